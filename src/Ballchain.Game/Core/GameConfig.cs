using Ballchain.Engine;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Game.Level.Blocks;

namespace Ballchain.Game.Core;

/// <summary>
/// An authored configuration record: frame pacing, render resolution, background, the revive and ad features and a
/// few fallbacks for slow devices. Several may exist; the loader picks one at every load of the scene.
/// </summary>
public class GameConfig
{
    /// <summary>False: the revive offer hides both its buttons.</summary>
    public bool withRevives = true;

    /// <summary>False: no watch-to-revive button, plain white revive buttons, and a watch click revives at once.</summary>
    public bool withAds = true;

    public bool withNotifications = true;
    public bool supportRating = true;
    public bool unlockAllShop = false;
    public bool AllShopInvincibleInEditor = false;

    /// <summary>True: every run start makes bonuses appear as often as they can.</summary>
    public bool lotsOfInvincibility = false;

    public bool lotsOfBallsAtStart = false;
    public bool oneBallAtStart = false;

    /// <summary>True: the main camera clears to opaque black.</summary>
    public bool forceBlackBackground = false;

    /// <summary>With <see cref="ForceFrameRate"/>: vertical sync is switched off.</summary>
    public bool ForcedNoVSync = false;

    /// <summary>True: <see cref="ForcedFrameRate"/> becomes the target frame rate.</summary>
    public bool ForceFrameRate = false;

    /// <summary>Target frames per second; below 24 it is ignored, as no device should be asked to run that slowly.</summary>
    public int ForcedFrameRate = 30;

    /// <summary>Divisor of the render resolution.</summary>
    public DownScalingType resolutionDownScaling = DownScalingType.None;

    public bool ShowDebugLog = true;

    /// <summary>Copied into <see cref="Block.LowCollisionOnInvincible"/>.</summary>
    public bool lowCollisionOnInvincible = false;

    /// <summary>True: the invincibility colour cycle uses instant colour steps and longer pauses.</summary>
    public bool LowDefInvincibleAnims = false;

    /// <summary>True: the target frame rate drops to 30 while the star bonus lasts.</summary>
    public bool LowerFrameRateOnInvincible = false;

    /// <summary>True: <see cref="ForcedMaximumDeltaTime"/> caps the time one frame may hand to the simulation.</summary>
    public bool ForceMaximumDeltaTime = false;

    /// <summary>That cap, in seconds.</summary>
    public float ForcedMaximumDeltaTime = 0.3333333f;

    /// <summary>Taken by the main loop before its first frame: pause auto-fire after a slow frame.</summary>
    public bool pauseFireOnLowFrameRate = false;

    /// <summary>Taken likewise: changes the length of that pause.</summary>
    public bool lowerTargetOnLowFrameRate = false;

    /// <summary>The frame rate the star bonus drops to under <see cref="LowerFrameRateOnInvincible"/>.</summary>
    public const int InvincibleFrameRate = 30;

    /// <summary>The lowest forced frame rate that is honoured.</summary>
    public const int MinimumForcedFrameRate = 24;

    /// <summary>Applies the record to the display, the main camera and the blocks of the running engine.</summary>
    public void Initialize() => Initialize(SingletonRegistry.RequireEngine());

    /// <summary>Applies the record to <paramref name="engine"/>: frame rate and vertical sync, render resolution, background, block collisions, frame-time cap.</summary>
    public void Initialize(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var display = engine.Display;

        if (ForceFrameRate)
        {
            if (ForcedNoVSync) display.VSync = false;
            if (ForcedFrameRate >= MinimumForcedFrameRate) display.TargetFrameRate = ForcedFrameRate;
        }

        if (resolutionDownScaling != DownScalingType.None)
        {
            float divisor = 1f + 0.5f * (int)resolutionDownScaling;
            if (divisor > 1f)
            {
                // The display's own size, not the size rendered at now: the record is applied again at every load,
                // and dividing an already divided resolution would shrink the picture at each restart.
                int width = (int)MathF.Floor(display.NativeWidth / divisor);
                int height = (int)MathF.Floor(display.NativeHeight / divisor);
                engine.Log.Info("Perf: Resolution change to " + width + "x" + height);
                if (width > 0 && height > 0) display.SetResolution(width, height, fullScreen: true);
            }
        }

        if (forceBlackBackground && Camera.MainOf(engine) is { } camera)
        {
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = new Color(0f, 0f, 0f, 1f);
        }

        Block.LowCollisionOnInvincible = lowCollisionOnInvincible;

        if (ForceMaximumDeltaTime)
        {
            if (ForcedMaximumDeltaTime > 0f) display.MaximumDeltaTime = ForcedMaximumDeltaTime;
            else engine.Log.Warning("The forced maximum frame time must be positive; the cap stays at " + display.MaximumDeltaTime);
        }
    }

    /// <summary>
    /// Called with true when a star bonus starts and with false when it ends. Under the low-frame-rate configuration
    /// the bonus runs at 30 frames a second, and its end restores the forced rate and cleans up memory.
    /// </summary>
    public void setLowDefBonusConditionsIfNedeed(bool invincible)
    {
        if (!LowerFrameRateOnInvincible || !ForceFrameRate || ForcedFrameRate < MinimumForcedFrameRate) return;
        var engine = SingletonRegistry.RequireEngine();
        if (invincible)
        {
            engine.Display.TargetFrameRate = InvincibleFrameRate;
        }
        else
        {
            engine.Display.TargetFrameRate = ForcedFrameRate;
            MainLoop.Instance?.memoryCleanUp();
        }
    }
}
