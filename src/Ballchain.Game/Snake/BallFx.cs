using Ballchain.Game.Level.Pool;

namespace Ballchain.Game.Snake;

/// <summary>The pooled burst shown where a ball hits a block.</summary>
public class BallFx : PoolInstance
{
}
