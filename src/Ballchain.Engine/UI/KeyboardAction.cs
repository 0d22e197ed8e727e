namespace Ballchain.Engine.UI;

/// <summary>Which key, if any, presses a <see cref="Button"/> as a click would.</summary>
public enum KeyboardAction
{
    /// <summary>Only the pointer clicks the button.</summary>
    None,

    /// <summary>A confirming key (Space or Enter): for prompts such as tap-to-play and restart.</summary>
    Submit,

    /// <summary>The back key (Esc): for close controls.</summary>
    Cancel,
}
