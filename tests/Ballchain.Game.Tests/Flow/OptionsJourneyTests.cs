/*
 * Drives the option and skin pages as a player would: taps at the centre of controls found in the
 * scene, Esc sent as a one-frame input, and simulated seconds in which fades and start sequences
 * pass. Closing a page loads the scene again, so w.Loop then yields a different main loop and one
 * kept from before is stale. The switches are checked in two places, the value stored under
 * PrefsKeys and what the audio does. Tests that start a run first wait for QuorData.SDKFinish,
 * because a tap on the prompt starts nothing before sign-in.
 */
using Ballchain.Engine.Input;
using Ballchain.Game.Core;
using Ballchain.Game.Persistence;
using Ballchain.Game.Platform;
using Ballchain.Game.Snake;
using Ballchain.Game.UI;

namespace Ballchain.Game.Tests.Flow;

/// <summary>The options page in the game itself: opened from the start screen, the sound switched off, closed with Esc, and a run after it.</summary>
public class OptionsJourneyTests
{
    /// <summary>
    /// Sets Back for a single frame, so two calls count as two separate presses.
    /// </summary>
    private static void Back(FlowWorld w) => w.Engine.Loop.RunFrame(FlowWorld.Step, InputSnapshot.None with { Back = true });

    [Fact]
    public void OpenTheOptionsTurnTheSoundOffCloseWithEscAndPlayARunInSilence()
    {
        using var w = new FlowWorld();
        w.FramesUntil(() => QuorData.SDKFinish, 240);
        w.Seconds(1.6f);

        // The options control lies over the prompt's catcher: it opens the page and starts no run.
        var optionsButton = UiProbe.Find(w.Engine, "OptionsButton");
        Assert.NotNull(optionsButton.GetComponentInChildren<LocalizedText>()); // its caption is shown in the player's language
        w.Tap(UiProbe.CenterOf(optionsButton));
        Assert.Equal(0, w.Loop.GetGameState());
        Assert.True(w.Loop.inOptions);
        Assert.True(BallMovement.paused);
        Assert.Contains(w.Log.Lines, l => l.Message == "BallMovement.paused :True");
        w.Seconds(0.5f);
        var page = w.Loop.pageOptions!;
        Assert.True(page.IsPanelActive);
        Assert.False(w.Loop.StartGameUI!.ActiveSelf);
        Assert.True(w.Loop.pageBackground!.ActiveSelf);

        var toggle = page.SoundButton!;
        w.Tap(UiProbe.CenterOf(toggle.GameObject));
        // 1 stands for off, so a switch that was never touched reads 0 and leaves the sound on.
        Assert.Equal(1, w.Store.GetInt(PrefsKeys.GameSound));
        Assert.True(w.Engine.Audio.IsMuted);

        // Esc works as the page's close control: the scene loads again with the short start sequence.
        var before = w.Loop;
        Back(w);
        w.Frames(1);
        Assert.NotSame(before, w.Loop);
        Assert.False(MainLoop.backFromPage);
        Assert.True(w.Loop.BestUI!.ActiveSelf);
        Assert.False(w.Loop.TapToPlay!.ActiveSelf);
        Assert.True(BallMovement.paused); // the menu of the new scene holds the snake until the run starts
        w.Seconds(1.6f);
        Assert.True(w.Loop.TapToPlay.ActiveSelf);
        Assert.False(w.Loop.pageOptions!.GameObject.ActiveSelf);

        w.Tap(w.ScreenCenter);
        Assert.Equal(1, w.Loop.GetGameState());
        // With the sound off the music is not started at all; it is not merely playing muted.
        Assert.False(w.Loop.bgSource!.IsPlaying);
        Assert.True(w.Engine.Audio.IsMuted);
    }

    [Fact]
    public void WithTheMusicSwitchedOffARunStartsWithSoundButWithoutMusic()
    {
        using var w = new FlowWorld();
        w.FramesUntil(() => QuorData.SDKFinish, 240);
        w.Seconds(1.6f);
        w.Loop.showOptionPage();
        w.Seconds(0.5f);
        w.Tap(UiProbe.CenterOf(w.Loop.pageOptions!.MusicButton!.GameObject));
        Assert.Equal(1, w.Store.GetInt(PrefsKeys.GameMusic));
        // The two switches are stored separately: music off leaves the sound key at 0, which is
        // why the run below is silent in music only and not muted.
        Assert.Equal(0, w.Store.GetInt(PrefsKeys.GameSound));
        w.Loop.pageOptions.BackButton!.Press();
        w.Seconds(1.7f);

        w.Tap(w.ScreenCenter);
        Assert.Equal(1, w.Loop.GetGameState());
        Assert.False(w.Loop.bgSource!.IsPlaying);
        Assert.False(w.Engine.Audio.IsMuted);
    }

    [Fact]
    public void EscClosesTheSkinPageByReloadingTheScene()
    {
        using var w = new FlowWorld();
        w.Seconds(1f);
        w.Loop.showSkinPage();
        w.Frames(1);
        // Kept from before the key press, so that NotSame below proves a reload and not just a
        // hidden page.
        var before = w.Loop;
        Back(w);
        w.Frames(1);
        Assert.NotSame(before, w.Loop);
        Assert.False(w.Loop.pageSkins!.ActiveSelf);
        Assert.False(UIToastNotification.isSpawnedAlready, "the start screen under the page did not hear the key");
    }

    [Fact]
    public void EscTwiceOnTheStartScreenQuitsAfterSayingSo()
    {
        using var w = new FlowWorld();
        w.Seconds(1f);
        Back(w);
        Assert.False(w.Engine.HasQuit);
        Assert.Equal(GameTexts.PressEscAgainToQuit, UIToastNotification.Instance.GetToastText!.Value);
        // Half a second is soon enough for the second press to count as the confirmation.
        w.Seconds(0.5f);
        Back(w);
        Assert.True(w.Engine.HasQuit);
    }

    [Fact]
    public void ASwitchStoredOffSilencesTheGameFromTheStart()
    {
        FlowWorld.ResetProcess();
        // Booting is held back so that the switch can be stored before GameBootstrap.Start; the
        // mute is then checked without running a frame.
        using var first = new FlowWorld(boot: false);
        first.Store.SetInt(PrefsKeys.GameSound, 1);
        GameBootstrap.Start(first.Engine);
        Assert.True(first.Engine.Audio.IsMuted);
    }
}
