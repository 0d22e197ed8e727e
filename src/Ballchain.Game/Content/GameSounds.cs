using Ballchain.Engine.Audio;

namespace Ballchain.Game.Content;

/// <summary>
/// The game's sounds: the engine's synthesised effects for pickup, star and break, and two loops made here, the
/// count-up's ticking and the background music. Each is made once per process.
/// </summary>
public static class GameSounds
{
    private const int Rate = SoundSynth.SampleRate;

    private static AudioClip? s_countUp, s_music;

    /// <summary>The effects by the main loop's index: 0 pickup collected, 1 star bonus, 2 block broken.</summary>
    public static List<AudioClip> Effects() => [SoundSynth.Pickup, SoundSynth.Star, SoundSynth.Break];

    /// <summary>A second of quick, slightly rising ticks that loops seamlessly while the score counts up.</summary>
    public static AudioClip CountUp => s_countUp ??= MakeCountUp();

    /// <summary>An eight-second loop of soft arpeggios over a low pad, quiet enough to play under the effects.</summary>
    public static AudioClip Music => s_music ??= MakeMusic();

    /// <summary>The game's own clips (besides the synthesised effects), for a host to hand its sound device early.</summary>
    public static IReadOnlyList<AudioClip> OwnClips() => [Music, CountUp];

    private static AudioClip MakeCountUp()
    {
        const int ticks = 16;
        var buffer = new float[Rate];
        int spacing = buffer.Length / ticks;
        for (int n = 0; n < ticks; n++)
        {
            double f = 1500 + 40 * (n % 4);
            int start = n * spacing;
            for (int i = 0; i < spacing; i++)
            {
                double t = i / (double)Rate;
                buffer[start + i] += (float)(Math.Exp(-t / 0.005) * Math.Sin(2 * Math.PI * f * t));
            }
        }
        return ToClip("countup", buffer, 0.45f);
    }

    private static AudioClip MakeMusic()
    {
        // Four chords of two seconds (A minor, F, C, G), each an arpeggio of eighth notes over a sustained root.
        double[][] chords =
        [
            [220.00, 261.63, 329.63, 440.00],
            [174.61, 220.00, 261.63, 349.23],
            [130.81, 196.00, 261.63, 329.63],
            [196.00, 246.94, 293.66, 392.00],
        ];
        const double chordSeconds = 2.0;
        const double note = 0.25;
        int length = (int)(chords.Length * chordSeconds * Rate);
        var buffer = new float[length];
        for (int c = 0; c < chords.Length; c++)
        {
            int chordStart = (int)(c * chordSeconds * Rate);
            int chordLength = (int)(chordSeconds * Rate);
            double root = chords[c][0] / 2;
            for (int i = 0; i < chordLength; i++)
            {
                double t = i / (double)Rate;
                // The pad swells in and out within its chord, so the joins (and the loop point) are silent.
                double swell = Math.Sin(Math.PI * i / chordLength);
                buffer[chordStart + i] += (float)(0.35 * swell * (Math.Sin(2 * Math.PI * root * t) + 0.3 * Math.Sin(4 * Math.PI * root * t)));
            }
            int notes = (int)(chordSeconds / note);
            for (int n = 0; n < notes; n++)
            {
                double f = chords[c][n % 4] * (n >= 4 ? 2 : 1);
                int start = chordStart + (int)(n * note * Rate);
                int end = Math.Min(length, start + (int)(note * 1.6 * Rate));
                for (int i = start; i < end; i++)
                {
                    double t = (i - start) / (double)Rate;
                    double tone = Math.Sin(2 * Math.PI * f * t) + 0.2 * Math.Sin(4 * Math.PI * f * t) * Math.Exp(-t / 0.08);
                    double env = Math.Min(1.0, t / 0.004) * Math.Exp(-t / 0.16) * Math.Min(1.0, (end - i) / (0.01 * Rate));
                    buffer[i] += (float)(0.5 * tone * env);
                }
            }
        }
        return ToClip("music", buffer, 0.32f);
    }

    private static AudioClip ToClip(string name, float[] buffer, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++) max = MathF.Max(max, MathF.Abs(buffer[i]));
        float gain = max > 0f ? peak / max : 0f;
        var samples = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
            samples[i] = (short)MathF.Round(Math.Clamp(buffer[i] * gain, -1f, 1f) * short.MaxValue);
        return new AudioClip(name, samples, channels: 1, Rate);
    }
}
