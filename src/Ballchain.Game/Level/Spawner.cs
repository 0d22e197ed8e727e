using System.Numerics;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Level.Pool;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Level;

/// <summary>
/// The field generator: fills an endless field of cells, <c>column</c> wide, one line at a time, as its window moves
/// up. A line is an interval line (free space, now and then a pickup) or a block line: a normal one (a few blocks,
/// never side by side), a barrage (a block in every column, one of them kept weak) or a mixer line.
/// </summary>
/// <remarks>
/// <para>The generator only creates. Everything comes from the factories and leaves the field by itself once it
/// falls below <see cref="Bottom"/>. The generator reads only its own world y: how it moves up with the play is
/// up to the scene (see <see cref="SpawnerWindowFollow"/>).</para>
/// <para>A game opens with a starting phase (interval lines with a few pre-chosen pickup cells, then a barrage of
/// guarded blocks), then a second phase (a calm gap and one empty block line), then the normal rhythm. The phases
/// are never entered again; a new game reloads the scene.</para>
/// </remarks>
public sealed class Spawner : Component
{
    private static Spawner? instance;

    public static Spawner? Instance => StrictSingleton.Get(instance);

    /// <summary>Height of the bottom of line 0 above the generator's position at reset.</summary>
    public float beginLineBottom = 9.6f;

    /// <summary>Width (x) and height (y) of one cell.</summary>
    public Vector2 cellSize = new(2f, 2f);

    private int column = 5;

    /// <summary>The window's top lies this far above the generator; lines are made up to it.</summary>
    public float windowTopOffset = 20f;

    /// <summary>The window's bottom lies this far from the generator (negative: below it). A page may move it far down.</summary>
    public float windowBottomOffset = -12f;

    /// <summary>The value put back into <see cref="windowBottomOffset"/> when a page closes.</summary>
    public float windowBottomOffsetInitial = -12f;

    private float startOffset;
    private int currentLine;
    private int lineRemainingBeforeNextBlockLine;
    private int currentIntervalHeight;
    private int blockLineRemainingBeforeNextBarrage;
    private int currentBlockLineCountBetweenBarrage;
    private bool startingPhase;
    private bool secondPhase;
    private readonly HashSet<Coordinates> startingPhaseBallCoordinates = new();
    private int itemCoolDown;

    // Reused every line, so making a line allocates nothing.
    private readonly List<int> blockColumns = new(8);
    private readonly List<int> candidates = new(8);
    private readonly Coordinates probe = new(0, 0);
    private bool missingPartsReported;
    private bool loaded;

    /// <summary>Raised after each line is made, with what it was (the field's tests and diagnostics read it).</summary>
    public event Action<LineRecord>? LineMade;

    /// <summary>Cells per line.</summary>
    public int Column
    {
        get => column;
        set => column = Math.Max(1, value);
    }

    /// <summary>The bottom of the window: level items whose top falls below it leave the field.</summary>
    public float Bottom => Transform.Position.Y + windowBottomOffset;

    /// <summary>Index of the next line to make.</summary>
    public int CurrentLine => currentLine;

    public bool InStartingPhase => startingPhase;

    public bool InSecondPhase => secondPhase;

    /// <summary>World y of the bottom edge of line <paramref name="line"/>.</summary>
    public float LineBottom(int line) => beginLineBottom + startOffset + cellSize.Y * line;

    /// <summary>World x of the centre of column <paramref name="c"/>; the line is centred on x = 0.</summary>
    public float ColumnCenterX(int c) => cellSize.X * c - cellSize.X * (column - 1) * 0.5f;

    /// <summary>The cells of the starting phase that may hold a pickup.</summary>
    public IReadOnlyCollection<Coordinates> StartingPhaseBallCoordinates => startingPhaseBallCoordinates;

    protected override void Awake() => StrictSingleton.Register(ref instance, this);

    protected override void OnDestroy() => StrictSingleton.Unregister(ref instance, this);

    /// <summary>Clears the registration when it is this generator.</summary>
    public void OnAwakeEnd() => StrictSingleton.Unregister(ref instance, this);

    protected override void Start() => OnLoadGame();

    /// <summary>Resets the grid and the phases at the generator's present height.</summary>
    public void OnLoadGame()
    {
        loaded = true;
        startOffset = Transform.Position.Y;
        currentLine = 0;
        itemCoolDown = -1;
        startingPhase = true;
        secondPhase = false;
        // So the first block line is a barrage.
        blockLineRemainingBeforeNextBarrage = 0;
        currentBlockLineCountBetweenBarrage = 0;

        var tuning = SpawnManager.Instance;
        int intervalHeight = tuning?.startingPhase.intervalHeight ?? 5;
        int ballCount = tuning?.startingPhase.ballCount ?? 3;
        currentIntervalHeight = intervalHeight;
        lineRemainingBeforeNextBlockLine = intervalHeight + 1;

        var cells = new List<Coordinates>(Math.Max(0, intervalHeight * column));
        for (int i = 0; i < intervalHeight; i++)
            for (int j = 0; j < column; j++)
                cells.Add(new Coordinates(i, j));
        startingPhaseBallCoordinates.Clear();
        // Each draw takes a distinct cell; asking for more cells than there are takes them all.
        for (int k = 0; k < ballCount && cells.Count > 0; k++)
        {
            int index = Engine.Random.Range(0, cells.Count);
            startingPhaseBallCoordinates.Add(cells[index]);
            cells.RemoveAt(index);
        }
    }

