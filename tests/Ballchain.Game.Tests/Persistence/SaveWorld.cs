using Ballchain.Engine;
using Ballchain.Engine.Platform;
using Ballchain.Game.Persistence;
using Ballchain.Game.Util;
using Ballchain.Testing;

namespace Ballchain.Game.Tests.Persistence;

/// <summary>Tests that touch the player record's statics or the save hook run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PersistenceCollection
{
    public const string Name = "Persistence";
}

/// <summary>
/// A data directory and an engine over it. <see cref="Restart"/> stands for the next start of the game: a new
/// engine reads the key-value store back from disk and the player record's statics are forgotten.
/// </summary>
internal sealed class SaveWorld : IDisposable
{
    public SaveWorld()
    {
        Directory = Path.Combine(Path.GetTempPath(), "ballchain-save-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
        Restart();
    }

    public string Directory { get; }

    public GameEngine Engine { get; private set; } = null!;

    public MemoryLogSink Sink { get; private set; } = null!;

    public string SaveFolder => Path.Combine(Directory, "Save");

    public string PlayerFile => Path.Combine(SaveFolder, "PlayerData.slash");

    public void Restart()
    {
        PlayerDataManager.ResetForNewProcess();
        SaveFile.StepHook = null;
        var host = new HeadlessHost(new HeadlessHostOptions { DataDirectory = Directory });
        Sink = host.Log;
        Engine = host.Engine;
        Engine.MakeCurrent();
    }

    public string[] DamagedCopies() =>
        System.IO.Directory.Exists(SaveFolder) ? System.IO.Directory.GetFiles(SaveFolder, "PlayerData.slash" + SaveFile.DamagedInfix + "*") : Array.Empty<string>();

    public void Dispose()
    {
        SaveFile.StepHook = null;
        PlayerDataManager.ResetForNewProcess();
        Utilities.DataSaveType = ESaveTypes.Unreadable;
        try { System.IO.Directory.Delete(Directory, recursive: true); } catch (IOException) { }
    }
}
