using System.Numerics;
using Ballchain.Engine.Audio;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Content;
using Ballchain.Game.Core;
using Ballchain.Game.Level;
using Ballchain.Game.Level.Blocks;
using Ballchain.Game.Platform;
using Ballchain.Game.Snake;
using Ballchain.Game.UI;
using Ballchain.Game.UI.Screen;

namespace Ballchain.Game.Scenes;

/// <summary>
/// The game's one scene, "main", authored in code: the camera and the sky, the field and the snake (through their
/// own recipes), the main loop with its sounds and configuration, the score, the SDK bridge, and the screens.
/// </summary>
/// <remarks>
/// Creation order matters where one object's creation step reads another: the main loop comes before the loader that
/// hands it its configuration, and both before anything that asks for the main loop at creation.
/// </remarks>
public static class MainScene
{
    /// <summary>Half the visible height in world units: a 9 : 16 screen shows the field's 10.8 units across.</summary>
    public const float ViewHalfHeight = 9.6f;

    /// <summary>Where the snake's head starts, in world units (the camera's offset to it is kept as it climbs).</summary>
    public static readonly Vector3 SnakeStart = new(0f, -4.5f, 0f);

    public static void Build(SceneManager scenes)
    {
        var rig = ScreenRecipes.CreateCamera(scenes);
        var camera = rig.Camera;
        camera.BackgroundColor = GameArt.SkyInit1;
        var loopObject = scenes.CreateObject("MainLoop");
        var loop = loopObject.AddComponent<MainLoop>();
        AuthorMainLoop(scenes, loop, camera);

        var loader = scenes.CreateObject("GameLoader").AddComponent<GameLoader>();
        loader.GameConfigs.Add(DesktopConfig());

        var score = scenes.CreateObject("ScoreManager").AddComponent<ScoreManager>();

        scenes.CreateObject("QuorSDK").AddComponent<QuorSDK>();

        var sky = scenes.CreateObject("Sky").AddComponent<SkyBackdrop>();
        sky.Sky = GameArt.SkyMaterial;
        sky.View = camera;

        // The blocks' own template (face on its hue ramp, number, contact rule) and their colour ramp and pooled
        // break bursts; the snake wears the default skin until the shop has chosen one.
        BlockTemplates.CreateBlockSystems(scenes);
        var field = LevelRecipes.BuildField(scenes, BlockTemplates.BlockTemplate(LevelRecipes.BlockSide));
        loop.GameCanevas = field.Root;
        SnakeTemplates.CreateBallSystems(scenes);
        MainLoop.currentSkin ??= Skins.Default;
        SnakeTemplates.CreatePaddle(scenes, SnakeStart);
        LevelRecipes.CreateSpawner(scenes, camera);

        var ui = BuildScreens(scenes, loop, score);
        AroundTheRun.Build(scenes, loop);
        ScreenRecipes.ConnectWideScreen(rig, ui.GameObject, ui.GetComponent<CanvasScaler>());
        // Fits a "SafeArea" child to the screen's safe rectangle, and reports orientation and resolution changes.
        ui.GameObject.AddComponent<CanvasSafeAreaHelper>();
    }

    /// <summary>The configuration record the desktop runs with: the game's defaults, revives and ads on.</summary>
    /// <remarks>
    /// The slow-device fallbacks stay off: a desktop rarely drops a frame, and when it does (a window drag, a
    /// collection) pausing the fire for a few steps reads as the game ignoring the finger.
    /// </remarks>
    public static GameConfig DesktopConfig() => new()
    {
        withRevives = true,
        withAds = true,
        pauseFireOnLowFrameRate = false,
        lowerTargetOnLowFrameRate = false,
    };

