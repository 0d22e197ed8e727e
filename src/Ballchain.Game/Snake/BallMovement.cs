using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Snake;

/// <summary>Drives a ball of the snake; only the head's is active.</summary>
/// <remarks>This part holds what the game flow needs: the shared pause flag and the star's speed boost.</remarks>
public class BallMovement : Component
{
    /// <summary>Set while the game is in the menu and while a page is open: no ball moves.</summary>
    public static bool paused;

    /// <summary>Upward speed in world units a second.</summary>
    public float VerticalSpeed = 7f;

    /// <summary>The climb speed as it was before a boost.</summary>
    public float originalSpeed = 7f;

    /// <summary>The star's boost: half as fast again at once; when it ends, back to normal over 2 seconds.</summary>
    public void fastestSpeed(bool enabled)
    {
        if (enabled)
        {
            VerticalSpeed = originalSpeed * 1.5f;
            return;
        }
        Engine.Tweens.To(this, static m => m.VerticalSpeed, static (m, v) => m.VerticalSpeed = v, originalSpeed, 2f);
    }
}
