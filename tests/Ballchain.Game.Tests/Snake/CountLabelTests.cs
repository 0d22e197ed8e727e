using System.Numerics;
using Ballchain.Engine.UI;
using Ballchain.Game.Content;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Tests.Snake;

/// <summary>The ball count stands beside the head, on the side with room, clear of the fire above it.</summary>
public class CountLabelTests
{
    /// <summary>Half the field's width: the walls stand at ±5.4.</summary>
    private const float FieldHalfWidth = 5.4f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a skin whose head is drawn larger
    public void The_count_follows_the_head_beside_it_and_changes_sides_only_near_a_wall(bool bigHead)
    {
        var world = new SnakeWorld(startBalls: 12, skin: bigHead ? Skins.Big : null);
        float headRadius = BallPhysics.Radius * world.Head.relativeSizeFactor;
        if (bigHead) Assert.True(world.Head.relativeSizeFactor > 1f);
        var paddle = world.Paddle;
        var label = paddle.valueTextComponent!;
        var box = label.Transform.Parent!;

        // x of the head, the side the count must be on afterwards (+1 right, −1 left): the count switches near a
        // wall and stays put through the middle, so it never flickers from side to side.
        (float X, int Side)[] path = [(0f, 1), (2f, 1), (4.6f, -1), (1f, -1), (-2f, -1), (-4.6f, 1), (0.5f, 1)];
        foreach (var (x, side) in path)
        {
            var head = world.Head.Transform;
            head.Position = new Vector3(x, head.Position.Y, 0f);
            paddle.UpdateText();
            Assert.Equal(side, MathF.Sign(box.LocalPosition.X));
            Assert.Equal(side > 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, label.Alignment);
            // The box's inner edge clears the ball; its outer edge stays inside the field.
            float inner = box.Position.X - side * Paddle.CountLabelWidth * 0.5f;
            float outer = box.Position.X + side * Paddle.CountLabelWidth * 0.5f;
            Assert.True(side * (inner - x) >= headRadius, $"at x {x} the count covers the head");
            Assert.True(MathF.Abs(outer) <= FieldHalfWidth, $"at x {x} the count leaves the field ({outer})");
            Assert.Equal(head.Position.Y, box.Position.Y, 3);
        }
        Assert.Equal("12", label.Value);
    }
}
