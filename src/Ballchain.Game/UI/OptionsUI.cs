using System.Numerics;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Persistence;

namespace Ballchain.Game.UI;

/// <summary>
/// The options page, a fading panel with the sound switch, the studio logo and a back control. Its toggles only
/// save the player record; the sound switch itself is the page's <see cref="SoundBtn"/>.
/// </summary>
public class OptionsUI : UIPanel
{
    public Button? SoundButton;
    public Button? MusicButton;
    public Button? VibrationButton;
    public Button? BackButton;

    /// <summary>Link addresses; nothing opens them on the desktop.</summary>
    public string LikeUsLink = string.Empty;
    public string QuillmarshLogoLink = string.Empty;

    /// <summary>The studio logo shown on the page.</summary>
    public GameObject? quillmarshLogo;

    /// <summary>The list of option rows.</summary>
    public GameObject? OptionList;

    private float hdiff = 84f;
    private bool moveLogoDone;

    /// <summary>Whether the logo has been moved for a banner since the page was last enabled.</summary>
    public bool MoveLogoDone => moveLogoDone;

    protected override void OnEnable()
    {
        moveLogoDone = false;
        hdiff = 84f;
    }

    /// <summary>Loads the player record if needed; a record with vibration off flips the vibration toggle once so it shows off.</summary>
    public void Init()
    {
        if (!PlayerDataManager.isLoaded) PlayerDataManager.LoadPlayerData();
        if (VibrationButton is not null && PlayerDataManager.playerData is { IsVibrationOn: false })
            VibrationButton.OnClick.Invoke();
    }

    public void OnToggleSound(bool isOn)
    {
        _ = isOn;
        PlayerDataManager.SavePlayerData();
    }

    public void OnToggleMusic(bool isOn)
    {
        _ = isOn;
        PlayerDataManager.SavePlayerData();
    }

    public void OnToggleVibration(bool isOn)
    {
        _ = isOn;
        PlayerDataManager.SavePlayerData();
    }

    /// <summary>Moves the logo up out of the banner's way, once per enabling of the page.</summary>
    public void moveLogoToWithBannerPosition()
    {
        if (moveLogoDone || quillmarshLogo is not { ActiveInHierarchy: true } logo) return;
        moveLogoDone = true;
        var t = logo.Transform;
        var p = t.Position;
        t.Position = new Vector3(p.X, p.Y + hdiff, p.Z);
        t.LocalScale *= 0.8f;
    }
}
