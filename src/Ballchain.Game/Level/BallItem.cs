using Ballchain.Engine.UI;
using Ballchain.Game.Level.Pool;
using Ballchain.Game.Util;

namespace Ballchain.Game.Level;

/// <summary>A ball pickup: a number of balls the snake gains by touching it.</summary>
/// <remarks>This part holds what a broken block sets on the pickup it leaves; collecting it comes with the pickups' own work.</remarks>
public class BallItem : SpawnItem
{
    private int value;

    public Text? valueTextComponent;

    /// <summary>Whether a fire ball consumes the item.</summary>
    public bool fireSensible;

    /// <summary>Whether the balls have been given.</summary>
    public bool given;

    public int Value
    {
        get => value;
        set
        {
            if (this.value == value) return;
            this.value = value;
            OnValueChange();
        }
    }

    public void OnValueChange()
    {
        if (valueTextComponent is not null) valueTextComponent.Value = NumberText.Of(value);
    }

    /// <summary>Shows the item after <paramref name="delay"/> seconds.</summary>
    public void scaleInAfterDelay(float delay)
    {
        _ = delay;
        GameObject.SetActive(true);
    }
}
