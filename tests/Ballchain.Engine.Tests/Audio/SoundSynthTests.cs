/*
 * Checks the samples SoundSynth makes for its effects and how AudioClip counts frames. The quality
 * checks read the shared clip that Get returns, while the repeatability checks call Generate
 * twice, which makes a new clip each time, and compare the samples. The tests work on plain arrays
 * of 16-bit samples and start no engine.
 */
using Ballchain.Engine.Audio;

namespace Ballchain.Engine.Tests.Audio;

public class SoundSynthTests
{
    [Theory]
    [InlineData(SynthSound.Pop, 0.04f, 0.2f)]
    [InlineData(SynthSound.Break, 0.1f, 0.5f)]
    [InlineData(SynthSound.Pickup, 0.1f, 0.6f)]
    [InlineData(SynthSound.Click, 0.01f, 0.08f)]
    [InlineData(SynthSound.Star, 0.3f, 1.2f)]
    [InlineData(SynthSound.GameOver, 0.6f, 2f)]
    public void Each_effect_is_short_mono_loud_enough_and_never_clips_or_clicks(SynthSound sound, float minSeconds, float maxSeconds)
    {
        var clip = SoundSynth.Get(sound);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(SoundSynth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);

        var s = clip.Samples;
        int peak = 0;
        long sum = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // Widened to int first, because Math.Abs throws on a short of -32768.
            peak = Math.Max(peak, Math.Abs((int)s[i]));
            sum += s[i];
        }
        // Every effect peaks at the same level, with headroom below full scale.
        Assert.InRange(peak, (int)(short.MaxValue * (SoundSynth.Peak - 0.01f)), (int)(short.MaxValue * (SoundSynth.Peak + 0.01f)));
        // The mean may stray from zero by less than 5 % of full scale, about 1638.
        Assert.True(Math.Abs(sum / (double)s.Length) < short.MaxValue * 0.05, "no offset from zero");
        // It starts and ends at silence, so it does not click.
        Assert.True(Math.Abs((int)s[0]) < 100 && Math.Abs((int)s[^1]) < 100);
        // Not a mostly silent clip: the first tenth holds real signal.
        int loudEarly = 0;
        for (int i = 0; i < s.Length / 10; i++) if (Math.Abs((int)s[i]) > short.MaxValue / 20) loudEarly++;
        Assert.True(loudEarly > 0);
    }

    [Fact]
    public void Effects_are_the_same_samples_every_time_and_shared_once_made()
    {
        var names = new HashSet<string>();
        foreach (var sound in Enum.GetValues<SynthSound>())
        {
            var a = SoundSynth.Generate(sound);
            var b = SoundSynth.Generate(sound);
            Assert.NotSame(a, b);
            Assert.True(a.Samples.SequenceEqual(b.Samples));
            Assert.Same(SoundSynth.Get(sound), SoundSynth.Get(sound));
            // Add returns false for a name already seen, so two effects with the same name fail
            // here.
            Assert.True(names.Add(a.Name));
        }
        Assert.Same(SoundSynth.Pop, SoundSynth.Get(SynthSound.Pop));
        Assert.False(SoundSynth.Pop.Samples.SequenceEqual(SoundSynth.Click.Samples));
    }

    [Theory]
    [InlineData(1, 3)]   // a mono clip of 3 frames
    [InlineData(2, 4)]   // a stereo clip of 2 frames of left, right
    public void A_clip_counts_frames_per_channel(int channels, int samples)
    {
        var clip = new AudioClip("c", new short[samples], channels, 8000);
        Assert.Equal(samples / channels, clip.FrameCount);
        // Length follows frames, not samples: 4 stereo samples are 2 frames, and 2 / 8000 is
        // 0.00025 s.
        Assert.Equal(samples / channels / 8000f, clip.Length, 6);
        // Three samples do not divide into left and right pairs, so the constructor refuses them.
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", new short[3], 2, 8000));
    }
}
