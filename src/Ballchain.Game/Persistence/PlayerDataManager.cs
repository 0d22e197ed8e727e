using Ballchain.Engine;
using Ballchain.Engine.Platform;
using Ballchain.Game.Core;
using Ballchain.Game.Util;

namespace Ballchain.Game.Persistence;

/// <summary>
/// Holds the player's record for the whole process and saves it. The record is static, so every scene and every
/// instance shares it; the component only makes sure it is loaded when the first instance comes to life.
/// </summary>
public sealed class PlayerDataManager : GenericSingleton<PlayerDataManager>
{
    /// <summary>The player's record; absent until the first load.</summary>
    public static TallowfenPlayerData? playerData;

    /// <summary>False until the first <see cref="LoadPlayerData"/> has finished.</summary>
    public static bool isLoaded;

    public override bool IsPersistant => true;

    protected override void Awake()
    {
        if (!isLoaded) LoadPlayerData();
        base.Awake();
    }

    /// <summary>
    /// Reads the record from its save file, or starts a new one stamped with the current local time when there is
    /// none or it does not load; then saves it at once, so a loaded record is written back with a fresh id.
    /// </summary>
    /// <remarks>
    /// A file that is there but does not load is moved aside (".corrupt-" and the UTC time) before the new record
    /// replaces it, so a damaged save can still be looked at or mended by hand.
    /// </remarks>
    public static void LoadPlayerData()
    {
        var loaded = Utilities.Load(PrefsKeys.PlayerData) as TallowfenPlayerData;
        if (loaded is null)
        {
            SetAsideUnloadableSave();
            // The running engine's clock, so tests and replays can pin the install date.
            var now = GameEngine.Current?.Clock.LocalNow ?? SystemWallClock.Instance.LocalNow;
            loaded = new TallowfenPlayerData { DateOfInstall = now, LastSessionTime = now };
        }
        playerData = loaded;
        SavePlayerData();
        isLoaded = true;
    }

    // True from a failed save to the next one that works, so a failure is told once, not once a second.
    private static bool saveFailing;

    /// <summary>
    /// Writes <see cref="playerData"/> to "PlayerData.slash". A failure never reaches the caller: the first of a run
    /// of failures logs one warning, and the next save that works says so.
    /// </summary>
    public static void SavePlayerData()
    {
        // With no record there is nothing to write.
        if (playerData is null) return;
        try
        {
            Utilities.Save(playerData, PrefsKeys.PlayerData);
            if (saveFailing) GameLog.Info("The player record is saved again");
            saveFailing = false;
        }
        catch (Exception e)
        {
            // Saving runs every second and after every change; one that fails (a full disk, a record too large to
            // read back) is followed by the next, and the last good file stays loadable meanwhile.
            if (!saveFailing)
                GameLog.Warning($"The player record could not be saved ({e.Message}); the last saved record stays on disk and the game goes on");
            saveFailing = true;
        }
    }

    private static void SetAsideUnloadableSave()
    {
        string path;
        try
        {
            string folder = Utilities.SavePath;
            if (folder.Length == 0) return; // no data directory: there is no file to keep
            path = Path.Combine(folder, PrefsKeys.PlayerData + Utilities.SaveExtensionName);
        }
        catch (ArgumentException)
        {
            return;
        }
        var keptAs = SaveFile.SetAside(path, DateTime.UtcNow);
        if (keptAs is not null)
            GameLog.Warning($"The save file '{path}' could not be loaded; it was kept as '{keptAs}' and a new player record was started");
    }

    /// <summary>Forgets the record and the singleton's statics, as a fresh process would start.</summary>
    internal static void ResetForNewProcess()
    {
        playerData = null;
        isLoaded = false;
        saveFailing = false;
        ResetStatics();
    }
}
