namespace Ballchain.Engine.Replays;

/// <summary>
/// The replay file: UTF-8 text, one record a line, fields split by single spaces.
/// </summary>
/// <remarks>
/// <code>
/// ballchain-replay 1                    the version line, always first
/// seed -12345                           the seed of the random source
/// option NAME VALUE                     a host option that changes play (the value may hold spaces)
/// data NAME BASE64                      a file of the data directory at the start
/// screen W H                            the engine's screen size from the next frame on
/// f SECONDS FLAGS X Y [SCROLL]          one frame: FLAGS are "-" or letters p r h (pressed, released, held),
///                                       k (keyboard finger), b (back), s (submit); X and Y in screen pixels
/// end FRAMES STATE                      the frame count and the fingerprint of the final state
/// checksum HEX16                        FNV-1a 64 of every line above, each taken with a '\n'
/// </code>
/// Numbers are written in the invariant culture, floats in their shortest exact form, so a replay reads back bit for
/// bit. A screen line comes before the first frame. Nothing may follow the checksum.
/// </remarks>
public static class ReplayFormat
{
    public const int Version = 1;

    public const string Magic = "ballchain-replay";

    /// <summary>The largest file the reader accepts (about three hours of play at 60 frames a second).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>The largest data file a recording carries.</summary>
    public const int MaxDataFileBytes = 4 * 1024 * 1024;

    internal const ulong FnvOffset = 14695981039346656037UL;
    internal const ulong FnvPrime = 1099511628211UL;

    internal static ulong Hash(ulong hash, ReadOnlySpan<char> line)
    {
        foreach (char c in line)
        {
            hash = (hash ^ (byte)c) * FnvPrime;
            hash = (hash ^ (byte)(c >> 8)) * FnvPrime;
        }
        return (hash ^ '\n') * FnvPrime;
    }

    /// <summary>Option names and data file names: printable ASCII without spaces, so a line splits one way only.</summary>
    internal static bool IsName(ReadOnlySpan<char> s)
    {
        if (s.Length is 0 or > 128) return false;
        foreach (char c in s)
            if (c <= ' ' || c > '~') return false;
        return true;
    }
}
