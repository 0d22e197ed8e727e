/*
 * Tests the small UI components on their own: sound switch, blinking text, tap catcher,
 * self-removing particle effect and shop notification. A test builds the widget with UiKit in a
 * UiWorld, runs frames of 0.02 s, and reads the visible state along with the store, audio or tween
 * state behind it. Components that need references are added between BeginBuild and EndBuild, so
 * their fields are filled before their creation step runs. The notification test also relies on
 * the static player data and shownForIndex.
 */
using System.Numerics;
using Ballchain.Engine.Audio;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.UI;
using Ballchain.Game.Persistence;
using Ballchain.Game.UI;

namespace Ballchain.Game.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// Returns both sprites with the button so that tests can compare by reference which one is
    /// shown.
    /// </summary>
    private static (SoundBtn Button, Image Image, Sprite On, Sprite Off) SoundButton(UiWorld world)
    {
        var canvas = UiKit.OverlayCanvas(world.Scenes, "Canvas", 0);
        var rect = UiKit.Rect(world.Scenes, "Sound", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        var image = rect.GameObject.AddComponent<Image>();
        var on = ProceduralArt.SpriteOf(ProceduralArt.Circle(16));
        var off = ProceduralArt.SpriteOf(ProceduralArt.Ring(16, 2f));
        // While the build is open the creation step waits, so the button does not start with its
        // image and sprites still null.
        world.Scenes.BeginBuild();
        var button = rect.GameObject.AddComponent<SoundBtn>();
        button.img = image;
        button.openImg = on;
        button.closeImg = off;
        world.Scenes.EndBuild();
        return (button, image, on, off);
    }

    [Fact]
    public void The_sound_button_starts_on_without_a_stored_switch_and_two_clicks_bring_it_back()
    {
        var world = new UiWorld();
        var (button, image, on, off) = SoundButton(world);
        // Creating the button writes nothing; the stored value appears with the first frame.
        Assert.False(world.Engine.Store.HasKey(PrefsKeys.GameSound));
        world.Frames(1);
        Assert.Same(on, image.Sprite);
        // The switch is stored inverted: 0 is on and 1 is off. The fallback of -1 shows that 0 was
        // really written, not merely returned for a missing key.
        Assert.Equal(0, world.Engine.Store.GetInt(PrefsKeys.GameSound, -1));
        Assert.False(world.Engine.Audio.IsMuted);

        button.OnClickBtn();
        Assert.Same(off, image.Sprite);
        Assert.Equal(1, world.Engine.Store.GetInt(PrefsKeys.GameSound));
        Assert.True(world.Engine.Audio.IsMuted);

        button.OnClickBtn();
        Assert.Same(on, image.Sprite);
        Assert.Equal(0, world.Engine.Store.GetInt(PrefsKeys.GameSound));
        Assert.False(world.Engine.Audio.IsMuted);
    }

    [Fact]
    public void Any_stored_value_but_zero_is_off_and_a_click_turns_it_on()
    {
        var world = new UiWorld();
        world.Engine.Store.SetInt(PrefsKeys.GameSound, 7);
        var (button, image, on, off) = SoundButton(world);
        world.Frames(1);
        Assert.Same(off, image.Sprite);
        // Any non-zero value reads as off and is written back as 1, so the 7 is gone after the
        // first frame.
        Assert.Equal(1, world.Engine.Store.GetInt(PrefsKeys.GameSound));
        button.OnClickBtn();
        Assert.Same(on, image.Sprite);
    }

    [Fact]
    public void Turning_the_sound_off_silences_what_is_already_playing_music_and_effects_alike()
    {
        var world = new UiWorld();
        var (button, _, _, _) = SoundButton(world);
        var music = world.Scenes.CreateObject("Music").AddComponent<AudioSource>();
        music.Clip = SoundSynth.Pop;
        music.Loop = true;
        music.Play();
        world.Frames(1);
        button.OnClickBtn();
        // The voices play on (and end on time) but nothing reaches the speakers until the switch is on again.
        Assert.True(world.Engine.Audio.IsMuted);
        // Applying the stored switch again must keep the sound muted, because the click stored 1.
        // It reads the store and does not toggle.
        SoundBtn.ApplyStoredSwitch(world.Engine);
        Assert.True(world.Engine.Audio.IsMuted);
        button.OnClickBtn();
        Assert.False(world.Engine.Audio.IsMuted);
    }

    [Fact]
    public void A_blinking_text_goes_from_invisible_to_opaque_and_back_in_about_two_seconds()
    {
        var world = new UiWorld();
        var canvas = UiKit.OverlayCanvas(world.Scenes, "Canvas", 0);
        var text = UiKit.Label(world.Scenes, canvas.Transform, "Tap", default, default, new Vector2(100, 100), "TAP", 20, Color.FromHex("#FFD166"), localized: false);
        text.GameObject.AddComponent<BlinkText>();
        world.Frames(1);
        float peak = 0f, lowAfterPeak = 1f;
        int peakFrame = 0;
        for (int frame = 1; frame <= 110; frame++)
        {
            world.Frames(1);
            float a = text.Color.A;
            // The strict comparison keeps the first frame that reached the highest alpha. At 0.02
            // s a frame, 1 s is frame 50, the middle of the accepted range.
            if (a > peak) { peak = a; peakFrame = frame; }
            // Only frames after 60 count, otherwise the invisible start would pass for the return
            // to invisible. The way back ends near frame 100, and the loop runs to 110 to include
            // it.
            if (frame > 60) lowAfterPeak = Math.Min(lowAfterPeak, a);
        }
        Assert.InRange(peakFrame, 45, 55);         // opaque after about 1 s
        Assert.InRange(peak, 1f, 1.03f);           // overshooting by at most one frame's step
        Assert.InRange(lowAfterPeak, -0.03f, 0.03f); // and invisible again about 1 s later
        // Blinking changes the alpha alone; the label's own colour must survive.
        Assert.Equal(Color.FromHex("#FFD166").R, text.Color.R, 3);
    }

    [Fact]
    public void The_tap_catcher_hears_taps_on_the_field_but_not_on_a_button()
    {
        var world = new UiWorld();
        var canvas = UiKit.OverlayCanvas(world.Scenes, "Canvas", 0);
        var button = UiKit.PillButton(world.Scenes, canvas.Transform, "Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 150f), "X", 20, Color.White);
        int clicks = 0, taps = 0;
        button.OnClick.AddListener(() => clicks++);
        var catcher = world.Scenes.CreateObject("Catcher").AddComponent<TapDownButton>();
        catcher.OnTapDown.AddListener(() => taps++);
        world.Frames(1);

        world.Tap(UiWorld.CentreOf(button.GetComponent<Image>()!.RectTransform));
        // The counters run on, so the pair (1, 0) here and (1, 1) below show that one tap goes
        // either to the button or to the catcher, not to both.
        Assert.Equal((1, 0), (clicks, taps));
        world.Tap(new Vector2(100f, 1700f));
        Assert.Equal((1, 1), (clicks, taps));
    }

    [Fact]
    public void A_self_removing_effect_goes_once_its_particles_are_gone()
    {
        var world = new UiWorld();
        var go = world.Scenes.CreateObject("Burst");
        var particles = go.AddComponent<ParticleSystem>();
        // Ten particles start at once and live 0.3 s. At 0.2 s the emission time is over but they
        // are still there, so the object must remain; 1 s later they have gone and so has the
        // object.
        particles.Duration = 0.2f;
        particles.StartLifetime = 0.3f;
        particles.SetBursts(new ParticleBurst(0f, 10));
        go.AddComponent<UIParticuleVFX>();
        world.Seconds(0.2f);
        Assert.True(go.IsAlive);
        world.Seconds(1f);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void The_notification_pops_in_shakes_and_stops_when_hidden_and_its_tap_records_the_item_before_opening_the_shop()
    {
        var world = new UiWorld();
        // Fresh player data starts with no list of notified items, which the null check further
        // down depends on.
        PlayerDataManager.playerData = new TallowfenPlayerData();
        var canvas = UiKit.OverlayCanvas(world.Scenes, "Canvas", 0);
        var rect = UiKit.Rect(world.Scenes, "Notification", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        // Zero scale is the hidden state the pop-in grows from; the label likewise starts inactive
        // and is switched on by the component.
        rect.LocalScale = Vector3.Zero;
        var label = UiKit.Label(world.Scenes, rect, "New", default, default, new Vector2(100, 50), GameTexts.New, 20, Color.White);
        label.GameObject.SetActive(false);
        world.Scenes.BeginBuild();
        var note = rect.GameObject.AddComponent<NotificationShake>();
        note.NewText = label;
        world.Scenes.EndBuild();
        int opened = 0;
        note.OnOpenShop.AddListener(() => opened++);

        world.Seconds(1.1f);
        Assert.Equal(1f, rect.LocalScale.X, 2);
        Assert.True(label.GameObject.ActiveSelf);
        Assert.True(world.Engine.Tweens.IsTweening(NotificationShake.ShakeTag));
        world.Seconds(0.25f);
        // The shake swings around zero, so the test asks only for an angle that does not round to
        // 0.0.
        Assert.NotEqual(0f, rect.LocalEulerAngles.Z, 1);

        // Hiding takes effect inside this call: scale, label and tween are checked before another
        // frame runs.
        rect.GameObject.SetActive(false);
        Assert.Equal(Vector3.Zero, rect.LocalScale);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.False(world.Engine.Tweens.IsTweening(NotificationShake.ShakeTag));
        world.Seconds(1f);
        Assert.Equal(Vector3.Zero, rect.LocalScale); // the pop-in does not carry on behind its back

        note.OnClick();
        Assert.Equal(1, opened);
        // UiWorld set shownForIndex to -1, meaning no item, so the tap opens the shop but records
        // nothing.
        Assert.Null(PlayerDataManager.playerData.ItemsNotified);
        NotificationShake.shownForIndex = 3;
        note.OnClick();
        Assert.Equal(2, opened);
        // With index 3 the tap creates the missing list and stores the item in it.
        Assert.Equal([3], PlayerDataManager.playerData.ItemsNotified!);
    }
}
