using Ballchain.Engine.Audio;
using Ballchain.Engine.Scenes;
using Ballchain.Testing;

namespace Ballchain.Engine.Tests.Rendering;

/// <summary>A headless engine for effect and audio tests, with a chosen seed and a silent back end the test can inspect.</summary>
internal static class FxEngine
{
    /// <summary>One frame of 20 ms: one physics step, and round numbers of seconds in whole frames.</summary>
    public const float Frame = 0.02f;

    public static GameEngine Create(int seed = 1) => Create(out _, seed);

    public static GameEngine Create(out SilentAudioBackend audio, int seed = 1)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Seed = seed });
        audio = host.Audio;
        return host.Engine;
    }

    /// <summary>Runs whole frames covering <paramref name="seconds"/>.</summary>
    public static void RunSeconds(this GameEngine engine, float seconds) =>
        engine.Loop.RunFrames((int)MathF.Round(seconds / Frame), Frame);

    public static T Add<T>(this GameEngine engine, string name = "fx") where T : Component, new() =>
        engine.Scenes.CreateObject(name).AddComponent<T>();
}

/// <summary>Moves its object by a fixed step every frame.</summary>
internal sealed class Mover : Component
{
    public System.Numerics.Vector3 Step { get; set; }

    protected internal override void Update() => Transform.Position += Step;
}
