namespace Ballchain.Engine.Audio;

/// <summary>What plays sound: the host's sound device, or silence. SKELETON: the audio work extends this.</summary>
public interface IAudioBackend
{
    string Name { get; }
}
