using System.Runtime.InteropServices;
using Ballchain.Engine.Audio;
using Ballchain.Engine.Platform;
using Microsoft.Xna.Framework.Audio;

namespace Ballchain.Desktop.Audio;

/// <summary>
/// Plays the engine's clips through MonoGame's OpenAL sound effects: one <see cref="SoundEffect"/> per clip, made
/// the first time the clip is voiced or when the host prepares it, and one <see cref="SoundEffectInstance"/> per
/// voice. A released voice's instance is kept for the next voice of the same clip, so steady play makes none.
/// </summary>
internal sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> _idle = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new(32);
    private readonly Stack<int> _free = new(32);
    private readonly Log _log;
    private float _masterVolume = 1f;
    private bool _muted;
    private bool _warnedLimit;

    private MonoGameAudioBackend(Log log) => _log = log;

    /// <summary>
    /// Opens the sound device. With none (no sound card, no server) OpenAL fails on the first sound effect and on
    /// every one after it, so this tries once up front and hands back silence instead, with one warning.
    /// </summary>
    public static IAudioBackend Open(Log log)
    {
        try
        {
            SoundEffect.Initialize();
            // After one failed try the library stays failed but no longer says so at Initialize (a second Open in
            // the same process); a sound of one sample tells.
            using (new SoundEffect(new byte[2], SoundSynth.SampleRate, AudioChannels.Mono)) { }
            return new MonoGameAudioBackend(log);
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or InvalidOperationException or TypeInitializationException)
        {
            log.Warning($"No sound device ({e.GetType().Name}: {e.Message}); the game runs silent");
            return new SilentAudioBackend();
        }
    }

    public string Name => "openal";

    public bool IsRealDevice => true;

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            ApplyAllVolumes();
        }
    }

    public bool IsMuted
    {
        get => _muted;
        set
        {
            _muted = value;
            ApplyAllVolumes();
        }
    }

    /// <summary>
    /// Makes <paramref name="clip"/>'s sound effect and <paramref name="voices"/> spare instances of it now, so the
    /// first time it plays costs nothing in that frame.
    /// </summary>
    public void Prepare(AudioClip clip, int voices = 2)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var idle = IdleOf(EffectOf(clip));
        while (idle.Count < voices) idle.Push(_effects[clip].CreateInstance());
    }

    /// <summary>
    /// Plays <paramref name="voices"/> silent voices of <paramref name="clip"/> at once: the sound library's lists of
    /// playing sounds grow to that size now instead of the first time that many play together. They are stopped at
    /// once, or with <paramref name="playOut"/> left to end by themselves (a short clip), so the library's path for a
    /// sound that ends is walked too. The instances stay as the clip's spares.
    /// </summary>
    public void WarmPlayback(AudioClip clip, int voices, bool playOut = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Prepare(clip, voices);
        var idle = IdleOf(_effects[clip]);
        var warming = idle.ToArray();
        try
        {
            foreach (var instance in warming)
            {
                instance.Volume = 0f;
                instance.Play();
            }
        }
        catch (InstancePlayLimitException)
        {
            // The device has fewer voices than asked for; as many as it has are warm.
        }
        if (playOut) return; // silent until they end; a voice made from one sets its own volume
        foreach (var instance in warming)
        {
            instance.Stop();
            instance.Volume = 1f;
        }
    }

    /// <summary>Whether <paramref name="voice"/> loops (false for a released one).</summary>
    internal bool IsLooped(int voice) => TryGet(voice, out var v) && v.Instance.IsLooped;

    /// <summary>Spare instances kept for <paramref name="clip"/>'s next voices.</summary>
    internal int SpareVoices(AudioClip clip) =>
        _effects.TryGetValue(clip, out var effect) && _idle.TryGetValue(effect, out var idle) ? idle.Count : 0;

    private SoundEffect EffectOf(AudioClip clip)
    {
        if (!_effects.TryGetValue(clip, out var effect))
        {
            var bytes = MemoryMarshal.AsBytes(clip.Samples).ToArray();
            effect = new SoundEffect(bytes, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono) { Name = clip.Name };
            _effects.Add(clip, effect);
        }
        return effect;
    }

    private Stack<SoundEffectInstance> IdleOf(SoundEffect effect)
    {
        if (!_idle.TryGetValue(effect, out var idle))
        {
            idle = new Stack<SoundEffectInstance>(4);
            _idle.Add(effect, idle);
        }
        return idle;
    }

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var effect = EffectOf(clip);
        var instance = IdleOf(effect).TryPop(out var spare) ? spare : effect.CreateInstance();
        var voice = new Voice(instance, effect, 1f);
        int index;
        if (_free.TryPop(out index)) _voices[index] = voice;
        else
        {
            index = _voices.Count;
            _voices.Add(voice);
        }
        ApplyVolume(voice);
        return index + 1;
    }

    public void ReleaseVoice(int voice)
    {
        if (!TryGet(voice, out var v)) return;
        v.Instance.Stop();
        // Back to its clip's spares, reset to how a new instance starts.
        v.Instance.IsLooped = false;
        v.Instance.Pitch = 0f;
        v.Instance.Volume = 1f;
        IdleOf(v.Effect).Push(v.Instance);
        _voices[voice - 1] = default;
        _free.Push(voice - 1);
    }

    public void Play(int voice)
    {
        if (!TryGet(voice, out var v)) return;
        try
        {
            if (v.Instance.State != SoundState.Stopped) v.Instance.Stop();
            v.Instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            if (!_warnedLimit) _log.Warning("Too many sounds at once; some are skipped");
            _warnedLimit = true;
        }
    }

    public void Pause(int voice)
    {
        if (TryGet(voice, out var v) && v.Instance.State == SoundState.Playing) v.Instance.Pause();
    }

    public void Resume(int voice)
    {
        if (TryGet(voice, out var v) && v.Instance.State == SoundState.Paused) v.Instance.Resume();
    }

    public void Stop(int voice)
    {
        if (TryGet(voice, out var v)) v.Instance.Stop();
    }

    public void SetVolume(int voice, float volume)
    {
        if (!TryGet(voice, out var v)) return;
        v = v with { Volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f };
        _voices[voice - 1] = v;
        ApplyVolume(v);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (TryGet(voice, out var v)) v.Instance.Pitch = PitchToOctaves(pitch);
    }

    public void SetLooped(int voice, bool looped)
    {
        if (!TryGet(voice, out var v) || v.Instance.IsLooped == looped) return;
        // OpenAL takes the loop flag only while the voice is stopped.
        if (v.Instance.State != SoundState.Stopped) return;
        v.Instance.IsLooped = looped;
    }

    public bool IsPlaying(int voice) => TryGet(voice, out var v) && v.Instance.State == SoundState.Playing;

    public void Update(float deltaSeconds) { }

    /// <summary>The engine's playback-rate ratio as MonoGame's pitch, in octaves within [−1, 1].</summary>
    internal static float PitchToOctaves(float ratio) =>
        float.IsFinite(ratio) && ratio > 0f ? Math.Clamp(MathF.Log2(ratio), -1f, 1f) : 0f;

    private void ApplyAllVolumes()
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Instance is not null) ApplyVolume(_voices[i]);
    }

    private void ApplyVolume(in Voice v) => v.Instance.Volume = _muted ? 0f : v.Volume * _masterVolume;

    private bool TryGet(int voice, out Voice v)
    {
        if (voice > 0 && voice <= _voices.Count && _voices[voice - 1].Instance is not null)
        {
            v = _voices[voice - 1];
            return true;
        }
        v = default;
        return false;
    }

    public void Dispose()
    {
        foreach (var v in _voices) v.Instance?.Dispose();
        _voices.Clear();
        foreach (var idle in _idle.Values)
            while (idle.TryPop(out var instance)) instance.Dispose();
        _idle.Clear();
        foreach (var e in _effects.Values) e.Dispose();
        _effects.Clear();
    }

    private readonly record struct Voice(SoundEffectInstance Instance, SoundEffect Effect, float Volume);
}