    private static void AuthorMainLoop(SceneManager scenes, MainLoop loop, Camera camera)
    {
        // Tuning that played well: the field's numbers grow by 6 per ball (20 makes a long snake meet walls of
        // hundreds), a third of fire-ball kills drop a pickup, and the count-up and page fades as designed.
        loop.blockDifficultyFactor = 6;
        loop.dropBallItemDensity = 0.3f;
        loop.TotalMaxDuration = 2f;
        loop.speed = 0.01f;
        loop.pageAnimDuration = 0.4f;

        loop.skyboxMat = GameArt.SkyMaterial;
        loop.InitColor1 = GameArt.SkyInit1;
        loop.InitColor2 = GameArt.SkyInit2;
        loop.a1 = GameArt.SkyA1;
        loop.a2 = GameArt.SkyA2;
        loop.c1 = GameArt.SkyC1;
        loop.c2 = GameArt.SkyC2;
        loop.star1 = GameArt.SkyStar1;
        loop.star2 = GameArt.SkyStar2;

        var music = loop.GameObject.AddComponent<AudioSource>();
        music.Clip = GameSounds.Music;
        music.Loop = true;
        music.Volume = 0.5f;
        loop.bgSource = music;
        var effects = loop.GameObject.AddComponent<AudioSource>();
        effects.Clip = GameSounds.CountUp;
        effects.Loop = true;
        loop.addScoreSource = effects;
        loop.soundFxs = GameSounds.Effects();

        var cameraTransform = camera.Transform;
        var celebration = scenes.CreateObject("Camera_CellebrationVFX", cameraTransform);
        celebration.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        loop.Camera_CellebrationVFX = celebration;
        loop.Prefab_CellebrationVFX = new Prefab("CellebrationVFX", root => Burst(root, 60, 0.9f, 7f, Color.White, GameArt.Accent));
        var bottom = scenes.CreateObject("Parent_BottomVFX", cameraTransform);
        bottom.Transform.LocalPosition = new Vector3(0f, -ViewHalfHeight, 10f);
        loop.Parent_BottomVFX = bottom;
        loop.Prefab_BottomVFX = new Prefab("BottomVFX", BottomGlow);
        loop.prefab_BlockVFX = new Prefab("BlockVFX", root => Burst(root, 24, 0.55f, 5f, Color.White, Color.White.WithAlpha(0.6f)));

        var confetti = scenes.CreateObject("Confetti", cameraTransform);
        confetti.Transform.LocalPosition = new Vector3(0f, ViewHalfHeight + 0.5f, 10f);
        loop.Confetti = ConfettiSystem(confetti);
    }

