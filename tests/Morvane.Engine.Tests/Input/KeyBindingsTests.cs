namespace Morvane.Engine.Tests.Input;

/// <summary>Rebinding the game's keys: every keyboard key still plays exactly one of them, and the menus' keys stay put.</summary>
public class KeyBindingsTests
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    /// <summary>Each of the game's keys has its own keyboard key, and the two maps agree.</summary>
    private static void AssertOneToOne(KeyBindings bindings)
    {
        var used = new HashSet<Key>();
        foreach (var control in AllKeys)
        {
            var physical = bindings.KeyFor(control);
            Assert.True(used.Add(physical), $"{physical} plays two keys");
            Assert.Equal(control, bindings.ControlFor(physical));
        }
    }

    [Theory]
    // Space to X: X's own game key takes Space.
    [InlineData("Space>X", "Space=X X=Space")]
    // Then N to X: Space, which had X, takes N's old key.
    [InlineData("Space>X N>X", "N=X Space=N X=Space")]
    // Back to its own key undoes the swap.
    [InlineData("Space>X Space>Space", "")]
    // A three-way round: pull on A, skip on pull's old key.
    [InlineData("Space>A N>Space", "A=N N=Space Space=A")]
    public void A_key_bound_swaps_with_the_one_it_takes(string binds, string expected)
    {
        var bindings = new KeyBindings();
        foreach (var bind in binds.Split(' '))
        {
            var parts = bind.Split('>');
            Assert.True(bindings.Bind(Enum.Parse<Key>(parts[0]), Enum.Parse<Key>(parts[1])));
        }

        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(), bindings.Changes().Select(c => $"{c.Control}={c.Physical}").Order());
        AssertOneToOne(bindings);
    }

    [Theory]
    [InlineData(Key.Space, Key.Escape)]
    [InlineData(Key.Space, Key.Enter)]
    [InlineData(Key.Space, Key.Tab)]
    [InlineData(Key.Space, Key.LeftShift)]
    [InlineData(Key.Space, Key.F11)]
    [InlineData(Key.Space, Key.None)]
    [InlineData(Key.Escape, Key.X)]
    [InlineData(Key.Enter, Key.X)]
    [InlineData(Key.Space, (Key)999)]
    public void The_menus_and_the_windows_keys_are_never_taken_nor_moved(Key control, Key physical)
    {
        var bindings = new KeyBindings();
        Assert.False(bindings.Bind(control, physical));
        Assert.Empty(bindings.Changes());
        Assert.Equal(0, bindings.Version);
    }

    [Fact]
    public void Any_run_of_binds_keeps_every_key_playing_one_game_key_and_reset_puts_all_back()
    {
        var bindings = new KeyBindings();
        var random = new Random(5);
        for (var i = 0; i < 500; i++)
        {
            bindings.Bind(AllKeys[random.Next(AllKeys.Length)], AllKeys[random.Next(AllKeys.Length)]);
            AssertOneToOne(bindings);
        }
        var version = bindings.Version;
        Assert.NotEmpty(bindings.Changes());

        bindings.Reset();

        Assert.Empty(bindings.Changes());
        Assert.True(bindings.Version > version, "a reset that moved keys counts as a change");
        var unchanged = bindings.Version;
        bindings.Reset();
        Assert.Equal(unchanged, bindings.Version);
    }

    [Fact]
    public void Replaying_the_changes_on_fresh_bindings_gives_the_same_keys()
    {
        var bindings = new KeyBindings();
        var random = new Random(9);
        for (var i = 0; i < 40; i++)
        {
            bindings.Bind(AllKeys[random.Next(AllKeys.Length)], AllKeys[random.Next(AllKeys.Length)]);
        }
        var replayed = new KeyBindings();
        foreach (var (control, physical) in bindings.Changes())
        {
            Assert.True(replayed.Bind(control, physical));
        }
        Assert.Equal(bindings.Changes(), replayed.Changes());
    }
}
