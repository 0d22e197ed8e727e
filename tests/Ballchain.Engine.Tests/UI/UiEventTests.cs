/*
 * Checks that listeners may change a UiEvent's list while it is being invoked: a removal must not
 * make a neighbour lose its turn, and an addition counts only from the next Invoke.
 */
using Ballchain.Engine.UI;

namespace Ballchain.Engine.Tests.UI;

public class UiEventTests
{
    [Fact]
    public void A_listener_that_removes_itself_runs_once_and_the_others_keep_their_turn()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        // Declared before the lambda so that the lambda can capture it and remove the very
        // delegate that was added.
        Action? once = null;
        once = () => { calls.Add("once"); e.RemoveListener(once!); };
        e.AddListener(() => calls.Add("first"));
        e.AddListener(once);
        e.AddListener(() => calls.Add("last"));

        e.Invoke();
        e.Invoke();

        Assert.Equal(new[] { "first", "once", "last", "first", "last" }, calls);
        Assert.Equal(2, e.ListenerCount);
    }

    [Fact]
    public void A_listener_added_during_invoke_waits_for_the_next_one_and_remove_all_empties_the_list()
    {
        var e = new UiEvent<int>();
        var calls = new List<string>();
        bool added = false;
        e.AddListener(v =>
        {
            calls.Add($"a{v}");
            // The flag limits this to one addition; otherwise every Invoke would add another b.
            if (!added) { added = true; e.AddListener(w => calls.Add($"b{w}")); }
        });

        e.Invoke(1);
        e.Invoke(2);
        e.RemoveAllListeners();
        e.Invoke(3);

        Assert.Equal(new[] { "a1", "a2", "b2" }, calls);
    }
}
