using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tweening;
using Ballchain.Game.Platform;
using Ballchain.Game.Shop;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Core;

/// <summary>The presentation of the main loop: the sky, the star bonus, celebrations, the bottom effect, hooks.</summary>
/// <remarks>
/// The sky is one material for the whole process; its tweens and the two flags below outlive scene loads, so the sky
/// keeps animating across restarts instead of jumping back at every load.
/// </remarks>
public partial class MainLoop
{
    public const string BonusStarTag = "BonusStar";

    /// <summary>The sky material (shared by every load).</summary>
    public Material? skyboxMat;
    public Color InitColor1, InitColor2;
    public float initExponent = 1.130866f;
    public Color a1, a2;
    public Color c1, c2;
    public Color star1, star2;
    public Prefab? Prefab_CellebrationVFX;
    /// <summary>Parent of the celebration bursts, with the camera that places them.</summary>
    public GameObject? Camera_CellebrationVFX;
    public Prefab? Prefab_BottomVFX;
    public GameObject? Parent_BottomVFX;

    public static readonly string exponentTag = "_Exponent";
    public static readonly string color1Tag = "_Color1";
    public static readonly string color2Tag = "_Color2";

    /// <summary>The sky animation has been started (in this process).</summary>
    public static bool skyboxAnim;

    /// <summary>The star colours are on.</summary>
    public static bool invincibilityAnim;

    private const float SkyFirstPhase = 20f;

    /// <summary>The sky's first phase: from the initial colours to the first pair over 20 s, then the endless swing.</summary>
    public void startSkyboxAnim()
    {
        if (skyboxAnim) return;
        skyboxAnim = true;
        const float from = 10f;
        var sky = skyboxMat;
        var tweens = Engine.Tweens;
        var sequence = tweens.Sequence();
        if (sky is not null)
        {
            var init1 = InitColor1;
            var init2 = InitColor2;
            var to1 = a1;
            var to2 = a2;
            float exponent = initExponent;
            // The start values are given, not read: when a restart's fade back to the initial colours is still
            // running, the first phase must begin from the initial colours, not from wherever the fade has got to.
            sequence.AppendCallback(() =>
            {
                sky.SetFloat(exponentTag, exponent);
                sky.TweenFloat(exponentTag, from * 0.5f, SkyFirstPhase).From(exponent);
                sky.SetColor(color1Tag, init1);
                sky.SetColor(color2Tag, init2);
                sky.TweenColor(color1Tag, to1, SkyFirstPhase).From(init1);
                sky.TweenColor(color2Tag, to2, SkyFirstPhase).From(init2);
            });
        }
        // The timer itself animates no material: a restart of the sky does not kill it, and it still begins the
        // endless phase when it runs out.
        sequence.AppendInterval(SkyFirstPhase).OnComplete(static () => Instance?.startMainSkyboxAnim());
    }

