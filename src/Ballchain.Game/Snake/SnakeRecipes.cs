using System.Numerics;
using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Snake;

/// <summary>How the scene makes the snake: its objects, templates and authored values.</summary>
/// <remarks>This version makes the snake's object with its authored values only; the balls, their templates and the
/// label come with the snake's own work.</remarks>
public static class SnakeRecipes
{
    /// <summary>Makes the snake at <paramref name="position"/> in the scene being built.</summary>
    public static Paddle CreatePaddle(SceneManager scenes, Vector3 position)
    {
        var go = scenes.CreateObject("Paddle");
        go.Transform.Position = position;
        var paddle = go.AddComponent<Paddle>();
        paddle.startBallCount = 5;
        paddle.Give(paddle.startBallCount);
        return paddle;
    }
}
