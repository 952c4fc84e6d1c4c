namespace Morvane.Engine.Tests;

public class EventListTests
{
    public delegate void LevelDelegate();

    private readonly List<string> _calls = [];
    private readonly Level _level = new();

    [Fact]
    public void Handlers_run_in_subscription_order()
    {
        _level.OnPrepare += Log("a");
        _level.OnPrepare += Log("b");
        _level.OnPrepare += Log("c");

        _level.Raise();

        Assert.Equal(["a", "b", "c"], _calls);
        Assert.Equal(3, _level.List.Count);
    }

    [Fact]
    public void A_handler_that_unsubscribes_itself_runs_in_that_raise_only()
    {
        LevelDelegate? once = null;
        once = () =>
        {
            _calls.Add("once");
            _level.OnPrepare -= once;
        };
        _level.OnPrepare += once;
        _level.OnPrepare += Log("after");

        _level.Raise();
        _level.Raise();

        Assert.Equal(["once", "after", "after"], _calls);
    }

    [Fact]
    public void A_handler_removed_by_an_earlier_one_still_runs_in_that_raise()
    {
        var victim = Log("victim");
        _level.OnPrepare += () => _level.OnPrepare -= victim;
        _level.OnPrepare += victim;

        _level.Raise();
        _level.Raise();

        Assert.Equal(["victim"], _calls);
    }

    [Fact]
    public void A_handler_added_during_a_raise_runs_from_the_next_raise()
    {
        var added = false;
        _level.OnPrepare += () =>
        {
            _calls.Add("adder");
            if (!added)
            {
                added = true;
                _level.OnPrepare += Log("late");
            }
        };

        _level.Raise();
        Assert.Equal(["adder"], _calls);

        _level.Raise();
        Assert.Equal(["adder", "adder", "late"], _calls);
    }

    [Fact]
    public void A_handler_subscribed_twice_runs_twice_and_remove_takes_the_last()
    {
        var a = Log("a");
        _level.OnPrepare += a;
        _level.OnPrepare += Log("b");
        _level.OnPrepare += a;

        _level.Raise();
        Assert.Equal(["a", "b", "a"], _calls);

        _calls.Clear();
        _level.OnPrepare -= a;
        _level.Raise();
        Assert.Equal(["a", "b"], _calls);
        Assert.Equal(2, _level.List.Count);
    }

    [Fact]
    public void Removing_a_handler_never_added_changes_nothing()
    {
        _level.OnPrepare += Log("a");
        var before = _level.List.Handlers;

        _level.OnPrepare -= Log("stranger");
        _level.List.Remove(null);
        _level.List.Add(null);

        Assert.Same(before, _level.List.Handlers);
        Assert.Equal(1, _level.List.Count);
        _level.Raise();
        Assert.Equal(["a"], _calls);
    }

    [Fact]
    public void Removing_from_an_empty_list_leaves_it_empty()
    {
        _level.OnPrepare -= Log("a");
        Assert.Null(_level.List.Handlers);
        Assert.Equal(0, _level.List.Count);
        _level.Raise();
        Assert.Empty(_calls);
    }

    [Fact]
    public void Clear_empties_the_list()
    {
        _level.OnPrepare += Log("a");
        _level.OnPrepare += Log("b");

        _level.List.Clear();

        Assert.Null(_level.List.Handlers);
        Assert.Equal(0, _level.List.Count);
        _level.Raise();
        Assert.Empty(_calls);
    }

    private LevelDelegate Log(string name) => () => _calls.Add(name);

    /// <summary>Exposes the list the way the game's class-wide events do, on an instance so tests stay independent.</summary>
    private sealed class Level
    {
        public EventList<LevelDelegate> List { get; } = new();

        public event LevelDelegate OnPrepare
        {
            add => List.Add(value);
            remove => List.Remove(value);
        }

        public void Raise() => List.Handlers?.Invoke();
    }
}
