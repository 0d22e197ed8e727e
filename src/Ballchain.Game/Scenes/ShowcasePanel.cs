/*
 * Answers a press of the panel's button, with the press count choosing the subtitle and the spark
 * colour. Each linked part is optional, and a missing one skips only its own effect.
 */
using System.Globalization;
using System.Numerics;
using Ballchain.Engine.Audio;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;

namespace Ballchain.Game.Scenes;

/// <summary>The screen-space panel's behaviour: its button throws a burst of sparks, plays a sound and updates the texts.</summary>
internal sealed class ShowcasePanel : Component
{
    private int _presses;

    public Text? Subtitle { get; set; }
    public Text? Counter { get; set; }
    public ShowcaseSparks? Sparks { get; set; }
    public AudioSource? Audio { get; set; }

    public void OnPlay()
    {
        _presses++;
        if (Counter is not null)
            Counter.Value = string.Create(CultureInfo.InvariantCulture, $"Bursts: {_presses}");
        if (Subtitle is not null) Subtitle.Value = _presses % 2 == 1 ? "再来一次 · once more" : "点击开始 · tap to start";
        Audio?.PlayOneShot(SoundSynth.Pop);
        // Without a main camera the pointer has no world position, so only the sparks are left
        // out.
        if (Sparks is not null && Camera.MainOf(Engine) is { } camera)
        {
            var at = camera.ScreenToWorldPoint(new Vector3(Engine.Input.Position, 0f));
            // The count was raised above, so the first press takes colour 1 and the sixth wraps to
            // colour 0.
            var color = ShowcasePalette.Balls[_presses % ShowcasePalette.Balls.Length];
            Sparks.Burst(new Vector3(at.X, at.Y, 0f), color, 70);
        }
    }
}
