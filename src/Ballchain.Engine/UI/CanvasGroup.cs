using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.UI;

/// <summary>Opacity and pointer rules for an object and everything below it.</summary>
/// <remarks>
/// Groups stack: a graphic's opacity is its colour's alpha times the <see cref="Alpha"/> of every enabled group on
/// its object and above it, up to and including the first group that has <see cref="IgnoreParentGroups"/>. It is
/// interactable only when all those groups are, and the pointer hits it only when all of them block raycasts.
/// A group on an inactive object has no effect (its object draws nothing anyway).
/// </remarks>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    /// <summary>Opacity in [0, 1]; values outside are clamped.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Whether buttons and toggles below react to the pointer.</summary>
    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable == value) return; _interactable = value; Changed(); }
    }

    /// <summary>Whether graphics below are hit by the pointer at all; when false the pointer passes through to what lies beneath.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set { if (_blocksRaycasts == value) return; _blocksRaycasts = value; Changed(); }
    }

    /// <summary>Stop the chain here: groups above this one do not count.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set { if (_ignoreParentGroups == value) return; _ignoreParentGroups = value; Changed(); }
    }

    protected internal override void OnEnable() => Changed();

    protected internal override void OnDisable() => Changed();

    /// <summary>The product of the alphas of the groups that apply to <paramref name="gameObject"/>.</summary>
    public static float GetEffectiveAlpha(GameObject gameObject)
    {
        float alpha = 1f;
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            var group = Find(t.GameObject);
            if (group is null) continue;
            alpha *= group._alpha;
            if (group._ignoreParentGroups) break;
        }
        return alpha;
    }

    /// <summary>Whether every group that applies to <paramref name="gameObject"/> is interactable.</summary>
    public static bool AllowsInteraction(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            var group = Find(t.GameObject);
            if (group is null) continue;
            if (!group._interactable) return false;
            if (group._ignoreParentGroups) break;
        }
        return true;
    }

    internal static CanvasGroup? Find(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup g && g.IsActiveAndEnabled) return g;
        return null;
    }

    private void Changed()
    {
        if (IsAlive) Engine.Ui.MarkInteractionChanged();
    }
}
