using System.Runtime.InteropServices;

namespace Ballchain.Engine.Audio;

/// <summary>
/// Plays nothing, but keeps every voice's state as a device would: a voice that does not loop stops once its clip's
/// duration (over its pitch) has passed in game time. For tests, benchmarks and machines without a sound device.
/// </summary>
/// <remarks>It also counts what was started, so tests can see which sounds the game asked for.</remarks>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<Voice> _voices = new(16);
    private readonly Stack<int> _free = new(16);
    private float _masterVolume = 1f;

    public string Name => "silent";

    public bool IsRealDevice => false;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }

    public bool IsMuted { get; set; }

    /// <summary>Voices created and not yet released.</summary>
    public int LiveVoiceCount => _voices.Count - _free.Count;

    /// <summary>Voices playing now.</summary>
    public int PlayingVoiceCount
    {
        get
        {
            int n = 0;
            foreach (var v in _voices) if (v.Alive && v.Playing) n++;
            return n;
        }
    }

    /// <summary>
    /// Voices created so far. A device back end allocates for each new voice, so steady play should leave this
    /// unchanged.
    /// </summary>
    public int VoicesCreated { get; private set; }

    /// <summary>How many times <see cref="Play"/> started a voice.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The clip of the voice started last, or null.</summary>
    public AudioClip? LastPlayedClip { get; private set; }

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new Voice { Alive = true, Clip = clip, Volume = 1f, Pitch = 1f };
        VoicesCreated++;
        if (_free.TryPop(out int index)) _voices[index] = voice;
        else
        {
            index = _voices.Count;
            _voices.Add(voice);
        }
        return index + 1;
    }

    public void ReleaseVoice(int voice)
    {
        if (!Valid(voice)) return;
        _voices[voice - 1] = default;
        _free.Push(voice - 1);
    }

    public void Play(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref At(voice);
        v.Position = 0f;
        v.Playing = true;
        v.Paused = false;
        PlayCount++;
        LastPlayedClip = v.Clip;
    }

    public void Pause(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref At(voice);
        if (!v.Playing) return;
        v.Playing = false;
        v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref At(voice);
        if (!v.Paused) return;
        v.Paused = false;
        v.Playing = true;
    }

    public void Stop(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref At(voice);
        v.Playing = false;
        v.Paused = false;
        v.Position = 0f;
    }

    public void SetVolume(int voice, float volume)
    {
        if (Valid(voice)) At(voice).Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Valid(voice)) At(voice).Pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.01f, 8f) : 1f;
    }

    public void SetLooped(int voice, bool looped)
    {
        if (Valid(voice)) At(voice).Looped = looped;
    }

    public bool IsPlaying(int voice) => Valid(voice) && At(voice).Playing;

    /// <summary>The volume the voice would be heard at: its own times the master volume, 0 when muted.</summary>
    public float GetAudibleVolume(int voice) => Valid(voice) && !IsMuted ? At(voice).Volume * _masterVolume : 0f;

    /// <summary>The loudest audible volume among the playing voices of <paramref name="clip"/>; 0 when none plays.</summary>
    public float AudibleVolumeOf(AudioClip clip)
    {
        float loudest = 0f;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Alive && v.Playing && ReferenceEquals(v.Clip, clip)) loudest = MathF.Max(loudest, GetAudibleVolume(i + 1));
        }
        return loudest;
    }

    /// <summary>True while some voice plays <paramref name="clip"/>.</summary>
    public bool IsPlayingClip(AudioClip clip)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i] is { Alive: true, Playing: true } v && ReferenceEquals(v.Clip, clip)) return true;
        return false;
    }

    /// <summary>Seconds into the voice's clip.</summary>
    public float GetPosition(int voice) => Valid(voice) ? At(voice).Position : 0f;

    public void Update(float deltaSeconds)
    {
        if (!(deltaSeconds > 0f)) return;
        for (int i = 0; i < _voices.Count; i++)
        {
            ref var v = ref CollectionsMarshal.AsSpan(_voices)[i];
            if (!v.Alive || !v.Playing) continue;
            float length = v.Clip!.Length;
            v.Position += deltaSeconds * v.Pitch;
            if (v.Position < length) continue;
            if (v.Looped && length > 0f) v.Position %= length;
            else
            {
                v.Playing = false;
                v.Position = 0f;
            }
        }
    }

    private bool Valid(int voice) => voice > 0 && voice <= _voices.Count && _voices[voice - 1].Alive;

    private ref Voice At(int voice) => ref CollectionsMarshal.AsSpan(_voices)[voice - 1];

    private struct Voice
    {
        public bool Alive;
        public AudioClip? Clip;
        public bool Playing;
        public bool Paused;
        public bool Looped;
        public float Volume;
        public float Pitch;
        public float Position;
    }
}
