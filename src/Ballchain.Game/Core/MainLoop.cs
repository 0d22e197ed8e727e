using System.Globalization;
using Ballchain.Engine.Audio;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tweening;
using Ballchain.Engine.UI;
using Ballchain.Game.Level;
using Ballchain.Game.Level.Blocks;
using Ballchain.Game.Persistence;
using Ballchain.Game.Platform;
using Ballchain.Game.Snake;
using Ballchain.Game.UI;

namespace Ballchain.Game.Core;

/// <summary>
/// The spine of the game: the game state, the screens, starting a run, ending it with the game-over screen,
/// restarting by reloading the scene, the difficulty of the field, sound effects, the play-time counter and the
/// fire pause after slow frames.
/// </summary>
/// <remarks>
/// There is one scene, and every restart loads it again, so a new main loop is made each time; what must outlive a
/// restart (the skin, the sky, the page flags, the layer indices) is static. States: menu (start screen, pages),
/// playing, continue (game over with the revive offer); see <see cref="GetGameState"/>.
/// </remarks>
public partial class MainLoop : Component
{
    /// <summary>The registered main loop (first wins; a later one runs unregistered).</summary>
    public static MainLoop? instance;

    /// <summary>The registered main loop when it is live, otherwise null.</summary>
    public static MainLoop? Instance => FirstWinsSingleton.Get(instance);

    /// <summary>The frame rate the game aims for unless its configuration forces another.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>The difficulty step when no main loop is registered.</summary>
    public const int DefaultBlockDifficultyFactor = 20;

    // Tween tags shared with the revive offer, the pages and the sky.
    public const string StartAnimTag = "StartAnim";
    public const string GameOverCountDownTag = "GameOverCountDown";
    public const string ReviveOpenAnimTag = "ReviveOpenAnim";
    public const string ReviveLoopAnimTag = "ReviveLoopAnim";
    public const string NotificationsAnimTag = "NotificationsAnim";
    public const string TimeSpentInGameTag = "TimeSpentInGame";

    /// <summary>The one scene of the game.</summary>
    public const string SceneName = "main";

    // ---- Scene references, set by the scene ----

    public GameObject? StartGameUI;
    public GameObject? TapToPlay;
    public GameObject? BestUI;
    /// <summary>The start screen's best-score text; the start screen fills it itself.</summary>
    public Text? BestScoreUI;
    public GameObject? InGameUI;
    /// <summary>The play field's canvas; the blocks of the field are its descendants.</summary>
    public GameObject? GameCanevas;
    public GameObject? GameOverUI;
    public Text? GameOverScore;
    public Text? GameOverBestScore;
    /// <summary>The revive offer.</summary>
    public GameObject? ContinueGameUI;
    public GameObject? pageBackground;
    public OptionsUI? pageOptions;
    public GameObject? pageSkins;
    /// <summary>An extra panel the main loop closes; nothing opens it.</summary>
    public UIPanel? MinerUI;
    public GameObject? AdsPanel;
    public GameObject? AdsPanelDummy;
    public GameObject? privacyGO;
    public ParticleSystem? Confetti;
    /// <summary>Background music.</summary>
    public AudioSource? bgSource;
    /// <summary>Sound effects and the count-up sound.</summary>
    public AudioSource? addScoreSource;
    /// <summary>Effects by index: 0 pickup collected, 1 star bonus, 2 block broken.</summary>
    public List<AudioClip> soundFxs = new();
    /// <summary>The block-break effect.</summary>
    public Prefab? prefab_BlockVFX;

    /// <summary>The active configuration record: the one set in the editor, replaced by the loader's choice.</summary>
    public GameConfig gameConfig = new();

    // ---- State and tuning ----

    public bool inMenu;
    public bool inOptions;
    public bool continueUIState;
    /// <summary>A star bonus is running.</summary>
    public bool invincible;
    /// <summary>Set by <see cref="AfterSDK"/>: one of the two signs that open the start gate.</summary>
    public bool mainLogic;
    public bool pauseFireOnLowFrameRate;
    public bool lowerTargetOnLowFrameRate;
    /// <summary>Difficulty step of the field's block values.</summary>
    public int blockDifficultyFactor = DefaultBlockDifficultyFactor;
    /// <summary>Chance that a block broken by a fire ball drops a ball pickup.</summary>
    public float dropBallItemDensity = 0.3f;
    /// <summary>Time budget of the score count-up, seconds.</summary>
    public float TotalMaxDuration = 2f;
    /// <summary>Step time of the count-up, seconds.</summary>
    public float speed = 0.01f;
    /// <summary>Fade time of the pages and of the start screen's return, seconds.</summary>
    public float pageAnimDuration = 0.4f;

