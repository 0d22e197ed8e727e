/*
 * Sets the starting look of the showcase's parts and hands their motion to the tween engine, which
 * carries it on without an Update here. The parts are assigned from outside and must be set before
 * Start, which reads them once; a null part is skipped and the rest still run. Background, sky and
 * gauges loop forever, while the panel's entrance plays once.
 */
using System.Numerics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tweening;
using Ballchain.Engine.UI;

namespace Ballchain.Game.Scenes;

/// <summary>Starts the showcase's tweens: the breathing background, the panel's entrance and the looping fill gauges.</summary>
internal sealed class ShowcaseDirector : Component
{
    public Camera? Camera { get; set; }
    public SpriteRenderer? Sky { get; set; }
    public CanvasGroup? PanelGroup { get; set; }
    public Transform? Panel { get; set; }
    public Image? Radial { get; set; }
    public Image? Bar { get; set; }
    public Image? Meter { get; set; }

    protected override void Start()
    {
        var tweens = Engine.Tweens;
        if (Camera is not null)
        {
            Camera.BackgroundColor = ShowcasePalette.NightA;
            tweens.To(Camera, static c => c.BackgroundColor, static (c, v) => c.BackgroundColor = v, ShowcasePalette.NightB, 3.5f)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        if (Sky is not null)
        {
            Sky.Color = ShowcasePalette.GlowA.WithAlpha(0.45f);
            tweens.To(Sky, static s => s.Color, static (s, v) => s.Color = v, ShowcasePalette.GlowB.WithAlpha(0.45f), 2.8f)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        // Both parts are needed, because one sequence drives the fade and the growth together.
        if (PanelGroup is not null && Panel is not null)
        {
            // Set before the sequence is made, so the panel is already invisible during the 0.25 s
            // wait. Join starts the growth with the fade: the fade ends at 0.80 s, the growth at
            // 0.95 s.
            PanelGroup.Alpha = 0f;
            Panel.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            tweens.Sequence()
                .AppendInterval(0.25f)
                .Append(tweens.To(PanelGroup, static g => g.Alpha, static (g, v) => g.Alpha = v, 1f, 0.55f).SetEase(Ease.OutQuad))
                .Join(Panel.ScaleTo(1f, 0.7f).SetEase(Ease.OutBack))
                .SetId("ShowcaseIntro");
        }
        Gauge(Radial, 2.6f);
        Gauge(Bar, 1.9f);
        Gauge(Meter, 1.3f);
    }

    /// <summary>
    /// Yoyo plays every second loop backwards, so a full cycle takes twice the given seconds: 5.2 s
    /// for Radial.
    /// </summary>
    private void Gauge(Image? image, float seconds)
    {
        if (image is null) return;
        image.FillAmount = 0f;
        Engine.Tweens.To(image, static i => i.FillAmount, static (i, v) => i.FillAmount = v, 1f, seconds)
            .SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);
    }
}
