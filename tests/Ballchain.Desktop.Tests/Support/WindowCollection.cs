namespace Ballchain.Desktop.Tests.Support;

/// <summary>
/// The tests that open the game's window, run one at a time: windows opened side by side on one virtual screen take
/// the focus from each other, and a window without focus pauses the game.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Game windows";
}