    // ---- Statics that outlive scene loads ----

    /// <summary>The selected skin (set by the shop); null for the scene's default look.</summary>
    public static Skin? currentSkin;
    public static int fireLayer, playerLayer, levelLayer, defaultLayer;
    /// <summary>Raised at every run start, revives included.</summary>
    public static int NumberOfGamesPlayerThisSession;

    private const float StartSequenceStep = 1.3f;

    protected override void Awake()
    {
        Engine.Display.TargetFrameRate = DefaultFrameRate;
        FirstWinsSingleton.Register(ref instance, this);
        var layers = Engine.Layers;
        fireLayer = layers.NameToLayer("FireBalls");
        playerLayer = layers.NameToLayer("Player");
        levelLayer = layers.NameToLayer("Level");
        defaultLayer = layers.NameToLayer("DefaultBalls");
        inMenu = true;
        inOptions = false;
        gameConfig.Initialize(Engine);
        startSkyboxAnim();
        startPlayTimeTick();
        BallMovement.paused = true;
    }

    protected override void Start()
    {
        StartGameUI?.SetActive(true);
        ContinueGameUI?.SetActive(false);
        continueUIState = false;
        ScoreManager.Instance?.showScore(false);
        GameOverUI?.SetActive(false);
        TapToPlay?.SetActive(false);

        float d = StartSequenceStep;
        if (backFromPage)
        {
            backFromPage = false;
            BestUI?.SetActive(true);
            TapToPlay?.SetActive(false);
            Engine.Tweens.Sequence()
                .AppendInterval(0.2f)
                .AppendCallback(static () => Paddle.Instance?.startAutoFire(8))
                .AppendInterval(d)
                .AppendCallback(ShowTapToPlay)
                .AppendInterval(0.25f * d)
                .AppendCallback(RunNotificationHook)
                .SetId(StartAnimTag);
            StartGameUI?.SetActive(true);
            fadeCanvas(StartGameUI, 0f, 1f, pageAnimDuration);
        }
        else
        {
            Engine.Tweens.Sequence()
                .AppendInterval(0.2f)
                .AppendCallback(StartSequenceOpening)
                .AppendInterval(0.5f * d)
                .AppendCallback(ShowBestUI)
                .AppendInterval(0.5f * d)
                .AppendCallback(ShowTapToPlay)
                .AppendInterval(0.25f * d)
                .AppendCallback(RunNotificationHook)
                .SetId(StartAnimTag);
        }

        if (LoadShopOnOpen)
        {
            Engine.Tweens.Kill(StartAnimTag);
            showSkinPage();
        }

        pauseFireOnLowFrameRate = gameConfig.pauseFireOnLowFrameRate;
        lowerTargetOnLowFrameRate = gameConfig.lowerTargetOnLowFrameRate;
        // The volleys of the start sequence come later, from its own steps.
        Paddle.Instance?.stopAutoFire();
    }

    // The start sequence's steps look the main loop up when they run: the sequence outlives nothing, but a step
    // must never act on a main loop that a scene load has already destroyed.
    private static void StartSequenceOpening() => Instance?.OpenStartScreen();
    private static void ShowBestUI() => Instance?.RevealBestUI();
    private static void ShowTapToPlay() => Instance?.TapToPlay?.SetActive(true);
    private static void RunNotificationHook() => Instance?.programNotificationAnim();

    private void OpenStartScreen()
    {
        if (!LoadShopOnOpen) Paddle.Instance?.startAutoFire(8);
        if (BestUI?.RectTransform is { } rect)
        {
            var p = rect.AnchoredPosition;
            rect.AnchoredPosition = new System.Numerics.Vector2(p.X, p.Y - 250f);
            rect.AnchorMoveTo(p, StartSequenceStep);
        }
        else if (BestUI is not null)
        {
            var p = BestUI.Transform.LocalPosition;
            BestUI.Transform.LocalPosition = p - new System.Numerics.Vector3(0f, 250f, 0f);
            BestUI.Transform.LocalMoveTo(p, StartSequenceStep);
        }
        if (PlayerDataManager.playerData is { NumberOfGamesCounter: > 15 } && Engine.Random.Value < 0.1f) playBottomVFX();
    }

