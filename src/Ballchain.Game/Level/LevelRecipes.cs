using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Core;
using Ballchain.Game.Level.Blocks;
using Ballchain.Game.Level.Pool;

namespace Ballchain.Game.Level;

/// <summary>
/// The field's templates and the recipe that builds the field's part of a scene: the play canvas with one root per
/// kind of item, the tuning, the five level factories and the generator. The scene "main" calls these.
/// </summary>
/// <remarks>
/// The play canvas is a world-space canvas whose units are world units, so an item's rectangle, its collider and
/// its <see cref="SpawnItem.Extent"/> all speak the same units as the generator's grid. Labels sit on a child scaled
/// down a hundredfold, so their font sizes are whole numbers.
/// </remarks>
public static class LevelRecipes
{
    /// <summary>Side of a block: a cell less a small gap, so neighbouring blocks read as separate.</summary>
    public const float BlockSide = 1.9f;

    /// <summary>Diameter of a ball pickup and of a star.</summary>
    public const float PickupSize = 1.1f;

    /// <summary>Thickness of a mixer's blade.</summary>
    public const float BladeThickness = 0.3f;

    /// <summary>Canvas units per label unit: labels are laid out at 100 to the world unit.</summary>
    public const float LabelScale = 0.01f;

    /// <summary>Instances each factory makes at start: a full window of the busiest field never needs more.</summary>
    public const int BlockPoolSize = 60, BallItemPoolSize = 12, BonusPoolSize = 4, BarPoolSize = 16, MixerPoolSize = 12;

    /// <summary>A numbered block: a rounded square, its number and a solid box the size of the face.</summary>
    /// <remarks>The field's stand-in until the blocks' own template arrives with their hits and colours.</remarks>
    public static readonly Prefab BlockTemplate = new("Block", go =>
    {
        go.Layer = LevelLayer(go);
        go.RectTransform!.SizeDelta = new Vector2(BlockSide, BlockSide);
        var block = go.AddComponent<Block>();
        var face = Child(go, "Face", new Vector2(BlockSide, BlockSide));
        var image = face.AddComponent<Image>();
        image.Sprite = LevelArt.BlockSprite;
        image.RaycastTarget = false;
        block.valueTextComponent = Label(go, 70, LevelArt.Colors.PickupText);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(BlockSide, BlockSide, 0f);
        block.boxCollider = box;
    }, isUi: true);

    /// <summary>A ball pickup: a disc with its number, a trigger, and its top marker.</summary>
    public static readonly Prefab BallItemTemplate = new("BallItem", go =>
    {
        go.Layer = LevelLayer(go);
        go.RectTransform!.SizeDelta = new Vector2(PickupSize, PickupSize);
        var item = go.AddComponent<BallItem>();
        var picture = Child(go, "Image", new Vector2(PickupSize, PickupSize));
        var image = picture.AddComponent<Image>();
        image.Sprite = LevelArt.BallSprite;
        image.Color = LevelArt.Colors.Pickup;
        image.RaycastTarget = false;
        item.img = image;
        item.valueTextComponent = Label(go, 56, LevelArt.Colors.PickupText);
        item.top = Marker(go, PickupSize * 0.5f);
        var trigger = go.AddComponent<CircleCollider>();
        trigger.Radius = PickupSize * 0.5f;
        trigger.IsTrigger = true;
    }, isUi: true);

    /// <summary>A bonus: a star picture, a trigger and its top marker.</summary>
    public static readonly Prefab BonusTemplate = new("Bonus", go =>
    {
        go.Layer = LevelLayer(go);
        go.RectTransform!.SizeDelta = new Vector2(PickupSize, PickupSize);
        var bonus = go.AddComponent<Bonus>();
        var picture = Child(go, "Image", new Vector2(PickupSize * 1.2f, PickupSize * 1.2f));
        var image = picture.AddComponent<Image>();
        image.Sprite = LevelArt.StarSprite;
        image.Color = LevelArt.Colors.Star;
        image.RaycastTarget = false;
        bonus.top = Marker(go, PickupSize * 0.5f);
        var trigger = go.AddComponent<CircleCollider>();
        trigger.Radius = PickupSize * 0.5f;
        trigger.IsTrigger = true;
    }, isUi: true);

    /// <summary>A wall: a solid upright strip and its box.</summary>
    public static readonly Prefab BarTemplate = new("Bar", go =>
    {
        go.Layer = LevelLayer(go);
        var bar = go.AddComponent<Bar>();
        var picture = Child(go, "Image", new Vector2(bar.Width, bar.Height));
        var image = picture.AddComponent<Image>();
        image.Sprite = LevelArt.SolidSprite;
        image.Color = LevelArt.Colors.Wall;
        image.RaycastTarget = false;
        bar.imageRectTransform = picture.RectTransform;
        bar.boxCollider = go.AddComponent<BoxCollider>();
        bar.OnSizeChange();
    }, isUi: true);

