using System.Globalization;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;

namespace Ballchain.Engine.Replays;

/// <summary>
/// One word that changes when anything a player could notice differs between two runs: the frame count and the
/// clock, the random source's state, every object's name, activation and position, every text's value, and the
/// key-value store. A replay that ends with the fingerprint its recording ended with played the same run.
/// </summary>
/// <remarks>
/// Positions are compared by their bits: the run is deterministic, so there is no tolerance to give. Components that
/// hold state no object or text shows (a score, a ball count, the player record's money) add it through
/// <see cref="IFingerprintSource"/>.
/// </remarks>
public static class StateFingerprint
{
    public static string Compute(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var h = new Builder();
        h.Add(engine.Time.FrameCount);
        h.Add(engine.Time.Now);
        var (s0, s1, s2, s3) = engine.Random.State;
        h.Add((long)s0); h.Add((long)s1); h.Add((long)s2); h.Add((long)s3);
        h.Add(engine.Scenes.ActiveSceneName ?? "");
        var state = new WalkState { Hasher = h };
        engine.Scenes.Walk(ref state, static (GameObject go, ref WalkState s) =>
        {
            s.Objects++;
            s.Hasher.Add(go.Name);
            s.Hasher.Add(go.ActiveSelf);
            var p = go.Transform.Position;
            s.Hasher.Add(p.X);
            s.Hasher.Add(p.Y);
            s.Hasher.Add(p.Z);
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Text text) s.Hasher.Add(text.Value ?? "");
                if (components[i] is IFingerprintSource source && components[i].IsAlive)
                {
                    s.Hasher.Add(components[i].GetType().Name);
                    source.AddFingerprint(s.Hasher);
                }
            }
            return true;
        }, includeInactive: true);
        foreach (var entry in engine.Store.DescribeEntries()) h.Add(entry);
        return string.Create(CultureInfo.InvariantCulture, $"f{engine.Time.FrameCount}-o{state.Objects}-{h.Value:x16}");
    }

    private struct WalkState
    {
        public Builder Hasher;
        public int Objects;
    }

    /// <summary>Collects values into the fingerprint; order matters, as it should.</summary>
    public sealed class Builder
    {
        internal Builder() { }

        internal ulong Value { get; private set; } = ReplayFormat.FnvOffset;

        public void Add(long v)
        {
            ulong value = Value;
            for (int i = 0; i < 8; i++) value = (value ^ (byte)(v >> (8 * i))) * ReplayFormat.FnvPrime;
            Value = value;
        }

        public void Add(int v) => Add((long)v);

        public void Add(bool v) => Add(v ? 1L : 0L);

        /// <summary>By its bits: 0.1 + 0.2 and 0.3 differ.</summary>
        public void Add(float v) => Add((long)BitConverter.SingleToInt32Bits(v));

        public void Add(double v) => Add(BitConverter.DoubleToInt64Bits(v));

        public void Add(string? s) => Value = ReplayFormat.Hash(Value, s ?? "");
    }
}
