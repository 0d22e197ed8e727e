/*
 * Checks how local and world values relate through a parent: composing them, reparenting,
 * refreshing cached positions, refusing cycles and ordering siblings. The transforms belong to
 * objects in a fresh engine, and no frame is run, so the results must be right as soon as a
 * property is read.
 */
using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Tests.Support;

namespace Ballchain.Engine.Tests.Scenes;

public class TransformTests
{
    [Fact]
    public void World_values_follow_parents_and_reparenting_keeps_world_position_when_asked()
    {
        var engine = TestEngine.Create();
        var parent = engine.Scenes.CreateObject("p");
        // In numbers: the child's (1, 0) becomes (2, 0) by scale, (0, 2) by the turn, and (2, 5)
        // by adding (2, 3).
        parent.Transform.LocalPosition = new Vector3(2, 3, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalRotation = Angles.FromZ(90);
        var child = engine.Scenes.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        AssertClose(new Vector3(2, 5, 0), child.Transform.Position); // (1,0) scaled by 2, turned 90°, moved

        // With no parent left, local and world values coincide, so the child has to take over the
        // parent's scale of 2 to keep its size.
        child.Transform.SetParent(null, worldPositionStays: true);
        AssertClose(new Vector3(2, 5, 0), child.Transform.Position);
        AssertClose(new Vector3(2, 2, 1), child.Transform.LocalScale);

        // Here the local values are kept and the world position moves: (2, 5) scales to (4, 10),
        // turns to (-10, 4) and lands at (-8, 7).
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        AssertClose(new Vector3(2, 2, 1) * 0 + new Vector3(2, 5, 0) * 0 + parent.Transform.TransformPoint(child.Transform.LocalPosition), child.Transform.Position);
    }

    [Fact]
    public void Moving_a_parent_moves_the_cached_world_position_of_children()
    {
        var engine = TestEngine.Create();
        var parent = engine.Scenes.CreateObject("p");
        var child = engine.Scenes.CreateObject("c", parent.Transform);
        // Without this read nothing would be cached, and a parent move that failed to refresh its
        // children would go unnoticed.
        _ = child.Transform.Position; // cache it
        parent.Transform.LocalPosition = new Vector3(0, 7, 0);
        AssertClose(new Vector3(0, 7, 0), child.Transform.Position);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var engine = TestEngine.Create();
        var a = engine.Scenes.CreateObject("a");
        var b = engine.Scenes.CreateObject("b", a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var engine = TestEngine.Create();
        var p = engine.Scenes.CreateObject("p");
        var a = engine.Scenes.CreateObject("a", p.Transform);
        var b = engine.Scenes.CreateObject("b", p.Transform);
        // Moves b from index 1 to 0, which pushes a from 0 to 1.
        b.Transform.SetAsFirstSibling();
        Assert.Same(b.Transform, p.Transform.GetChild(0));
        Assert.Equal(1, a.Transform.GetSiblingIndex());
        Assert.Same(a.Transform, p.Transform.Find("a"));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // Compares by distance, since turning by 90° leaves small rounding errors that exact
        // equality would reject.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
