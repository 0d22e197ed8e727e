namespace Ballchain.Engine.Physics;

/// <summary>The physics seam over Aether.Physics2D. SKELETON: the physics work replaces this file.</summary>
public sealed class PhysicsWorld
{
    private readonly GameEngine _engine;

    internal PhysicsWorld(GameEngine engine) => _engine = engine;

    /// <summary>
    /// One physics step after the components' physics-step callbacks: world step, bodies written back to
    /// transforms, then contact and trigger callbacks.
    /// </summary>
    internal void Step(float dt) { _ = _engine; _ = dt; }
}
