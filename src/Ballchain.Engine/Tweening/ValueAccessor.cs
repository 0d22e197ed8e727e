using System.Globalization;
using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.UI;

namespace Ballchain.Engine.Tweening;

/// <summary>
/// Reads and writes a tween's value on its target. One shared instance per target type and value kind, so a tween
/// needs no closure: it keeps its target and two static delegates, and the accessor casts them back.
/// </summary>
internal abstract class ValueAccessor
{
    public abstract Vector4 Read(ValueTweenNode node);

    public abstract void Write(ValueTweenNode node, Vector4 value);

    public virtual string? ReadText(ValueTweenNode node) => throw new NotSupportedException("not a text tween");

    public virtual void WriteText(ValueTweenNode node, string value) => throw new NotSupportedException("not a text tween");
}

internal sealed class FloatAccessor<T> : ValueAccessor where T : class
{
    public static readonly FloatAccessor<T> Instance = new();

    public override Vector4 Read(ValueTweenNode node) => new(((Func<T, float>)node.Getter!)((T)node.Target!), 0f, 0f, 0f);

    public override void Write(ValueTweenNode node, Vector4 value) => ((Action<T, float>)node.Setter!)((T)node.Target!, value.X);
}

/// <summary>Whole numbers, rounded; the setter runs only when the shown number changes (texts are rebuilt only then).</summary>
internal sealed class IntAccessor<T> : ValueAccessor where T : class
{
    public static readonly IntAccessor<T> Instance = new();

    public override Vector4 Read(ValueTweenNode node) => new(((Func<T, int>)node.Getter!)((T)node.Target!), 0f, 0f, 0f);

    public override void Write(ValueTweenNode node, Vector4 value)
    {
        int whole = (int)MathF.Round(value.X, MidpointRounding.AwayFromZero);
        if (node.HasLastInt && node.LastInt == whole) return;
        node.LastInt = whole;
        node.HasLastInt = true;
        ((Action<T, int>)node.Setter!)((T)node.Target!, whole);
    }
}

internal sealed class Vector2Accessor<T> : ValueAccessor where T : class
{
    public static readonly Vector2Accessor<T> Instance = new();

    public override Vector4 Read(ValueTweenNode node)
    {
        var v = ((Func<T, Vector2>)node.Getter!)((T)node.Target!);
        return new Vector4(v.X, v.Y, 0f, 0f);
    }

    public override void Write(ValueTweenNode node, Vector4 value) =>
        ((Action<T, Vector2>)node.Setter!)((T)node.Target!, new Vector2(value.X, value.Y));
}

internal sealed class Vector3Accessor<T> : ValueAccessor where T : class
{
    public static readonly Vector3Accessor<T> Instance = new();

    public override Vector4 Read(ValueTweenNode node) => new(((Func<T, Vector3>)node.Getter!)((T)node.Target!), 0f);

    public override void Write(ValueTweenNode node, Vector4 value) =>
        ((Action<T, Vector3>)node.Setter!)((T)node.Target!, new Vector3(value.X, value.Y, value.Z));
}

internal sealed class ColorAccessor<T> : ValueAccessor where T : class
{
    public static readonly ColorAccessor<T> Instance = new();

    public override Vector4 Read(ValueTweenNode node) => ((Func<T, Color>)node.Getter!)((T)node.Target!).ToVector4();

    public override void Write(ValueTweenNode node, Vector4 value) =>
        ((Action<T, Color>)node.Setter!)((T)node.Target!, Color.FromVector4(value));
}

internal sealed class TextAccessor<T> : ValueAccessor where T : class
{
    public static readonly TextAccessor<T> Instance = new();

    public override Vector4 Read(ValueTweenNode node) => default;

    public override void Write(ValueTweenNode node, Vector4 value) { }

    public override string? ReadText(ValueTweenNode node) => ((Func<T, string?>)node.Getter!)((T)node.Target!);

    public override void WriteText(ValueTweenNode node, string value) => ((Action<T, string>)node.Setter!)((T)node.Target!, value);
}

/// <summary>A named float property of a material (the tween's property name says which).</summary>
internal sealed class MaterialFloatAccessor : ValueAccessor
{
    public static readonly MaterialFloatAccessor Instance = new();

    public override Vector4 Read(ValueTweenNode node) => new(((Material)node.Target!).GetFloat(node.Property!), 0f, 0f, 0f);

    public override void Write(ValueTweenNode node, Vector4 value) => ((Material)node.Target!).SetFloat(node.Property!, value.X);
}

/// <summary>A named colour property of a material; an unset property starts from white.</summary>
internal sealed class MaterialColorAccessor : ValueAccessor
{
    public static readonly MaterialColorAccessor Instance = new();

    public override Vector4 Read(ValueTweenNode node) => ((Material)node.Target!).GetColor(node.Property!, Color.White).ToVector4();

    public override void Write(ValueTweenNode node, Vector4 value) => ((Material)node.Target!).SetColor(node.Property!, Color.FromVector4(value));
}

/// <summary>A whole number counted into a UI text, formatted by the tween's format (invariant decimal without one); the text is rebuilt only when the number changes.</summary>
internal sealed class TextCountAccessor : ValueAccessor
{
    public static readonly TextCountAccessor Instance = new();

    public override Vector4 Read(ValueTweenNode node) =>
        new(int.TryParse(((Text)node.Target!).Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0, 0f, 0f, 0f);

    public override void Write(ValueTweenNode node, Vector4 value)
    {
        int whole = (int)MathF.Round(value.X, MidpointRounding.AwayFromZero);
        if (node.HasLastInt && node.LastInt == whole) return;
        node.LastInt = whole;
        node.HasLastInt = true;
        ((Text)node.Target!).Value = node.Extra is Func<int, string> format
            ? format(whole)
            : whole.ToString(CultureInfo.InvariantCulture);
    }
}