    /// <summary>Draws the gap after a block line and counts down to the next block line.</summary>
    public void SelectNextIntervalHeight()
    {
        var tuning = SpawnManager.Instance!;
        SelectNextIntervalHeight(Engine.Random.Range(tuning.intervalHeightMin, tuning.intervalHeightMax + 1));
    }

    public void SelectNextIntervalHeight(int height)
    {
        currentIntervalHeight = height;
        lineRemainingBeforeNextBlockLine = height + 1;
    }

    /// <summary>Draws the number of normal block lines before the next barrage.</summary>
    public void SelectNextBarrage()
    {
        var tuning = SpawnManager.Instance!;
        currentBlockLineCountBetweenBarrage = Engine.Random.Range(tuning.barragePeriodMin, tuning.barragePeriodMax + 1);
        blockLineRemainingBeforeNextBarrage = currentBlockLineCountBetweenBarrage + 1;
    }

    /// <summary>Every frame: makes every line whose bottom has come within the window's top.</summary>
    protected override void Update()
    {
        if (!loaded) return;
        if (!PartsPresent()) return;
        if (cellSize.Y <= 0f)
        {
            ReportOnce("The field's cell height must be positive; no line is made");
            return;
        }
        float windowTop = Transform.Position.Y + windowTopOffset;
        while (LineBottom(currentLine) <= windowTop) MakeLine();
    }

    private bool PartsPresent()
    {
        if (SpawnManager.Instance is not null && BlockFactory.Instance is not null && BallItemFactory.Instance is not null
            && BonusFactory.Instance is not null && BarFactory.Instance is not null && MixerFactory.Instance is not null)
            return true;
        ReportOnce("The field needs its tuning and the block, pickup, bonus, wall and mixer factories; no line is made");
        return false;
    }

    private void ReportOnce(string message)
    {
        if (missingPartsReported) return;
        missingPartsReported = true;
        Engine.Log.Error(message);
    }

