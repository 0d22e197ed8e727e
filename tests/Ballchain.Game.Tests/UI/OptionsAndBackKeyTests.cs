/*
 * Checks the options page and the order in which open screens get the back key. Build lays the
 * options page over a start screen that quits on a second back press, and counts the presses of
 * the page's close control. The tests then open the page, let its fade finish, and send taps or
 * back presses through the UiWorld. One press should reach one receiver: a card first, then the
 * open page, then the start screen.
 */
using System.Numerics;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Persistence;
using Ballchain.Game.UI;

namespace Ballchain.Game.Tests.UI;

public sealed class OptionsAndBackKeyTests
{
    private sealed class Screen
    {
        public required UiWorld World;
        public required OptionsUI Options;
        public required GameObject StartScreen;
        /// <summary>
        /// Counts clicks on the back button, whether they come from a pointer or from the back key.
        /// </summary>
        public int Closes;
    }

    /// <summary>A start screen that quits on a second back press, with the options page over it.</summary>
    private static Screen Build(string language = "English")
    {
        var world = new UiWorld(language);
        var canvas = UiKit.OverlayCanvas(world.Scenes, "Canvas", 0);
        world.Scenes.BeginBuild();
        var start = UiKit.Stretch(world.Scenes, "StartGameUI", canvas.Transform);
        start.GameObject.AddComponent<QuitOnSecondBack>();
        var options = OptionsPage.Build(world.Scenes, canvas.Transform);
        world.Scenes.EndBuild();
        var screen = new Screen { World = world, Options = options, StartScreen = start.GameObject };
        // The page is closed by this listener, so a test that expects it to close depends on it.
        // The counter goes up before the fade-out starts.
        options.BackButton!.OnClick.AddListener(() => { screen.Closes++; options.DeactivatePanel(); });
        // Long enough for the page, which starts closed, to finish hiding; until then its object
        // is still active.
        world.Seconds(0.3f);
        return screen;
    }

    [Fact]
    public void The_options_page_starts_hidden_opens_on_demand_and_its_sound_toggle_works_with_the_pointer()
    {
        var s = Build("French");
        Assert.False(s.Options.GameObject.ActiveSelf);
        s.Options.ActivatePanel();
        s.World.Seconds(0.3f);
        Assert.True(s.Options.IsPanelActive);

        var toggle = s.Options.SoundButton!;
        var state = toggle.GetComponent<SoundBtn>()!.stateText!;
        Assert.Equal("ACTIVÉ", state.Value);
        s.World.Tap(UiWorld.CentreOf(toggle.GetComponent<Image>()!.RectTransform));
        // The stored 1 means that the sound is off, as the muted audio and the label COUPÉ
        // confirm.
        Assert.Equal(1, s.World.Engine.Store.GetInt(PrefsKeys.GameSound));
        Assert.True(s.World.Engine.Audio.IsMuted);
        Assert.Equal("COUPÉ", state.Value);
        Assert.Equal("OPTIONS", FindText(s.Options.GameObject, "Title").Value);
        Assert.Equal("RETOUR", FindText(s.Options.BackButton!.GameObject, "Label").Value);
    }

