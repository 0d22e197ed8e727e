using System.Numerics;

namespace Ballchain.Engine.Tweening;

/// <summary>A pooled tween of one value of one target, read and written through static accessors.</summary>
/// <remarks>
/// The value at a time is start + change × ease(progress), plus one whole change per finished incremental loop;
/// at progress 0 and 1 the start and end are written exactly. Start values are read on the first step (after the
/// delay), except for <see cref="FromMode.FromGiven"/>, which reads and writes at once when asked.
/// </remarks>
internal sealed class ValueTweenNode : TweenNode
{
    internal ValueTweenNode(TweenManager manager) : base(manager) { }

    internal ValueKind Kind;
    internal ValueAccessor? Accessor;
    internal Delegate? Getter;
    internal Delegate? Setter;
    internal string? Property;

    /// <summary>A further static delegate some accessors use (the number format of a counting text).</summary>
    internal Delegate? Extra;

    internal Ease Ease;
    internal float Overshoot = Easing.DefaultOvershoot;
    internal bool Relative;
    internal FromMode From;
    internal Vector4 FromValue;
    internal Vector4 EndInput;
    internal string? EndText;

    /// <summary>Number of Vector4 components in use (1 for float and int, 4 for colour).</summary>
    internal int Dimensions;

    /// <summary>Angles in degrees that take the shortest way round (<see cref="RotateMode.Fast"/>).</summary>
    internal bool ShortestAngles;

    internal bool Captured;
    internal Vector4 Start;
    internal Vector4 End;
    internal Vector4 Change;
    internal string? StartText;

    internal int LastInt;
    internal bool HasLastInt;
    internal int LastTextCount = -1;

    internal bool IsShake;
    internal Vector3 ShakeStrength;
    internal int ShakeSegments;
    internal float ShakeRandomness;
    internal bool ShakeFadeOut;
    internal uint ShakeSeed;

    protected override void OnFirstStep()
    {
        if (!Captured) Capture();
    }

    /// <summary>Reads the current value and fixes start, end and change.</summary>
    internal void Capture()
    {
        if (IsTargetDead || Accessor is null) return;
        Captured = true;
        if (Kind == ValueKind.Text)
        {
            StartText = Accessor.ReadText(this) ?? string.Empty;
            return;
        }

        var current = Accessor.Read(this);
        if (IsShake)
        {
            Start = current;
            End = current;
            Change = default;
            return;
        }

        var given = Relative ? current + EndInput : EndInput;
        switch (From)
        {
            case FromMode.FromGiven:
                Start = given;
                End = current;
                break;
            case FromMode.Explicit:
                Start = Relative ? current + FromValue : FromValue;
                End = given;
                break;
            default:
                Start = current;
                End = given;
                break;
        }

        if (ShortestAngles)
        {
            End.X = Start.X + ShortestTurn(End.X - Start.X);
            if (Dimensions > 1) End.Y = Start.Y + ShortestTurn(End.Y - Start.Y);
            if (Dimensions > 2) End.Z = Start.Z + ShortestTurn(End.Z - Start.Z);
        }
        Change = End - Start;
    }

    private static float ShortestTurn(float degrees)
    {
        float d = degrees % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    protected override void Render(double previous, double elapsed)
    {
        if (!Captured || IsTargetDead) return;
        Split(elapsed, out int loop, out double local);
        float t = Duration <= 0 ? 1f : (float)(local / Duration);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        int offset = ParentOffset * NetChangeFactor + (LoopType == LoopType.Incremental ? loop : 0);
        var ease = Ease == Ease.Default ? Manager.DefaultEase : Ease;
        Apply(Easing.Evaluate(ease, t, Overshoot), offset);
    }

    internal override void Rewind()
    {
        if (Captured && !IsTargetDead) Apply(0f, 0);
    }

    private void Apply(float eased, int offset)
    {
        var accessor = Accessor!;
        if (Kind == ValueKind.Text)
        {
            ApplyText(accessor, eased);
            return;
        }

        Vector4 value;
        if (IsShake) value = Start + ShakeNoise.Offset(this, eased);
        else
        {
            value = eased == 1f ? End : eased == 0f ? Start : Start + Change * eased;
            if (offset != 0) value += Change * offset;
        }
        accessor.Write(this, value);
    }

    // The end text replaces the start text one character at a time, from the left.
    private void ApplyText(ValueAccessor accessor, float eased)
    {
        var end = EndText ?? string.Empty;
        var start = StartText ?? string.Empty;
        int count = eased >= 1f ? end.Length : (int)MathF.Round(Math.Clamp(eased, 0f, 1f) * end.Length);
        if (count == LastTextCount) return;
        LastTextCount = count;
        string shown;
        if (count >= end.Length) shown = end;
        else if (count == 0) shown = start;
        else shown = start.Length > count ? string.Concat(end.AsSpan(0, count), start.AsSpan(count)) : end.Substring(0, count);
        accessor.WriteText(this, shown);
    }

    internal override void Clear()
    {
        base.Clear();
        Kind = ValueKind.Float;
        Accessor = null;
        Getter = null;
        Setter = null;
        Property = null;
        Extra = null;
        Ease = Ease.Default;
        Overshoot = Easing.DefaultOvershoot;
        Relative = false;
        From = FromMode.None;
        FromValue = default;
        EndInput = default;
        EndText = null;
        Dimensions = 1;
        ShortestAngles = false;
        Captured = false;
        Start = End = Change = default;
        StartText = null;
        LastInt = 0;
        HasLastInt = false;
        LastTextCount = -1;
        IsShake = false;
        ShakeStrength = default;
        ShakeSegments = 0;
        ShakeRandomness = 0f;
        ShakeFadeOut = false;
        ShakeSeed = 0;
    }
}