    private void MakeLine()
    {
        var tuning = SpawnManager.Instance!;
        var random = Engine.Random;
        int line = currentLine;

        // Line kind.
        bool isBlockLine = false, isBarrage = false, isMixerLine = false, isSolo = false;
        lineRemainingBeforeNextBlockLine--;
        if (lineRemainingBeforeNextBlockLine <= 0)
        {
            isBlockLine = true;
            SelectNextIntervalHeight();
            blockLineRemainingBeforeNextBarrage--;
            if (blockLineRemainingBeforeNextBarrage <= 0)
            {
                isBarrage = true;
                SelectNextBarrage();
            }
            isMixerLine = random.Value <= tuning.mixerDensity;
            if (isMixerLine) isSolo = random.Value <= tuning.mixerSoloDensity;
        }

        // The mixers of this line turn and slide together.
        Mixer.defaultDirection = random.Value < 0.5f ? 1 : -1;
        Mixer.currentUpAndDown = random.Value < 0.4f;

        // No two blocks of a normal block line stand side by side.
        blockColumns.Clear();
        if (isBlockLine && !isBarrage)
        {
            int wanted = random.Range(tuning.blockLineCountMin, tuning.blockLineCountMax + 1);
            candidates.Clear();
            for (int c = 0; c < column; c++) candidates.Add(c);
            while (blockColumns.Count < wanted && candidates.Count > 0)
            {
                int v = candidates[random.Range(0, candidates.Count)];
                blockColumns.Add(v);
                candidates.Remove(v);
                candidates.Remove(v - 1);
                candidates.Remove(v + 1);
            }
        }

        // The open column of a barrage, and the guard of the first and last lines between barrages.
        int openColumn = -1;
        bool firstOrLast = false;
        if (isBarrage) openColumn = random.Range(0, column);
        else if (isBlockLine)
            firstOrLast = blockLineRemainingBeforeNextBarrage == 1 || blockLineRemainingBeforeNextBarrage == currentBlockLineCountBetweenBarrage;
        float guardFactor = firstOrLast ? tuning.minFirstAndLastBlockLineValueFactor : tuning.minBarrageBlockValueFactor;

        int n = Paddle.Instance?.CappedBallCount ?? 0;
        int gameState = MainLoop.Instance?.GetGameState() ?? 1;
        // Mixers push the next line up; this line's cells stay where they are.
        float centerY = LineBottom(line) + cellSize.Y * 0.5f;

        for (int c = 0; c < column; c++)
        {
            var cellCenter = new Vector3(ColumnCenterX(c), centerY, 0f);

            bool isBlock = false, isCandidate = false;
            if (isBarrage) isBlock = true;
            else if (startingPhase) { probe.i = line; probe.j = c; isCandidate = startingPhaseBallCoordinates.Contains(probe); }
            else if (secondPhase) { }
            else if (isBlockLine && blockColumns.Contains(c)) isBlock = true;
            else isCandidate = random.Value <= tuning.intervalBallProbability;

            if (isMixerLine && !startingPhase)
            {
                if (isSolo ? c == column / 2 : c % 2 == 0) PlaceMixer(cellCenter, isSolo, c == column / 2);
            }
            else if (isBlock)
            {
                int lo = MainLoop.getCurrentMin(tuning.minBlockValue);
                int hi = MainLoop.getCurrentMax(tuning.maxBlockValue);
                if (firstOrLast || c == openColumn || startingPhase)
                {
                    int cap = (int)(guardFactor * n);
                    lo = Math.Min(lo, cap) + n;
                    hi = Math.Min(hi, cap) + n;
                }
                if (hi > 0)
                {
                    var block = BlockFactory.Instance!.CreateBlock();
                    block.Value = random.Range(lo, hi + 1);
                    block.Transform.Position = cellCenter;
                }
            }

            if (isCandidate && gameState != 0 && !secondPhase && itemCoolDown < 0)
            {
                if (random.Value <= tuning.bonusDensity)
                {
                    itemCoolDown = 10;
                    var bonus = BonusFactory.Instance!.CreateRandomBonus();
                    bonus.fireSensible = false;
                    bonus.Transform.Position = cellCenter;
                }
                else if (random.Value <= tuning.floorBallIdemDensity)
                {
                    itemCoolDown = 3;
                    var item = BallItemFactory.Instance!.CreateBallItem();
                    item.Value = random.Range(tuning.minBallValue, tuning.maxBallValue + 1);
                    item.fireSensible = false;
                    item.Transform.Position = cellCenter;
                }
            }

            // A wall stands on the block line's top edge, right of the cell, over the gap above.
            if (isBlockLine && !isMixerLine && !startingPhase && !secondPhase && c < column - 1 && random.Value <= tuning.barProbability)
            {
                var bar = BarFactory.Instance!.CreateBar();
                bar.Height = cellSize.Y * currentIntervalHeight;
                bar.Transform.Position = new Vector3(
                    cellCenter.X + (cellSize.X + bar.Width) * 0.5f,
                    cellCenter.Y + (cellSize.Y + bar.Height) * 0.5f,
                    0f);
            }
        }

        var record = new LineRecord(line, isBlockLine, isBarrage, isMixerLine && !startingPhase, isSolo, openColumn, firstOrLast, startingPhase, secondPhase);

        // Phases and counters.
        if (startingPhase)
        {
            if (isBarrage)
            {
                startingPhase = false;
                secondPhase = true;
                SelectNextIntervalHeight(tuning.secondPhase.intervalHeight);
            }
        }
        else if (isBlockLine) secondPhase = false;
        currentLine++;
        itemCoolDown--;

        LineMade?.Invoke(record);
    }

    private void PlaceMixer(Vector3 cellCenter, bool solo, bool isMiddle)
    {
        currentLine++;
        var mixer = MixerFactory.Instance!.CreateMixer();
        mixer.type = solo ? MixerType.Long : MixerType.Short;
        mixer.randomDirection = solo;
        mixer.Transform.Position = cellCenter + Mixer.defaultPositionInLevel;
        mixer.setupMixer(isMiddle);
    }

    /// <summary>A cell of the grid: line <see cref="i"/>, column <see cref="j"/>.</summary>
    public sealed class Coordinates(int i, int j)
    {
        public int i = i;
        public int j = j;

        public override bool Equals(object? obj) => obj is Coordinates other && other.i == i && other.j == j;

        public override int GetHashCode() => i ^ j;

        public override string ToString() => $"({i}, {j})";
    }

    /// <summary>What one line turned out to be.</summary>
    /// <param name="Index">The line's index (its height in cells above line 0).</param>
    /// <param name="IsMixerLine">Mixers were placed instead of blocks (never during the starting phase).</param>
    /// <param name="OpenColumn">The guarded column of a barrage, −1 for other lines.</param>
    /// <param name="InStartingPhase">The line was made during the starting phase.</param>
    /// <param name="InSecondPhase">The line was made during the second phase.</param>
    public readonly record struct LineRecord(int Index, bool IsBlockLine, bool IsBarrage, bool IsMixerLine, bool IsSolo,
        int OpenColumn, bool IsFirstOrLast, bool InStartingPhase, bool InSecondPhase);
}
