using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Content;
using Ballchain.Game.Core;
using Ballchain.Game.Level.Blocks;
using Ballchain.Game.Level.Pool;

namespace Ballchain.Game.Level;

/// <summary>
/// The field's templates and the recipe that builds the field's part of a scene: the field's root with one root per
/// kind of item, the tuning, the five level factories and the generator. The scene "main" calls these.
/// </summary>
/// <remarks>
/// Items are world objects in world units, so a picture, its collider and its <see cref="SpawnItem.Extent"/> speak
/// the same units as the generator's grid. Pictures are sprites of one atlas, drawn in one batch; each number is a
/// small world canvas of its own, and all of them draw in one batch after the sprites.
/// </remarks>
public static class LevelRecipes
{
    /// <summary>Side of a block: a cell less a small gap, so neighbouring blocks read as separate.</summary>
    public const float BlockSide = 1.9f;

    /// <summary>Diameter of a ball pickup and of a star.</summary>
    public const float PickupSize = 1.1f;

    /// <summary>Thickness of a mixer's blade.</summary>
    public const float BladeThickness = 0.3f;

    /// <summary>Instances each factory makes at start: a full window of the busiest field never needs more.</summary>
    public const int BlockPoolSize = 60, BallItemPoolSize = 12, BonusPoolSize = 4, BarPoolSize = 16, MixerPoolSize = 12;

    /// <summary>Drawing order of the field's pictures: walls and mixers under the blocks, pickups over them.</summary>
    public const int ObstacleOrder = 6, PickupOrder = 9;

    /// <summary>A solid white square of the shared atlas, stretched into walls and blades.</summary>
    private static Sprite SolidSprite => ProceduralArt.SpriteOf(ProceduralArt.White, 1f);

    /// <summary>A ball pickup: a disc with its number, a trigger, and its top marker.</summary>
    public static readonly Prefab BallItemTemplate = new("BallItem", go =>
    {
        go.Layer = CollisionLayers.Player;
        var item = go.AddComponent<BallItem>();
        item.img = Picture(go, GameSprites.Ball, FieldColors.Pickup, new Vector2(PickupSize, PickupSize), PickupOrder);
        item.valueTextComponent = Label(go, new Vector2(PickupSize, PickupSize), 56, FieldColors.PickupText);
        item.top = Marker(go, PickupSize * 0.5f);
        var trigger = go.AddComponent<CircleCollider>();
        trigger.Radius = PickupSize * 0.5f;
        trigger.IsTrigger = true;
    });

    /// <summary>A bonus: a star picture, a trigger and its top marker.</summary>
    public static readonly Prefab BonusTemplate = new("Bonus", go =>
    {
        go.Layer = CollisionLayers.Player;
        var bonus = go.AddComponent<Bonus>();
        Picture(go, GameSprites.Star, FieldColors.Star, new Vector2(PickupSize * 1.2f, PickupSize * 1.2f), PickupOrder);
        bonus.top = Marker(go, PickupSize * 0.5f);
        var trigger = go.AddComponent<CircleCollider>();
        trigger.Radius = PickupSize * 0.5f;
        trigger.IsTrigger = true;
    });

    /// <summary>A wall: a solid upright strip and its box.</summary>
    public static readonly Prefab BarTemplate = new("Bar", go =>
    {
        go.Layer = CollisionLayers.Level;
        var bar = go.AddComponent<Bar>();
        bar.imageRectTransform = Picture(go, SolidSprite, FieldColors.Wall, new Vector2(bar.Width, bar.Height), ObstacleOrder);
        bar.boxCollider = go.AddComponent<BoxCollider>();
        bar.OnSizeChange();
    });

    /// <summary>
    /// A mixer: a hub (child 0) and a blade (child 1) with its box. The body is kinematic: the mixer's motions move
    /// it, and what it meets is pushed, never the mixer.
    /// </summary>
    public static readonly Prefab MixerTemplate = new("Mixer", go =>
    {
        go.Layer = CollisionLayers.Level;
        go.AddComponent<Mixer>();
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var hub = go.Engine.Scenes.CreateObject("Hub", go.Transform);
        Picture(hub, GameSprites.Ball, FieldColors.Mixer, new Vector2(0.6f, 0.6f), ObstacleOrder + 1);
        var blade = go.Engine.Scenes.CreateObject("Blade", go.Transform);
        blade.Layer = go.Layer;
        Picture(blade, SolidSprite, FieldColors.Mixer, new Vector2(BladeThickness, Mixer.LongBladeLength), ObstacleOrder);
        var box = blade.AddComponent<BoxCollider>();
        box.Size = new Vector3(BladeThickness, Mixer.LongBladeLength, 0f);
    });

