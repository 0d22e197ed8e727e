/*
 * Checks in which order configuration records take effect when the main scene loads, and which
 * record remains in force. BootScene gives its first record to the main loop and the rest to the
 * loader's list. The main loop applies its own record, then the loader applies the first of its
 * list and hands it to the main loop. Results are read from the engine's display, the log and the
 * static GameLoader properties.
 */
using Ballchain.Engine.Platform;
using Ballchain.Engine.Rendering;
using Ballchain.Game.Core;

namespace Ballchain.Game.Tests.Core;

public class BootTests
{
    [Fact]
    public void EachLoadAppliesTheMainLoopsRecordThenTheLoadersWhichTheMainLoopKeeps()
    {
        var f = new CoreFixture(1080, 1920);
        // The two records differ in rate and scale so that the traces tell them apart: 40 and half
        // size for the main loop, 50 and quarter size for the loader. The third record's 70 must
        // not show up.
        var own = new GameConfig { ForceFrameRate = true, ForcedFrameRate = 40, forceBlackBackground = true, resolutionDownScaling = DownScalingType.ByTwo };
        var chosen = new GameConfig { ForceFrameRate = true, ForcedFrameRate = 50, resolutionDownScaling = DownScalingType.ByFour };
        var unused = new GameConfig { ForceFrameRate = true, ForcedFrameRate = 70 };

        for (int load = 1; load <= 2; load++)
        {
            // Cleared for each load, so the exact message list below covers that load alone.
            f.Log.Clear();
            if (load == 1) f.LoadMain(CoreFixture.BootScene(own, chosen, unused));
            else
            {
                // The window now renders at the reduced size, as the desktop host reports it; the next load must
                // divide the display's own size again, not shrink the picture further.
                f.Engine.Display.SetScreenSize(270, 480);
                f.Scenes.LoadSceneNow(CoreFixture.Scene);
            }

            // Order matters here: 1080x1920 halved by the main loop's record, then quartered by
            // the loader's. Dividing the reduced 270x480 on the second load would start with
            // 135x240 instead.
            Assert.Equal(new[] { "Perf: Resolution change to 540x960", "Perf: Resolution change to 270x480" }, f.Log.Lines.Select(l => l.Message));
            Assert.Equal((270, 480, true), f.Engine.Display.RequestedResolution);
            // The loader runs last, so its 50 replaces the main loop's 40.
            Assert.Equal(50, f.Engine.Display.TargetFrameRate);
            // Only the main loop's record forces the black background; the loader's leaves it as it was.
            Assert.Equal(CameraClearFlags.SolidColor, Camera.MainOf(f.Engine)!.ClearFlags);
            Assert.Same(chosen, MainLoop.Instance!.gameConfig);
            Assert.Same(chosen, GameLoader.CurrentGameConfig);
            // The index counts within the loader's own list, where the chosen record comes first.
            Assert.Equal(0, GameLoader.CurrentConfigIndex);
        }
    }

    [Fact]
    public void AnEmptyRecordListAppliesNothingAndTheMainLoopKeepsItsOwn()
    {
        var f = new CoreFixture();
        var own = CoreFixture.Forcing(40);

        f.LoadMain(CoreFixture.BootScene(own));

        Assert.Equal(40, f.Engine.Display.TargetFrameRate);
        // With nothing to choose, the loader logs one error and leaves the main loop's record and
        // its rate of 40 alone.
        Assert.Same(own, MainLoop.Instance!.gameConfig);
        Assert.Null(GameLoader.CurrentGameConfig);
        Assert.Equal(1, f.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void ALoaderWithoutAMainLoopAppliesNothing()
    {
        var f = new CoreFixture();
        var chosen = new GameConfig { ForceFrameRate = true, ForcedFrameRate = 50, resolutionDownScaling = DownScalingType.ByTwo };

        f.LoadMain(s => s.CreateObject("GameLoader").AddComponent<GameLoader>().GameConfigs.Add(chosen));

        // The display keeps -1 and no requested resolution, so neither half of the record was
        // applied, although the list was not empty.
        Assert.Equal(-1, f.Engine.Display.TargetFrameRate);
        Assert.Null(f.Engine.Display.RequestedResolution);
        Assert.Null(GameLoader.CurrentGameConfig);
        var line = Assert.Single(f.Log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
    }

    [Fact]
    public void TheMainLoopAimsAt60AndCleansUpMemoryOnRequest()
    {
        var f = new CoreFixture();
        int unloads = 0;
        f.Engine.Memory.UnloadRequested += () => unloads++;

        f.LoadMain(s => s.CreateObject("MainLoop").AddComponent<MainLoop>());
        // Sampled after the load, so collections made while loading do not count. The unload
        // handler was attached before it, so a total of 1 also shows that loading requested none.
        int collects = f.Engine.Memory.CollectCount;
        MainLoop.Instance!.memoryCleanUp();

        Assert.Equal(60, f.Engine.Display.TargetFrameRate);
        Assert.Equal(collects + 1, f.Engine.Memory.CollectCount);
        Assert.Equal(1, unloads);
    }
}