    /// <summary>The endless phase: the exponent and both colours swing back and forth for ever.</summary>
    public void startMainSkyboxAnim()
    {
        if (skyboxMat is not { } sky) return;
        // Given start values again: the first phase's tweens end in this very frame and would otherwise write
        // their last values over these, and the swing would start from there.
        sky.SetFloat(exponentTag, 10f);
        sky.TweenFloat(exponentTag, -0.47f, 20f).From(10f).SetLoops(-1, LoopType.Yoyo);
        sky.SetColor(color1Tag, a1);
        sky.SetColor(color2Tag, a2);
        sky.TweenColor(color1Tag, c1, 6f).From(a1).SetLoops(-1, LoopType.Yoyo);
        sky.TweenColor(color2Tag, c2, 7.8f).From(a2).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The star colours over 0.4 s; the exponent stays where it is.</summary>
    public void startInvincibilitySkybox()
    {
        if (invincibilityAnim) return;
        invincibilityAnim = true;
        if (skyboxMat is not { } sky) return;
        sky.KillTweens();
        sky.TweenColor(color1Tag, star1, 0.4f);
        sky.TweenColor(color2Tag, star2, 0.4f);
    }

    /// <summary>Back to the initial colours over 0.4 s, then the first phase again.</summary>
    public void forceRestartSkyboxAnim()
    {
        skyboxAnim = false;
        invincibilityAnim = false;
        if (skyboxMat is { } sky)
        {
            sky.KillTweens();
            sky.TweenColor(color1Tag, InitColor1, 0.4f);
            sky.TweenColor(color2Tag, InitColor2, 0.4f);
        }
        Engine.Tweens.DelayedCall(0.4f, static () => Instance?.startSkyboxAnim());
    }

    public void forceRestartSkyboxAnimIfNeeded()
    {
        if (invincibilityAnim) forceRestartSkyboxAnim();
    }

    /// <summary>How long a star lasts with the item shop's bonuses: 5 s, 7 s with item 4, 2 s more each for items 5 and 6.</summary>
    public static float BonusStarDuration(Func<int, bool> isUnlocked)
    {
        float duration = isUnlocked(4) ? 7f : 5f;
        if (isUnlocked(5)) duration += 2f;
        if (isUnlocked(6)) duration += 2f;
        return duration;
    }

    private static readonly Func<int, bool> s_shopUnlocks = QuorShop.IsUnlock;

    /// <summary>A collected star: invincibility for a few seconds. A star during a star neither stacks nor extends.</summary>
    public void startBonusStar()
    {
        if (invincible) return;
        PlaySFX(1);
        invincible = true;
        float duration = BonusStarDuration(s_shopUnlocks);
        gameConfig.setLowDefBonusConditionsIfNedeed(true);
        var paddle = Paddle.Instance;
        paddle?.doInvinsibleAnim();
        paddle?.MainBall?.GetComponent<BallMovement>()?.fastestSpeed(true);
        startInvincibilitySkybox();
        // Nothing cancels the star: its end acts on whichever main loop and snake exist when it runs out.
        Engine.Tweens.Sequence().AppendInterval(duration).AppendCallback(static () => Instance?.endBonusStar()).SetId(BonusStarTag);
    }

    private void endBonusStar()
    {
        invincible = false;
        var paddle = Paddle.Instance;
        paddle?.stopInvinsibleAnim();
        gameConfig.setLowDefBonusConditionsIfNedeed(false);
        paddle?.MainBall?.GetComponent<BallMovement>()?.fastestSpeed(false);
        forceRestartSkyboxAnim();
    }

    /// <summary>A burst at the screen position <paramref name="position"/>, in <paramref name="color"/>, shortened to <paramref name="forcedDuration"/> when it is above 0.</summary>
    public void playCelebrationFx(Vector2 position, Color color, float forcedDuration)
    {
        if (Prefab_CellebrationVFX is null || Camera_CellebrationVFX is null) return;
        var burst = Engine.Scenes.Instantiate(Prefab_CellebrationVFX, Camera_CellebrationVFX.Transform);
        var camera = Camera_CellebrationVFX.GetComponent<Camera>() ?? Camera.MainOf(Engine);
        if (camera is not null)
        {
            var world = camera.ScreenToWorldPoint(new Vector3(position, 0f));
            burst.Transform.Position = new Vector3(world.X, world.Y, 0f);
        }
        if (forcedDuration <= 0f && IsWhite(color)) return;
        var systems = new List<ParticleSystem>(4);
        burst.GetComponentsInChildren(systems, includeInactive: true);
        foreach (var system in systems)
        {
            system.StartColor = color;
            if (forcedDuration > 0f)
            {
                system.Stop();
                system.Duration = forcedDuration;
                system.StartLifetime = forcedDuration;
                system.Play();
            }
        }
    }

    private static bool IsWhite(Color c)
    {
        float dr = c.R - 1f, dg = c.G - 1f, db = c.B - 1f, da = c.A - 1f;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    /// <summary>A burst where the pointer is.</summary>
    public void playCelebrationFxOnTapPosition(Color color) => playCelebrationFx(Engine.Input.Position, color, -1f);

    /// <summary>The bottom effect of the start screen.</summary>
    public void playBottomVFX()
    {
        if (Prefab_BottomVFX is null || Parent_BottomVFX is null) return;
        Engine.Scenes.Instantiate(Prefab_BottomVFX, Parent_BottomVFX.Transform);
    }

    /// <summary>When a skin has become affordable, a tagged idle loop marks it; what the player sees is the shop button's shake.</summary>
    public void programNotificationAnim()
    {
        if (ShopManager.Instance?.newItemPurchasable() != true) return;
        Engine.Tweens.Sequence().AppendCallback(static () => { }).AppendInterval(2f).SetLoops(-1).SetId(NotificationsAnimTag);
    }

    // Haptic hooks: the desktop has no haptics, so they do nothing; the shop calls the selection one.
    public void programFailureHapticImpact() { }
    public void programHighHapticImpactThisFrame() { }
    public void programSuccessHapticImpactThisFrame() { }
    public void programSelectionHapticImpactThisFrame() { }
    public void programLightHapticImpact() { }
    public void LowPerformanceNow() { }
    public void BackFromLowPerformance() { }
}
