/*
 * Checks how an AudioSource plays its main clip and overlapping one-shots, against a silent back
 * end that keeps count of voices instead of making sound. Source() builds an engine with one
 * source on it and Clip() makes tones of a known length, so a test can work out when a sound must
 * end. Tests move game time on by running frames on engine.Loop and do not wait on a real clock.
 * They then read both sides: the source's own state, and the back end's voices, volumes and play
 * counts.
 */
using Ballchain.Engine.Audio;
using Ballchain.Engine.Tests.Rendering;
using Ballchain.Engine.Tests.Support;

namespace Ballchain.Engine.Tests.Audio;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters to the
/// allocation test at the end.
/// </summary>
[Collection(AllocationCollection.Name)]
public class AudioSourceTests
{
    /// <summary>A clip of <paramref name="seconds"/> of a quiet square wave at 8 kHz.</summary>
    private static AudioClip Clip(string name, float seconds)
    {
        // Rounds because a float product can land just under the whole number, where a plain cast
        // would drop a sample; 0.11 s gives 880 samples.
        var samples = new short[(int)MathF.Round(seconds * 8000)];
        // Twenty samples up and twenty down make a period of 40, which is 200 Hz at 8 kHz.
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)((i / 20) % 2 == 0 ? 1000 : -1000);
        return new AudioClip(name, samples, 1, 8000);
    }

    /// <summary>
    /// Hands back all three because a test needs the engine to move time and the back end to count
    /// voices.
    /// </summary>
    private static (GameEngine Engine, SilentAudioBackend Audio, AudioSource Source) Source()
    {
        var engine = FxEngine.Create(out var audio);
        return (engine, audio, engine.Add<AudioSource>("speaker"));
    }

    // The clip lasts 0.11 s; frames are 0.02 s of game time.
    [Theory]
    [InlineData(false, 1f, 5, true)]
    [InlineData(false, 1f, 6, false)]
    [InlineData(true, 1f, 50, true)]    // a loop keeps playing
    [InlineData(false, 2f, 2, true)]    // twice the rate: half as long
    [InlineData(false, 2f, 3, false)]
    [InlineData(false, 0.5f, 10, true)] // half the rate: twice as long
    [InlineData(false, 0.5f, 12, false)]
    public void The_main_clip_plays_for_its_length_over_its_pitch_unless_it_loops(bool loop, float pitch, int frames, bool playing)
    {
        var (engine, _, source) = Source();
        source.Clip = Clip("tone", 0.11f);
        source.Loop = loop;
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);
        // Five frames reach 0.10 s of the 0.11 s clip and six reach 0.12 s. At pitch 2 the clip
        // lasts 0.055 s, between 2 and 3 frames. At pitch 0.5 it lasts 0.22 s; 11 frames would
        // land right on its end, so the cases step over that to 12.
        engine.Loop.RunFrames(frames, FxEngine.Frame);
        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(playing, source.IsPlayingClip);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_each_ends_after_its_own_length()
    {
        var (engine, audio, source) = Source();
        var music = Clip("music", 1f);
        var pop = Clip("pop", 0.05f);
        var chime = Clip("chime", 0.15f);
        source.Clip = music;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(pop);
        source.PlayOneShot(pop);
        source.PlayOneShot(chime, 0.5f);
        // One voice for the main clip and one for each of the three one-shots: the second pop does
        // not cut the first.
        Assert.Equal(4, audio.PlayingVoiceCount);

        engine.Loop.RunFrames(3, FxEngine.Frame); // 0.06 s: both pops are over
        Assert.False(audio.IsPlayingClip(pop));
        Assert.True(audio.IsPlayingClip(chime));
        engine.Loop.RunFrames(5, FxEngine.Frame); // 0.16 s
        Assert.False(audio.IsPlayingClip(chime));
        Assert.True(source.IsPlaying); // the looping main clip carries on
        Assert.True(audio.IsPlayingClip(music));

        source.Clip = null; // dropping the main clip stops it
        // IsPlaying counts one-shots as well, so this also relies on the pops and the chime being
        // over by now.
        Assert.False(source.IsPlaying);

        source.PlayOneShot(pop);
        Assert.True(source.IsPlaying);
        engine.Loop.RunFrames(3, FxEngine.Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stop_ends_everything_and_pause_holds_the_place_until_unpaused()
    {
        var (engine, audio, source) = Source();
        var tone = Clip("tone", 0.11f);
        source.Clip = tone;
        source.Play();
        source.PlayOneShot(tone);
        engine.Loop.RunFrames(2, FxEngine.Frame);

        source.Pause();
        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        engine.Loop.RunFrames(20, FxEngine.Frame); // paused time does not count
        source.UnPause();
        // Both the main clip and the one-shot pick up again, with 0.04 s already played.
        Assert.Equal(2, audio.PlayingVoiceCount);
        engine.Loop.RunFrames(3, FxEngine.Frame); // 0.10 s played in all
        Assert.True(source.IsPlaying);
        // This frame brings the time played to 0.12 s, past the clip's 0.11 s. Had the 20 paused
        // frames counted, both voices would have ended long before.
        engine.Loop.RunFrames(1, FxEngine.Frame);
        Assert.False(source.IsPlaying);

        source.Play();
        source.PlayOneShot(tone);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.PlayingVoiceCount);
    }

    [Fact]
    public void Volume_mute_and_the_back_ends_master_controls_set_what_is_heard()
    {
        var (_, audio, source) = Source();
        var music = Clip("music", 1f);
        var pop = Clip("pop", 1f);
        source.Clip = music;
        source.Volume = 0.8f;
        source.Play();
        source.PlayOneShot(pop, 0.5f);
        Assert.Equal(0.8f, audio.AudibleVolumeOf(music), 5);
        // A one-shot's own volume multiplies the source's: 0.8 times 0.5 is 0.4.
        Assert.Equal(0.4f, audio.AudibleVolumeOf(pop), 5);

        source.Volume = 0.5f; // applies to what is already playing
        Assert.Equal(0.5f, audio.AudibleVolumeOf(music), 5);
        Assert.Equal(0.25f, audio.AudibleVolumeOf(pop), 5);

        audio.MasterVolume = 0.5f;
        Assert.Equal(0.25f, audio.AudibleVolumeOf(music), 5);

        source.Mute = true;
        Assert.Equal(0f, audio.AudibleVolumeOf(music));
        Assert.Equal(0f, audio.AudibleVolumeOf(pop));
        Assert.True(source.IsPlaying, "a muted source keeps playing unheard");
        source.Mute = false;
        // The source's mute and the back end's are separate switches, and either one is enough for
        // silence. Neither touches the volumes, so 0.25 (source 0.5 times master 0.5) comes back
        // afterwards.
        audio.IsMuted = true;
        Assert.Equal(0f, audio.AudibleVolumeOf(music));
        audio.IsMuted = false;
        Assert.Equal(0.25f, audio.AudibleVolumeOf(music), 5);
        Assert.False(audio.IsRealDevice);
    }

    [Fact]
    public void Voices_are_reused_capped_and_released_with_the_source()
    {
        var (engine, audio, source) = Source();
        var pop = Clip("pop", 0.03f);
        var chime = Clip("chime", 0.03f);
        var click = Clip("click", 0.03f);
        // Each round runs 0.04 s, longer than the 0.03 s clips, so its voices are finished when
        // the next round starts. Every third round plays pop twice at once and needs two pop
        // voices; with one for chime and one for click that makes 4 voices for 100 plays.
        for (int i = 0; i < 50; i++)
        {
            source.PlayOneShot(i % 3 == 0 ? pop : i % 3 == 1 ? chime : click);
            source.PlayOneShot(pop);
            engine.Loop.RunFrames(2, FxEngine.Frame);
        }
        // A finished voice of the same clip is played again rather than remade.
        Assert.Equal(4, audio.VoicesCreated);
        Assert.Equal(4, audio.LiveVoiceCount);
        Assert.Equal(100, audio.PlayCount);

        // More pops at once than a source holds: they fill the free slots, then cut their own oldest rather than
        // remake the finished chime and click voices.
        for (int i = 0; i < 20; i++) source.PlayOneShot(pop);
        Assert.Equal(AudioSource.OneShotVoiceCount, audio.LiveVoiceCount);
        // The finished chime and click voices keep their two slots, which leaves the rest for
        // pops.
        Assert.Equal(AudioSource.OneShotVoiceCount - 2, audio.PlayingVoiceCount);
        // The idle chime voice is played again: one more voice sounds, yet none is created.
        source.PlayOneShot(chime);
        Assert.Equal(AudioSource.OneShotVoiceCount - 1, audio.PlayingVoiceCount);
        Assert.Equal(AudioSource.OneShotVoiceCount, audio.VoicesCreated);

        source.GameObject.SetActive(false); // disabling stops
        Assert.Equal(0, audio.PlayingVoiceCount);
        engine.Scenes.DestroyImmediate(source.GameObject); // destroying frees the voices
        Assert.Equal(0, audio.LiveVoiceCount);
    }

    [Fact]
    public void Play_on_awake_plays_the_clip_each_time_the_source_is_enabled()
    {
        var engine = FxEngine.Create(out var audio);
        var go = engine.Scenes.CreateObject("music");
        // Switched off before the component is added, so that the clip and PlayOnAwake are set by
        // the time the source is first enabled.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = Clip("music", 1f);
        source.PlayOnAwake = true;
        Assert.False(source.IsPlaying);
        go.SetActive(true);
        Assert.True(source.IsPlaying);
        go.SetActive(false);
        go.SetActive(true);
        Assert.True(source.IsPlaying);
        // One play for each of the two activations; setting the clip or the flag starts nothing.
        Assert.Equal(2, audio.PlayCount);

        var quiet = engine.Add<AudioSource>();
        quiet.Clip = source.Clip;
        Assert.False(quiet.IsPlaying);
        quiet.Play();
        Assert.True(quiet.IsPlaying);
    }

    [Fact]
    public void Playing_effects_again_and_again_allocates_nothing_once_each_has_played()
    {
        var (engine, audio, source) = Source();
        AudioClip[] effects = [SoundSynth.Pop, SoundSynth.Break, SoundSynth.Pickup];
        source.Clip = SoundSynth.Click;

        // Mixes the calls a game makes: a one-shot each frame, a restart of the main clip every
        // 10th, and every 15th a volume that switches between 0.5 (frame 0) and 1 (frame 15).
        void Frame(int i)
        {
            source.PlayOneShot(effects[i % effects.Length], 0.7f);
            if (i % 10 == 0) source.Play();
            if (i % 15 == 0) source.Volume = 0.5f + (i % 2) * 0.5f;
            _ = source.IsPlaying;
            engine.Loop.RunFrame(FxEngine.Frame, default);
        }

        // Warm-up: voices and anything else made on first use must exist before the counting
        // starts.
        for (int i = 0; i < 200; i++) Frame(i);
        int voices = audio.VoicesCreated;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Frame(i);
        // The counter is read before Assert.Equal runs, so the assertion's own allocations stay
        // out of the sum. It covers this thread alone.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(voices, audio.VoicesCreated); // nor does a device back end get asked for new voices
    }
}
