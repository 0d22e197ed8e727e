namespace Ballchain.Engine.Audio;

/// <summary>
/// What plays sound: the host's sound device, or silence. Audio sources drive it through voices: one voice plays one
/// clip, can be started, paused, resumed and stopped any number of times, and lives until it is released.
/// </summary>
/// <remarks>
/// <para>Voice handles are positive integers; 0 is never a voice. Calls with a released or unknown handle do nothing
/// (and <see cref="IsPlaying"/> answers false), so a source never has to guard against a back end that lost a voice.</para>
/// <para>Volumes are in [0, 1] and are multiplied by <see cref="MasterVolume"/>; <see cref="IsMuted"/> silences
/// everything without changing any volume. Pitch is a playback-rate ratio: 1 normal, 2 an octave up and twice as
/// fast, 0.5 an octave down.</para>
/// <para>The frame loop calls <see cref="Update"/> once per frame, before the per-frame callbacks, with the frame's
/// game time; a device back end may ignore it, a silent one uses it to end voices on time.</para>
/// <para>Playing the same clip again and again on the same voices must not allocate in the back end either.</para>
/// </remarks>
public interface IAudioBackend
{
    /// <summary>A short name for the log ("silent", "openal" …).</summary>
    string Name { get; }

    /// <summary>True when sound really reaches a device; false for a silent stand-in.</summary>
    bool IsRealDevice { get; }

    /// <summary>Multiplies every voice's volume; [0, 1].</summary>
    float MasterVolume { get; set; }

    /// <summary>Silences every voice while true; voices keep playing (and ending) silently.</summary>
    bool IsMuted { get; set; }

    /// <summary>Makes a stopped voice for <paramref name="clip"/>, at volume 1, pitch 1, not looping.</summary>
    int CreateVoice(AudioClip clip);

    /// <summary>Stops the voice and frees what it holds; the handle is dead afterwards.</summary>
    void ReleaseVoice(int voice);

    /// <summary>Plays the voice's clip from its start (also when it is playing or paused).</summary>
    void Play(int voice);

    /// <summary>Holds the voice where it is; <see cref="Resume"/> carries on from there.</summary>
    void Pause(int voice);

    /// <summary>Carries on a paused voice; does nothing to one that is not paused.</summary>
    void Resume(int voice);

    /// <summary>Stops the voice and rewinds it.</summary>
    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>A looping voice starts again at its clip's end instead of stopping.</summary>
    void SetLooped(int voice, bool looped);

    /// <summary>True while the voice is playing: not stopped, not paused, not past the end of a clip that does not loop.</summary>
    bool IsPlaying(int voice);

    /// <summary>Called once per frame with the frame's game time in seconds (see the remarks).</summary>
    void Update(float deltaSeconds);
}
