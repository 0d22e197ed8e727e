/*
 * Checks which renderers a RenderQueue gathers from a scene, the order it puts them in, and how
 * large a SpriteRenderer comes out. Every test builds its own engine and runs no frames, so the
 * results come straight from property values and from calling Collect by hand. The queue test
 * changes the scene between two Collect calls on one queue, which also shows that the second call
 * replaces the first result instead of adding to it.
 */
using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.Tests.Rendering;

public class RenderQueueTests
{
    /// <summary>
    /// The defaults give an active, enabled renderer with a sprite, so a caller has to spoil just
    /// one condition to test that it is skipped.
    /// </summary>
    private static SpriteRenderer SpriteOn(GameEngine engine, string name, int order = 0, int layer = 0, Transform? parent = null)
    {
        var r = engine.Scenes.CreateObject(name, parent).AddComponent<SpriteRenderer>();
        r.Sprite = ProceduralArt.BallSprite;
        r.SortingOrder = order;
        r.SortingLayer = layer;
        return r;
    }

    [Fact]
    public void The_queue_sorts_by_layer_then_order_then_hierarchy_and_skips_what_does_not_draw()
    {
        var engine = FxEngine.Create();
        var a = SpriteOn(engine, "a");
        SpriteOn(engine, "a-child", parent: a.Transform);
        var back = SpriteOn(engine, "back", order: -1);
        // The lowest order in the test sits on the higher layer, so it comes last only if the
        // layer is compared before the order.
        SpriteOn(engine, "top-layer", order: -5, layer: 1);
        SpriteOn(engine, "b");
        SpriteOn(engine, "hidden").GameObject.SetActive(false);
        SpriteOn(engine, "disabled").Enabled = false;
        SpriteOn(engine, "no-sprite").Sprite = null;
        var idle = engine.Add<ParticleSystem>("idle-particles"); // nothing to draw until it has particles
        idle.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        // The new child's parent is "back", so this switches off "back" itself, and both objects
        // drop out of the first queue.
        SpriteOn(engine, "under-hidden", parent: back.Transform).Transform.Parent!.GameObject.SetActive(false);

        var queue = new RenderQueue();
        queue.Collect(engine);
        Assert.Equal(new[] { "a", "a-child", "b", "top-layer" }, queue.Items.ToArray().Select(r => r.Name));

        back.GameObject.SetActive(true);
        a.SortingOrder = 2;
        idle.Emit(1);
        queue.Collect(engine);
        // "a-child" keeps order 0 although its parent moved to 2, so the order is not inherited.
        // "under-hidden" was created last but precedes "b", because its parent stands before "b"
        // in the hierarchy.
        Assert.Equal(new[] { "back", "a-child", "under-hidden", "b", "idle-particles", "a", "top-layer" }, queue.Items.ToArray().Select(r => r.Name));
    }

    /// <summary>
    /// Columns: mode, pivot, own size, scale, expected local bounds, expected world size. The local
    /// minimum is minus pivot times size and ignores the scale: pivot (0.5, 1) on 2 × 1 units gives
    /// (-1, -1). A scale of -1 still gives a positive world width.
    /// </summary>
    public static TheoryData<SpriteDrawMode, Vector2, Vector2, Vector3, Rect, Vector2> Sizes => new()
    {
        // A 200 × 100 px sprite at 100 px per unit is 2 × 1 units; the transform's scale multiplies it.
        { SpriteDrawMode.Simple, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector3(2f, 3f, 1f), new Rect(-1f, -0.5f, 2f, 1f), new Vector2(4f, 3f) },
        { SpriteDrawMode.Simple, new Vector2(0f, 0f), Vector2.Zero, Vector3.One, new Rect(0f, 0f, 2f, 1f), new Vector2(2f, 1f) },
        { SpriteDrawMode.Simple, new Vector2(0.5f, 1f), Vector2.Zero, new Vector3(-1f, 1f, 1f), new Rect(-1f, -1f, 2f, 1f), new Vector2(2f, 1f) },
        // Sliced and tiled fill their own size instead.
        { SpriteDrawMode.Sliced, new Vector2(0.5f, 0.5f), new Vector2(5f, 1.5f), Vector3.One, new Rect(-2.5f, -0.75f, 5f, 1.5f), new Vector2(5f, 1.5f) },
        { SpriteDrawMode.Tiled, new Vector2(0.5f, 0.5f), new Vector2(6f, 2f), new Vector3(0.5f, 0.5f, 1f), new Rect(-3f, -1f, 6f, 2f), new Vector2(3f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_sprite_is_its_pixels_over_its_pixels_per_unit_times_the_scale(SpriteDrawMode mode, Vector2 pivot, Vector2 size, Vector3 scale, Rect local, Vector2 world)
    {
        var engine = FxEngine.Create();
        var texture = Texture.FromPixels("plain", 200, 100, new byte[200 * 100 * 4]);
        var r = engine.Add<SpriteRenderer>();
        r.Sprite = new Sprite("plain", texture, new Rect(0, 0, 200, 100), pivot);
        r.DrawMode = mode;
        // Set after the mode, because switching to sliced can fill in a size of its own.
        r.Size = size;
        r.Transform.LocalScale = scale;
        Assert.Equal(local, r.LocalBounds);
        Assert.Equal(world, r.WorldSize);
    }

    [Fact]
    public void Switching_to_sliced_without_a_size_starts_from_the_sprite_size()
    {
        var engine = FxEngine.Create();
        var r = engine.Add<SpriteRenderer>();
        r.Sprite = ProceduralArt.BlockSprite;
        r.DrawMode = SpriteDrawMode.Sliced;
        Assert.Equal(new Vector2(1f, 1f), r.Size);
    }
}
