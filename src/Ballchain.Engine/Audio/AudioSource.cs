using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.Audio;

/// <summary>
/// Plays clips through the engine's audio back end: one main clip (<see cref="Clip"/>, started by <see cref="Play"/>)
/// and overlapping one-shots (<see cref="PlayOneShot"/>), all under the source's volume, pitch and mute.
/// </summary>
/// <remarks>
/// <para>The source keeps its back-end voices: the main one, and up to <see cref="OneShotVoiceCount"/> for
/// one-shots, each remembering its clip. A one-shot reuses a finished voice of the same clip, else an unused slot;
/// when all are busy it cuts the oldest voice of the same clip, and only then remakes another clip's voice. So
/// playing the same effects again and again asks the back end for no new voices once each has played.</para>
/// <para>With <see cref="PlayOnAwake"/> the main clip plays each time the source is enabled. Disabling the source
/// stops everything it plays; destroying it releases its voices.</para>
/// </remarks>
public sealed class AudioSource : Component
{
    /// <summary>One-shots that can sound at once on one source.</summary>
    public const int OneShotVoiceCount = 8;

    private readonly OneShot[] _shots = new OneShot[OneShotVoiceCount];
    private AudioClip? _clip;
    private int _voice;
    private AudioClip? _voiceClip;
    private bool _paused;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private long _shotSequence;

