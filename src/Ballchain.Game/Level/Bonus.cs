using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Tweening;
using Ballchain.Engine.UI;
using Ballchain.Game.Core;

namespace Ballchain.Game.Level;

/// <summary>A bonus of the field. A star makes the snake invincible for a few seconds; the other kinds do nothing.</summary>
public sealed class Bonus : Collectible
{
    public BonusType type;

    /// <summary>The seven colours the star cycles through (and the balls while invincible).</summary>
    public static readonly Color[] InvinciblePalette =
    [
        Color.FromBytes(255, 132, 0),
        Color.FromBytes(255, 0, 0),
        Color.FromBytes(255, 0, 90),
        Color.FromBytes(0, 0, 255),
        Color.FromBytes(0, 192, 255),
        Color.FromBytes(0, 255, 12),
        Color.FromBytes(255, 248, 0),
    ];

    /// <summary>Sets the kind; a star starts turning back and forth and cycling its colours.</summary>
    public void setType(BonusType t)
    {
        type = t;
        if (t != BonusType.Star) return;
        Transform.KillTweens();
        Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
        Transform.LocalRotateZTo(180f, 1f, RotateMode.Beyond360).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        if (Image is { } image)
        {
            Engine.Tweens.KillTarget(image);
            GenerateInvinsibleAnimOnImage(image, 0).Play();
        }
    }

    public override void onCollectedByPlayer()
    {
        if (type == BonusType.Star) MainLoop.Instance?.startBonusStar();
    }

    /// <summary>
    /// The endless colour cycle of the star, starting at palette entry <paramref name="i"/>: balls use other starts
    /// so neighbours run the same cycle out of phase. The caller plays it.
    /// </summary>
    public static Sequence GenerateInvinsibleAnimOnImage(SpriteRenderer image, int i)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Color = new Color(0f, 0f, 0f, 1f);
        var sequence = image.Engine.Tweens.Sequence();
        Pace(out float stepTime, out float changeTime);
        for (int j = 0; j < 7; j++)
        {
            var colour = InvinciblePalette[Entry(i, j)].WithAlpha(1f);
            sequence.Append(image.Engine.Tweens.To(image, static r => r.Color, static (r, c) => r.Color = c, colour, changeTime));
            sequence.AppendInterval(stepTime);
        }
        return sequence.SetLoops(-1, LoopType.Restart).SetTarget(image);
    }

    /// <summary>The same cycle on a UI image.</summary>
    public static Sequence GenerateInvinsibleAnimOnImage(Image image, int i)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Color = new Color(0f, 0f, 0f, 1f);
        var sequence = image.Engine.Tweens.Sequence();
        Pace(out float stepTime, out float changeTime);
        for (int j = 0; j < 7; j++)
        {
            sequence.Append(image.ColorTo(InvinciblePalette[Entry(i, j)].WithAlpha(1f), changeTime));
            sequence.AppendInterval(stepTime);
        }
        return sequence.SetLoops(-1, LoopType.Restart).SetTarget(image);
    }

    /// <summary>Coarse devices jump between colours and hold them longer; others blend briefly.</summary>
    private static void Pace(out float stepTime, out float changeTime)
    {
        bool lowDef = MainLoop.Instance?.gameConfig.LowDefInvincibleAnims ?? false;
        stepTime = lowDef ? 0.08f : 0.04f;
        changeTime = lowDef ? 0f : 0.02f;
    }

    private static int Entry(int start, int step)
    {
        int k = (start + step) % 7;
        return k < 0 ? k + 7 : k;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Image is { } image && image.IsAlive) Engine.Tweens.KillTarget(image);
    }
}