    private void RevealBestUI()
    {
        BestUI?.SetActive(true);
        fadeCanvas(BestUI, 0f, 1f, 0.5f * StartSequenceStep);
    }

    /// <summary>0 in the menu (start screen or a page), 1 while playing, −1 on the game-over screen.</summary>
    public int GetGameState()
    {
        if (inMenu) return 0;
        if (continueUIState) return -1;
        return 1;
    }

    /// <summary>Whether the start gate is open: sign-in has been reported.</summary>
    public bool CanStartGame => QuorData.SDKFinish || mainLogic;

    /// <summary>The SDK bridge's sign-in report.</summary>
    public void AfterSDK() => mainLogic = true;

    /// <summary>Starts a run (the tap-to-play control, and a revive); nothing happens before sign-in.</summary>
    public void StartGame()
    {
        if (!CanStartGame) return;
        if (SoundOn && MusicBtn.IsMusicOn(Engine)) bgSource?.Play();
        privacyGO?.SetActive(false);
        BallMovement.paused = false;
        QuorShop.Instance?.HideShopBtn();
        NumberOfGamesPlayerThisSession++;
        PlayerDataManager.SavePlayerData();
        Engine.Tweens.Kill(StartAnimTag);
        inMenu = false;
        inOptions = false;
        fadeCanvas(StartGameUI, 1f, 0f, 0.5f);
        if (InGameUI is not null)
        {
            InGameUI.SetActive(true);
            fadeCanvas(InGameUI, 0f, 1f, 2f);
        }
        ScoreManager.Instance?.showScore(true);
        invincible = false;
        Confetti?.Stop();
        if (gameConfig.lotsOfInvincibility && SpawnManager.Instance is { } tuning) tuning.bonusDensity = 1f;
    }

    /// <summary>The run is over: the game-over screen with the count-up, the interstitial and the revive offer.</summary>
    public void StartGameOverScreen()
    {
        if (BallMovement.paused) return;
        // Once open, a second end of the same run (a late contact of a ball already gone) must not count up, ask for
        // a second interstitial or save again.
        if (continueUIState) return;
        ScoreManager.Instance?.showScore(false);
        programScoreAnim();
        if (GameOverUI is not null)
        {
            GameOverUI.SetActive(true);
            fadeCanvas(GameOverUI, 0f, 1f, 0.5f);
        }
        bgSource?.Stop();
        ContinueGameUI?.SetActive(true);
        QuorSDK.Instance?.PlaySquare();
        continueUIState = true;
        if (Confetti is not null)
        {
            // A revive hides the confetti's object; without showing it again the next game over would have none.
            Confetti.GameObject.SetActive(true);
            Confetti.Play();
        }
        if (GameOverBestScore is not null)
            GameOverBestScore.Value = Engine.Store.GetInt(PrefsKeys.BestScore, 0).ToString(CultureInfo.InvariantCulture);
        PlayerDataManager.SavePlayerData();
    }

    /// <summary>The step of the count-up: 1, or as much as keeps it within its time budget.</summary>
    public static int CountUpStep(int score, float stepTime, float totalDuration)
    {
        float needed = stepTime * score;
        if (!(needed > totalDuration)) return 1;
        float steps = totalDuration / stepTime;
        return Math.Max(1, (int)MathF.Ceiling(score / steps));
    }

    /// <summary>
    /// The numbers the count-up shows for <paramref name="score"/> with step <paramref name="step"/>: 0, step,
    /// 2 × step … up to the score, then the score itself (so 0 shows twice, and a score the steps miss ends exact).
    /// </summary>
    public static void CountUpValues(int score, int step, List<int> into)
    {
        for (long i = 0; i < (long)score + 1; i += step) into.Add((int)i);
        into.Add(score);
    }

    private readonly List<int> _countUp = new(256);

