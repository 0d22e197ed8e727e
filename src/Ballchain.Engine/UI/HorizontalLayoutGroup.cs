namespace Ballchain.Engine.UI;

/// <summary>Places the active children in a row from the left (see <see cref="LayoutGroup"/>).</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => false;
}
