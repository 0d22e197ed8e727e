namespace Ballchain.Engine.Audio;

/// <summary>
/// The game's short sound effects, synthesised in code: 16-bit mono at <see cref="SampleRate"/>, each scaled to the
/// same peak well below full scale and faded in and out so it neither clips nor clicks.
/// </summary>
/// <remarks>
/// Synthesis takes nothing from the game's random source (noise comes from a fixed private generator), so the same
/// sound is the same samples every time. The named properties make each clip once and share it.
/// </remarks>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Peak level as a fraction of full scale.</summary>
    public const float Peak = 0.7f;

    private static readonly Lock Gate = new();
    private static readonly AudioClip?[] Cache = new AudioClip?[Enum.GetValues<SynthSound>().Length];

    /// <summary>A soft pop: a ball meets a block.</summary>
    public static AudioClip Pop => Get(SynthSound.Pop);

    /// <summary>A crunch with a low thump: a block breaks.</summary>
    public static AudioClip Break => Get(SynthSound.Break);

    /// <summary>A rising two-note chime: a ball pickup is collected.</summary>
    public static AudioClip Pickup => Get(SynthSound.Pickup);

    /// <summary>A short tick: buttons and the score count-up.</summary>
    public static AudioClip Click => Get(SynthSound.Click);

    /// <summary>A bright rising arpeggio: the star bonus.</summary>
    public static AudioClip Star => Get(SynthSound.Star);

    /// <summary>A low falling phrase: the run is over.</summary>
    public static AudioClip GameOver => Get(SynthSound.GameOver);

    /// <summary>The shared clip of <paramref name="sound"/>.</summary>
    public static AudioClip Get(SynthSound sound)
    {
        int i = (int)sound;
        if ((uint)i >= (uint)Cache.Length) throw new ArgumentOutOfRangeException(nameof(sound));
        lock (Gate) return Cache[i] ??= Generate(sound);
    }

    /// <summary>
    /// Makes every clip now. Each is otherwise made the first time it is played, which takes a few milliseconds and
    /// allocates its samples inside that frame; a host calls this early (from any thread) so no frame pays for it.
    /// </summary>
    public static void PrepareAll()
    {
        for (int i = 0; i < Cache.Length; i++) Get((SynthSound)i);
    }

    /// <summary>A fresh clip of <paramref name="sound"/> (the same samples each call).</summary>
    public static AudioClip Generate(SynthSound sound) => sound switch
    {
        SynthSound.Pop => Finish("pop", MakePop()),
        SynthSound.Break => Finish("break", MakeBreak()),
        SynthSound.Pickup => Finish("pickup", MakeChime([1046.50, 1567.98], 0.065, 0.32, 0.09)),
        SynthSound.Click => Finish("click", MakeClick()),
        SynthSound.Star => Finish("star", MakeChime([1046.50, 1318.51, 1567.98, 2093.00], 0.085, 0.75, 0.17)),
        SynthSound.GameOver => Finish("gameover", MakeGameOver()),
        _ => throw new ArgumentOutOfRangeException(nameof(sound)),
    };

    private static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * SampleRate)];

    private static float[] MakePop()
    {
        var b = Buffer(0.09);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)SampleRate;
            // The pitch drops fast from a bright start, which reads as a soft rubbery pop.
            double f = 280 + 620 * Math.Exp(-t / 0.018);
            phase += 2 * Math.PI * f / SampleRate;
            double env = Math.Exp(-t / 0.024);
            b[i] = (float)(env * (Math.Sin(phase) + 0.18 * Math.Sin(2 * phase)));
        }
        return b;
    }

    private static float[] MakeBreak()
    {
        var b = Buffer(0.28);
        var noise = new Noise(0x5EED1234u);
        double low = 0, phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)SampleRate;
            // Noise through a low-pass that closes over time: a crunch that dulls as the pieces scatter.
            double cutoff = 0.5 * Math.Exp(-t / 0.07) + 0.04;
            low += cutoff * (noise.Next() - low);
            double grit = low * Math.Exp(-t / 0.055);
            double f = 55 + 95 * Math.Exp(-t / 0.03);
            phase += 2 * Math.PI * f / SampleRate;
            double thump = 0.9 * Math.Sin(phase) * Math.Exp(-t / 0.07);
            b[i] = (float)(grit * 1.6 + thump);
        }
        return b;
    }

    private static float[] MakeChime(double[] notes, double spacing, double seconds, double decay)
    {
        var b = Buffer(seconds);
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)Math.Round(n * spacing * SampleRate);
            double f = notes[n];
            for (int i = start; i < b.Length; i++)
            {
                double t = (i - start) / (double)SampleRate;
                double w = 2 * Math.PI * f * t;
                // A bell: the fundamental with two softer partials that die away faster.
                double tone = Math.Sin(w) + 0.3 * Math.Sin(2 * w) * Math.Exp(-t / 0.05) + 0.12 * Math.Sin(3.01 * w) * Math.Exp(-t / 0.03);
                double attack = Math.Min(1.0, t / 0.003);
                b[i] += (float)(tone * attack * Math.Exp(-t / decay));
            }
        }
        return b;
    }

    private static float[] MakeClick()
    {
        var b = Buffer(0.035);
        var noise = new Noise(0xC11C4u);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)SampleRate;
            double env = Math.Exp(-t / 0.006);
            b[i] = (float)(env * (Math.Sin(2 * Math.PI * 1800 * t) + 0.25 * noise.Next()));
        }
        return b;
    }

    private static float[] MakeGameOver()
    {
        double[] notes = [196.00, 164.81, 130.81];
        const double noteLength = 0.32;
        var b = Buffer(1.2);
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)Math.Round(n * noteLength * SampleRate);
            bool last = n == notes.Length - 1;
            int end = last ? b.Length : Math.Min(b.Length, start + (int)((noteLength + 0.08) * SampleRate));
            for (int i = start; i < end; i++)
            {
                double t = (i - start) / (double)SampleRate;
                double w = 2 * Math.PI * notes[n] * t;
                // A soft, hollow tone (odd partials) with a gentle swell and a slow fade; the last note rings on.
                double tone = Math.Sin(w) + 0.22 * Math.Sin(3 * w) + 0.08 * Math.Sin(5 * w);
                double attack = Math.Min(1.0, t / 0.02);
                double release = last ? Math.Exp(-t / 0.35) : Math.Min(1.0, (end - i) / (0.08 * SampleRate)) * Math.Exp(-t / 0.4);
                b[i] += (float)(tone * attack * release);
            }
        }
        return b;
    }

    /// <summary>Scales to <see cref="Peak"/>, fades the ends to silence and converts to 16-bit samples.</summary>
    private static AudioClip Finish(string name, float[] buffer)
    {
        int fadeIn = Math.Min(buffer.Length / 4, SampleRate / 1000);     // 1 ms
        int fadeOut = Math.Min(buffer.Length / 4, SampleRate / 200);     // 5 ms
        for (int i = 0; i < fadeIn; i++) buffer[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++) buffer[buffer.Length - 1 - i] *= i / (float)fadeOut;

        float peak = 0f;
        for (int i = 0; i < buffer.Length; i++) peak = MathF.Max(peak, MathF.Abs(buffer[i]));
        float gain = peak > 0f ? Peak / peak : 0f;
        var samples = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
            samples[i] = (short)MathF.Round(Math.Clamp(buffer[i] * gain, -1f, 1f) * short.MaxValue);
        return new AudioClip(name, samples, channels: 1, SampleRate);
    }

    /// <summary>White noise in [−1, 1] from a fixed seed (xorshift32).</summary>
    private struct Noise(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed;

        public double Next()
        {
            uint x = _state;
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            _state = x;
            return x / (double)uint.MaxValue * 2.0 - 1.0;
        }
    }
}

/// <summary>The sounds <see cref="SoundSynth"/> makes.</summary>
public enum SynthSound
{
    Pop,
    Break,
    Pickup,
    Click,
    Star,
    GameOver,
}
