/*
 * Compares KeyMap.Pairs with the Key enum as sorted lists, so a missing or doubled engine key
 * fails, and so does a pair for None.
 */
using Morvane.Desktop.Input;
using Morvane.Engine;

namespace Morvane.Desktop.Tests.Input;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_exactly_one_distinct_window_key()
    {
        var engineKeys = KeyMap.Pairs.Select(p => p.Key).ToList();
        var windowKeys = KeyMap.Pairs.Select(p => p.Raylib).ToList();
        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None).Order(), engineKeys.Order());
        Assert.Equal(windowKeys.Count, windowKeys.Distinct().Count());
    }
}
