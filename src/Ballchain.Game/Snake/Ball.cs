using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Snake;

/// <summary>One ball of the snake, a fire ball or a menu ball.</summary>
/// <remarks>This part only names the type; the roles, looks and contacts come with the snake's own work.</remarks>
public class Ball : Component
{
}
