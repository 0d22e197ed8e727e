using Ballchain.Engine.Audio;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Persistence;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Core;

/// <summary>The spine of the game: game states, screens, runs, restarts.</summary>
/// <remarks>
/// This part of the class holds what the boot and the snake need so far: the registration, the active configuration
/// record, the game states the snake and the blocks read, the difficulty functions, the sound effects and the end of
/// a run. The screens, the start sequence and the revive come with their own work.
/// </remarks>
public partial class MainLoop : Component
{
    /// <summary>The registered main loop (first wins; a later one runs unregistered).</summary>
    public static MainLoop? instance;

    /// <summary>The registered main loop when it is live, otherwise null.</summary>
    public static MainLoop? Instance => FirstWinsSingleton.Get(instance);

    /// <summary>The skin the shop chose; every ball dresses in it when it takes a role. Survives scene loads.</summary>
    public static Skin? currentSkin;

    /// <summary>Collision layer indices, resolved by name at creation.</summary>
    public static int fireLayer, playerLayer, levelLayer, defaultLayer;

    /// <summary>The active configuration record: the one set in the editor, replaced by the loader's choice.</summary>
    public GameConfig gameConfig = new();

    /// <summary>The menu state: start screen or a page; the snake neither steers nor scores.</summary>
    public bool inMenu;

    /// <summary>The continue state: the game-over screen with its revive offer.</summary>
    public bool continueUIState;

    /// <summary>A star bonus is running.</summary>
    public bool invincible;

    /// <summary>Difficulty step of the level: block numbers grow by this per ball of the snake.</summary>
    public int blockDifficultyFactor = 20;

    /// <summary>Chance that a block broken by fire balls alone leaves a ball pickup.</summary>
    public float dropBallItemDensity = 0.3f;

    /// <summary>Sound effects by index: 0 pickup collected, 1 star bonus, 2 block broken.</summary>
    public List<AudioClip?> soundFxs = new();

    /// <summary>Where the sound effects play.</summary>
    public AudioSource? addScoreSource;

    /// <summary>The block-break effect, copied fresh at every break.</summary>
    public Prefab? prefab_BlockVFX;

    /// <summary>The frame rate the game aims for unless its configuration forces another.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>The scene every restart loads.</summary>
    public const string SceneName = "main";

    protected override void Awake()
    {
        Engine.Display.TargetFrameRate = DefaultFrameRate;
        FirstWinsSingleton.Register(ref instance, this);
        fireLayer = Engine.Layers.NameToLayer(BallPhysics.FireBallsLayer);
        playerLayer = Engine.Layers.NameToLayer(BallPhysics.PlayerLayer);
        levelLayer = Engine.Layers.NameToLayer(BallPhysics.LevelLayer);
        defaultLayer = Engine.Layers.NameToLayer(BallPhysics.DefaultBallsLayer);
        inMenu = true;
        gameConfig.Initialize(Engine);
        BallMovement.paused = true;
    }

    /// <summary>0 in the menu, −1 on the game-over screen, 1 while playing.</summary>
    public int GetGameState()
    {
        if (inMenu) return 0;
        return continueUIState ? -1 : 1;
    }

    /// <summary>Leaves the menu and lets the snake move.</summary>
    public void StartGame()
    {
        BallMovement.paused = false;
        inMenu = false;
        invincible = false;
    }

    /// <summary>The run has ended: the game-over state opens (nothing happens while the movement is paused).</summary>
    public void StartGameOverScreen()
    {
        if (BallMovement.paused) return;
        continueUIState = true;
        PlayerDataManager.SavePlayerData();
    }

    /// <summary>Starts over: saves and reloads the scene.</summary>
    public void ContinueGame()
    {
        PlayerDataManager.SavePlayerData();
        if (Engine.Scenes.IsRegistered(SceneName)) Engine.Scenes.LoadScene(SceneName);
        else Engine.Log.Warning($"MainLoop.ContinueGame: there is no scene '{SceneName}' to reload");
        memoryCleanUp();
    }

    /// <summary>Plays sound effect <paramref name="id"/> once, when the sound is on.</summary>
    public void PlaySFX(int id)
    {
        if (Engine.Store.GetInt(PrefsKeys.GameSound, 0) != 0) return;
        if (addScoreSource is null || (uint)id >= (uint)soundFxs.Count || soundFxs[id] is not { } clip) return;
        addScoreSource.PlayOneShot(clip);
    }

    /// <summary>Lowest block number of a line: grows by the difficulty step every 6 balls of the snake.</summary>
    public static int getCurrentMin(int minBlockValue) => minBlockValue + Factor * (CappedBalls / 6);

    /// <summary>Highest block number of a line: grows by the difficulty step with every ball of the snake.</summary>
    public static int getCurrentMax(int maxBlockValue) => maxBlockValue + Factor * CappedBalls;

    private static int Factor => Instance?.blockDifficultyFactor ?? 20;

    private static int CappedBalls => Paddle.Instance?.CappedBallCount ?? 0;

    /// <summary>Starts the star bonus: a second star while one runs changes nothing. The timed end comes with the main loop's own work.</summary>
    public void startBonusStar()
    {
        if (invincible) return;
        invincible = true;
    }

    /// <summary>Collects unreferenced memory, then unloads every asset nothing references.</summary>
    public void memoryCleanUp()
    {
        Engine.Memory.Collect();
        Engine.Memory.UnloadUnusedAssets();
    }
}
