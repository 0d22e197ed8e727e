/*
 * Builds the showcase scene wholly in code: objects are created, wired to one another and left to
 * their own components to run. Build makes the director first, then the camera, sky, sparks,
 * playground, blocks and panel, because later steps need what earlier ones return. One
 * ShowcaseSparks serves the playground, the blocks and the panel, while one AudioSource on the
 * director's object serves the blocks and the panel. The director collects references to the
 * camera, the sky and the panel's moving parts as they come into being. The class keeps no state
 * of its own, so whatever must be reached later has to be handed to a component here.
 */
using System.Numerics;
using Ballchain.Engine.Audio;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.UI;

namespace Ballchain.Game.Scenes;

/// <summary>
/// A scene that puts every engine seam on screen at once, a tool for checking a host (opened with --scene showcase):
/// sprites and trails, physics with bouncy bumpers, particles, a world-space canvas of numbered blocks, a
/// screen-space panel with a button, sound, tweens, and a background that slowly changes colour.
/// </summary>
internal static class ShowcaseScene
{
    /// <summary>Half the visible height in world units: a 9 : 16 screen shows the game's 10.8 units across.</summary>
    public const float ViewHalfHeight = 9.6f;

    public static void Build(SceneManager scenes)
    {
        // Attached before the things it refers to exist: Camera and Sky are set in this method,
        // and Panel, PanelGroup, Radial, Meter and Bar in BuildPanel. The director must not count
        // on them until Build has returned.
        var director = scenes.CreateObject("Showcase").AddComponent<ShowcaseDirector>();
        var audio = director.GameObject.AddComponent<AudioSource>();

        var cameraObject = scenes.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        // The playground, the sky and the block canvas lie at z = 0, so the camera stands ten
        // units back from them.
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        // Half of 19.2 units, so the view runs from y = -9.6 to 9.6. Positions below are chosen by
        // hand for that range and do not follow this constant if it changes.
        camera.OrthographicSize = ViewHalfHeight;
        director.Camera = camera;

        director.Sky = BuildBackground(scenes);

        var sparksObject = scenes.CreateObject("Sparks");
        // ShowcaseSparks looks for a ParticleSystem on its own object in Awake and does not check
        // for null, so the system is added and configured before the component that uses it. Setup
        // is static for that reason: it needs no ShowcaseSparks instance.
        ShowcaseSparks.Setup(sparksObject.AddComponent<ParticleSystem>());
        var sparks = sparksObject.AddComponent<ShowcaseSparks>();

        BuildPlayground(scenes, sparks);
        BuildBlocks(scenes, sparks, audio);
        BuildPanel(scenes, director, sparks, audio);
    }

