namespace Ballchain.Engine.UI;

/// <summary>Places the active children in a column from the top (see <see cref="LayoutGroup"/>).</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => true;
}