    /// <summary>The main clip. Changing it stops the main clip that was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (_voice != 0) Backend.Stop(_voice);
            _paused = false;
        }
    }

    /// <summary>[0, 1]; one-shots play at this times their volume scale.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            ApplyVolumes();
        }
    }

    /// <summary>Playback-rate ratio for everything the source plays (1 normal, 2 an octave up).</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) && value > 0f ? value : 1f;
            if (!HasVoices) return;
            if (_voice != 0) Backend.SetPitch(_voice, _pitch);
            for (int i = 0; i < _shots.Length; i++) if (_shots[i].Voice != 0) Backend.SetPitch(_shots[i].Voice, _pitch);
        }
    }

    /// <summary>The main clip starts again at its end. One-shots never loop.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (HasVoices && _voice != 0) Backend.SetLooped(_voice, value);
        }
    }

    /// <summary>Silences the source; what it plays carries on (and ends) unheard.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>Play the main clip each time the source is enabled. Off unless set.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the main clip or any one-shot is playing (paused counts as not playing).</summary>
    public bool IsPlaying
    {
        get
        {
            if (!HasVoices) return false;
            var backend = Backend;
            if (_voice != 0 && backend.IsPlaying(_voice)) return true;
            for (int i = 0; i < _shots.Length; i++)
                if (_shots[i].Voice != 0 && backend.IsPlaying(_shots[i].Voice)) return true;
            return false;
        }
    }

    /// <summary>True while the main clip is playing.</summary>
    public bool IsPlayingClip => HasVoices && _voice != 0 && Backend.IsPlaying(_voice);

    /// <summary>True after <see cref="Pause"/> until <see cref="UnPause"/>, <see cref="Play"/> or <see cref="Stop"/>.</summary>
    public bool IsPaused => _paused;

    /// <summary>Plays the main clip from its start (a playing or paused one restarts). Nothing without a clip.</summary>
    public void Play()
    {
        if (_clip is null) return;
        var backend = Backend;
        if (_voice == 0 || !ReferenceEquals(_voiceClip, _clip))
        {
            if (_voice != 0) backend.ReleaseVoice(_voice);
            _voice = backend.CreateVoice(_clip);
            _voiceClip = _clip;
        }
        backend.SetLooped(_voice, _loop);
        backend.SetPitch(_voice, _pitch);
        backend.SetVolume(_voice, EffectiveVolume(1f));
        backend.Play(_voice);
        _paused = false;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var backend = Backend;
        int slot = PickShotSlot(clip, backend);
        ref var shot = ref _shots[slot];
        if (shot.Voice == 0 || !ReferenceEquals(shot.Clip, clip))
        {
            if (shot.Voice != 0) backend.ReleaseVoice(shot.Voice);
            shot.Voice = backend.CreateVoice(clip);
            shot.Clip = clip;
            backend.SetLooped(shot.Voice, false);
        }
        shot.Scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        shot.Sequence = ++_shotSequence;
        backend.SetPitch(shot.Voice, _pitch);
        backend.SetVolume(shot.Voice, EffectiveVolume(shot.Scale));
        backend.Play(shot.Voice);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        _paused = false;
        if (!HasVoices) return;
        var backend = Backend;
        if (_voice != 0) backend.Stop(_voice);
        for (int i = 0; i < _shots.Length; i++) if (_shots[i].Voice != 0) backend.Stop(_shots[i].Voice);
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (!HasVoices) return;
        var backend = Backend;
        bool any = false;
        if (_voice != 0 && backend.IsPlaying(_voice)) { backend.Pause(_voice); any = true; }
        for (int i = 0; i < _shots.Length; i++)
        {
            if (_shots[i].Voice == 0 || !backend.IsPlaying(_shots[i].Voice)) continue;
            backend.Pause(_shots[i].Voice);
            _shots[i].Paused = true;
            any = true;
        }
        _paused |= any;
    }

    /// <summary>Carries on what <see cref="Pause"/> held.</summary>
    public void UnPause()
    {
        if (!_paused || !HasVoices) return;
        _paused = false;
        var backend = Backend;
        if (_voice != 0) backend.Resume(_voice);
        for (int i = 0; i < _shots.Length; i++)
        {
            if (!_shots[i].Paused) continue;
            _shots[i].Paused = false;
            backend.Resume(_shots[i].Voice);
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        if (!HasVoices) return;
        var backend = Backend;
        if (_voice != 0) backend.ReleaseVoice(_voice);
        _voice = 0;
        _voiceClip = null;
        for (int i = 0; i < _shots.Length; i++)
        {
            if (_shots[i].Voice != 0) backend.ReleaseVoice(_shots[i].Voice);
            _shots[i] = default;
        }
    }

    private IAudioBackend Backend => Engine.Audio;

    /// <summary>Voices exist only once the source has played on an object, so settings made before that touch no back end.</summary>
    private bool HasVoices
    {
        get
        {
            if (_voice != 0) return true;
            for (int i = 0; i < _shots.Length; i++) if (_shots[i].Voice != 0) return true;
            return false;
        }
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale;

    private void ApplyVolumes()
    {
        if (!HasVoices) return;
        var backend = Backend;
        if (_voice != 0) backend.SetVolume(_voice, EffectiveVolume(1f));
        for (int i = 0; i < _shots.Length; i++)
            if (_shots[i].Voice != 0) backend.SetVolume(_shots[i].Voice, EffectiveVolume(_shots[i].Scale));
    }

    /// <summary>
    /// A finished voice of the same clip, else an unused slot, else the oldest voice of the same clip (cut and
    /// restarted), else a finished voice of another clip, else the oldest voice. Cutting a voice of the same clip
    /// before remaking another clip's voice is what keeps a busy source from asking the back end for new voices.
    /// </summary>
    private int PickShotSlot(AudioClip clip, IAudioBackend backend)
    {
        int empty = -1, oldestSame = -1, idleOther = -1, oldest = -1;
        for (int i = 0; i < _shots.Length; i++)
        {
            ref var s = ref _shots[i];
            if (s.Voice == 0)
            {
                if (empty < 0) empty = i;
                continue;
            }
            bool same = ReferenceEquals(s.Clip, clip);
            bool busy = s.Paused || backend.IsPlaying(s.Voice);
            if (!busy && same) return i;
            if (same && (oldestSame < 0 || s.Sequence < _shots[oldestSame].Sequence)) oldestSame = i;
            if (!busy && idleOther < 0) idleOther = i;
            if (oldest < 0 || s.Sequence < _shots[oldest].Sequence) oldest = i;
        }
        int pick = empty >= 0 ? empty : oldestSame >= 0 ? oldestSame : idleOther >= 0 ? idleOther : oldest;
        _shots[pick].Paused = false;
        return pick;
    }

    private struct OneShot
    {
        public int Voice;
        public AudioClip? Clip;
        public float Scale;
        public long Sequence;
        public bool Paused;
    }
}
