using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;

namespace Ballchain.Game.Level.Blocks;

/// <summary>
/// The hue ramp of the block numbers. Its upper end moves with the snake's length, so the same number looks hot early
/// in a run and cool later.
/// </summary>
public class BlockColorManager : Component
{
    private static BlockColorManager? instance;

    public static BlockColorManager? Instance => StrictSingleton.Get(instance);

    private int blockValueBegin = 1;
    private int blockValueEnd = 50;
    private float hBegin;
    private float hEnd = 180f;
#pragma warning disable CS0414 // stored with the ramp, not used by it
    private readonly float a = 1f;
    private readonly float b = 255f;
    private readonly float s = 255f;
#pragma warning restore CS0414

    /// <summary>Mirrors the ramp (hue = 360 − h), so it runs from red through magenta and blue to cyan.</summary>
    public static bool colorModeCold = true;

    public const float Saturation = 0.83f;

    /// <summary>Sets the ramp's ends (the scene's authored values).</summary>
    public void SetRamp(int valueBegin, int valueEnd, float hueBegin, float hueEnd)
    {
        blockValueBegin = valueBegin;
        blockValueEnd = valueEnd;
        hBegin = hueBegin;
        hEnd = hueEnd;
    }

    protected override void Awake() => StrictSingleton.Register(ref instance, this);

    protected override void OnDestroy() => StrictSingleton.Unregister(ref instance, this);

    /// <summary>The colour of a level block showing <paramref name="blockValue"/>.</summary>
    public Color GetBlockColor(int blockValue)
    {
        int begin = blockValueBegin;
        int end = MainLoop.getCurrentMax(blockValueEnd);
        float t = begin == end ? 0f : Math.Clamp((blockValue - begin) / (float)(end - begin), 0f, 1f);
        float h = hBegin + t * (hEnd - hBegin);
        float hue = colorModeCold ? (360f - h) / 360f : h / 360f;
        return HSBColor.HSB2RGB(new HSBColor(hue, Saturation, 1f, 1f));
    }

    /// <summary>The colour of a shop block: a fixed ramp end, the value tripled, always mirrored.</summary>
    public Color GetBlockSkinColor(int blockValue)
    {
        int begin = blockValueBegin;
        int end = blockValueEnd + 5 * (MainLoop.Instance?.blockDifficultyFactor ?? 0);
        float t = begin == end ? 0f : Math.Clamp((3f * blockValue - begin) / (end - begin), 0f, 1f);
        float h = hBegin + t * (hEnd - hBegin);
        return HSBColor.HSB2RGB(new HSBColor((360f - h) / 360f, Saturation, 1f, 1f));
    }
}