    private static SpriteRenderer BuildBackground(SceneManager scenes)
    {
        // A glow that rises from the bottom over the camera's clear colour; both colours drift through tweens.
        var sky = scenes.CreateObject("Sky");
        var renderer = sky.AddComponent<SpriteRenderer>();
        // The gradient is white and differs only in alpha, which leaves the hue to the renderer's
        // colour; that is why the renderer is returned for the director to keep.
        renderer.Sprite = ProceduralArt.SpriteOf(ProceduralArt.VerticalGradient(Color.White, Color.White.WithAlpha(0f)), 100f);
        // The gradient is 1 × 256 pixels at 100 to the unit: stretch it to 12 × 11 units over the lower screen.
        sky.Transform.LocalScale = new Vector3(1200f, 11f / 2.56f, 1f);
        // With the sprite centred on its object, 11 units around y = -4.1 reach from -9.6, the
        // bottom edge of the view, up to 1.4. Change the height and this position together, or a
        // gap opens at the bottom.
        sky.Transform.Position = new Vector3(0f, -4.1f, 0f);
        // Drawing order in the world, back to front: sky -100, dust -90, bumpers and pegs 8,
        // pointer trail 17, its glow 18, its ball 20, sparks 40.
        renderer.SortingOrder = -100;

        var dust = scenes.CreateObject("Dust");
        dust.Transform.Position = new Vector3(0f, -2f, 0f);
        var ps = dust.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 4f;
        ps.RateOverTime = 9f;
        // Headroom rather than a working limit: 9 particles a second living at most 7 seconds
        // makes about 63 alive at once.
        ps.MaxParticles = 120;
        ps.StartLifetime = new MinMaxFloat(4f, 7f);
        ps.StartSpeed = new MinMaxFloat(0.2f, 0.7f);
        ps.StartSize = new MinMaxFloat(0.15f, 0.6f);
        ps.StartColor = new MinMaxColor(Color.FromHex("#5DA9FF").WithAlpha(0.35f), Color.FromHex("#FF6F91").WithAlpha(0.35f));
        ps.Shape = ParticleShape.Circle;
        ps.ShapeRadius = 6f;
        // Negative, so the dust drifts slowly upwards instead of falling.
        ps.GravityModifier = -0.02f;
        ps.ColorOverLifetime = new Gradient(Color.White.WithAlpha(0f), Color.White.WithAlpha(0f));
        // Replaces the two-colour gradient just made, which is transparent throughout. Alpha
        // climbs from 0 to 1 over the first 30% of a life and falls back to 0 at its end, so a
        // speck living 5 seconds is brightest at 1.5 and neither pops in nor vanishes abruptly.
        ps.ColorOverLifetime.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.3f), new GradientAlphaKey(0f, 1f)]);
        ps.Material = new Material("Dust", "Additive");
        ps.SortingOrder = -90;
        // Let the dust be spread over the screen from the first frame.
        ps.Play();
        return renderer;
    }

    private static void BuildPlayground(SceneManager scenes, ShowcaseSparks sparks)
    {
        // The same material goes to the walls, bumpers, pegs, rain and pointer ball, so a change
        // to its bounce or friction is felt across the whole field.
        var bouncy = new PhysicsMaterial("Bouncy") { Bounciness = 0.8f, Friction = 0.05f };
        var field = scenes.CreateObject("Playground");

        // Side walls just outside the view keep the rain on screen.
        Wall(scenes, field, new Vector3(-5.75f, -4f, 0f), new Vector3(0.5f, 16f, 1f), bouncy);
        // The inner faces stand at x = ±5.5 (5.75 less half the 0.5 width), 0.1 beyond the ±5.4
        // edge of a 9 : 16 view. They span y = -12 to 4, past the bottom of the view; a wider
        // screen shows the space behind them.
        Wall(scenes, field, new Vector3(5.75f, -4f, 0f), new Vector3(0.5f, 16f, 1f), bouncy);

        // Left-hand bumpers have negative angles and right-hand ones positive, so the four slope
        // down towards the middle and pass the balls across the field. At -16 degrees, this one's
        // right end lies about 0.9 below its left.
        Bumper(scenes, field, new Vector3(-2.6f, -2.7f, 0f), 3.4f, -16f, Color.FromHex("#5DA9FF"), bouncy);
        Bumper(scenes, field, new Vector3(2.7f, -4.6f, 0f), 3.4f, 18f, Color.FromHex("#C77DFF"), bouncy);
        Bumper(scenes, field, new Vector3(-2.2f, -7.2f, 0f), 2.8f, -8f, Color.FromHex("#4ECDC4"), bouncy);
        Bumper(scenes, field, new Vector3(3.4f, -8.3f, 0f), 2.2f, 10f, Color.FromHex("#FF6B6B"), bouncy);
        Peg(scenes, field, new Vector3(0.4f, -1.6f, 0f), bouncy);
        Peg(scenes, field, new Vector3(-4.3f, -5.0f, 0f), bouncy);
        Peg(scenes, field, new Vector3(0.6f, -6.3f, 0f), bouncy);
        Peg(scenes, field, new Vector3(-0.2f, -8.5f, 0f), bouncy);

        var rain = scenes.CreateObject("Rain", field.Transform).AddComponent<ShowcaseRain>();
        rain.Fill(scenes, 18, bouncy, sparks);

        // The root stays unscaled and carries the body, collider and trail; glow and ball are
        // children with their own scales, so resizing a picture does not disturb the physics.
        var player = scenes.CreateObject("Pointer Ball");
        player.Transform.Position = new Vector3(0f, -5f, 0f);
        var glow = scenes.CreateObject("Glow", player.Transform);
        glow.Transform.LocalScale = new Vector3(2.6f, 2.6f, 1f);
        var glowRenderer = glow.AddComponent<SpriteRenderer>();
        glowRenderer.Sprite = ProceduralArt.SpriteOf(ProceduralArt.Glow(128), 128f);
        glowRenderer.Color = ShowcasePalette.Accent.WithAlpha(0.55f);
        glowRenderer.Material = new Material("PlayerGlow", "Additive");
        // Between the trail at 17 and the ball at 20, so the glow covers the trail but never the
        // ball.
        glowRenderer.SortingOrder = 18;
        var ballSprite = scenes.CreateObject("Ball", player.Transform);
        ballSprite.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        var sprite = ballSprite.AddComponent<SpriteRenderer>();
        sprite.Sprite = ProceduralArt.BallSprite;
        sprite.Color = Color.White;
        sprite.SortingOrder = 20;
        var trail = player.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = 0.9f;
        trail.EndWidth = 0f;
        trail.SetColors(ShowcasePalette.Accent.WithAlpha(0.6f), ShowcasePalette.GlowA.WithAlpha(0f));
        trail.Material = new Material("PlayerTrail", "Additive");
        trail.SortingOrder = 17;
        var body = player.AddComponent<Rigidbody>();
        // Kinematic, so gravity and hits from the rain do not move it: it pushes the balls without
        // being pushed back. Interpolation smooths the frames drawn between physics steps.
        body.IsKinematic = true;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        var collider = player.AddComponent<CircleCollider>();
        // Half of the ball picture's 1.1 scale; keep the two in step, or balls will bounce off
        // empty air or sink into the picture.
        collider.Radius = 0.55f;
        collider.Material = bouncy;
        player.AddComponent<ShowcasePointerBall>();
    }

    /// <summary>
    /// Collider only, with no renderer, so a wall is invisible wherever it stands. The size goes to
    /// the box and the object's scale is left alone.
    /// </summary>
    private static void Wall(SceneManager scenes, GameObject parent, Vector3 at, Vector3 size, PhysicsMaterial material)
    {
        var wall = scenes.CreateObject("Wall", parent.Transform);
        wall.Transform.Position = at;
        var box = wall.AddComponent<BoxCollider>();
        box.Size = size;
        box.Material = material;
    }

    private static void Bumper(SceneManager scenes, GameObject parent, Vector3 at, float length, float degrees, Color color, PhysicsMaterial material)
    {
        var bumper = scenes.CreateObject("Bumper", parent.Transform);
        bumper.Transform.Position = at;
        bumper.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        var renderer = bumper.AddComponent<SpriteRenderer>();
        renderer.Sprite = ProceduralArt.BlockSprite;
        renderer.DrawMode = SpriteDrawMode.Sliced;
        // The length is set through the sliced size rather than the scale, so the block's corners
        // are not stretched. The box below must repeat the same length and 0.45 thickness; the
        // object's rotation then turns picture and collider together.
        renderer.Size = new Vector2(length, 0.45f);
        renderer.Color = color;
        renderer.SortingOrder = 8;
        var box = bumper.AddComponent<BoxCollider>();
        box.Size = new Vector3(length, 0.45f, 1f);
        box.Material = material;
    }

    private static void Peg(SceneManager scenes, GameObject parent, Vector3 at, PhysicsMaterial material)
    {
        var peg = scenes.CreateObject("Peg", parent.Transform);
        peg.Transform.Position = at;
        peg.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var ring = peg.AddComponent<SpriteRenderer>();
        ring.Sprite = ProceduralArt.SpriteOf(ProceduralArt.Ring(100, 16f));
        ring.Color = Color.FromHex("#E8ECFF");
        ring.SortingOrder = 8;
        var circle = peg.AddComponent<CircleCollider>();
        // Measured before the object's scale: 0.5 at scale 0.5 makes a peg of radius 0.25 in the
        // world.
        circle.Radius = 0.5f;
        circle.Material = material;
    }

    private static void BuildBlocks(SceneManager scenes, ShowcaseSparks sparks, AudioSource audio)
    {
        // A world-space canvas: 100 canvas units to the world unit, two rows of five blocks across the field.
        var canvasObject = scenes.CreateObject("Block Canvas", isUi: true);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        // Not null because the object was created with isUi: true, which gives it a RectTransform;
        // the same holds for the overlay in BuildPanel.
        var root = canvasObject.RectTransform!;
        root.SizeDelta = new Vector2(1020f, 390f);
        canvasObject.Transform.Position = new Vector3(0f, 2.15f, 0f);
        // At this scale the 1020 × 390 canvas covers 10.2 × 3.9 world units. Centred at y = 2.15
        // it spans 0.2 to 4.1, above the highest peg and bumper.
        canvasObject.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);

        var blocks = canvasObject.AddComponent<ShowcaseBlocks>();
        blocks.Sparks = sparks;
        blocks.Audio = audio;
        // Ten entries fill the two rows. An eleventh would start a third row at y = 97 - 2 × 194 =
        // -291, below the canvas's lower edge at -195.
        int[] numbers = [3, 17, 8, 32, 12, 25, 6, 39, 14, 21];
        for (int i = 0; i < numbers.Length; i++)
        {
            int row = i / 5, col = i % 5;
            // Index 7 gives row 1, column 2, hence x = -408 + 2 × 204 = 0 and y = 97 - 194 = -97.
            // Blocks of 180 at these steps leave gaps of 24 across and 14 down.
            var block = UiKit.Rect(scenes, "Block " + i, root.Transform, new Vector2(0.5f, 0.5f), new Vector2(-408f + col * 204f, 97f - row * 194f), new Vector2(180f, 180f));
            var image = block.GameObject.AddComponent<Image>();
            image.Sprite = ProceduralArt.BlockSprite;
            image.Type = ImageType.Sliced;
            var label = UiKit.Rect(scenes, "Number", block, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180f, 180f)).GameObject.AddComponent<Text>();
            label.FontSize = 76;
            label.Alignment = TextAnchor.MiddleCenter;
            label.Color = Color.FromHex("#1A1030");
            // The label covers the entire block, so it would otherwise take pointer hits meant for
            // the image beneath.
            label.RaycastTarget = false;
            // No text is set on the label here; the number reaches ShowcaseBlocks only through
            // this call, which comes after Sparks and Audio are in place.
            blocks.Add(image, label, numbers[i]);
        }
    }

    private static void BuildPanel(SceneManager scenes, ShowcaseDirector director, ShowcaseSparks sparks, AudioSource audio)
    {
        var canvasObject = scenes.CreateObject("Overlay", isUi: true);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortOrder = 10;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        // Zero matches the width alone: the canvas is 1080 units across on any screen, and a
        // taller screen only adds units in height. The panel and the hint are therefore tied to
        // the top and bottom edges.
        scaler.MatchWidthOrHeight = 0f;
        var root = canvasObject.RectTransform!;

        var panel = UiKit.Rect(scenes, "Panel", root, new Vector2(0.5f, 1f), new Vector2(0f, -285f), new Vector2(960f, 470f));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var panelImage = panel.GameObject.AddComponent<Image>();
        // The 44 pixel borders exceed the 40 pixel corner radius, so the rounding stays inside the
        // unstretched corners. The button below follows the same rule with 60 over 56; raise a
        // radius and its border must grow too.
        panelImage.Sprite = ProceduralArt.SpriteOf(ProceduralArt.RoundedBox(128, 128, 40f, 2f), 100f, new Vector4(44f, 44f, 44f, 44f));
        panelImage.Type = ImageType.Sliced;
        panelImage.Color = ShowcasePalette.Panel.WithAlpha(0.82f);
        director.Panel = panel;
        director.PanelGroup = group;

        var title = Label(scenes, panel, "Title", new Vector2(0f, 150f), new Vector2(900f, 130f), "BALLCHAIN", 104, Color.White);
        _ = title;
        var subtitle = Label(scenes, panel, "Subtitle", new Vector2(0f, 62f), new Vector2(900f, 70f), "点击开始 · tap to start", 50, ShowcasePalette.Accent);

        var button = UiKit.Rect(scenes, "Play Button", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, -45f), new Vector2(440f, 130f));
        var buttonImage = button.GameObject.AddComponent<Image>();
        buttonImage.Sprite = ProceduralArt.SpriteOf(ProceduralArt.RoundedBox(128, 128, 56f, 2f), 100f, new Vector4(60f, 60f, 60f, 60f));
        buttonImage.Type = ImageType.Sliced;
        buttonImage.Color = ShowcasePalette.Button;
        var buttonComponent = button.GameObject.AddComponent<Button>();
        buttonComponent.TargetGraphic = buttonImage;
        var buttonLabel = Label(scenes, button, "Label", Vector2.Zero, new Vector2(440f, 130f), "PLAY", 64, Color.White);
        buttonLabel.RaycastTarget = false;

        var counter = Label(scenes, panel, "Counter", new Vector2(0f, -142f), new Vector2(900f, 60f), "Bursts: 0", 40, Color.FromHex("#AEB8E8"));

        // Three gauges, one per fill method: a radial ring, a horizontal bar and a vertical meter.
        var ringBack = UiKit.Rect(scenes, "Ring Back", panel, new Vector2(0.5f, 0.5f), new Vector2(-340f, -45f), new Vector2(130f, 130f)).GameObject.AddComponent<Image>();
        ringBack.Sprite = ProceduralArt.SpriteOf(ProceduralArt.Ring(128, 18f));
        ringBack.Color = Color.White.WithAlpha(0.15f);
        // Same rectangle as the faint ring and created after it, so it draws on top; the faint
        // ring shows wherever this one is not filled.
        var ring = UiKit.Rect(scenes, "Ring", panel, new Vector2(0.5f, 0.5f), new Vector2(-340f, -45f), new Vector2(130f, 130f)).GameObject.AddComponent<Image>();
        ring.Sprite = ringBack.Sprite;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.Color = Color.FromHex("#4ECDC4");
        director.Radial = ring;

        director.Meter = Gauge(scenes, "Meter", panel, new Vector2(340f, -45f), new Vector2(34f, 130f), FillMethod.Vertical, Color.FromHex("#C77DFF"), 0.15f);
        director.Bar = Gauge(scenes, "Bar", panel, new Vector2(0f, -198f), new Vector2(820f, 16f), FillMethod.Horizontal, ShowcasePalette.Accent, 0.12f);

        var hint = Label(scenes, root, "Hint", new Vector2(0f, 0f), new Vector2(1000f, 60f), "Move the mouse to push the balls", 36, Color.White.WithAlpha(0.55f));
        var hintRect = hint.RectTransform;
        // Label anchors to the centre of its parent, so the hint is re-anchored to the bottom
        // edge. The position is set afterwards because it is measured from the anchors. The parent
        // is the canvas root, not the panel, which keeps the hint out of the panel's CanvasGroup.
        hintRect.AnchorMin = hintRect.AnchorMax = new Vector2(0.5f, 0f);
        hintRect.AnchoredPosition = new Vector2(0f, 60f);

        var behaviour = panel.GameObject.AddComponent<ShowcasePanel>();
        behaviour.Subtitle = subtitle;
        behaviour.Counter = counter;
        behaviour.Sparks = sparks;
        behaviour.Audio = audio;
        // Connected last, once the subtitle, counter, sparks and audio are set, so a press cannot
        // reach OnPlay with those still missing.
        buttonComponent.OnClick.AddListener(behaviour.OnPlay);
    }

    /// <summary>
    /// Places the text relative to its parent's centre. Wide text runs past the rectangle instead
    /// of wrapping, and labels ignore the pointer so that one lying over a button does not block
    /// it.
    /// </summary>
    private static Text Label(SceneManager scenes, Transform parent, string name, Vector2 position, Vector2 size, string value, int fontSize, Color color)
    {
        var text = UiKit.Rect(scenes, name, parent, new Vector2(0.5f, 0.5f), position, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A faint back with a filled gauge of the same rectangle on top; returns the gauge.</summary>
    private static Image Gauge(SceneManager scenes, string name, RectTransform parent, Vector2 position, Vector2 size, FillMethod method, Color color, float backAlpha)
    {
        // Created before the gauge, since later siblings draw on top; in the other order the back
        // would veil the fill.
        var back = UiKit.Rect(scenes, name + " Back", parent, new Vector2(0.5f, 0.5f), position, size).GameObject.AddComponent<Image>();
        back.Color = Color.White.WithAlpha(backAlpha);
        var gauge = UiKit.Rect(scenes, name, parent, new Vector2(0.5f, 0.5f), position, size).GameObject.AddComponent<Image>();
        // The fill method takes effect only on an image of the Filled type. The amount is not set
        // here: the caller passes the returned image to the director.
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = method;
        gauge.Color = color;
        return gauge;
    }
}
