using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;

namespace Ballchain.Game.Content;

/// <summary>Assets shared by every load of the scene.</summary>
public static class GameArt
{
    /// <summary>The sky: one material for the whole process, so its animation carries on across restarts.</summary>
    public static readonly Material SkyMaterial = new("Sky", "Sky");

    // The sky's authored colours: a deep night that drifts to blue and then swings between violet and rose; the star
    // turns it to a warm amber.
    public static readonly Color SkyInit1 = Color.FromHex("#120F2E");
    public static readonly Color SkyInit2 = Color.FromHex("#2B2766");
    public static readonly Color SkyA1 = Color.FromHex("#0E2140");
    public static readonly Color SkyA2 = Color.FromHex("#2D5C9C");
    public static readonly Color SkyC1 = Color.FromHex("#251243");
    public static readonly Color SkyC2 = Color.FromHex("#A9457A");
    public static readonly Color SkyStar1 = Color.FromHex("#4A1E05");
    public static readonly Color SkyStar2 = Color.FromHex("#FFB02E");

    public static readonly Color Text = Color.White;

    /// <summary>The dark rim around light labels, so they read over balls and blocks as well as over the sky.</summary>
    public static readonly Color TextRim = Color.FromHex("#0B0920").WithAlpha(0.85f);
    public static readonly Color TextDim = Color.FromHex("#B9C2EE");
    public static readonly Color Accent = Color.FromHex("#FFD166");
    public static readonly Color Button = Color.FromHex("#FF5D8F");
}
