namespace Ballchain.Engine.UI;

/// <summary>Insets of a layout group's rectangle, in canvas units; a negative inset lets children reach past the edge.</summary>
public sealed class RectOffset
{
    private float _left, _right, _top, _bottom;

    public RectOffset() { }

    public RectOffset(float left, float right, float top, float bottom)
    {
        _left = left; _right = right; _top = top; _bottom = bottom;
    }

    public float Left { get => _left; set { if (_left != value) { _left = value; Version++; } } }
    public float Right { get => _right; set { if (_right != value) { _right = value; Version++; } } }
    public float Top { get => _top; set { if (_top != value) { _top = value; Version++; } } }
    public float Bottom { get => _bottom; set { if (_bottom != value) { _bottom = value; Version++; } } }

    public float Horizontal => _left + _right;
    public float Vertical => _top + _bottom;

    /// <summary>Increases with every change.</summary>
    public int Version { get; private set; }

    public override string ToString() => $"RectOffset(l {_left}, r {_right}, t {_top}, b {_bottom})";
}
