using Ballchain.Game.Core;

namespace Ballchain.Game.Tests.Core;

public class GenericDontDestroyOnLoadTests
{
    private readonly CoreFixture _f = new();

    private sealed class LoadListener : GenericDontDestroyOnLoad<LoadListener>
    {
        public readonly List<string> Heard = new();

        protected override void OnLevelLoaded(string scene) => Heard.Add(scene);
    }

    [Fact]
    public void TheFirstInstanceSurvivesHearsEveryLoadAndLaterCopiesGoAtOnce()
    {
        LoadListener? latest = null;
        _f.LoadMain(s => latest = s.CreateObject("Listener").AddComponent<LoadListener>());
        var first = latest!;

        _f.Scenes.LoadSceneNow(CoreFixture.Scene);

        Assert.NotSame(first, latest);
        Assert.False(latest!.GameObject.IsAlive);
        Assert.True(first.IsAlive);
        Assert.True(first.GameObject.SurvivesLoads);
        Assert.Equal(new[] { "main", "main" }, first.Heard);
        Assert.Empty(latest.Heard);
        Assert.Same(first, LoadListener._instance);
    }

    [Fact]
    public void AfterTheFirstIsDestroyedItHearsNothingAndTheNextCopyTakesOver()
    {
        LoadListener? latest = null;
        _f.LoadMain(s => latest = s.CreateObject("Listener").AddComponent<LoadListener>());
        var first = latest!;
        _f.Scenes.DestroyImmediate(first.GameObject);

        _f.Scenes.LoadSceneNow(CoreFixture.Scene);

        Assert.Equal(new[] { "main" }, first.Heard);
        Assert.True(latest!.IsAlive);
        Assert.Same(latest, LoadListener._instance);
        Assert.Equal(new[] { "main" }, latest.Heard);
    }
}
