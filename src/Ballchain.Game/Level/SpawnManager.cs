using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;

namespace Ballchain.Game.Level;

/// <summary>
/// The tuning of the field: how long the gaps are, how often barrages come, how strong blocks and pickups are and
/// how often walls, mixers and bonuses turn up. Every value is authored; the constructor gives the defaults.
/// </summary>
public sealed class SpawnManager : Component
{
    public static SpawnManager? instance;

    public static SpawnManager? Instance => StrictSingleton.Get(instance);

    /// <summary>Interval lines after a block line, both bounds inclusive.</summary>
    public int intervalHeightMin = 1, intervalHeightMax = 3;

    /// <summary>Normal block lines between two barrages, both bounds inclusive.</summary>
    public int barragePeriodMin = 2, barragePeriodMax = 4;

    /// <summary>Blocks wanted in a normal block line, both bounds inclusive.</summary>
    public int blockLineCountMin = 1, blockLineCountMax = 3;

    /// <summary>Block values before the snake's length raises them.</summary>
    public int minBlockValue = 1, maxBlockValue = 50;

    /// <summary>Guard factor of a barrage's open column and of the starting barrage.</summary>
    public float minBarrageBlockValueFactor = 0.5f;

    /// <summary>Guard factor of the first and the last normal block line between two barrages.</summary>
    public float minFirstAndLastBlockLineValueFactor = 0.25f;

    /// <summary>Value of a ball pickup, both bounds inclusive.</summary>
    public int minBallValue = 1, maxBallValue = 5;

    /// <summary>Chance that a free cell is a pickup candidate.</summary>
    public float intervalBallProbability = 0.05f;

    /// <summary>Chance that a pickup candidate becomes a bonus.</summary>
    public float bonusDensity = 0.04f;

    /// <summary>Chance that a candidate that did not become a bonus becomes a ball pickup.</summary>
    public float floorBallIdemDensity = 0.1f;

    /// <summary>Chance of a wall right of a cell of a block line; walls appear only when the scene sets it.</summary>
    public float barProbability;

    /// <summary>Chance that a block line is a mixer line.</summary>
    public float mixerDensity = 0.02f;

    /// <summary>Chance that a mixer line holds a single mixer.</summary>
    public float mixerSoloDensity = 0.6f;

    public StartingPhase startingPhase = new();

    public SecondPhase secondPhase = new();

    protected override void Awake() => StrictSingleton.Register(ref instance, this);

    protected override void OnDestroy() => StrictSingleton.Unregister(ref instance, this);

    /// <summary>The opening of a game: interval lines with a few pickup cells, ending with a barrage.</summary>
    public sealed class StartingPhase
    {
        /// <summary>Starting cells that may hold a pickup.</summary>
        public int ballCount = 3;

        /// <summary>Interval lines before the starting barrage.</summary>
        public int intervalHeight = 5;
    }

    /// <summary>The calm stretch after the starting barrage.</summary>
    public sealed class SecondPhase
    {
        /// <summary>Interval lines after the starting barrage.</summary>
        public int intervalHeight = 3;
    }
}
