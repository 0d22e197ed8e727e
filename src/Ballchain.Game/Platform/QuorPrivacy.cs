using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Platform;

/// <summary>Marks the privacy notice's object; the notice has no behaviour of its own (the main loop hides it when a run starts).</summary>
public class QuorPrivacy : Component
{
}
