using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.UI;

/// <summary>Overrides the sizes a layout group or a size fitter reads for this element; a negative value leaves the element's own size.</summary>
/// <remarks>
/// Without overrides an element's sizes come from its own layout group (the totals of its children), else from its
/// image's native size, else from its text's measured size; the minimum and flexible sizes are then 0.
/// </remarks>
public sealed class LayoutElement : Component
{
    private bool _ignoreLayout;
    private float _minWidth = -1f, _minHeight = -1f, _preferredWidth = -1f, _preferredHeight = -1f, _flexibleWidth = -1f, _flexibleHeight = -1f;

    /// <summary>Leave this element out of its parent's layout group (it keeps its own placement).</summary>
    public bool IgnoreLayout { get => _ignoreLayout; set => Set(ref _ignoreLayout, value); }

    public float MinWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float MinHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float PreferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float PreferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }

    /// <summary>Share of the space left over after preferred sizes, relative to the siblings' shares.</summary>
    public float FlexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public float FlexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }

    protected internal override void OnEnable() => Changed();

    protected internal override void OnDisable() => Changed();

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        Changed();
    }

    private void Changed()
    {
        if (IsAlive) Engine.Ui.MarkLayoutChanged();
    }
}
