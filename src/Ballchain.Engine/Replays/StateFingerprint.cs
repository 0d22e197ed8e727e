using System.Globalization;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;

namespace Ballchain.Engine.Replays;

/// <summary>
/// One word that changes when anything a player could notice differs between two runs: the frame count and the
/// clock, the random source's state, every object's name, activation and position, every text's value, and the
/// key-value store. A replay that ends with the fingerprint its recording ended with played the same run.
/// </summary>
/// <remarks>Positions are compared by their bits: the run is deterministic, so there is no tolerance to give.</remarks>
public static class StateFingerprint
{
    public static string Compute(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var h = new Hasher();
        h.Add(engine.Time.FrameCount);
        h.Add(BitConverter.DoubleToInt64Bits(engine.Time.Now));
        var (s0, s1, s2, s3) = engine.Random.State;
        h.Add(s0); h.Add(s1); h.Add(s2); h.Add(s3);
        h.Add(engine.Scenes.ActiveSceneName ?? "");
        var state = new WalkState { Hasher = h };
        engine.Scenes.Walk(ref state, static (GameObject go, ref WalkState s) =>
        {
            s.Objects++;
            s.Hasher.Add(go.Name);
            s.Hasher.Add(go.ActiveSelf ? 1 : 0);
            var p = go.Transform.Position;
            s.Hasher.Add(BitConverter.SingleToInt32Bits(p.X));
            s.Hasher.Add(BitConverter.SingleToInt32Bits(p.Y));
            s.Hasher.Add(BitConverter.SingleToInt32Bits(p.Z));
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Text text) s.Hasher.Add(text.Value ?? "");
            return true;
        }, includeInactive: true);
        foreach (var entry in engine.Store.DescribeEntries()) h.Add(entry);
        return string.Create(CultureInfo.InvariantCulture, $"f{engine.Time.FrameCount}-o{state.Objects}-{h.Value:x16}");
    }

    private struct WalkState
    {
        public Hasher Hasher;
        public int Objects;
    }

    private sealed class Hasher
    {
        public ulong Value = ReplayFormat.FnvOffset;

        public void Add(long v)
        {
            for (int i = 0; i < 8; i++) { Value = (Value ^ (byte)(v >> (8 * i))) * ReplayFormat.FnvPrime; }
        }

        public void Add(string s)
        {
            Value = ReplayFormat.Hash(Value, s);
        }
    }
}
