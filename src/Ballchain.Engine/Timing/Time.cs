namespace Ballchain.Engine.Timing;

/// <summary>The clock of one engine: frame and physics-step lengths, game time, frame count.</summary>
public sealed class Time
{
    /// <summary>Seconds of the current frame after the cap and the time scale (the fixed step inside a physics step).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Seconds of the current frame as the host measured it, before the cap and the scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The most time one frame may hand to the simulation, in seconds.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Multiplies the game's time; 0 pauses the simulation but not unscaled tweens.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Game seconds since the engine started (scaled).</summary>
    /// <remarks>
    /// Inside a physics step it is the time that step simulates up to (<see cref="FixedNow"/>); in the frame's other
    /// callbacks it is the frame's time. It never goes backwards: the steps of a frame read times after the previous
    /// frame's and at most the frame's own.
    /// </remarks>
    public double Now { get; internal set; }

    /// <summary>Game seconds the simulation has reached: one <see cref="FixedDeltaTime"/> more after every physics step.</summary>
    public double FixedNow { get; internal set; }

    /// <summary>Seconds since the engine started, unscaled.</summary>
    public double UnscaledNow { get; internal set; }

    /// <summary>Frames completed so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>How far the simulation is into the next physics step, in [0, 1): for interpolating bodies when drawing.</summary>
    public float FixedStepAlpha { get; internal set; }

    /// <summary>True while physics-step callbacks and the world step run.</summary>
    public bool InFixedStep { get; internal set; }
}
