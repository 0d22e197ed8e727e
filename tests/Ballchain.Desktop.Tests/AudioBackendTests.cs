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
