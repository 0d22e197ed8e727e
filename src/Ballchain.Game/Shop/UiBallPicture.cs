using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;

namespace Ballchain.Game.Shop;

/// <summary>Shows a display ball on a page: the page's picture copies the sprite and tint the skin gave the ball.</summary>
/// <remarks>
/// A ball is dressed through its sprite renderer, which draws in the field under every page; a ball on a page keeps
/// that renderer switched off and lets its UI picture, drawn with the page, wear what the skin put on it.
/// </remarks>
public sealed class UiBallPicture : Component
{
    public SpriteRenderer? source;
    public Image? target;

    protected override void Awake()
    {
        source ??= GetComponent<SpriteRenderer>();
        target ??= GetComponent<Image>();
        if (source is not null) source.Enabled = false;
        Copy();
    }

    protected override void LateUpdate() => Copy();

    private void Copy()
    {
        if (source is null || target is null) return;
        if (!ReferenceEquals(target.Sprite, source.Sprite)) target.Sprite = source.Sprite;
        if (target.Color != source.Color) target.Color = source.Color;
    }
}
