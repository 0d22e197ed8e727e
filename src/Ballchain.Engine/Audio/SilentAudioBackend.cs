namespace Ballchain.Engine.Audio;

/// <summary>Plays nothing: for tests, benchmarks and machines without a sound device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public string Name => "silent";
}
