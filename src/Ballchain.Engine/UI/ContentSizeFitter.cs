using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.UI;

/// <summary>What a <see cref="ContentSizeFitter"/> sets an axis to.</summary>
public enum FitMode
{
    /// <summary>Leave the size alone.</summary>
    Unconstrained,

    MinSize,

    PreferredSize,
}

/// <summary>Sizes its own rectangle to its content: the totals of its layout group, its image's native size or its measured text.</summary>
/// <remarks>Runs in the layout pass, before the layout groups below it, so a scroll view's content grows with its rows.</remarks>
public sealed class ContentSizeFitter : Component
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit { get => _horizontalFit; set { if (_horizontalFit == value) return; _horizontalFit = value; Changed(); } }

    public FitMode VerticalFit { get => _verticalFit; set { if (_verticalFit == value) return; _verticalFit = value; Changed(); } }

    /// <summary>Sets the size now (the layout pass does this by itself).</summary>
    public void FitNow()
    {
        if (!IsActiveAndEnabled || GameObject.RectTransform is not { } rt) return;
        Fit(rt, 0, _horizontalFit);
        Fit(rt, 1, _verticalFit);
    }

    protected internal override void OnEnable()
    {
        Engine.Ui.RegisterDriver(this);
        Changed();
    }

    protected internal override void OnDisable()
    {
        Engine.Ui.UnregisterDriver(this);
        Changed();
    }

    private static void Fit(RectTransform rt, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        LayoutSizes.Get(rt, axis, out float min, out float preferred, out _);
        rt.SetSizeWithCurrentAnchors(axis, mode == FitMode.MinSize ? min : preferred);
    }

    private void Changed()
    {
        if (IsAlive) Engine.Ui.MarkLayoutChanged();
    }
}
