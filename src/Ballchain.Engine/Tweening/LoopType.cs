namespace Ballchain.Engine.Tweening;

/// <summary>What a tween or sequence does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,

    /// <summary>Odd loops play backwards, retracing the curve exactly (back and forth).</summary>
    Yoyo,

    /// <summary>Every loop continues from where the last one ended, adding the whole change again.</summary>
    Incremental,
}
