using System.Numerics;
using Ballchain.Engine;
using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Tests.Flow;

/// <summary>Finds where a screen-overlay UI element is on screen, for taps aimed at it.</summary>
internal static class UiProbe
{
    public static Vector2 CenterOf(GameObject go)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        go.RectTransform!.GetWorldCorners(corners);
        var sum = corners[0] + corners[1] + corners[2] + corners[3];
        return new Vector2(sum.X / 4f, sum.Y / 4f);
    }

    public static GameObject Find(GameEngine engine, string name) =>
        engine.Scenes.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object named '{name}'");
}
