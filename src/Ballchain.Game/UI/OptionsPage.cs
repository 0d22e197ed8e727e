/*
 * Assembles the options page in code: a stretched, transparent root holds a card, and the card
 * holds the title, two switch rows, a logo and the back button. Build creates these children
 * first, because OptionsUI is then handed references to them. SwitchRow returns a button its
 * stored switch already listens to, and Build adds a second listener that saves the player record.
 * Closing is left to the caller, through the returned panel's BackButton.
 */
using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;

namespace Ballchain.Game.UI;

/// <summary>The recipe of the options page, for the scene to place under its canvas.</summary>
/// <remarks>
/// The page starts hidden (a panel that fades out at creation and hides its object). The scene binds the back
/// control to the main loop's page close; Esc presses the same control.
/// </remarks>
public static class OptionsPage
{
    /// <summary>Builds the page under <paramref name="parent"/> (a canvas's rectangle, reference 1080 × 1920) and returns its panel.</summary>
    public static OptionsUI Build(SceneManager scenes, Transform parent)
    {
        var page = UiKit.Stretch(scenes, "pageOptions", parent);
        page.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;

        var card = UiKit.Rect(scenes, "Card", page, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(900f, 1120f));
        UiKit.Picture(card, UiKit.CardSprite, UiKit.Card, raycastTarget: true);
        UiKit.Label(scenes, card, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(800f, 120f), GameTexts.Options, 88, Color.White);

        var list = UiKit.Rect(scenes, "OptionList", card, new Vector2(0.5f, 1f), new Vector2(0f, -380f), new Vector2(780f, 330f));
        // The row centres lie 85 above and below the list's middle. Being 170 apart and 150 high,
        // the rows leave a gap of 20, and their outer edges reach 160 of the list's half height of
        // 165, so a third row needs a taller list.
        var sound = SwitchRow<SoundBtn>(scenes, list, "Sound", GameTexts.Sound, 85f);
        var music = SwitchRow<MusicBtn>(scenes, list, "Music", GameTexts.Music, -85f);

        var logo = BuildLogo(scenes, card);

        var back = UiKit.PillButton(scenes, card, "BackButton", new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(520f, 140f), GameTexts.Back, 60, UiKit.Button);

        var options = page.GameObject.AddComponent<OptionsUI>();
        options.isActiveOnStart = false;
        options.DisableGameObjectOnDeactivation = true;
        // VibrationButton stays null here, so OptionsUI.Init skips its vibration flip.
        options.SoundButton = sound;
        options.MusicButton = music;
        options.BackButton = back;
        options.OptionList = list.GameObject;
        options.quillmarshLogo = logo.GameObject;
        // The flag is read from the store at the tap, but OnToggleSound ignores it and just saves
        // the player record; the setting itself belongs to the SoundBtn that SwitchRow attached.
        sound.OnClick.AddListener(() => options.OnToggleSound(SoundBtn.IsSoundOn(options.Engine)));
        music.OnClick.AddListener(() => options.OnToggleMusic(MusicBtn.IsMusicOn(options.Engine)));

        var esc = page.GameObject.AddComponent<BackKeyHandler>();
        esc.CloseButton = back;
        esc.Priority = BackKeyHandler.PagePriority;
        return options;
    }

    /// <summary>A row with a caption and an on/off pill that owns a stored switch.</summary>
    private static Button SwitchRow<TSwitch>(SceneManager scenes, RectTransform list, string name, string caption, float y) where TSwitch : SoundBtn, new()
    {
        var row = UiKit.Rect(scenes, name + "Row", list, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(780f, 150f));
        UiKit.Picture(row, UiKit.PillSprite, Color.White.WithAlpha(0.06f));
        var label = UiKit.Label(scenes, row, "Caption", new Vector2(0f, 0.5f), new Vector2(220f, 0f), new Vector2(360f, 100f), caption, 60, Color.White);
        label.Alignment = TextAnchor.MiddleLeft;

        var toggle = UiKit.PillButton(scenes, row, name + "Button", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(220f, 110f), string.Empty, 0, Color.White);
        // The pill's own caption is empty because this label carries the wording. The switch
        // receives it as stateText, so "On" is just the initial text.
        var state = UiKit.Label(scenes, toggle.Transform, "State", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 110f), GameTexts.On, 48, Color.White, localized: false);
        var owner = toggle.GameObject.AddComponent<TSwitch>();
        owner.img = toggle.TargetGraphic as Image;
        // Both states share one sprite, so colour and wording alone tell on from off.
        owner.openImg = UiKit.PillSprite;
        owner.closeImg = UiKit.PillSprite;
        owner.openColor = Color.FromHex("#3DBE8B");
        owner.closeColor = UiKit.ButtonOff;
        owner.stateText = state;
        toggle.OnClick.AddListener(owner.OnClickBtn);
        return toggle;
    }

    /// <summary>Five linked balls over the game's name.</summary>
    private static RectTransform BuildLogo(SceneManager scenes, RectTransform card)
    {
        var logo = UiKit.Rect(scenes, "Logo", card, new Vector2(0.5f, 0f), new Vector2(0f, 360f), new Vector2(600f, 260f));
        var ball = ProceduralArt.SpriteOf(ProceduralArt.Circle(128), 128f);
        Color[] colors = [Color.FromHex("#FF6B6B"), Color.FromHex("#FFD166"), Color.FromHex("#4ECDC4"), Color.FromHex("#5DA9FF"), Color.FromHex("#C77DFF")];
        for (int i = 0; i < colors.Length; i++)
        {
            // The x offsets run from -180 to 180 in steps of 90, centring five balls, and odd ones
            // hang 24 lower: ball 3 lands at (90, -84).
            var dot = UiKit.Rect(scenes, "Ball " + i, logo, new Vector2(0.5f, 1f), new Vector2(-180f + i * 90f, -60f - (i % 2) * 24f), new Vector2(78f, 78f));
            UiKit.Picture(dot, ball, colors[i]);
        }
        // The name bypasses the translation tables and reads the same in every language.
        UiKit.Label(scenes, logo, "Name", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(600f, 100f), "BALLCHAIN", 76, UiKit.Accent, localized: false);
        return logo;
    }
}
