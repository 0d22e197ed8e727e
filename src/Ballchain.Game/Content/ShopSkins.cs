/*
 * Builds eight skins once, when the class is first used, and lists them after the two from
 * `Skins`. Initialisers run from top to bottom, so a skin has to be declared above `All`, or the
 * list would take it while still unset. `SkinArt.Sprite` finds shapes by exact name and throws on
 * an unknown one, so a single misspelt name makes the whole class fail to initialise, not just
 * that skin. The order of `All` is the order of the tiles.
 */
using Ballchain.Engine.Mathematics;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Content;

/// <summary>The skins of the shop, in tile order: the two the snake was first drawn with, then eight more.</summary>
/// <remarks>
/// Each one changes the head, the body and the fire balls together, so every tile reads differently at a glance:
/// shapes from <see cref="SkinArt"/>, tints, body parts in turn or at random, a tail of its own, spinning fire, and
/// gaps that stretch the body.
/// </remarks>
public static class ShopSkins
{
    /// <summary>
    /// The tint multiplies the shape's grey, so the pupils, drawn at 0.08, stay dark: pink 255,
    /// 126, 182 comes out near 20, 10, 14.
    /// </summary>
    public static Skin Candy { get; } = new()
    {
        name = "Candy",
        MainBall = SkinArt.Sprite("skin-eyes"),
        MainColorized = true,
        MainColor = Color.FromHex("#FF7EB6"),
        DefaultBall = SkinArt.Sprite("skin-striped"),
        DefaultColorized = true,
        DefaultColor = Color.FromHex("#FFD1E6"),
        TailBall = SkinArt.Sprite("skin-heart"),
        FireBall = SkinArt.Sprite("skin-heart"),
        FireColorized = false,
    };

    /// <summary>
    /// The bubble's alpha is only 0.25 in its middle, apart from the highlight, and rises to 1
    /// towards the rim, so whatever lies behind a body ball shows through. The spacing stretches
    /// the body.
    /// </summary>
    public static Skin Ocean { get; } = new()
    {
        name = "Ocean",
        MainBall = SkinArt.Sprite("skin-glossy"),
        MainColorized = true,
        MainColor = Color.FromHex("#2F7BFF"),
        DefaultBall = SkinArt.Sprite("skin-bubble"),
        DefaultColorized = true,
        DefaultColor = Color.FromHex("#8FE8FF"),
        DefaultBallSpacing = 0.1f,
        FireBall = SkinArt.Sprite("skin-dotring"),
        FireColorized = true,
    };

    /// <summary>
    /// `PartsRandom` is not set, so hexagon and glossy ball take turns along the body.
    /// </summary>
    public static Skin Forest { get; } = new()
    {
        name = "Forest",
        MainBall = SkinArt.Sprite("skin-flower"),
        MainColorized = true,
        MainColor = Color.FromHex("#7CFF6B"),
        DefaultBall = SkinArt.Sprite("skin-hexagon"),
        DefaultColorized = true,
        DefaultColor = Color.FromHex("#4CC46A"),
        withBodyParts = true,
        DefaultBallParts = [SkinArt.Sprite("skin-hexagon"), SkinArt.Sprite("skin-glossy")],
        FireBall = SkinArt.Sprite("skin-diamond"),
        FireColorized = false,
        Fire360Rotate = true,
        Fire360RotateSpeed = 0.25f,
    };

    /// <summary>
    /// The large shape is 120 pixels at 100 per unit, which makes the head 1.2 times the standard
    /// size. No rotate speed is given, so the fire spins at `Skin`'s own default.
    /// </summary>
    public static Skin Lava { get; } = new()
    {
        name = "Lava",
        MainBall = SkinArt.Sprite("skin-glossy-large"),
        MainColorized = true,
        MainColor = Color.FromHex("#FF3B1F"),
        MainBallSpacing = 0.05f,
        DefaultBall = SkinArt.Sprite("skin-glossy"),
        DefaultColorized = true,
        DefaultColor = Color.FromHex("#FF9A2E"),
        TailBall = SkinArt.Sprite("skin-moon"),
        FireBall = SkinArt.Sprite("skin-spark"),
        FireColorized = true,
        Fire360Rotate = true,
    };

    /// <summary>
    /// The cube's border is drawn at 0.7 grey, so the body tint 92, 107, 122 darkens there to about
    /// 64, 75, 85 and sets off neighbouring cubes of one colour.
    /// </summary>
    public static Skin Robot { get; } = new()
    {
        name = "Robot",
        MainBall = SkinArt.Sprite("skin-cube"),
        MainColorized = true,
        MainColor = Color.FromHex("#9FB3C8"),
        DefaultBall = SkinArt.Sprite("skin-cube"),
        DefaultColorized = true,
        DefaultColor = Color.FromHex("#5C6B7A"),
        DefaultBallSpacing = 0.15f,
        FireBall = SkinArt.Sprite("skin-triangle"),
        FireColorized = false,
    };

    /// <summary>
    /// With `PartsRandom` the three parts are picked at random instead of in turn.
    /// </summary>
    public static Skin Galaxy { get; } = new()
    {
        name = "Galaxy",
        MainBall = GameSprites.Star,
        MainColorized = true,
        MainColor = Color.FromHex("#FFE45C"),
        DefaultBall = SkinArt.Sprite("skin-dotring"),
        DefaultColorized = true,
        DefaultColor = Color.FromHex("#B57BFF"),
        withBodyParts = true,
        PartsRandom = true,
        DefaultBallParts = [SkinArt.Sprite("skin-dotring"), SkinArt.Sprite("skin-glossy"), SkinArt.Sprite("skin-spark")],
        TailBall = SkinArt.Sprite("skin-moon"),
        FireBall = GameSprites.Star,
        FireColorized = true,
        Fire360Rotate = true,
        Fire360RotateSpeed = 0.15f,
    };

    /// <summary>
    /// Uses the same 1.2-unit head as Lava but with twice its head spacing, 0.1 against 0.05.
    /// </summary>
    public static Skin Gold { get; } = new()
    {
        name = "Gold",
        MainBall = SkinArt.Sprite("skin-glossy-large"),
        MainColorized = true,
        MainColor = Color.FromHex("#FFC83D"),
        MainBallSpacing = 0.1f,
        DefaultBall = GameSprites.Ring,
        DefaultColorized = true,
        DefaultColor = Color.FromHex("#E8A317"),
        DefaultBallSpacing = 0.2f,
        FireBall = SkinArt.Sprite("skin-diamond"),
        FireColorized = true,
    };

    /// <summary>
    /// See-through bubbles alternate with solid glossy balls, both under the same pale tint.
    /// </summary>
    public static Skin Ghost { get; } = new()
    {
        name = "Ghost",
        MainBall = SkinArt.Sprite("skin-eyes"),
        MainColorized = true,
        MainColor = Color.FromHex("#F2F7FF"),
        DefaultBall = SkinArt.Sprite("skin-bubble"),
        DefaultColorized = true,
        DefaultColor = Color.FromHex("#C9D6FF"),
        withBodyParts = true,
        DefaultBallParts = [SkinArt.Sprite("skin-bubble"), SkinArt.Sprite("skin-glossy")],
        TailBall = SkinArt.Sprite("skin-moon"),
        FireBall = SkinArt.Sprite("skin-glossy"),
        FireColorized = false,
    };

    /// <summary>Every skin, in tile order.</summary>
    public static IReadOnlyList<Skin> All { get; } = [Skins.Default, Skins.Big, Candy, Ocean, Forest, Lava, Robot, Galaxy, Gold, Ghost];
}