    /// <summary>
    /// A mixer: a hub (child 0) and a blade (child 1) with its box. The body is kinematic: the mixer's motions move
    /// it, and what it meets is pushed, never the mixer.
    /// </summary>
    public static readonly Prefab MixerTemplate = new("Mixer", go =>
    {
        go.Layer = LevelLayer(go);
        go.AddComponent<Mixer>();
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var hub = Child(go, "Hub", new Vector2(0.6f, 0.6f));
        var hubImage = hub.AddComponent<Image>();
        hubImage.Sprite = LevelArt.BallSprite;
        hubImage.Color = LevelArt.Colors.Mixer;
        hubImage.RaycastTarget = false;
        var blade = Child(go, "Blade", new Vector2(BladeThickness, Mixer.LongBladeLength));
        blade.Layer = go.Layer;
        var bladeImage = blade.AddComponent<Image>();
        bladeImage.Sprite = LevelArt.SolidSprite;
        bladeImage.Color = LevelArt.Colors.Mixer;
        bladeImage.RaycastTarget = false;
        var box = blade.AddComponent<BoxCollider>();
        box.Size = new Vector3(BladeThickness, Mixer.LongBladeLength, 0f);
    }, isUi: true);

    /// <summary>What <see cref="BuildField"/> made.</summary>
    public sealed record Field(
        Canvas Canvas,
        SpawnManager Tuning,
        BlockFactory Blocks,
        BallItemFactory BallItems,
        BonusFactory Bonuses,
        BarFactory Bars,
        MixerFactory Mixers);

    /// <summary>
    /// Builds the play canvas ("GameCanevas") with the item roots, and an object "Level" holding the tuning and the
    /// five level factories, each pre-filling its pool as it wakes.
    /// </summary>
    /// <param name="blockTemplate">The blocks' template; the field's own stand-in when none is given.</param>
    public static Field BuildField(SceneManager scenes, Prefab? blockTemplate = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        // Held together in one build, so every factory has its template and root before it wakes and pre-fills.
        scenes.BeginBuild();
        try
        {
            var canvasObject = scenes.CreateObject("GameCanevas", isUi: true);
            var canvas = canvasObject.AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.WorldSpace;
            canvas.ReceivesPointer = false;
            canvasObject.RectTransform!.SizeDelta = new Vector2(10.8f, 19.2f);

            // Roots in drawing order: walls and mixers under the blocks, pickups on top.
            var bars = Root(scenes, canvasObject, "Bars");
            var mixers = Root(scenes, canvasObject, "Mixers");
            var blocks = Root(scenes, canvasObject, "Blocks");
            var ballItems = Root(scenes, canvasObject, "BallItems");
            var bonuses = Root(scenes, canvasObject, "Bonuses");

            var level = scenes.CreateObject("Level");
            var tuning = level.AddComponent<SpawnManager>();
            tuning.barProbability = 0.2f;
            tuning.mixerDensity = 0.08f;

            var blockFactory = Factory<BlockFactory, Block>(scenes, level, blockTemplate ?? BlockTemplate, BlockPoolSize);
            blockFactory.blocksRoot = blocks;
            var ballItemFactory = Factory<BallItemFactory, BallItem>(scenes, level, BallItemTemplate, BallItemPoolSize);
            ballItemFactory.ballItemsRoot = ballItems;
            var bonusFactory = Factory<BonusFactory, Bonus>(scenes, level, BonusTemplate, BonusPoolSize);
            bonusFactory.bonusesRoot = bonuses;
            var barFactory = Factory<BarFactory, Bar>(scenes, level, BarTemplate, BarPoolSize);
            barFactory.barsRoot = bars;
            var mixerFactory = Factory<MixerFactory, Mixer>(scenes, level, MixerTemplate, MixerPoolSize);
            mixerFactory.mixersRoot = mixers;

            return new Field(canvas, tuning, blockFactory, ballItemFactory, bonusFactory, barFactory, mixerFactory);
        }
        finally { scenes.EndBuild(); }
    }

    /// <summary>
    /// The generator, carried up with <paramref name="camera"/> (see <see cref="SpawnerWindowFollow"/>). It resets
    /// before its first frame and makes lines from then on.
    /// </summary>
    public static Spawner CreateSpawner(SceneManager scenes, Camera? camera)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.BeginBuild();
        try
        {
            var go = scenes.CreateObject("Spawner");
            var spawner = go.AddComponent<Spawner>();
            go.AddComponent<SpawnerWindowFollow>().followed = camera;
            return spawner;
        }
        finally { scenes.EndBuild(); }
    }

    private static TFactory Factory<TFactory, TKind>(SceneManager scenes, GameObject level, Prefab model, int size)
        where TFactory : Pool<TKind>, new() where TKind : PoolInstance
    {
        var go = scenes.CreateObject(typeof(TFactory).Name, level.Transform);
        var factory = go.AddComponent<TFactory>();
        factory.model = model;
        factory.size = size;
        return factory;
    }

    private static Transform Root(SceneManager scenes, GameObject canvas, string name) =>
        scenes.CreateObject(name, canvas.Transform, isUi: true).Transform;

    private static GameObject Child(GameObject parent, string name, Vector2 size)
    {
        var child = parent.Engine.Scenes.CreateObject(name, parent.Transform, isUi: true);
        child.RectTransform!.SizeDelta = size;
        return child;
    }

    private static Text Label(GameObject parent, int fontSize, Color color)
    {
        var holder = Child(parent, "Label", new Vector2(BlockSide / LabelScale, BlockSide / LabelScale));
        holder.Transform.LocalScale = new Vector3(LabelScale, LabelScale, 1f);
        var text = holder.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    private static Transform Marker(GameObject parent, float y)
    {
        var marker = parent.Engine.Scenes.CreateObject("top", parent.Transform, isUi: true);
        marker.RectTransform!.SizeDelta = Vector2.Zero;
        marker.Transform.LocalPosition = new Vector3(0f, y, 0f);
        return marker.Transform;
    }

    private static int LevelLayer(GameObject _) => CollisionLayers.Level;
}
