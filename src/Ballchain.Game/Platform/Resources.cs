using System.Text;
using Ballchain.Engine.Scenes;
using Ballchain.Game.UI;

namespace Ballchain.Game.Platform;

/// <summary>
/// The game's resources by path: templates written in code, registered by name, and text files shipped in the
/// content folder beside the program (a path such as "Localization/French" names "Content/Localization/French.csv"
/// or ".txt").
/// </summary>
/// <remarks>
/// Text files are read once and kept for the process, so a lookup that is retried (a localisation table that failed
/// to load) costs no file access. A text resource is refused, with the reason, when it is larger than
/// <see cref="MaxTextBytes"/> or is not valid UTF-8; a UTF-8 byte-order mark is dropped.
/// </remarks>
public static class Resources
{
    /// <summary>The largest text resource read, in bytes; every table the game ships is a few kilobytes.</summary>
    public const int MaxTextBytes = 1 << 20;

    private static readonly string[] TextExtensions = [".csv", ".txt"];
    private static readonly Dictionary<string, Prefab> s_prefabs = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, TextResource> s_texts = new(StringComparer.Ordinal);
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static string? s_contentRoot;

    /// <summary>The folder text resources are read from: "Content" beside the program unless set (tests point it at fixtures).</summary>
    public static string ContentRoot
    {
        get => s_contentRoot ?? Path.Combine(AppContext.BaseDirectory, "Content");
        set
        {
            s_contentRoot = value;
            s_texts.Clear();
        }
    }

    /// <summary>Files a template under <paramref name="name"/>; a later registration replaces an earlier one.</summary>
    public static void RegisterPrefab(string name, Prefab prefab)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        s_prefabs[name] = prefab ?? throw new ArgumentNullException(nameof(prefab));
    }

    /// <summary>The template filed under <paramref name="name"/>, or null.</summary>
    public static Prefab? LoadPrefab(string name)
    {
        UiTemplates.RegisterDefaults(); // the templates written with the game are filed on first use
        return s_prefabs.GetValueOrDefault(name);
    }

    /// <summary>Reads the text resource at <paramref name="path"/> (see the remarks for what is refused).</summary>
    public static TextResource LoadText(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (s_texts.TryGetValue(path, out var cached)) return cached;
        var resource = Read(path);
        s_texts[path] = resource;
        return resource;
    }

    /// <summary>Forgets every text read so far (tests that write fixtures between loads).</summary>
    public static void ForgetTexts() => s_texts.Clear();

    private static TextResource Read(string path)
    {
        // Resource paths never climb out of the content folder.
        if (path.Length == 0 || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path))
            return TextResource.Missing(path);
        foreach (var extension in TextExtensions)
        {
            var file = Path.Combine(ContentRoot, path.Replace('/', Path.DirectorySeparatorChar) + extension);
            if (!File.Exists(file)) continue;
            try
            {
                long length = new FileInfo(file).Length;
                if (length > MaxTextBytes)
                    return TextResource.Refused(path, $"it is {length} bytes, more than the {MaxTextBytes} a text resource may hold");
                var bytes = File.ReadAllBytes(file);
                int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
                string text;
                try { text = StrictUtf8.GetString(bytes, skip, bytes.Length - skip); }
                catch (DecoderFallbackException e)
                {
                    return TextResource.Refused(path, $"it is not valid UTF-8 (byte {e.Index + skip} is wrong)");
                }
                return TextResource.Loaded(path, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return TextResource.Refused(path, $"it could not be read ({e.Message})");
            }
        }
        return TextResource.Missing(path);
    }
}

/// <summary>What reading a text resource gave: its text, or why there is none.</summary>
public sealed class TextResource
{
    private TextResource(string path, string? text, string? problem)
    {
        Path = path;
        Text = text;
        Problem = problem;
    }

    public string Path { get; }

    /// <summary>The text, or null when the resource is missing or was refused.</summary>
    public string? Text { get; }

    /// <summary>Why a resource that exists was refused; null when it loaded or does not exist.</summary>
    public string? Problem { get; }

    public bool Exists => Text is not null || Problem is not null;

    internal static TextResource Loaded(string path, string text) => new(path, text, null);

    internal static TextResource Missing(string path) => new(path, null, null);

    internal static TextResource Refused(string path, string problem) => new(path, null, problem);
}