    /// <summary>
    /// Also searches inactive children, and First throws if no text has the name, so a renamed
    /// label fails the test here.
    /// </summary>
    private static Text FindText(GameObject root, string name)
    {
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts, includeInactive: true);
        return texts.First(t => t.GameObject.Name == name);
    }

    [Fact]
    public void Esc_on_an_open_page_presses_its_close_control_and_does_not_reach_the_start_screen()
    {
        var s = Build();
        s.Options.ActivatePanel();
        s.World.Seconds(0.3f);
        s.World.Back();
        Assert.Equal(1, s.Closes);
        Assert.False(UIToastNotification.isSpawnedAlready, "the start screen did not hear the key");

        // While the page fades out the key already belongs to the start screen again.
        s.World.Back();
        Assert.Equal(1, s.Closes);
        // The toast may still be fading in or may already be open, depending on how far the frames
        // of the key press took it; both show that the start screen heard the key.
        Assert.True(UIToastNotification.Instance.IsActivating() || UIToastNotification.Instance.IsPanelActive);
    }

    [Fact]
    public void Esc_on_the_start_screen_quits_only_on_a_second_press_within_two_seconds_and_says_so_first()
    {
        var s = Build("German");
        var engine = s.World.Engine;
        s.World.Back();
        var toast = UIToastNotification.Instance;
        Assert.Equal("Zum Beenden erneut Esc drücken", toast.GetToastText!.Value);
        Assert.False(engine.HasQuit);

        s.World.Seconds(2.5f); // too late: the toast has gone and this press starts over
        Assert.False(toast.IsPanelActive);
        s.World.Back();
        Assert.False(engine.HasQuit);
        Assert.Equal("Zum Beenden erneut Esc drücken", toast.GetToastText.Value);

        // The two seconds run from the latest press. The first one is about 3.5 s old by now, but
        // the second is only about 1 s old, so this third press quits.
        s.World.Seconds(1f);
        s.World.Back();
        Assert.True(engine.HasQuit);
    }

    [Fact]
    public void A_card_over_a_page_takes_the_key_first()
    {
        var s = Build();
        s.Options.ActivatePanel();
        // The card lies inside the page and both can take the key, so only the higher priority
        // decides. Once its listener has hidden the card, the next press falls through to the
        // page.
        var card = s.World.Scenes.CreateObject("Card", s.Options.Transform, isUi: true).AddComponent<BackKeyHandler>();
        card.Priority = BackKeyHandler.CardPriority;
        int cardCloses = 0;
        card.OnBack.AddListener(() => { cardCloses++; card.GameObject.SetActive(false); });
        s.World.Seconds(0.3f);

        s.World.Back();
        Assert.Equal((1, 0), (cardCloses, s.Closes));
        s.World.Back();
        Assert.Equal((1, 1), (cardCloses, s.Closes));
    }

    /// <summary>
    /// Stands for a card that polls the input in its own Update instead of using a BackKeyHandler,
    /// so no priority applies to it.
    /// </summary>
    private sealed class KeyTakingCard : Component
    {
        public int Closes;

        protected override void Update()
        {
            if (!Engine.Input.BackPressedThisFrame) return;
            Closes++;
            // Without this call the page's handler would see the same press, and one key would
            // close both.
            BackKeyHandler.Consume(Engine);
        }
    }

    [Fact]
    public void A_card_that_reads_the_key_itself_keeps_it_from_the_page_below()
    {
        var s = Build();
        s.Options.ActivatePanel();
        s.World.Seconds(0.3f);
        var card = s.World.Scenes.CreateObject("Video card").AddComponent<KeyTakingCard>();
        s.World.Back();
        Assert.Equal((1, 0), (card.Closes, s.Closes));
        // A disabled component gets no Update, so it neither counts nor consumes the next press.
        card.Enabled = false;
        s.World.Back();
        Assert.Equal((1, 1), (card.Closes, s.Closes));
    }

    [Fact]
    public void The_logo_moves_up_for_a_banner_once_per_opening_of_the_page()
    {
        var s = Build();
        s.Options.ActivatePanel();
        s.World.Seconds(0.3f);
        var logo = s.Options.quillmarshLogo!.Transform;
        float y = logo.Position.Y, scale = logo.LocalScale.X;

        s.Options.moveLogoToWithBannerPosition();
        s.Options.moveLogoToWithBannerPosition();
        // Two calls move the logo by 84 once, not by 168, because the first sets MoveLogoDone.
        Assert.Equal(y + 84f, logo.Position.Y, 3);
        Assert.Equal(scale * 0.8f, logo.LocalScale.X, 4);

        s.Options.GameObject.SetActive(false);
        s.Options.ActivatePanel();
        Assert.False(s.Options.MoveLogoDone);
        s.Options.moveLogoToWithBannerPosition();
        // Opening the page again clears the flag but leaves the logo where it was, so the second
        // move adds to the first: 2 × 84 = 168.
        Assert.Equal(y + 168f, logo.Position.Y, 3);
    }

    [Fact]
    public void Init_flips_the_vibration_toggle_once_for_a_record_with_vibration_off()
    {
        var s = Build();
        var vibration = s.World.Scenes.CreateObject("Vibration", s.Options.Transform, isUi: true).AddComponent<Button>();
        int flips = 0;
        // Counting goes through OnClick, so Init must raise the button's click to pass, not merely
        // change a state. A record with vibration on needs no click, as the first call shows.
        vibration.OnClick.AddListener(() => flips++);
        s.Options.VibrationButton = vibration;
        PlayerDataManager.playerData = new TallowfenPlayerData { IsVibrationOn = true };
        PlayerDataManager.isLoaded = true;
        s.Options.Init();
        Assert.Equal(0, flips);
        PlayerDataManager.playerData.IsVibrationOn = false;
        s.Options.Init();
        Assert.Equal(1, flips);
        _ = Vector2.Zero;
    }
}
