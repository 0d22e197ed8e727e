/*
 * Pins down the extension methods used across the game: list and random helpers, activation, text
 * and image setters, child handling, anchor presets and null-tolerant callbacks. Plain collection
 * tests need no engine, while those touching objects or random numbers call MakeEngine, which
 * makes a headless engine the current one. The helpers take no engine argument and find it that
 * way, so the engine must exist before they are called. Its seed makes random results repeatable.
 */
using System.Globalization;
using System.Numerics;
using Ballchain.Engine;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Util;
using Ballchain.Testing;

namespace Ballchain.Game.Tests.Util;

public sealed class ExtensionsTests
{
    private static GameEngine MakeEngine(int seed = 1)
    {
        var engine = new HeadlessHost(new HeadlessHostOptions { Seed = seed }).Engine;
        // Shuffle and PickRandom draw from the current engine's random source; without this they
        // could use one left by another test.
        engine.MakeCurrent();
        return engine;
    }

    [Fact]
    public void Each_walks_from_the_last_index_down()
    {
        var seen = new List<(string, int)>();
        // Going down from the last index lets a callback remove its own item without shifting
        // those still to come.
        new List<string> { "a", "b", "c" }.Each((item, i) => seen.Add((item, i)));
        Assert.Equal(new[] { ("c", 2), ("b", 1), ("a", 0) }, seen);
    }

    /// <summary>
    /// The item is taken out first and then inserted at the target index of what remains. For (0,
    /// 2), removing a leaves bc, and inserting at 2 gives bca. The target can thus be at most the
    /// old last index.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "bca")]
    [InlineData(2, 0, "cab")]
    [InlineData(0, 1, "bac")]
    [InlineData(1, 1, "abc")]
    public void MoveItem_inserts_into_the_shortened_list(int from, int to, string expected)
    {
        var list = new List<char> { 'a', 'b', 'c' };
        list.MoveItem(from, to);
        Assert.Equal(expected, new string(list.ToArray()));
    }

    [Fact]
    public void Random_picks_and_shuffles_replay_with_the_seed_and_keep_every_element()
    {
        var engine = MakeEngine(seed: 5);
        var items = Enumerable.Range(0, 20).ToList();
        // ToArray draws the numbers at once. Left lazy, the shuffle could run after the reseed and
        // the replay would compare nothing useful.
        var shuffled = items.Shuffle().ToArray();
        var picks = Enumerable.Range(0, 50).Select(_ => items.PickRandom()).ToArray();
        engine.Random.Reseed(5);

        // The replay must repeat the calls in the same order, shuffle first and picks second,
        // because both use up the same random sequence.
        Assert.Equal(shuffled, items.Shuffle().ToArray());
        Assert.Equal(picks, Enumerable.Range(0, 50).Select(_ => items.PickRandom()).ToArray());
        // Sorting the shuffled copy gives back the source, so nothing was lost or doubled, and the
        // source itself was left in order.
        Assert.Equal(items, shuffled.Order());
        Assert.NotEqual(items, shuffled);
        Assert.Equal(3, items.PickRandom(3).Distinct().Count());
    }

    [Fact]
    public void ForEach_runs_at_once_and_GetValues_keeps_declaration_order()
    {
        var seen = new List<int>();
        var source = new[] { 1, 2, 3 };
        // Returning the same instance allows chaining, and the list being full right after the
        // call shows that the action is not deferred.
        Assert.Same(source, source.ForEach(seen.Add));
        Assert.Equal(source, seen);
        Assert.Equal(new[] { AnchorPresets.TopLeft, AnchorPresets.TopCenter }, EnumeratorExtensions.GetValues<AnchorPresets>().Take(2));
        Assert.Equal(17, EnumeratorExtensions.GetValues<AnchorPresets>().Count());
    }

    [Fact]
    public void Activate_and_Deactivate_take_objects_and_components_and_refuse_anything_else()
    {
        var engine = MakeEngine();
        var go = engine.Scenes.CreateObject("thing");
        go.Deactivate();
        Assert.False(go.ActiveSelf);
        go.Transform.Activate();
        Assert.True(go.ActiveSelf);

        engine.Scenes.DestroyImmediate(go);
        go.Deactivate(); // destroyed: nothing
        ((object?)null).Activate();

        var e = Assert.Throws<ArgumentException>(() => "text".Activate());
        // Only the start is compared, since ArgumentException appends the parameter name to its
        // message when it has one.
        Assert.StartsWith("This object has to be a GameObject or a Component!", e.Message);
    }

