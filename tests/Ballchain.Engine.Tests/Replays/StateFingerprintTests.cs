/*
 * Builds two equal worlds with World(), checks that their fingerprints match, applies one change
 * from Changes to the second world and checks that the fingerprints now differ. The first
 * comparison matters as much as the second: without it, worlds that differed from the start would
 * satisfy the inequality whatever the change did.
 */
using System.Numerics;
using Ballchain.Engine.Replays;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tests.Support;

namespace Ballchain.Engine.Tests.Replays;

/// <summary>The end-state fingerprint is the same for the same run and changes with anything a run can change.</summary>
public class StateFingerprintTests
{
    public sealed class Counter : Component, IFingerprintSource
    {
        public int Count;

        /// <summary>
        /// Feeds Count into the engine's fingerprint, which is how a component's private game state
        /// becomes visible to it.
        /// </summary>
        public void AddFingerprint(StateFingerprint.Builder fingerprint) => fingerprint.Add(Count);
    }

    private static (GameEngine Engine, GameObject Ball, Counter Counter) World()
    {
        var engine = TestEngine.Create();
        var ball = engine.Scenes.CreateObject("ball");
        ball.Transform.Position = new Vector3(1f, 2f, 0f);
        var counter = engine.Scenes.CreateObject("score").AddComponent<Counter>();
        engine.Store.SetInt("best", 10);
        engine.Frames(3);
        return (engine, ball, counter);
    }

    /// <summary>
    /// The string names the change in the failure message; the action gets the second world's
    /// engine, ball and counter. Raising the bit pattern of 1f by one gives the next float above
    /// it, the smallest upward move X can make.
    /// </summary>
    public static TheoryData<string, Action<GameEngine, GameObject, Counter>> Changes => new()
    {
        { "a position by one bit", (_, b, _) => b.Transform.Position = new Vector3(BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(1f) + 1), 2f, 0f) },
        { "an activation", (_, b, _) => b.SetActive(false) },
        { "a name", (_, b, _) => b.Name = "ball2" },
        { "a component's own state", (_, _, c) => c.Count = 1 },
        { "a random draw", (e, _, _) => e.Random.NextUInt() },
        { "a stored value", (e, _, _) => e.Store.SetInt("best", 11) },
        { "one more frame", (e, _, _) => e.Frames(1) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Two_equal_worlds_match_until_one_changes(string what, Action<GameEngine, GameObject, Counter> change)
    {
        var (a, _, _) = World();
        var (b, ball, counter) = World();
        Assert.Equal(StateFingerprint.Compute(a), StateFingerprint.Compute(b));
        change(b, ball, counter);
        Assert.True(StateFingerprint.Compute(a) != StateFingerprint.Compute(b), $"the fingerprint does not see {what}");
    }
}
