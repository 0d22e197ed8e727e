using System.Runtime.InteropServices;

namespace Ballchain.Desktop.Platform;

/// <summary>
/// Which video driver the windowing library chose. With no display to show a window on, it may quietly fall back
/// to one that draws nowhere (or to a console framebuffer the player is not looking at); the host asks it before
/// running so it can say so instead of playing a game nobody sees.
/// </summary>
internal static class VideoDriver
{
    /// <summary>Drivers that show nothing on a screen.</summary>
    private static readonly string[] Blind = ["offscreen", "dummy", "evdev"];

    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib"];

    /// <summary>The name of the driver in use, or null when it cannot be asked (no windowing library loaded).</summary>
    public static string? Current()
    {
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(VideoDriver).Assembly, null, out var library)) continue;
            if (!NativeLibrary.TryGetExport(library, "SDL_GetCurrentVideoDriver", out var export)) return null;
            var get = Marshal.GetDelegateForFunctionPointer<GetDriver>(export);
            return Marshal.PtrToStringUTF8(get());
        }
        return null;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nint GetDriver();

    /// <summary>True when <paramref name="driver"/> shows nothing a player could see.</summary>
    public static bool IsBlind(string? driver) =>
        driver is null ? false : Array.IndexOf(Blind, driver.ToLowerInvariant()) >= 0;
}
