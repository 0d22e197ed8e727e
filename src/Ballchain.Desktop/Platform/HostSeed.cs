using System.Security.Cryptography;

namespace Ballchain.Desktop.Platform;

/// <summary>The seed of a run: the one asked for, or a fresh one from the system so no two launches play alike.</summary>
internal static class HostSeed
{
    public static int Choose(int? requested) => requested ?? RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue);
}
