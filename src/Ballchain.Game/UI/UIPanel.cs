using System.Globalization;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tweening;
using Ballchain.Engine.UI;

namespace Ballchain.Game.UI;

/// <summary>
/// A UI panel that fades its whole group in and out through a canvas group's opacity, switches its interactivity at
/// the right moments and tells its listeners around the fades.
/// </summary>
/// <remarks>
/// A panel goes hidden → fading in (shown, not interactive yet) → open (interactive, <see cref="IsPanelActive"/>) →
/// fading out (not interactive at once) → hidden. A new fade either way stops the running one where it is, without
/// its completion steps, so the new fade starts from the opacity reached. Fades are tagged with the object's id
/// followed by "Activate" or "Deactivate" and run on real time, so slowing the game never slows a menu.
/// Neither fade checks the panel's state: opening an open panel fades to 1 again and fires the events again.
/// </remarks>
public class UIPanel : Component
{
    /// <summary>True from the end of a fade-in to the start of the next fade-out.</summary>
    public bool IsPanelActive;

    /// <summary>Hide the panel's object when a fade-out ends.</summary>
    public bool DisableGameObjectOnDeactivation;

    /// <summary>At creation: fade in (true) or fade out (false).</summary>
    public bool isActiveOnStart = true;

    public float FadeInTime = 0.2f;
    public float FadeOutTime = 0.2f;

    protected CanvasGroup? _CanvasGroup;

    private string? _activateTag;
    private string? _deactivateTag;

    /// <summary>When a fade-in takes its first step.</summary>
    public UiEvent OnReadyToActivate { get; } = new();

    /// <summary>When a fade-in has ended and the panel is interactive.</summary>
    public UiEvent OnActivate { get; } = new();

    /// <summary>When a fade-out takes its first step (the panel has just stopped being interactive).</summary>
    public UiEvent OnReadyToDeactivate { get; } = new();

    /// <summary>When a fade-out has ended.</summary>
    public UiEvent OnDeactivate { get; } = new();

    /// <summary>The tag of this panel's fade-ins: the object's id in decimal, then "Activate".</summary>
    public string ActivateTag => _activateTag ??= GameObject.InstanceId.ToString(CultureInfo.InvariantCulture) + "Activate";

    /// <summary>The tag of this panel's fade-outs: the object's id in decimal, then "Deactivate".</summary>
    public string DeactivateTag => _deactivateTag ??= GameObject.InstanceId.ToString(CultureInfo.InvariantCulture) + "Deactivate";

    /// <summary>The cached canvas group; found on the object, or added to it, on first use.</summary>
    public CanvasGroup GetCanvasGroup
    {
        get
        {
            if (_CanvasGroup is { IsAlive: true }) return _CanvasGroup;
            _CanvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
            return _CanvasGroup;
        }
    }

    protected override void Awake() => StartPanel();

    /// <summary>The creation step's fade: in when <see cref="isActiveOnStart"/>, otherwise out.</summary>
    protected void StartPanel()
    {
        if (isActiveOnStart) ActivatePanel();
        else DeactivatePanel();
    }

    /// <summary>Shows the object and fades the panel in, stopping a fade-out where it is.</summary>
    public virtual void ActivatePanel()
    {
        GameObject.SetActive(true);
        Engine.Tweens.Kill(DeactivateTag, complete: false);
        ShowAnimation()
            .OnStart(static s => ((UIPanel)s!).OnReadyToActivate.Invoke(), this)
            .OnComplete(static s =>
            {
                var panel = (UIPanel)s!;
                panel.ActivateControl();
                panel.OnActivate.Invoke();
            }, this)
            .SetId(ActivateTag);
    }

    /// <summary>Fades the panel out, stopping a fade-in where it is.</summary>
    public void DeactivatePanel()
    {
        Engine.Tweens.Kill(ActivateTag, complete: false);
        HideAnimation()
            .OnStart(static s =>
            {
                var panel = (UIPanel)s!;
                panel.DeactivateControl();
                panel.OnReadyToDeactivate.Invoke();
            }, this)
            .OnComplete(static s =>
            {
                var panel = (UIPanel)s!;
                if (panel.DisableGameObjectOnDeactivation) panel.GameObject.SetActive(false);
                panel.OnDeactivate.Invoke();
            }, this)
            .SetId(DeactivateTag);
    }

    public void TogglePanel()
    {
        if (IsPanelActive) DeactivatePanel();
        else ActivatePanel();
    }

    public void TogglePanel(bool isOn)
    {
        if (isOn) ActivatePanel();
        else DeactivatePanel();
    }

    /// <summary>True while a fade-in of this panel is playing.</summary>
    public bool IsActivating() => Engine.Tweens.IsTweening(ActivateTag, onlyPlaying: true);

    /// <summary>True while a fade-out of this panel is playing.</summary>
    public bool IsDeactivating() => Engine.Tweens.IsTweening(DeactivateTag, onlyPlaying: true);

    /// <summary>Makes the panel take the pointer: its group becomes interactable and blocks what lies beneath.</summary>
    public void ActivateControl()
    {
        var group = GetCanvasGroup;
        group.Interactable = true;
        group.BlocksRaycasts = true;
        IsPanelActive = true;
    }

    /// <summary>Lets the pointer pass through the panel.</summary>
    public void DeactivateControl()
    {
        var group = GetCanvasGroup;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        IsPanelActive = false;
    }

    /// <summary>The fade-in: the group's opacity from where it is to 1 over <see cref="FadeInTime"/>.</summary>
    public virtual Tween ShowAnimation() => GetCanvasGroup.FadeTo(1f, FadeInTime).SetUnscaledTime();

    /// <summary>The fade-out: the group's opacity from where it is to 0 over <see cref="FadeOutTime"/>.</summary>
    public virtual Tween HideAnimation() => GetCanvasGroup.FadeTo(0f, FadeOutTime).SetUnscaledTime();
}
