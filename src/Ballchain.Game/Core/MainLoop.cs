using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Core;

/// <summary>The spine of the game: game states, screens, runs, restarts.</summary>
/// <remarks>
/// This part of the class holds what the boot needs: the registration, the active configuration record and the
/// memory clean-up. The rest of the class (states, screens, runs, sounds) comes with its own work.
/// </remarks>
public partial class MainLoop : Component
{
    /// <summary>The registered main loop (first wins; a later one runs unregistered).</summary>
    public static MainLoop? instance;

    /// <summary>The registered main loop when it is live, otherwise null.</summary>
    public static MainLoop? Instance => FirstWinsSingleton.Get(instance);

    /// <summary>The active configuration record: the one set in the editor, replaced by the loader's choice.</summary>
    public GameConfig gameConfig = new();

    /// <summary>The frame rate the game aims for unless its configuration forces another.</summary>
    public const int DefaultFrameRate = 60;

    protected override void Awake()
    {
        Engine.Display.TargetFrameRate = DefaultFrameRate;
        FirstWinsSingleton.Register(ref instance, this);
        fireLayer = Engine.Layers.NameToLayer("FireBalls");
        playerLayer = Engine.Layers.NameToLayer("Player");
        levelLayer = Engine.Layers.NameToLayer("Level");
        defaultLayer = Engine.Layers.NameToLayer("DefaultBalls");
        inMenu = true;
        // The collision layers and the menu state are settled here, before the record is applied, once the rest of
        // the class arrives; the sky, the play-time tick and the paused movement follow it.
        gameConfig.Initialize(Engine);
    }

    /// <summary>Collects unreferenced memory, then unloads every asset nothing references.</summary>
    public void memoryCleanUp()
    {
        Engine.Memory.Collect();
        Engine.Memory.UnloadUnusedAssets();
    }

    /// <summary>The menu state is on (the start screen or a page shows).</summary>
    public bool inMenu;

    /// <summary>The continue state is on (the game-over screen shows).</summary>
    public bool continueUIState;

    /// <summary>A star bonus is running.</summary>
    public bool invincible;

    /// <summary>Difficulty step of the level generator.</summary>
    public int blockDifficultyFactor = 20;

    /// <summary>Collision layers, resolved by name at creation.</summary>
    public static int fireLayer = -1, playerLayer = -1, levelLayer = -1, defaultLayer = -1;

    /// <summary>0 in the menu, −1 on the continue screen, 1 while playing.</summary>
    public int GetGameState() => inMenu ? 0 : continueUIState ? -1 : 1;

    /// <summary>The lowest block value for the snake's length: v + f × ⌊n ÷ 6⌋.</summary>
    public static int getCurrentMin(int minBlockValue) => minBlockValue + Factor * (CappedBalls / 6);

    /// <summary>The highest block value for the snake's length: v + f × n.</summary>
    public static int getCurrentMax(int maxBlockValue) => maxBlockValue + Factor * CappedBalls;

    private static int Factor => Instance?.blockDifficultyFactor ?? 20;

    private static int CappedBalls => Snake.Paddle.Instance?.CappedBallCount ?? 0;

    /// <summary>Plays sound effect <paramref name="id"/> (0 pickup, 1 star, 2 block broken); the sounds come with the main loop's own work.</summary>
    public void PlaySFX(int id) => _ = id;

    /// <summary>Starts the star bonus: a second star while one runs changes nothing. The timed end comes with the main loop's own work.</summary>
    public void startBonusStar()
    {
        if (invincible) return;
        invincible = true;
    }
}