    /// <summary>Counts the game-over score up to the run's score, then stops the count-up sound.</summary>
    public void programScoreAnim()
    {
        int s = ScoreManager.Instance?.Score ?? 0;
        var sequence = Engine.Tweens.Sequence();
        if (GameOverScore is { } text)
        {
            text.RichText = true;
            _countUp.Clear();
            CountUpValues(s, CountUpStep(s, speed, TotalMaxDuration), _countUp);
            for (int i = 0; i < _countUp.Count; i++)
            {
                sequence.Append(text.TextTo(_countUp[i].ToString(CultureInfo.InvariantCulture), 0.5f * speed));
                if (i < _countUp.Count - 1) sequence.AppendInterval(speed);
            }
        }
        sequence.AppendCallback(static () => Instance?.addScoreSource?.Stop());
        sequence.SetId(GameOverCountDownTag);
        if (SoundOn) addScoreSource?.Play();
    }

    /// <summary>Restarts: saves and loads the scene again.</summary>
    public void ContinueGame()
    {
        var tweens = Engine.Tweens;
        tweens.Kill(GameOverCountDownTag);
        tweens.Kill(ReviveOpenAnimTag);
        tweens.Kill(ReviveLoopAnimTag);
        tweens.Kill(NotificationsAnimTag);
        forceRestartSkyboxAnimIfNeeded();
        MinerUI?.GameObject.SetActive(false);
        PlayerDataManager.SavePlayerData();
        Engine.Scenes.LoadScene(SceneName);
        memoryCleanUp();
    }

    private readonly List<Block> _reviveBlocks = new(64);

    /// <summary>Continues the run after a revive: the field is cleared, the snake relaunched a little lower.</summary>
    public void reviveNow()
    {
        var tweens = Engine.Tweens;
        tweens.Kill(GameOverCountDownTag);
        tweens.Kill(ReviveLoopAnimTag);
        tweens.Kill(ReviveOpenAnimTag);
        fadeCanvas(GameOverUI, 1f, 0f, 0.5f);
        ContinueGameUI?.SetActive(false);
        continueUIState = false;

        if (GameCanevas is not null)
        {
            _reviveBlocks.Clear();
            GameCanevas.GetComponentsInChildren(_reviveBlocks);
            var bursts = tweens.Sequence();
            for (int i = 0; i < _reviveBlocks.Count; i++)
            {
                var block = _reviveBlocks[i];
                var position = block.Transform.Position;
                int value = block.getOriginalValue();
                bursts.AppendCallback(() => Block.createKillVFX(position, value));
                bursts.AppendInterval(0.08f);
                block.Kill(withVFX: false);
            }
            _reviveBlocks.Clear();
        }

        if (Paddle.Instance is { } paddle)
        {
            paddle.Transform.Position = paddle.lastPositionForRevive - new System.Numerics.Vector3(0f, 2f, 0f);
            paddle.startNewSnake();
        }
        memoryCleanUp();
        StartGame();
        Paddle.Instance?.stopAutoFire();
        Confetti?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        var time = Engine.Time;
        if (time.FrameCount % 30 == 0) Engine.Memory.Collect();
        float t = time.UnscaledDeltaTime;
        if (pauseFireOnLowFrameRate && t > 0.04f) Paddle.pauseAutoFire = FirePauseAfterSlowFrame(t, lowerTargetOnLowFrameRate);
    }

    /// <summary>The fire pause, in physics steps, that a frame of <paramref name="frameSeconds"/> calls for.</summary>
    public static int FirePauseAfterSlowFrame(float frameSeconds, bool lowerTarget)
    {
        int extra = lowerTarget ? (frameSeconds > 0.15f ? 5 : 0) : -1;
        return (int)MathF.Floor(frameSeconds / 0.015f) + extra;
    }

    // ---- Play time ----

    private static readonly Action s_playTimeTick = PlayTimeTick;

    /// <summary>Adds a second to the player's play time every second, in every state; exactly one runs.</summary>
    private void startPlayTimeTick()
    {
        var tweens = Engine.Tweens;
        tweens.Kill(TimeSpentInGameTag);
        tweens.Sequence().AppendInterval(1f).AppendCallback(s_playTimeTick).SetLoops(-1).SetId(TimeSpentInGameTag);
    }

    private static void PlayTimeTick()
    {
        if (PlayerDataManager.playerData is not { } data) return;
        data.TimeSpentInGame += 1f;
        data.LastSessionTime = SingletonRegistry.RequireEngine().Clock.LocalNow;
        PlayerDataManager.SavePlayerData();
    }

    // ---- Difficulty of the field ----

    private static int DifficultyFactor => Instance?.blockDifficultyFactor ?? DefaultBlockDifficultyFactor;

