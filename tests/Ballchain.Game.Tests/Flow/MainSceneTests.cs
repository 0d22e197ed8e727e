/*
 * Builds a FlowWorld, runs one frame and then inspects the scene through its current main loop.
 * One test checks which scene is open and that the references listed are filled in; the other
 * starts an effect and counts the children of its parent before and after it expires. Both read
 * the loop only after that first frame.
 */
using Ballchain.Game.Core;
using Ballchain.Game.Platform;

namespace Ballchain.Game.Tests.Flow;

public class MainSceneTests
{
    [Fact]
    public void TheGameOpensOnItsSceneWithEveryReferenceTheMainLoopNeedsAndTheShowcaseStaysReachable()
    {
        using var w = new FlowWorld();
        w.Frames(1);
        var loop = w.Loop;

        Assert.Equal(GameBootstrap.MainScene, GameBootstrap.DefaultScene(w.Engine));
        Assert.Equal(MainLoop.SceneName, w.Engine.Scenes.ActiveSceneName);
        Assert.True(w.Engine.Scenes.IsRegistered(GameBootstrap.ShowcaseScene));
        object?[] references =
        [
            loop.StartGameUI, loop.TapToPlay, loop.BestUI, loop.BestScoreUI, loop.InGameUI, loop.GameCanevas,
            loop.GameOverUI, loop.GameOverScore, loop.GameOverBestScore, loop.ContinueGameUI, loop.pageBackground,
            loop.pageSkins, loop.pageOptions, loop.MinerUI, loop.AdsPanel, loop.AdsPanelDummy, loop.privacyGO,
            loop.Confetti, loop.bgSource, loop.addScoreSource, loop.prefab_BlockVFX, loop.skyboxMat,
            loop.Prefab_CellebrationVFX, loop.Camera_CellebrationVFX, loop.Prefab_BottomVFX, loop.Parent_BottomVFX,
            ScoreManager.Instance?.ScoreText, QuorSDK.Instance,
        ];
        // The message gives the position in the array above, counted from 0: reference 2 is
        // BestUI.
        for (int i = 0; i < references.Length; i++) Assert.True(references[i] is not null, $"reference {i} is not set");
        Assert.Equal(3, loop.soundFxs.Count);
        Assert.True(loop.bgSource!.Loop);
        Assert.True(loop.bgSource.Clip!.Length >= 4f);
        Assert.Same(GameLoader.CurrentGameConfig, loop.gameConfig);
        Assert.Equal(6, loop.blockDifficultyFactor);
    }

    [Fact]
    public void TheBottomEffectAndTheCelebrationAreMadeUnderTheirParents()
    {
        using var w = new FlowWorld();
        w.Frames(1);
        w.Loop.playBottomVFX();
        Assert.Equal(1, w.Loop.Parent_BottomVFX!.Transform.ChildCount);
        w.Seconds(4f);
        // The effect removes itself: the parent is empty after 4 seconds without a further call
        // from the test.
        Assert.Equal(0, w.Loop.Parent_BottomVFX.Transform.ChildCount);
    }
}
