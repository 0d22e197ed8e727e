namespace Ballchain.Engine.Tweening;

/// <summary>The easing curves a tween can follow; see <see cref="Easing.Evaluate(Ease, float, float)"/> for the formulas.</summary>
public enum Ease
{
    /// <summary>Use <see cref="TweenManager.DefaultEase"/> (a quadratic ease-out unless changed).</summary>
    Default = 0,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
