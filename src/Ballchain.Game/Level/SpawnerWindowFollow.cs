using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Level;

/// <summary>
/// Carries the generator up with the camera: the window's bottom stays <see cref="BottomMargin"/> below the
/// camera's bottom edge, whatever the screen's shape, so items leave the field just after they leave the screen
/// and never while they can still be seen.
/// </summary>
/// <remarks>
/// On a 9 : 16 screen (half-height 9.6) this puts the generator at the camera's own height, and line 0 starts at
/// the top edge of the first screen.
/// </remarks>
public sealed class SpawnerWindowFollow : Component
{
    /// <summary>Distance from the camera's bottom edge down to the window's bottom.</summary>
    public float BottomMargin = 2.4f;

    public Camera? followed;

    private Spawner? spawner;

    protected override void Awake()
    {
        spawner = GetComponent<Spawner>();
        Snap();
    }

    protected override void LateUpdate() => Snap();

    /// <summary>Moves the generator to where the camera puts it now.</summary>
    public void Snap()
    {
        if (followed is null || !followed.IsAlive || spawner is null) return;
        var camera = followed.Transform.Position;
        float cameraBottom = camera.Y - followed.OrthographicSize;
        float y = cameraBottom - BottomMargin - spawner.windowBottomOffsetInitial;
        var position = Transform.Position;
        if (position.Y != y) Transform.Position = position with { Y = y };
    }
}
