using Ballchain.Engine;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Persistence;

namespace Ballchain.Game.UI;

/// <summary>
/// The sound button: it owns the stored sound switch "gamesound" (0 sound on, anything else off) and shows the
/// picture for the state. The switch silences every sound of the game at once, effects, the count-up and the
/// music, because it mutes the audio output itself as well as being read before each sound starts.
/// </summary>
public class SoundBtn : Component
{
    /// <summary>The button's image.</summary>
    public Image? img;

    /// <summary>Picture for sound on.</summary>
    public Sprite? openImg;

    /// <summary>Picture for sound off.</summary>
    public Sprite? closeImg;

    /// <summary>Tints of the image for on and off, so one picture can serve both states.</summary>
    public Color openColor = Color.White;
    public Color closeColor = Color.White;

    /// <summary>A label showing the state in words ("ON" or "OFF", translated); optional.</summary>
    public Text? stateText;

    /// <summary>Whether the stored switch says sound on (absent reads as on).</summary>
    public static bool IsSoundOn(GameEngine engine) => engine.Store.GetInt(PrefsKeys.GameSound, 0) == 0;

    /// <summary>Mutes or unmutes the audio output to match the stored switch; the boot calls it once.</summary>
    public static void ApplyStoredSwitch(GameEngine engine) => engine.Audio.IsMuted = !IsSoundOn(engine);

    /// <summary>The key-value entry this button owns.</summary>
    protected virtual string SwitchKey => PrefsKeys.GameSound;

    /// <summary>Whether the stored switch is on: 0, or no entry; any other value is off.</summary>
    protected bool IsOn => Engine.Store.GetInt(SwitchKey, 0) == 0;

    protected override void Start() => control(IsOn);

    /// <summary>Flips the switch: a stored value other than 0 counts as off, so the click turns it on.</summary>
    public void OnClickBtn() => control(!IsOn);

    /// <summary>Stores the switch (0 for on, 1 for off), shows its picture and applies it.</summary>
    public void control(bool open)
    {
        Engine.Store.SetInt(SwitchKey, open ? 0 : 1);
        Apply(open);
        if (img is not null)
        {
            img.Sprite = open ? openImg : closeImg;
            img.Color = open ? openColor : closeColor;
        }
        if (stateText is not null) stateText.Value = LocalizedText.GetLocalizedText(open ? GameTexts.On : GameTexts.Off);
    }

    /// <summary>What the switch changes at once: the sound switch mutes or unmutes the whole output.</summary>
    protected virtual void Apply(bool open) => Engine.Audio.IsMuted = !open;
}
