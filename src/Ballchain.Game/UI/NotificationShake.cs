using System.Numerics;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tweening;
using Ballchain.Engine.UI;
using Ballchain.Game.Persistence;

namespace Ballchain.Game.UI;

/// <summary>
/// The new-item notification of the game-over screen: whenever it is enabled it pops in, then shakes for ever; a
/// tap records the item as notified (when one is set) and opens the shop.
/// </summary>
public class NotificationShake : Component
{
    public const string ShakeTag = "NotifShakeAnim";
    public const string ShakeStartTag = "NotifShakeAnim2";

    /// <summary>The shop item the notification is about; −1 for none. Set by the shop.</summary>
    public static int shownForIndex = -1;

    /// <summary>The label announcing a new item, shown once the shaking starts.</summary>
    public Text? NewText;

    /// <summary>Shake angle in degrees.</summary>
    public float RotateValue = 10f;

    /// <summary>Seconds per shake movement.</summary>
    public float RotateTime = 0.5f;

    /// <summary>Pause between two shake cycles.</summary>
    public float TimeGapAfterRotate = 0.2f;

    /// <summary>Delay before the pop-in.</summary>
    public float StartDelay = 0.2f;

    /// <summary>Opens the shop; the scene binds it to the main loop's direct jump to the shop.</summary>
    public UiEvent OnOpenShop { get; } = new();

    private Sequence _popIn;

    protected override void OnEnable()
    {
        _popIn = Engine.Tweens.Sequence()
            .AppendInterval(StartDelay)
            .Append(Transform.ScaleTo(Vector3.One, 0.8f).SetEase(Ease.OutBounce));
        Engine.Tweens.Sequence()
            .AppendInterval(StartDelay + 0.5f)
            .AppendCallback(static s => ((NotificationShake)s!).StartShake(), this)
            .SetId(ShakeStartTag);
    }

    private void StartShake()
    {
        if (!IsAlive) return;
        NewText?.GameObject.SetActive(true);
        Engine.Tweens.Sequence()
            .Append(Transform.LocalRotateZTo(-RotateValue, RotateTime))
            .Append(Transform.LocalRotateZTo(RotateValue, RotateTime))
            .Append(Transform.LocalRotateZTo(-RotateValue, RotateTime))
            .Append(Transform.LocalRotateZTo(RotateValue, RotateTime))
            .Append(Transform.LocalRotateZTo(0f, RotateTime))
            .AppendInterval(TimeGapAfterRotate)
            .SetLoops(-1)
            .SetId(ShakeTag);
    }

    protected override void OnDisable()
    {
        Transform.LocalScale = Vector3.Zero;
        NewText?.GameObject.SetActive(false);
        Engine.Tweens.Kill(ShakeTag);
        Engine.Tweens.Kill(ShakeStartTag);
        // The pop-in would otherwise grow the hidden widget back to full size, and the next enable would not pop.
        _popIn.Kill();
    }

    /// <summary>The notification's tap.</summary>
    public void OnClick()
    {
        if (shownForIndex >= 0 && PlayerDataManager.playerData is { } record)
        {
            record.ItemsNotified ??= new List<int>();
            record.ItemsNotified.Add(shownForIndex);
        }
        OnOpenShop.Invoke();
    }
}