    private static int DifficultyBalls => Paddle.Instance?.CappedBallCount ?? 0;

    /// <summary>The lowest block value for a base of <paramref name="minBlockValue"/>: one step per six balls.</summary>
    public static int getCurrentMin(int minBlockValue) => CurrentMin(minBlockValue, DifficultyFactor, DifficultyBalls);

    /// <summary>The highest block value for a base of <paramref name="maxBlockValue"/>: one step per ball.</summary>
    public static int getCurrentMax(int maxBlockValue) => CurrentMax(maxBlockValue, DifficultyFactor, DifficultyBalls);

    /// <summary><paramref name="value"/> raised by <paramref name="factor"/> for every six of <paramref name="balls"/> (capped at 25).</summary>
    public static int CurrentMin(int value, int factor, int balls) => value + factor * (Math.Min(balls, Paddle.maxBallFired) / 6);

    /// <summary><paramref name="value"/> raised by <paramref name="factor"/> for every one of <paramref name="balls"/> (capped at 25).</summary>
    public static int CurrentMax(int value, int factor, int balls) => value + factor * Math.Min(balls, Paddle.maxBallFired);

    // ---- Sound ----

    /// <summary>True when the player has not switched the sound off ("gamesound" is 0).</summary>
    public bool SoundOn => Engine.Store.GetInt(PrefsKeys.GameSound, 0) == 0;

    /// <summary>Plays effect <paramref name="id"/> once over whatever plays (0 pickup, 1 star, 2 block broken).</summary>
    public void PlaySFX(int id)
    {
        if (!SoundOn || addScoreSource is null || (uint)id >= (uint)soundFxs.Count) return;
        addScoreSource.PlayOneShot(soundFxs[id]);
    }

    // ---- Fades and memory ----

    /// <summary>
    /// Fades the canvas group of <paramref name="canvas"/> (an object or a component on it) to <paramref name="to"/>,
    /// from <paramref name="from"/> when it is not negative; at the end the object is active exactly when
    /// <paramref name="to"/> is above 0. It never activates the object at the start: callers that fade in show it first.
    /// </summary>
    public void fadeCanvas(object? canvas, float from, float to, float duration)
    {
        var target = canvas switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => null,
        };
        if (target is null || !target.IsAlive || target.GetComponent<CanvasGroup>() is not { } group) return;
        if (from >= 0f) group.Alpha = from;
        group.Engine.Tweens.Kill(FadeTag(target));
        var fade = group.FadeTo(to, duration);
        bool show = to > 0f;
        fade.SetId(FadeTag(target)).OnComplete(() => { if (target.IsAlive) target.SetActive(show); });
    }

    /// <summary>The same fade, but nothing happens when the opacity is already <paramref name="to"/>.</summary>
    public void fadeCanvasIfNeeded(object? canvas, float from, float to, float duration)
    {
        var target = canvas as GameObject ?? (canvas as Component)?.GameObject;
        if (target?.GetComponent<CanvasGroup>() is { } group && group.Alpha == to) return;
        fadeCanvas(canvas, from, to, duration);
    }

    /// <summary>Fades the first image in <paramref name="obj"/> or below it from alpha <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void fadeImage(GameObject? obj, float from, float to, float duration)
    {
        if (obj?.GetComponentInChildren<Image>(includeInactive: true) is not { } image) return;
        image.Color = image.Color.WithAlpha(from);
        image.FadeTo(to, duration);
    }

    // Each object's fade carries its own tag, so a new fade of the same object replaces the old one instead of
    // both writing the opacity and the older one's end hiding an object that the newer one is showing.
    private static string FadeTag(GameObject target) => "Fade" + target.InstanceId.ToString(CultureInfo.InvariantCulture);

    /// <summary>Collects unreferenced memory, then unloads every asset nothing references.</summary>
    public void memoryCleanUp()
    {
        Engine.Memory.Collect();
        Engine.Memory.UnloadUnusedAssets();
    }

    /// <summary>Puts the statics back at their process-start values (a fresh process, a fresh test).</summary>
    internal static void ResetStatics()
    {
        instance = null;
        currentSkin = null;
        NumberOfGamesPlayerThisSession = 0;
        backFromPage = false;
        LoadShopOnOpen = false;
        skyboxAnim = false;
        invincibilityAnim = false;
    }
}
