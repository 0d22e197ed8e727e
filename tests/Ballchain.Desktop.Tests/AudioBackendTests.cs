using Ballchain.Desktop.Audio;
using Ballchain.Engine.Audio;
using Ballchain.Engine.Platform;

namespace Ballchain.Desktop.Tests;

public sealed class AudioBackendTests
{
    [Fact]
    public void The_sound_device_plays_voices_or_the_game_falls_back_to_silence_with_one_warning()
    {
        // CI gives OpenAL a null device (ALSOFT_DRIVERS=null), so the real path runs there; a machine with no
        // device at all must get silence and exactly one warning instead of an exception.
        var sink = new MemoryLogSink();
        var backend = MonoGameAudioBackend.Open(new Log(sink));
        if (backend is not MonoGameAudioBackend device)
        {
            Assert.IsType<SilentAudioBackend>(backend);
            Assert.Equal(1, sink.Count(LogLevel.Warning));
            return;
        }
        using (device)
        {
            Assert.True(device.IsRealDevice);
            var clip = SoundSynth.Pop;
            int voice = device.CreateVoice(clip);
            Assert.True(voice > 0);
            Assert.False(device.IsPlaying(voice));
            device.Play(voice);
            Assert.True(device.IsPlaying(voice));
            device.Pause(voice);
            Assert.False(device.IsPlaying(voice));
            device.Resume(voice);
            Assert.True(device.IsPlaying(voice));
            device.Stop(voice);
            Assert.False(device.IsPlaying(voice));

            device.ReleaseVoice(voice);
            device.Play(voice); // a released handle is ignored
            Assert.False(device.IsPlaying(voice));
            Assert.Equal(voice, device.CreateVoice(clip)); // and its slot is reused
            Assert.Empty(sink.Lines);
        }
    }

    [Fact]
    public void Prepared_and_released_voices_are_kept_for_the_clip_and_come_back_as_new()
    {
        var backend = MonoGameAudioBackend.Open(new Log(new MemoryLogSink()));
        if (backend is not MonoGameAudioBackend device) return; // no sound device here: nothing to keep
        using (device)
        {
            var clip = SoundSynth.Click;
            device.Prepare(clip, voices: 2);
            Assert.Equal(2, device.SpareVoices(clip));
            int a = device.CreateVoice(clip), b = device.CreateVoice(clip), c = device.CreateVoice(clip);
            Assert.Equal(0, device.SpareVoices(clip)); // two spares taken, the third made
            device.SetLooped(a, true);
            Assert.True(device.IsLooped(a));
            device.SetVolume(a, 0.2f);
            device.Play(a);
            device.ReleaseVoice(a);
            Assert.Equal(1, device.SpareVoices(clip));
            Assert.False(device.IsPlaying(a));

            // The spare is reused, stopped and reset: a one-shot made from it does not loop.
            int again = device.CreateVoice(clip);
            Assert.Equal(0, device.SpareVoices(clip));
            Assert.False(device.IsLooped(again));
            device.Play(again);
            Assert.True(device.IsPlaying(again));
            device.Stop(again);
            Assert.False(device.IsPlaying(again));
            foreach (int v in new[] { again, b, c }) device.ReleaseVoice(v);
            Assert.Equal(3, device.SpareVoices(clip));
            Assert.Equal(0, device.SpareVoices(SoundSynth.Star)); // other clips keep their own

            // Warming plays silent spares once; they stay spares, and a voice made from one plays at its own volume.
            device.WarmPlayback(SoundSynth.Star, 4);
            Assert.Equal(4, device.SpareVoices(SoundSynth.Star));
            int star = device.CreateVoice(SoundSynth.Star);
            Assert.False(device.IsPlaying(star));
            device.Play(star);
            Assert.True(device.IsPlaying(star));
        }
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(4f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Playback_rate_becomes_octaves_within_monogames_range(float ratio, float octaves) =>
        Assert.Equal(octaves, MonoGameAudioBackend.PitchToOctaves(ratio), 4);
}
