using Ballchain.Engine;
using Ballchain.Game.Core;
using Ballchain.Game.Persistence;

namespace Ballchain.Game.UI;

/// <summary>
/// The music button: the stored switch "gamemusic" (0 on, anything else off) decides whether a run starts the music;
/// the sound switch stays above it, so with sound off there is no music either way.
/// </summary>
public class MusicBtn : SoundBtn
{
    /// <summary>Whether the stored music switch says on (absent reads as on).</summary>
    public static bool IsMusicOn(GameEngine engine) => engine.Store.GetInt(PrefsKeys.GameMusic, 0) == 0;

    protected override string SwitchKey => PrefsKeys.GameMusic;

    protected override void Apply(bool open)
    {
        if (!open) MainLoop.Instance?.bgSource?.Stop();
    }
}
