using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;

namespace Ballchain.Game.UI;

/// <summary>A text that fades in and out for ever: its alpha rises and falls by <c>blinkSpeed</c> a second.</summary>
/// <remarks>The alpha is not clamped: it may pass 1 or 0 by one frame's step before it turns.</remarks>
public class BlinkText : Component
{
    private Text? text;
    private bool increase;
    private float blinkSpeed = 1f;

    /// <summary>Alpha change per second.</summary>
    public float BlinkSpeed { get => blinkSpeed; set => blinkSpeed = value; }

    protected override void Start()
    {
        text = GetComponent<Text>();
        increase = true;
        if (text is not null) text.Color = text.Color.WithAlpha(0f);
    }

    protected override void Update()
    {
        if (text is null || !text.IsActiveAndEnabled) return;
        var color = text.Color;
        if (increase && color.A >= 1f) increase = false;
        else if (!increase && color.A <= 0f) increase = true;
        float step = blinkSpeed * Engine.Time.DeltaTime;
        text.Color = color.WithAlpha(color.A + (increase ? step : -step));
    }
}