    [Fact]
    public void SetText_assigns_only_a_different_text_written_the_same_on_every_machine()
    {
        var engine = MakeEngine();
        var text = engine.Scenes.CreateObject("label", isUi: true).AddComponent<Text>();
        var saved = CultureInfo.CurrentCulture;
        // German writes 1.5 with a comma, so formatting by the current culture would give 1,5 and
        // fail.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            text.SetText(1.5f);
            Assert.Equal("1.5", text.Value);
            int version = text.Version;
            text.SetText("1.5");
            // The version rises when the text changes. Setting an equal text must leave it alone,
            // so that unchanged labels cause no new work.
            Assert.Equal(version, text.Version);
            text.SetText(null);
            Assert.Equal("", text.Value);
            ((Text?)null).SetText("x");
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void SetImage_GetSprite_and_children()
    {
        var engine = MakeEngine();
        // 4 × 2 pixels of four bytes each make the 32 bytes.
        var texture = Texture.FromPixels("ball", 4, 2, new byte[32]);
        var sprite = texture.GetSprite();
        Assert.Equal(("ball", 4f, 2f, new Vector2(0.5f, 0.5f)), (sprite.Name, sprite.Rect.Width, sprite.Rect.Height, sprite.Pivot));
        var image = engine.Scenes.CreateObject("icon", isUi: true).AddComponent<Image>();
        image.SetImage(sprite);
        Assert.Same(sprite, image.Sprite);

        var parent = engine.Scenes.CreateObject("parent");
        parent.Layer = 3;
        parent.Transform.LocalScale = new Vector3(2f);
        // The template's position of 5 is there to be overridden: AddChild puts the child at local
        // zero with local scale one and gives it the parent's layer.
        var template = new Prefab("child", go => go.Transform.LocalPosition = new Vector3(5, 5, 5));
        var first = parent.AddChild(template);
        var second = parent.AddChild(template, addAtStart: true);
        Assert.Equal(new[] { second, first }, parent.GetFirstLevelChildren());
        Assert.Equal((Vector3.Zero, Vector3.One, 3), (first.Transform.LocalPosition, first.Transform.LocalScale, first.Layer));

        parent.DestroyChildren();
        // Destruction completes with the frame, so the children are counted only after one has
        // run.
        engine.Loop.RunFrame(1f / 60f, default);
        Assert.Empty(parent.GetFirstLevelChildren());
    }

    /// <summary>
    /// A row gives a preset with the expected lower and upper anchor. Equal values pin the
    /// rectangle to a point, while differing ones stretch it along that axis: VertStretchRight runs
    /// from (1, 0) to (1, 1).
    /// </summary>
    public static TheoryData<AnchorPresets, Vector2, Vector2> Anchors() => new()
    {
        { AnchorPresets.TopLeft, new(0, 1), new(0, 1) },
        { AnchorPresets.BottonCenter, new(0.5f, 0), new(0.5f, 0) },
        { AnchorPresets.VertStretchRight, new(1, 0), new(1, 1) },
        { AnchorPresets.HorStretchMiddle, new(0, 0.5f), new(1, 0.5f) },
        { AnchorPresets.StretchAll, new(0, 0), new(1, 1) },
        // These two set the position only; the anchors stay where they were (0.3, 0.7).
        { AnchorPresets.BottomStretch, new(0.3f, 0.3f), new(0.7f, 0.7f) },
        { (AnchorPresets)17, new(0.3f, 0.3f), new(0.7f, 0.7f) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void SetAnchor_sets_the_position_and_the_preset_anchors(AnchorPresets preset, Vector2 min, Vector2 max)
    {
        var engine = MakeEngine();
        var rect = engine.Scenes.CreateObject("panel", isUi: true).RectTransform!;
        // 0.3 and 0.7 occur in none of the presets' own anchors, so anchors left untouched can be
        // told from ones that were set.
        rect.AnchorMin = new Vector2(0.3f);
        rect.AnchorMax = new Vector2(0.7f);
        rect.SetAnchor(preset, 12, -7);
        Assert.Equal((new Vector2(12, -7), min, max), (rect.AnchoredPosition, rect.AnchorMin, rect.AnchorMax));
    }

    [Fact]
    public void SafeInvoke_calls_present_callbacks_with_their_arguments_and_skips_absent_ones()
    {
        // Extension methods can be called on null, so the four absent callbacks run first and must
        // neither throw nor add an entry. The final comparison also checks the order of the calls.
        var calls = new List<string>();
        ((Action?)null).SafeInvoke();
        ((Action<int>?)null).SafeInvoke(1);
        ((UiEvent?)null).SafeInvoke();
        ((Action<int, string, bool>?)null).SafeInvoke(1, "a", true);

        ((Action)(() => calls.Add("none"))).SafeInvoke();
        ((Action<int>)(x => calls.Add($"one {x}"))).SafeInvoke(4);
        ((Action<int, string, bool>)((a, b, c) => calls.Add($"three {a} {b} {c}"))).SafeInvoke(1, "b", true);
        var ev = new UiEvent();
        ev.AddListener(() => calls.Add("event"));
        ev.SafeInvoke();

        Assert.Equal(new[] { "none", "one 4", "three 1 b True", "event" }, calls);
    }
}
