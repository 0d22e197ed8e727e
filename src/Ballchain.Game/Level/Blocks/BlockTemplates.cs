using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Content;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Level.Blocks;

/// <summary>The recipes of the blocks: the numbered block, its break burst, and the block-wide managers.</summary>
public static class BlockTemplates
{
    public const int BlockOrder = 8;

    /// <summary>Side of a block in world units: five to a 10.8-unit line, with a small gap between them.</summary>
    public const float DefaultSize = 2.0f;

    public const int DefaultBreakPoolSize = 12;

    /// <summary>A numbered square block of side <paramref name="size"/> on the level layer.</summary>
    public static Prefab BlockTemplate(float size = DefaultSize) => new("Block", root => BuildBlock(root, size));

    /// <summary>The burst of a breaking block.</summary>
    public static Prefab BreakFxTemplate { get; } = new("BlockBreakFx", BuildBreakFx);

    private static void BuildBlock(GameObject root, float size)
    {
        var scenes = root.Engine.Scenes;
        root.Layer = root.Engine.Layers.NameToLayer(BallPhysics.LevelLayer);
        var face = root.AddComponent<SpriteRenderer>();
        face.Sprite = GameSprites.Block;
        face.DrawMode = SpriteDrawMode.Sliced;
        face.Size = new Vector2(size, size);
        face.SortingOrder = BlockOrder;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, size, 1f);
        var label = WorldLabel.Create(scenes, root.Transform, new Vector2(size, size), (int)(size * 38f), BlockNumberColor.Dark, "Number");
        var block = root.AddComponent<Block>();
        block.boxCollider = box;
        block.colorImage = face;
        block.valueTextComponent = label;
    }

    private static void BuildBreakFx(GameObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.Sprite = GameSprites.Glow;
        ps.Duration = 0.5f;
        ps.Looping = false;
        ps.RateOverTime = 0f;
        ps.SetBursts(new ParticleBurst(0f, 22, 28));
        ps.StartLifetime = new MinMaxFloat(0.35f, 0.7f);
        ps.StartSpeed = new MinMaxFloat(2.5f, 7f);
        ps.StartSize = new MinMaxFloat(0.2f, 0.5f);
        ps.ShapeRadius = 0.8f;
        ps.GravityModifier = 0.6f;
        ps.ColorOverLifetime = new Gradient(Color.White, Color.White.WithAlpha(0f));
        ps.MaxParticles = 32;
        ps.SortingOrder = SnakeTemplates.BurstOrder;
        root.AddComponent<BallFx>().particleSystemComponent = ps;
    }

    /// <summary>The block colour ramp and the pool of break bursts.</summary>
    public static void CreateBlockSystems(SceneManager scenes, Transform? parent = null, int breakPoolSize = DefaultBreakPoolSize)
    {
        scenes.CreateObject("BlockColorManager", parent).AddComponent<BlockColorManager>();
        var fxRoot = scenes.CreateObject("BlockBreakFxs", parent);
        scenes.CreateObject("BlockBreakFxPool", parent).AddComponent(new BlockBreakFxPool
        {
            model = BreakFxTemplate,
            size = breakPoolSize,
            fxRoot = fxRoot.Transform,
        });
    }
}
