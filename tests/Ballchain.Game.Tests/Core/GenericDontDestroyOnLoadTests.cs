/*
 * Covers objects that outlive a scene load, either through GenericDontDestroyOnLoad or through the
 * DontDestroyOnLoad marker. The registered build delegate runs again at every LoadSceneNow, so in
 * the first two tests each load makes another listener and overwrites the captured variable. Those
 * tests therefore keep the first listener in a local of its own before loading again. The last
 * test looks at where a surviving child ends up once its parent has gone.
 */
using System.Numerics;
using Ballchain.Engine.Scenes;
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
        // No frame has run since the load, so the copy must have been removed during the load
        // itself.
        Assert.False(latest!.GameObject.IsAlive);
        Assert.True(first.IsAlive);
        Assert.True(first.GameObject.SurvivesLoads);
        // One entry is for the load that created the listener and one for the reload; the copy was
        // gone before it could hear its own.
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

        // The single entry dates from before the destruction. The new copy also has just one, for
        // the load that made it.
        Assert.Equal(new[] { "main" }, first.Heard);
        Assert.True(latest!.IsAlive);
        Assert.Same(latest, LoadListener._instance);
        Assert.Equal(new[] { "main" }, latest.Heard);
    }

    [Theory]
    [InlineData("marker")]
    [InlineData("listener")]
    public void OnAChildOnlyThatChildSurvivesMovedToTheRootWhereItWas(string kind)
    {
        int builds = 0;
        _f.LoadMain(s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.Transform.Position = new Vector3(1, 2, 0);
            // The container is authored in the first scene only, as a self-loading one would be.
            if (builds++ > 0) return;
            var toasts = s.CreateObject("Toasts", canvas.Transform);
            toasts.Transform.LocalPosition = new Vector3(3, 0, 0);
            if (kind == "marker") toasts.AddComponent<DontDestroyOnLoad>();
            else toasts.AddComponent<LoadListener>();
        });
        var firstCanvas = _f.Scenes.Find("Canvas")!;
        var container = _f.Scenes.Find("Toasts")!;

        _f.Scenes.LoadSceneNow(CoreFixture.Scene);
        _f.Frame();

        Assert.False(firstCanvas.IsAlive);
        // The second build makes a canvas of its own, so one root of that name must remain and it
        // must not be the first.
        var canvases = new List<GameObject>();
        foreach (var root in _f.Scenes.Roots) if (root.Name == "Canvas") canvases.Add(root);
        Assert.NotSame(firstCanvas, Assert.Single(canvases));
        Assert.True(container.IsAlive);
        Assert.Null(container.Transform.Parent);
        // The canvas at (1, 2, 0) plus the local offset (3, 0, 0) gives (4, 2, 0): the move to the
        // root keeps the world position, not the local one.
        Assert.Equal(new Vector3(4, 2, 0), container.Transform.Position);
    }
}