    private static void Burst(GameObject root, int count, float lifetime, float speed, Color a, Color b)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = lifetime;
        ps.StartLifetime = new MinMaxFloat(lifetime * 0.6f, lifetime);
        ps.StartSpeed = new MinMaxFloat(speed * 0.4f, speed);
        ps.StartSize = new MinMaxFloat(0.12f, 0.32f);
        ps.StartColor = new MinMaxColor(a, b);
        ps.Shape = ParticleShape.Circle;
        ps.ShapeRadius = 0.2f;
        ps.GravityModifier = 0.3f;
        ps.SetBursts(new ParticleBurst(0f, count));
        ps.MaxParticles = count;
        ps.SortingOrder = 40;
        ps.Material = new Material("Burst", "Additive");
        root.AddComponent<RemoveWhenEffectEnds>();
    }

    private static void BottomGlow(GameObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 1.5f;
        ps.RateOverTime = 40f;
        ps.MaxParticles = 80;
        ps.StartLifetime = new MinMaxFloat(1f, 2f);
        ps.StartSpeed = new MinMaxFloat(1f, 3f);
        ps.StartSize = new MinMaxFloat(0.2f, 0.5f);
        ps.StartColor = new MinMaxColor(GameArt.Accent.WithAlpha(0.7f), GameArt.Button.WithAlpha(0.7f));
        ps.Shape = ParticleShape.Edge;
        ps.ShapeRadius = 5.4f;
        ps.SortingOrder = 30;
        ps.Material = new Material("BottomGlow", "Additive");
        root.AddComponent<RemoveWhenEffectEnds>();
    }

    private static ParticleSystem ConfettiSystem(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 2.5f;
        ps.RateOverTime = 60f;
        ps.MaxParticles = 200;
        ps.StartLifetime = new MinMaxFloat(2.5f, 4f);
        ps.StartSpeed = new MinMaxFloat(0.5f, 2f);
        ps.StartSize = new MinMaxFloat(0.12f, 0.26f);
        ps.StartRotation = new MinMaxFloat(0f, 360f);
        ps.StartColor = new MinMaxColor(Color.FromHex("#FF5D8F"), Color.FromHex("#5DE2FF"));
        ps.Shape = ParticleShape.Edge;
        ps.ShapeRadius = 5.6f;
        ps.GravityModifier = 0.12f;
        ps.SortingOrder = 60;
        ps.Sprite = ProceduralArt.SpriteOf(ProceduralArt.White, 8f);
        return ps;
    }

    private static Canvas BuildScreens(SceneManager scenes, MainLoop loop, ScoreManager score)
    {
        var ui = UiBuild.OverlayCanvas(scenes, "UI", 10);
        var root = ui.Transform;
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);

        // Start screen.
        var start = Group(scenes, "StartGameUI", root);
        loop.StartGameUI = start;
        Rim(UiBuild.Label(scenes, start.Transform, "Title", top, new Vector2(0f, -330f), new Vector2(1000f, 170f), "BALLCHAIN", 140, GameArt.Text), 6f);
        Rim(UiBuild.Label(scenes, start.Transform, "Subtitle", top, new Vector2(0f, -455f), new Vector2(1000f, 60f), "steer the chain · break the blocks", 44, GameArt.TextDim, localized: true), 3f);

        var best = UiKit.Rect(scenes, "BestUI", start.Transform, UiBuild.Center, new Vector2(0f, 360f), new Vector2(600f, 220f)).GameObject;
        best.AddComponent<CanvasGroup>();
        Rim(UiKit.Label(scenes, best.Transform, "Caption", UiBuild.Center, new Vector2(0f, 55f), new Vector2(600f, 60f), GameTexts.Best, 48, GameArt.Accent), 3f);
        var bestScore = Rim(UiBuild.Label(scenes, best.Transform, "BestScoreUI", UiBuild.Center, new Vector2(0f, -35f), new Vector2(600f, 120f), "0", 110, GameArt.Text), 5f);
        best.AddComponent<ShowStoredBestScore>().Target = bestScore;
        best.SetActive(false);
        loop.BestUI = best;
        loop.BestScoreUI = bestScore;

        // The prompt is the control: a tap anywhere while it shows starts the run (once signed in).
        var tap = UiKit.Stretch(scenes, "TapToPlay", start.Transform).GameObject;
        var catcher = tap.AddComponent<Image>();
        catcher.Color = Color.Clear;
        var tapButton = tap.AddComponent<Button>();
        tapButton.KeyboardAction = KeyboardAction.Submit;
        tapButton.OnClick.AddListener(loop.StartGame);
        Rim(UiKit.Label(scenes, tap.Transform, "Prompt", UiBuild.Center, new Vector2(0f, -520f), new Vector2(1000f, 100f), GameTexts.TapToPlay, 80, GameArt.Text), 4f).GameObject.AddComponent<BlinkText>();
        tap.SetActive(false);
        loop.TapToPlay = tap;

        // Over the prompt's catcher, so a click on it opens the page and never starts a run.
        var optionsButton = UiKit.PillButton(scenes, start.Transform, "OptionsButton", new Vector2(0f, 1f), new Vector2(170f, -100f), new Vector2(280f, 110f), GameTexts.Options, 44, GameArt.Button);
        optionsButton.OnClick.AddListener(loop.showOptionPage);
        // Esc on the start screen: a toast first, a second press within two seconds quits.
        start.AddComponent<QuitOnSecondBack>();

        var privacy = UiBuild.Label(scenes, start.Transform, "Privacy", bottom, new Vector2(0f, 220f), new Vector2(1000f, 50f), "your progress is kept on this computer only", 30, GameArt.TextDim.WithAlpha(0.7f), localized: true);
        privacy.GameObject.AddComponent<QuorPrivacy>();
        loop.privacyGO = privacy.GameObject;

        // In-run display.
        var inGame = Group(scenes, "InGameUI", root);
        var scoreText = Rim(UiBuild.Label(scenes, inGame.Transform, "Score", top, new Vector2(0f, -170f), new Vector2(900f, 160f), "0", 130, GameArt.Text), 5f);
        score.ScoreText = scoreText;
        inGame.SetActive(false);
        loop.InGameUI = inGame;

        // Game over.
        var over = Group(scenes, "GameOverUI", root);
        var shade = over.AddComponent<Image>();
        shade.Color = new Color(0.03f, 0.02f, 0.08f, 0.55f);
        UiKit.Label(scenes, over.Transform, "Title", top, new Vector2(0f, -300f), new Vector2(1000f, 140f), GameTexts.GameOver, 110, GameArt.Text);
        UiKit.Label(scenes, over.Transform, "ScoreCaption", UiBuild.Center, new Vector2(0f, 560f), new Vector2(600f, 60f), GameTexts.Score, 48, GameArt.Accent);
        loop.GameOverScore = UiBuild.Label(scenes, over.Transform, "GameOverScore", UiBuild.Center, new Vector2(0f, 430f), new Vector2(900f, 200f), "0", 180, GameArt.Text);
        UiKit.Label(scenes, over.Transform, "BestCaption", UiBuild.Center, new Vector2(0f, 270f), new Vector2(600f, 60f), GameTexts.Best, 44, GameArt.Accent);
        loop.GameOverBestScore = UiBuild.Label(scenes, over.Transform, "GameOverBestScore", UiBuild.Center, new Vector2(0f, 190f), new Vector2(600f, 100f), "0", 80, GameArt.Text);
        // The revive offer's place: its buttons are laid out inside it.
        var revive = UiKit.Rect(scenes, "ContinueGameUI", over.Transform, UiBuild.Center, new Vector2(0f, -120f), new Vector2(900f, 320f)).GameObject;
        revive.SetActive(false);
        loop.ContinueGameUI = revive;
        var restart = UiKit.PillButton(scenes, over.Transform, "Restart", UiBuild.Center, new Vector2(0f, -480f), new Vector2(620f, 150f), GameTexts.PlayAgain, 64, GameArt.Button);
        restart.KeyboardAction = KeyboardAction.Submit;
        restart.OnClick.AddListener(loop.ContinueGame);
        over.SetActive(false);
        loop.GameOverUI = over;

        // Pages and panels whose contents are laid out by their own screens.
        var pageBackground = Group(scenes, "pageBackground", root);
        var pageShade = pageBackground.AddComponent<Image>();
        // Opaque: the start screen's snake and its fire stop behind a page but would still show through a veil.
        pageShade.Color = UiKit.PageBack;
        loop.pageBackground = Hidden(pageBackground);
        var pageSkins = Group(scenes, "pageSkins", root);
        // Esc closes the skin page as its close control does.
        pageSkins.AddComponent<BackKeyHandler>().OnBack.AddListener(loop.closeCurrentPage);
        loop.pageSkins = Hidden(pageSkins);
        var options = OptionsPage.Build(scenes, root);
        options.BackButton!.OnClick.AddListener(loop.closeCurrentPage);
        loop.pageOptions = options;
        var miner = Group(scenes, "MinerUI", root);
        loop.MinerUI = miner.AddComponent<UIPanel>();
        miner.SetActive(false);

        // The room kept for the banner along the bottom edge.
        loop.AdsPanelDummy = Hidden(BottomStrip(scenes, "AdsPanelDummy", root, Color.Clear));
        loop.AdsPanel = Hidden(BottomStrip(scenes, "AdsPanel", root, new Color(0f, 0f, 0f, 0.35f)));

        // Splash over everything on the first start, until sign-in (or three seconds).
        var splashCanvas = UiBuild.OverlayCanvas(scenes, "Splash", 500);
        var splash = UiKit.Stretch(scenes, "Screen", splashCanvas.Transform).GameObject;
        // It only covers the screen: a tap goes through to the start screen below (and its gate).
        var splashImage = splash.AddComponent<Image>();
        splashImage.Color = GameArt.SkyInit1;
        splashImage.RaycastTarget = false;
        UiBuild.Label(scenes, splash.Transform, "Title", UiBuild.Center, new Vector2(0f, 60f), new Vector2(1000f, 170f), "BALLCHAIN", 140, GameArt.Text);
        UiBuild.Label(scenes, splash.Transform, "Line", UiBuild.Center, new Vector2(0f, -70f), new Vector2(1000f, 60f), "signing in…", 44, GameArt.TextDim, localized: true);
        splashCanvas.GameObject.AddComponent<QuorSplash>();
        return ui;
    }

    /// <summary>Gives a light label the dark rim that keeps it readable over the snake's fire and the field.</summary>
    private static Text Rim(Text text, float width)
    {
        text.OutlineColor = GameArt.TextRim;
        text.OutlineWidth = width;
        return text;
    }

    private static GameObject Group(SceneManager scenes, string name, Transform parent)
    {
        var go = UiKit.Stretch(scenes, name, parent).GameObject;
        go.AddComponent<CanvasGroup>();
        return go;
    }

    private static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    private static GameObject BottomStrip(SceneManager scenes, string name, Transform parent, Color color)
    {
        var rect = scenes.CreateObject(name, parent, isUi: true).RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, 150f);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return rect.GameObject;
    }
}
