namespace Ballchain.Engine.Scenes;

/// <summary>
/// A template: a recipe that builds an object (and its children and components) with its authored values.
/// Every instance is built fresh, so it starts with clean run-time state.
/// </summary>
/// <remarks>
/// The build runs inside a scene build: Awake of the new components is held back until the whole recipe has run,
/// so references the recipe sets between components are in place when Awake reads them.
/// </remarks>
public sealed class Prefab
{
    private readonly Action<GameObject> _build;

    /// <param name="name">Name of every instance's root object.</param>
    /// <param name="build">Fills in the fresh root object: components, authored values, children.</param>
    /// <param name="isUi">The root gets a <see cref="RectTransform"/>.</param>
    public Prefab(string name, Action<GameObject> build, bool isUi = false)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _build = build ?? throw new ArgumentNullException(nameof(build));
        IsUi = isUi;
    }

    public string Name { get; }

    public bool IsUi { get; }

    internal void Build(GameObject root) => _build(root);

    public override string ToString() => $"Prefab {Name}";
}
