using System.Globalization;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;

namespace Ballchain.Game.Core;

/// <summary>The score of the current run and its text on screen.</summary>
/// <remarks>
/// The score lives in the scene, so every restart (a scene load) begins at 0, while a revive, which loads nothing,
/// keeps counting from where the run stood. The text is rewritten after all updates of a frame, once however many
/// hits the frame brought.
/// </remarks>
public class ScoreManager : Component
{
    public static ScoreManager? instance;

    public static ScoreManager? Instance => FirstWinsSingleton.Get(instance);

    /// <summary>The in-run score text.</summary>
    public Text? ScoreText;

    private int score;

    private bool scoreDirty = true;

    // Texts of the small scores, made once each: a run rewrites the score on every hit, and those texts repeat.
    private static readonly string?[] s_shortTexts = new string?[10000];

    public int Score => score;

    protected override void Awake()
    {
        FirstWinsSingleton.Register(ref instance, this);
        PrepareShortTexts();
    }

    private static bool s_shortTextsMade;

    /// <summary>
    /// Makes the texts of the small scores once, with the first scene: each new score of a run would otherwise make its
    /// text in the frame of the hit (about 300 KB in all, a few milliseconds, before the player can play).
    /// </summary>
    private static void PrepareShortTexts()
    {
        if (s_shortTextsMade) return;
        s_shortTextsMade = true;
        for (int i = 0; i < s_shortTexts.Length; i++) s_shortTexts[i] ??= KiloFormat(i);
    }

    /// <summary>Adds <paramref name="num"/> points while a run is being played; in the menu and on the game-over screen nothing changes.</summary>
    public void AddScore(int num)
    {
        if (MainLoop.Instance is { } loop && (loop.inMenu || loop.continueUIState)) return;
        score += num;
        scoreDirty = true;
    }

    /// <summary>Shows or hides the object carrying the score text.</summary>
    public void showScore(bool show) => ScoreText?.GameObject.SetActive(show);

    protected override void LateUpdate()
    {
        if (!scoreDirty) return;
        scoreDirty = false;
        if (ScoreText is not null) ScoreText.Value = ShortText(score);
    }

    private static string ShortText(int value)
    {
        if ((uint)value < (uint)s_shortTexts.Length) return s_shortTexts[value] ??= KiloFormat(value);
        return KiloFormat(value);
    }

    /// <summary>
    /// The short form of a number used by the score and the wallet: up to 9,999 in full with a thousands separator,
    /// then whole thousands with K, then whole millions with M (truncated, never rounded up).
    /// </summary>
    /// <remarks>The quotients are worked out in single precision, as the number itself is a single: 99,999,999 is
    /// already 100,000,000 as a single and shows as 100M.</remarks>
    public static string KiloFormat(float num)
    {
        var culture = CultureInfo.InvariantCulture;
        if (num >= 100000000f) return MathF.Floor(num / 1000000f).ToString("#,0", culture) + "M";
        if (num >= 10000000f) return MathF.Floor(num / 1000000f).ToString("0.#", culture) + "M";
        if (num >= 100000f) return MathF.Floor(num / 1000f).ToString("#,0", culture) + "K";
        if (num >= 10000f) return MathF.Floor(num / 1000f).ToString("0.#", culture) + "K";
        return num.ToString("#,0", culture);
    }
}
