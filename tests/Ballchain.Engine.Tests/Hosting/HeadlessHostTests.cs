/*
 * Checks HeadlessHost, which runs an engine without a window so that tests can step it and read
 * what would be drawn. The tests cover its draw lists after a frame, its ways of running time
 * forward and the engine options it sets.
 */
using System.Numerics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Tests.UI;
using Ballchain.Engine.UI;
using Ballchain.Testing;

namespace Ballchain.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void After_every_frame_the_host_holds_what_a_window_would_draw()
    {
        var host = new HeadlessHost();
        var engine = host.Engine;
        var sprite = engine.Scenes.CreateObject("ball").AddComponent<SpriteRenderer>();
        sprite.Sprite = ProceduralArt.BallSprite;
        var canvas = UiFixture.OverlayCanvas(engine);
        var image = UiFixture.Element(engine, canvas.Transform, "panel", Vector2.Zero, new Vector2(10f, 10f)).GameObject.AddComponent<Image>();

        // Frames run straight on the engine's loop are collected as well as the host's own.
        engine.Loop.RunFrame(host.FrameSeconds, default);
        Assert.Same(sprite, host.WorldDrawList[0]);
        Assert.Same(image, Assert.Single(host.UiDrawList).Graphic);

        // One object is destroyed and the other's component only disabled; a single further frame
        // must clear both from the lists.
        engine.Scenes.Destroy(sprite.GameObject);
        image.Enabled = false;
        host.RunFrame();
        Assert.Equal(0, host.WorldDrawList.Count);
        Assert.Empty(host.UiDrawList);
    }

    [Fact]
    public void Runs_by_frames_seconds_and_conditions_on_its_fixed_frame()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameSeconds = 0.05f, CollectDrawLists = false });
        // One second at 0.05 s a frame is 20 frames.
        host.RunSeconds(1.0);
        Assert.Equal(20, host.Engine.Time.FrameCount);
        Assert.Equal(1.0, host.Engine.Time.Now, 5);

        // The count stands at 20, so the condition holds after 5 more frames, inside the limit of
        // 10. Using up the limit throws instead of returning a number, so a test cannot take a
        // timeout for success.
        int frames = host.RunUntil(() => host.Engine.Time.FrameCount >= 25, maxFrames: 10);
        Assert.Equal(5, frames);
        var error = Assert.Throws<InvalidOperationException>(() => host.RunUntil(() => false, maxFrames: 3));
        Assert.Contains("3 frames", error.Message);
        Assert.Equal(0, host.WorldDrawList.Count);
    }

    [Fact]
    public void Its_engine_keeps_saves_in_memory_and_lets_callback_errors_reach_the_test()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Seed = 7 });
        Assert.True(host.Engine.Options.InMemoryStore);
        Assert.True(host.Engine.Options.ThrowOnCallbackErrors);
        Assert.Equal(7, host.Engine.Options.Seed);
        // The host exposes the engine's own audio back end, so what a test reads there is what the
        // engine played to.
        Assert.Same(host.Audio, host.Engine.Audio);
        host.Engine.Log.Info("said");
        Assert.True(host.Log.Contains("said"));
    }
}
