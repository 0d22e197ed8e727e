using System.Numerics;
using Ballchain.Engine.Mathematics;

namespace Ballchain.Engine.Rendering;

/// <summary>
/// A fading streak behind a moving object: world positions recorded with their game time in a ring buffer, which
/// the host draws as a strip that narrows and fades with age.
/// </summary>
/// <remarks>
/// <para>After all updates of each frame (LateUpdate) the trail drops points older than <see cref="Time"/> seconds of
/// game time, then, while <see cref="Emitting"/>, records the object's world position when it is at least
/// <see cref="MinVertexDistance"/> from the newest point (or when there is none). The ring buffer holds
/// <see cref="Capacity"/> points; a full buffer drops its oldest point. Nothing is allocated while it runs.</para>
/// <para>The strip runs from <see cref="HeadPosition"/> (while emitting) through the points, newest first. At a point
/// of normalised age t (0 new, 1 about to go) its width is <see cref="WidthAt"/>(t) world units and its colour
/// <see cref="ColorAt"/>(t); the head has age 0.</para>
/// </remarks>
public sealed class TrailRenderer : Renderer
{
    private Vector3[] _positions;
    private double[] _times;
    private int _oldest;
    private int _count;
    private float _time = 0.5f;

    public TrailRenderer() : this(128) { }

    /// <param name="capacity">Most points kept at once.</param>
    public TrailRenderer(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        _positions = new Vector3[capacity];
        _times = new double[capacity];
    }

    /// <summary>Seconds of game time a point lives (at least 0.0001).</summary>
    public float Time
    {
        get => _time;
        set => _time = MathF.Max(value, 0.0001f);
    }

    /// <summary>World distance the object must move from the newest point before another is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Width in world units at the head.</summary>
    public float StartWidth { get; set; } = 0.2f;

    /// <summary>Width in world units at the oldest end.</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour over normalised age: 0 at the head, 1 at the oldest end. White fading to clear unless set.</summary>
    public Gradient ColorGradient { get; set; } = new(Color.White, Color.White.WithAlpha(0f));

    /// <summary>Records new points; when false the recorded ones still fade and go.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Most points kept; setting it keeps the newest points that fit.</summary>
    public int Capacity
    {
        get => _positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 2);
            if (value == _positions.Length) return;
            var positions = new Vector3[value];
            var times = new double[value];
            int keep = Math.Min(_count, value);
            for (int i = 0; i < keep; i++)
            {
                int from = Slot(_count - keep + i);
                positions[i] = _positions[from];
                times[i] = _times[from];
            }
            _positions = positions;
            _times = times;
            _oldest = 0;
            _count = keep;
        }
    }

    /// <summary>Recorded points.</summary>
    public int PointCount => _count;

    /// <summary>The object's world position at the last record step: the leading end of the strip.</summary>
    public Vector3 HeadPosition { get; private set; }

    /// <summary>True when the strip should start at <see cref="HeadPosition"/>.</summary>
    public bool HasHead => Emitting && _count > 0;

    /// <summary>World position of point <paramref name="index"/>, 0 being the newest.</summary>
    public Vector3 GetPosition(int index) => _positions[NewestSlot(index)];

    /// <summary>Game time (seconds) at which point <paramref name="index"/> was recorded, 0 being the newest.</summary>
    public double GetTime(int index) => _times[NewestSlot(index)];

    /// <summary>Age of point <paramref name="index"/> over <see cref="Time"/>, in [0, 1], at the current game time.</summary>
    public float GetNormalizedAge(int index)
    {
        double age = Engine.Time.Now - GetTime(index);
        return Math.Clamp((float)(age / _time), 0f, 1f);
    }

    /// <summary>Width in world units at normalised age <paramref name="t"/>.</summary>
    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(t, 0f, 1f);

    /// <summary>Colour at normalised age <paramref name="t"/>.</summary>
    public Color ColorAt(float t) => ColorGradient.Evaluate(t);

    /// <summary>Sets a two-colour gradient from <paramref name="start"/> at the head to <paramref name="end"/> at the tail.</summary>
    public void SetColors(Color start, Color end) => ColorGradient = new Gradient(start, end);

    /// <summary>Forgets every recorded point (a teleported object would otherwise draw a streak across the screen).</summary>
    public void Clear()
    {
        _count = 0;
        _oldest = 0;
    }

    public override bool IsVisible => _count > 0 && base.IsVisible;

    protected internal override void LateUpdate() => Record(Transform.Position, Engine.Time.Now);

    /// <summary>One record step at game time <paramref name="now"/> with the object at <paramref name="position"/>.</summary>
    internal void Record(Vector3 position, double now)
    {
        while (_count > 0 && now - _times[_oldest] > _time)
        {
            _oldest = (_oldest + 1) % _positions.Length;
            _count--;
        }
        HeadPosition = position;
        if (!Emitting) return;
        if (_count > 0)
        {
            float min = MinVertexDistance;
            if (Vector3.DistanceSquared(_positions[NewestSlot(0)], position) < min * min) return;
        }
        if (_count == _positions.Length)
        {
            _oldest = (_oldest + 1) % _positions.Length;
            _count--;
        }
        int slot = Slot(_count);
        _positions[slot] = position;
        _times[slot] = now;
        _count++;
    }

    private int Slot(int fromOldest) => (_oldest + fromOldest) % _positions.Length;

    private int NewestSlot(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return Slot(_count - 1 - index);
    }
}