    /// <summary>What <see cref="BuildField"/> made.</summary>
    public sealed record Field(
        GameObject Root,
        SpawnManager Tuning,
        BlockFactory Blocks,
        BallItemFactory BallItems,
        BonusFactory Bonuses,
        BarFactory Bars,
        MixerFactory Mixers);

    /// <summary>
    /// Builds the field's root ("GameCanevas") with one root per kind of item, and an object "Level" holding the
    /// tuning and the five level factories, each pre-filling its pool as it wakes.
    /// </summary>
    /// <param name="blockTemplate">The blocks' template; the blocks' own template at <see cref="BlockSide"/> when none is given.</param>
    /// <param name="playedTuning">Give the tuning the values the game plays with (<see cref="ApplyPlayedTuning"/>);
    /// false leaves the tuning's own defaults.</param>
    public static Field BuildField(SceneManager scenes, Prefab? blockTemplate = null, bool playedTuning = true)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        // Held together in one build, so every factory has its template and root before it wakes and pre-fills.
        scenes.BeginBuild();
        try
        {
            var fieldRoot = scenes.CreateObject("GameCanevas");
            var bars = Root(scenes, fieldRoot, "Bars");
            var mixers = Root(scenes, fieldRoot, "Mixers");
            var blocks = Root(scenes, fieldRoot, "Blocks");
            var ballItems = Root(scenes, fieldRoot, "BallItems");
            var bonuses = Root(scenes, fieldRoot, "Bonuses");

            var level = scenes.CreateObject("Level");
            var tuning = level.AddComponent<SpawnManager>();
            if (playedTuning) ApplyPlayedTuning(tuning);

            var blockFactory = Factory<BlockFactory, Block>(scenes, level, blockTemplate ?? BlockTemplates.BlockTemplate(BlockSide), BlockPoolSize);
            blockFactory.blocksRoot = blocks;
            var ballItemFactory = Factory<BallItemFactory, BallItem>(scenes, level, BallItemTemplate, BallItemPoolSize);
            ballItemFactory.ballItemsRoot = ballItems;
            var bonusFactory = Factory<BonusFactory, Bonus>(scenes, level, BonusTemplate, BonusPoolSize);
            bonusFactory.bonusesRoot = bonuses;
            var barFactory = Factory<BarFactory, Bar>(scenes, level, BarTemplate, BarPoolSize);
            barFactory.barsRoot = bars;
            var mixerFactory = Factory<MixerFactory, Mixer>(scenes, level, MixerTemplate, MixerPoolSize);
            mixerFactory.mixersRoot = mixers;

            return new Field(fieldRoot, tuning, blockFactory, ballItemFactory, bonusFactory, barFactory, mixerFactory);
        }
        finally { scenes.EndBuild(); }
    }

    /// <summary>
    /// The field's tuning as the game plays it. Block numbers start low (at most 12 before the snake's length adds
    /// to them: a first run meets blocks it can break), walls stand beside a fifth of the cells of a block line, one
    /// block line in twelve is a mixer line, and a free cell holds a pickup candidate a little more often than the
    /// default, so a snake that loses balls finds new ones.
    /// </summary>
    public static void ApplyPlayedTuning(SpawnManager tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        tuning.maxBlockValue = 12;
        tuning.barProbability = 0.2f;
        tuning.mixerDensity = 0.08f;
        tuning.intervalBallProbability = 0.06f;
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

    private static Transform Root(SceneManager scenes, GameObject parent, string name) =>
        scenes.CreateObject(name, parent.Transform).Transform;

    /// <summary>A sliced sprite of <paramref name="size"/> world units on <paramref name="go"/>.</summary>
    private static SpriteRenderer Picture(GameObject go, Sprite sprite, Color color, Vector2 size, int order)
    {
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.DrawMode = SpriteDrawMode.Sliced;
        renderer.Size = size;
        renderer.Color = color;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>A number centred on <paramref name="parent"/>, drawn with every other label of the field in one batch.</summary>
    private static Text Label(GameObject parent, Vector2 size, int fontSize, Color color) =>
        WorldLabel.Create(parent.Engine.Scenes, parent.Transform, size, fontSize, color, "Number");

    private static Transform Marker(GameObject parent, float y)
    {
        var marker = parent.Engine.Scenes.CreateObject("top", parent.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, y, 0f);
        return marker.Transform;
    }
}

/// <summary>The field's colours that do not follow a number.</summary>
public static class FieldColors
{
    public static readonly Color Pickup = Color.FromHex("#FFD23F");
    public static readonly Color PickupText = Color.FromHex("#1A1030");
    public static readonly Color Wall = Color.FromHex("#E8ECFF");
    public static readonly Color Mixer = Color.FromHex("#FF6B9A");
    public static readonly Color Star = Color.White;
}
