using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Tweening;
using Ballchain.Game.Core;

namespace Ballchain.Game.Snake;

/// <summary>A look for the snake: sprites and tints of the head, body, tail and fire balls, and two gaps that stretch the body.</summary>
/// <remarks>
/// A skin takes effect on a ball when the ball is next dressed (it takes a role); switching skins does not re-dress
/// balls already in play. Only <see cref="currentPartsIndex"/> changes at run time, and it is never stored.
/// </remarks>
public class Skin
{
    /// <summary>The width, in sprite pixels, of a ball of size factor 1.</summary>
    public const float ReferenceSpriteWidth = 100f;

    public string name = "Skin";

    public Sprite? MainBall;
    public bool MainColorized;
    public Color MainColor = Color.White;
    public float MainBallSpacing;

    public Sprite? DefaultBall;
    public bool DefaultColorized;
    public Color DefaultColor = Color.White;
    public float DefaultBallSpacing;

    public bool withBodyParts;
    public Sprite[]? DefaultBallParts;
    public bool PartsRandom;
    public int currentPartsIndex;

    public Sprite? FireBall;
    public bool FireColorized = true;
    public bool Fire360Rotate;
    public float Fire360RotateSpeed = 0.1f;
    public bool Fire360RotateRandomDirection = true;

    public Sprite? TailBall;

    /// <summary>Videos needed to unlock the skin on a locked shop tile.</summary>
    public int RewardedVideoPrice;

    /// <summary>Dresses <paramref name="ball"/> for its role; display balls and unknown roles are left as they are.</summary>
    public void applySkin(Ball ball)
    {
        var img = ball.img;
        switch (ball.type)
        {
            case BallType.Default:
            {
                Sprite? sprite;
                if (ball.isTail && TailBall is not null) sprite = TailBall;
                else if (withBodyParts && DefaultBallParts is { Length: > 0 } parts) sprite = PickPart(parts);
                else sprite = DefaultBall;
                if (img is not null) img.Sprite = sprite;
                resizeBallToNewImage(ball);
                if (img is not null) img.Color = DefaultColorized ? DefaultColor : Color.White;
                break;
            }
            case BallType.MainBall:
                if (img is not null) img.Sprite = MainBall;
                resizeBallToNewImage(ball);
                if (img is not null) img.Color = MainColorized ? MainColor : Color.White;
                break;
            case BallType.FireBall:
                if (img is not null) img.Sprite = FireBall;
                resizeBallToNewImage(ball);
                if (!FireColorized && img is not null) img.Color = Color.White;
                if (Fire360Rotate) StartSpin(ball);
                break;
        }
    }

    /// <summary>Dresses the shop wallet's display ball: its own size again, this skin's look, a fixed small scale.</summary>
    public void applySkinToWallet(BallDemo demo)
    {
        if (demo.img is { } img)
        {
            img.Color = Color.White;
            img.Size = demo.initSizeDelta;
        }
        applySkin(demo);
        demo.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
    }

    /// <summary>Scales a ball to its sprite: a sprite wider than 100 pixels enlarges the ball and the gap behind it.</summary>
    public void resizeBallToNewImage(Ball ball)
    {
        float w = SizeFactorOf(ball.img?.Sprite);
        if (w > 1f)
        {
            ball.Transform.LocalScale = new Vector3(w, w, w);
            ball.relativeSizeFactor = w;
        }
        else
        {
            ball.Transform.LocalScale = Vector3.One;
            ball.relativeSizeFactor = 1f;
        }
    }

    /// <summary>Dresses a ball pickup as a head ball of this skin.</summary>
    public void applySkinToBallItem(Level.BallItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // A skin without a head sprite keeps the pickup's own picture rather than leaving it blank.
        if (item.img is { } img && MainBall is not null) img.Sprite = MainBall;
        resizeItemToNewImage(item);
        if (item.img is { } tinted) tinted.Color = MainColorized ? MainColor : Color.White;
    }

    /// <summary>Scales a pickup up to a sprite wider than 100 pixels; a smaller one leaves its scale as it is.</summary>
    public void resizeItemToNewImage(Level.BallItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        float w = SizeFactorOf(item.img?.Sprite);
        if (w > 1f) item.Transform.LocalScale = new Vector3(w, w, w);
    }

    /// <summary>Copies the skin's two gaps to the snake.</summary>
    public void setUpPaddle()
    {
        if (Paddle.Instance is not { } paddle) return;
        paddle.DefaultBallSpacing = DefaultBallSpacing;
        paddle.MainBallSpacing = MainBallSpacing;
    }

    /// <summary>A sprite's width over the 100-pixel reference.</summary>
    public static float SizeFactorOf(Sprite? sprite) => sprite is null ? 0f : sprite.Rect.Width / ReferenceSpriteWidth;

    private Sprite PickPart(Sprite[] parts)
    {
        if (PartsRandom)
        {
            // Drawn over [0, n − 1): with two or more parts the last one never shows; kept as the look was authored.
            int index = parts.Length > 1 ? Random.Range(0, parts.Length - 1) : 0;
            return parts[index];
        }
        currentPartsIndex = (currentPartsIndex + 1) % parts.Length;
        return parts[currentPartsIndex];
    }

    private void StartSpin(Ball ball)
    {
        float direction = Fire360RotateRandomDirection && Random.Value < 0.5f ? -180f : 180f;
        ball.Transform.LocalRotateZBy(direction, Fire360RotateSpeed)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    private static Ballchain.Engine.Platform.RandomSource Random => SingletonRegistry.RequireEngine().Random;

    public override string ToString() => $"Skin {name}";
}
