using System.Numerics;
using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.Tweening;

/// <summary>Tweens of a transform's position, scale and rotation, on the transform's own engine.</summary>
/// <remarks>
/// World forms (<c>MoveTo</c>, <c>RotateTo</c>) write the world value, local forms the value relative to the parent.
/// Rotations are Euler angles in degrees; the z forms turn about the view axis and keep x and y. Every tween has the
/// transform as its target, so <see cref="KillTweens"/> or <see cref="TweenManager.KillTarget"/> ends them all.
/// </remarks>
public static class TransformTweenExtensions
{
    // ---- Position ----

    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        transform.Engine.Tweens.To(transform, static t => t.Position, static (t, v) => t.Position = v, end, duration);

    /// <summary>Moves by <paramref name="offset"/> from wherever the transform is when the tween starts.</summary>
    public static Tween MoveBy(this Transform transform, Vector3 offset, float duration) =>
        transform.MoveTo(offset, duration).SetRelative();

    public static Tween MoveXTo(this Transform transform, float end, float duration) =>
        transform.Engine.Tweens.To(transform, static t => t.Position.X, static (t, x) => { var p = t.Position; p.X = x; t.Position = p; }, end, duration);

    public static Tween MoveYTo(this Transform transform, float end, float duration) =>
        transform.Engine.Tweens.To(transform, static t => t.Position.Y, static (t, y) => { var p = t.Position; p.Y = y; t.Position = p; }, end, duration);

    public static Tween MoveXBy(this Transform transform, float offset, float duration) =>
        transform.MoveXTo(offset, duration).SetRelative();

    public static Tween MoveYBy(this Transform transform, float offset, float duration) =>
        transform.MoveYTo(offset, duration).SetRelative();

    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        transform.Engine.Tweens.To(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, end, duration);

    public static Tween LocalMoveBy(this Transform transform, Vector3 offset, float duration) =>
        transform.LocalMoveTo(offset, duration).SetRelative();

    public static Tween LocalMoveXTo(this Transform transform, float end, float duration) =>
        transform.Engine.Tweens.To(transform, static t => t.LocalPosition.X, static (t, x) => { var p = t.LocalPosition; p.X = x; t.LocalPosition = p; }, end, duration);

    public static Tween LocalMoveYTo(this Transform transform, float end, float duration) =>
        transform.Engine.Tweens.To(transform, static t => t.LocalPosition.Y, static (t, y) => { var p = t.LocalPosition; p.Y = y; t.LocalPosition = p; }, end, duration);

    public static Tween LocalMoveYBy(this Transform transform, float offset, float duration) =>
        transform.LocalMoveYTo(offset, duration).SetRelative();

    // ---- Scale ----

    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        transform.Engine.Tweens.To(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, end, duration);

    /// <summary>Scales uniformly to <paramref name="end"/> on all three axes.</summary>
    public static Tween ScaleTo(this Transform transform, float end, float duration) =>
        transform.ScaleTo(new Vector3(end), duration);

    public static Tween ScaleXTo(this Transform transform, float end, float duration) =>
        transform.Engine.Tweens.To(transform, static t => t.LocalScale.X, static (t, x) => { var s = t.LocalScale; s.X = x; t.LocalScale = s; }, end, duration);

    public static Tween ScaleYTo(this Transform transform, float end, float duration) =>
        transform.Engine.Tweens.To(transform, static t => t.LocalScale.Y, static (t, y) => { var s = t.LocalScale; s.Y = y; t.LocalScale = s; }, end, duration);

    // ---- Rotation ----

    /// <summary>Turns the world rotation to the Euler angles <paramref name="endDegrees"/>.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        transform.Engine.Tweens.Rotate(transform, static t => t.EulerAngles, static (t, v) => t.EulerAngles = v, endDegrees, duration, mode);

    public static Tween LocalRotateTo(this Transform transform, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        transform.Engine.Tweens.Rotate(transform, static t => t.LocalEulerAngles, static (t, v) => t.LocalEulerAngles = v, endDegrees, duration, mode);

    /// <summary>Turns by <paramref name="degrees"/> from the rotation at the start, past 360° when asked (720 about z spins twice).</summary>
    public static Tween RotateBy(this Transform transform, Vector3 degrees, float duration) =>
        transform.RotateTo(degrees, duration, RotateMode.Beyond360).SetRelative();

    public static Tween LocalRotateBy(this Transform transform, Vector3 degrees, float duration) =>
        transform.LocalRotateTo(degrees, duration, RotateMode.Beyond360).SetRelative();

    /// <summary>Turns the local rotation about the view axis to <paramref name="endDegrees"/>, keeping x and y.</summary>
    public static Tween LocalRotateZTo(this Transform transform, float endDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        transform.Engine.Tweens.Rotate(transform, static t => LocalZ(t), static (t, z) => SetLocalZ(t, z), endDegrees, duration, mode);

    /// <summary>Turns about the view axis by <paramref name="degrees"/> from the angle at the start, past 360° when asked.</summary>
    public static Tween LocalRotateZBy(this Transform transform, float degrees, float duration) =>
        transform.LocalRotateZTo(degrees, duration, RotateMode.Beyond360).SetRelative();

    // ---- Shakes ----

    /// <summary>Shakes the local position around where it is at the start; see <see cref="TweenManager.Shake{T}(T, Func{T, Vector3}, Action{T, Vector3}, float, Vector3, int, float, bool)"/>.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.Engine.Tweens.Shake(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local angle about the view axis by up to <paramref name="strength"/> degrees, ending where it began.</summary>
    public static Tween ShakeRotation(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.Engine.Tweens.Shake(transform, static t => LocalZ(t), static (t, z) => SetLocalZ(t, z), duration, strength, vibrato, randomness, fadeOut);

    // ---- Ending ----

    /// <summary>Ends every tween on this transform.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        transform.Engine.Tweens.KillTarget(transform, complete);

    // Angles read back from a rotation come in [0, 360); tweens past 360 keep their own count and only write.
    private static float LocalZ(Transform t) => t.LocalEulerAngles.Z;

    private static void SetLocalZ(Transform t, float z)
    {
        var e = t.LocalEulerAngles;
        e.Z = z;
        t.LocalEulerAngles = e;
    }
}
