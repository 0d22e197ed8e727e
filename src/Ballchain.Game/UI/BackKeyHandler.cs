using Ballchain.Engine;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;

namespace Ballchain.Game.UI;

/// <summary>
/// What the back key (Esc on the desktop) does while this component's object shows: press its close control, as a
/// click on it would, or call <see cref="OnBack"/>. Of all handlers that show, the one with the highest
/// <see cref="Priority"/> takes the key (the latest shown among equals), so a card over a page closes first.
/// </summary>
/// <remarks>
/// A handler on a panel takes the key only while the panel is open or opening, never while it fades out. Handlers
/// answer after every per-frame step, so anything that reads the key itself first can keep it with <see cref="Consume"/>.
/// </remarks>
public class BackKeyHandler : Component
{
    /// <summary>Priorities by layer: the start screen under pages under cards.</summary>
    public const int ScreenPriority = 0, PagePriority = 10, CardPriority = 20;

    private static readonly List<BackKeyHandler> s_shown = new(8);
    private static long s_handledFrame = -1;
    private static GameEngine? s_handledIn;
    private UIPanel? _panel;

    /// <summary>Pressed when the key comes (it does nothing when not interactable, like a click).</summary>
    public Button? CloseButton;

    /// <summary>Which handler takes the key when several show.</summary>
    public int Priority = PagePriority;

    /// <summary>Called when the key comes and there is no <see cref="CloseButton"/>.</summary>
    public UiEvent OnBack { get; } = new();

    protected override void Awake() => _panel = GetComponent<UIPanel>();

    protected override void OnEnable()
    {
        s_shown.Remove(this);
        s_shown.Add(this);
    }

    protected override void OnDisable() => s_shown.Remove(this);

    protected override void OnDestroy() => s_shown.Remove(this);

    /// <summary>Whether this handler may take the key now.</summary>
    public bool IsReady => IsActiveAndEnabled && (_panel is not { IsAlive: true } panel || panel.IsPanelActive || panel.IsActivating());

    /// <summary>
    /// Tells the handlers that something else has taken this frame's back key (a card that closes on it in its own
    /// per-frame step): handlers answer after every per-frame step, so the page under the card stays open.
    /// </summary>
    public static void Consume(GameEngine engine)
    {
        s_handledFrame = engine.Time.FrameCount;
        s_handledIn = engine;
    }

    protected override void LateUpdate()
    {
        long frame = Engine.Time.FrameCount;
        if (!Engine.Input.BackPressedThisFrame || (s_handledFrame == frame && ReferenceEquals(s_handledIn, Engine))) return;
        if (!ReferenceEquals(Top(Engine), this)) return;
        s_handledFrame = frame;
        s_handledIn = Engine;
        HandleBack();
    }

    /// <summary>The handler of <paramref name="engine"/> that takes the key now, or null.</summary>
    public static BackKeyHandler? Top(GameEngine engine)
    {
        BackKeyHandler? best = null;
        for (int i = s_shown.Count - 1; i >= 0; i--)
        {
            // Statics outlive a game: handlers of an engine that has gone are dropped here.
            if (!s_shown[i].IsAlive) s_shown.RemoveAt(i);
        }
        for (int i = 0; i < s_shown.Count; i++)
        {
            var h = s_shown[i];
            if (!ReferenceEquals(h.Engine, engine) || !h.IsReady) continue;
            if (best is null || h.Priority >= best.Priority) best = h;
        }
        return best;
    }

    protected virtual void HandleBack()
    {
        if (CloseButton is not null) CloseButton.Press();
        else OnBack.Invoke();
    }
}
