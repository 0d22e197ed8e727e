namespace Ballchain.Game.Core;

/// <summary>What a revive button spends: a stored life, or the watching of a rewarded video.</summary>
public enum ReviveType
{
    Buy = 0,
    Watch = 1,
}
