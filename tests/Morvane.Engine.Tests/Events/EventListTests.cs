/*
 * Checks the subscription rules of EventList through a small Level class whose event forwards to
 * it. Handlers append their names to calls, so the list shows who ran and in what order. A raise
 * invokes the delegate it read at the start, and delegates are immutable, so adding or removing
 * during a raise takes effect from the next one.
 */
namespace Morvane.Engine.Tests;

public class EventListTests
{
    public delegate void LevelDelegate();

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so calls and level start empty.
    /// </summary>
    private readonly List<string> calls = [];
    private readonly Level level = new();

    [Fact]
    public void Handlers_run_in_subscription_order()
    {
        level.OnPrepare += Log("a");
        level.OnPrepare += Log("b");
        level.OnPrepare += Log("c");

        level.Raise();

        Assert.Equal(["a", "b", "c"], calls);
        Assert.Equal(3, level.List.Count);
    }

    [Fact]
    public void A_handler_that_unsubscribes_itself_runs_in_that_raise_only()
    {
        // Declared before the lambda is assigned, because the lambda must name itself to
        // unsubscribe.
        LevelDelegate? once = null;
        once = () =>
        {
            calls.Add("once");
            level.OnPrepare -= once;
        };
        level.OnPrepare += once;
        level.OnPrepare += Log("after");

        level.Raise();
        level.Raise();

        Assert.Equal(["once", "after", "after"], calls);
    }

    [Fact]
    public void A_handler_removed_by_an_earlier_one_still_runs_in_that_raise()
    {
        // Kept in a variable because each Log call returns a different delegate, and removal needs
        // an equal one.
        var victim = Log("victim");
        level.OnPrepare += () => level.OnPrepare -= victim;
        level.OnPrepare += victim;

        level.Raise();
        level.Raise();

        Assert.Equal(["victim"], calls);
    }

    [Fact]
    public void A_handler_added_during_a_raise_runs_from_the_next_raise()
    {
        // Limits the subscription to the first raise; otherwise each raise would add another
        // "late" handler.
        var added = false;
        level.OnPrepare += () =>
        {
            calls.Add("adder");
            if (!added)
            {
                added = true;
                level.OnPrepare += Log("late");
            }
        };

        level.Raise();
        Assert.Equal(["adder"], calls);

        level.Raise();
        Assert.Equal(["adder", "adder", "late"], calls);
    }

    [Fact]
    public void A_handler_subscribed_twice_runs_twice_and_remove_takes_the_last()
    {
        var a = Log("a");
        level.OnPrepare += a;
        level.OnPrepare += Log("b");
        level.OnPrepare += a;

        level.Raise();
        Assert.Equal(["a", "b", "a"], calls);

        calls.Clear();
        // The list is a, b, a. Removing the last match leaves a, b; removing the first would leave
        // b, a.
        level.OnPrepare -= a;
        level.Raise();
        Assert.Equal(["a", "b"], calls);
        Assert.Equal(2, level.List.Count);
    }

    [Fact]
    public void Removing_a_handler_never_added_changes_nothing()
    {
        level.OnPrepare += Log("a");
        var before = level.List.Handlers;

        // This closure differs from every subscribed one, so it matches nothing. Null is ignored
        // by Remove and Add alike, and Handlers stays the very same delegate object.
        level.OnPrepare -= Log("stranger");
        level.List.Remove(null);
        level.List.Add(null);

        Assert.Same(before, level.List.Handlers);
        Assert.Equal(1, level.List.Count);
        level.Raise();
        Assert.Equal(["a"], calls);
    }

    [Fact]
    public void Removing_from_an_empty_list_leaves_it_empty()
    {
        level.OnPrepare -= Log("a");
        // An empty list is represented by null rather than by an empty delegate, so whoever raises
        // the event has to check for it.
        Assert.Null(level.List.Handlers);
        Assert.Equal(0, level.List.Count);
        level.Raise();
        Assert.Empty(calls);
    }

    [Fact]
    public void Clear_empties_the_list()
    {
        level.OnPrepare += Log("a");
        level.OnPrepare += Log("b");

        level.List.Clear();

        Assert.Null(level.List.Handlers);
        Assert.Equal(0, level.List.Count);
        level.Raise();
        Assert.Empty(calls);
    }

    private LevelDelegate Log(string name) => () => calls.Add(name);

    /// <summary>Exposes the list the way the game's class-wide events do, on an instance so tests stay independent.</summary>
    private sealed class Level
    {
        public EventList<LevelDelegate> List { get; } = new();

        /// <summary>
        /// Custom accessors send += and -= through EventList, whose rules are then the ones under
        /// test.
        /// </summary>
        public event LevelDelegate OnPrepare
        {
            add => List.Add(value);
            remove => List.Remove(value);
        }

        /// <summary>
        /// Reads Handlers once and does nothing when it is null.
        /// </summary>
        public void Raise() => List.Handlers?.Invoke();
    }
}
