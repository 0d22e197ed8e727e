namespace Ballchain.Engine.Tweening;

/// <summary>Runs every live tween and sequence. SKELETON: the tween work replaces this file.</summary>
public sealed class TweenManager
{
    private readonly GameEngine _engine;

    internal TweenManager(GameEngine engine) => _engine = engine;

    /// <summary>Advances tweens; <paramref name="dt"/> is scaled game time, <paramref name="unscaledDt"/> real time.</summary>
    internal void Update(float dt, float unscaledDt) { _ = _engine; _ = dt; _ = unscaledDt; }
}
