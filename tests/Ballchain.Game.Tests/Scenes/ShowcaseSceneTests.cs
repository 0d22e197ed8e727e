/*
 * Boots the showcase scene in a headless host and drives it frame by frame with made-up pointer
 * input. The constructor builds host and engine on a temporary data directory and starts the game;
 * the tests then let the opening animation finish, find the button and the counter in the live
 * scene, and send a press and a release in separate frames. What follows is read back from the
 * counter text, the audio backend's play count and the number of live particles.
 */
using System.Numerics;
using Ballchain.Engine;
using Ballchain.Engine.Audio;
using Ballchain.Engine.Input;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.UI;
using Ballchain.Game.Persistence;
using Ballchain.Testing;

namespace Ballchain.Game.Tests.Scenes;

/// <summary>The showcase, run headless through the frame loop as the window runs it.</summary>
public sealed class ShowcaseSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random part of the name keeps two tests
    /// from sharing saved data.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ballchain-showcase-" + Guid.NewGuid().ToString("N"));
    private readonly SilentAudioBackend _audio;
    private readonly HeadlessHost _host;
    private readonly GameEngine _engine;

    public ShowcaseSceneTests()
    {
        // Static player data outlives an engine, so it is cleared before the start here and again
        // in Dispose.
        PlayerDataManager.ResetForNewProcess();
        _host = new HeadlessHost(new HeadlessHostOptions { DataDirectory = _dataDir, ScreenWidth = 540, ScreenHeight = 960 });
        _engine = _host.Engine;
        _audio = _host.Audio;
        GameBootstrap.Start(_engine, GameBootstrap.ShowcaseScene);
    }

    public void Dispose()
    {
        PlayerDataManager.ResetForNewProcess();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Clicking_the_play_button_counts_bursts_throws_sparks_and_plays_a_sound()
    {
        _engine.Loop.RunFrames(120, 1f / 60f); // the panel has faded and scaled in by now
        var button = _engine.Scenes.FindObjectOfType<Button>()!;
        var counter = FindText("Bursts: 0");
        // Sounds and particles may exist before the click, so both are compared with a count taken
        // beforehand.
        int soundsBefore = _audio.PlayCount;
        int particlesBefore = LiveParticles();
        Span<Vector3> corners = stackalloc Vector3[4];
        button.GameObject.RectTransform!.GetWorldCorners(corners);
        // Corners 0 and 2 lie on one diagonal, so their average is the middle of the button.
        var centre = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);

        _engine.Loop.RunFrame(1f / 60f, InputSnapshot.Press(centre));
        _engine.Loop.RunFrame(1f / 60f, InputSnapshot.Release(centre));
        _engine.Loop.RunFrames(2, 1f / 60f);

        Assert.Equal("Bursts: 1", counter.Value);
        Assert.True(_audio.PlayCount > soundsBefore);
        Assert.True(LiveParticles() - particlesBefore >= 40, "the click throws a burst of sparks");
    }

    [Fact]
    public void A_press_that_slides_off_the_button_before_release_does_not_click()
    {
        _engine.Loop.RunFrames(120, 1f / 60f);
        var button = _engine.Scenes.FindObjectOfType<Button>()!;
        var counter = FindText("Bursts: 0");
        Span<Vector3> corners = stackalloc Vector3[4];
        button.GameObject.RectTransform!.GetWorldCorners(corners);
        var centre = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);

        _engine.Loop.RunFrame(1f / 60f, InputSnapshot.Press(centre));
        // The press began on the button, but the release at (10, 10) is outside it, so the counter
        // must keep its 0.
        _engine.Loop.RunFrame(1f / 60f, InputSnapshot.Release(new Vector2(10f, 10f)));

        Assert.Equal("Bursts: 0", counter.Value);
    }

    /// <summary>
    /// Single throws when no text or several texts match. Callers look the counter up by its
    /// starting value and keep the object, because the value changes after a click.
    /// </summary>
    private Text FindText(string value)
    {
        var texts = new List<Text>();
        _engine.Scenes.FindObjectsOfType(texts);
        return texts.Single(t => t.Value == value);
    }

    private int LiveParticles()
    {
        var systems = new List<ParticleSystem>();
        _engine.Scenes.FindObjectsOfType(systems);
        return systems.Sum(s => s.Particles.Length);
    }
}
