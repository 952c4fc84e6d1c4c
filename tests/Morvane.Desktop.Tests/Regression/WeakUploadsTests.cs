using System.Runtime.CompilerServices;
using Morvane.Desktop.Rendering;

namespace Morvane.Desktop.Tests.Regression;

/// <summary>
/// The renderer's GPU copies of meshes follow the meshes' lives: with level files read again
/// after every edit (--watch), the copies of the replaced levels' meshes must be freed, not kept
/// (with the meshes themselves) until the window closes.
/// </summary>
public sealed class WeakUploadsTests
{
    private readonly List<int> unloaded = [];

    private WeakUploads<object, int> NewTable() => new(unloaded.Add);

    /// <summary>Adds an object only the table refers to, so a collection can take it.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddForgotten(WeakUploads<object, int> table, int upload) => table.Add(new object(), upload);

    private static void CollectAll()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [Fact]
    public void The_copy_of_an_object_gone_is_freed_once_and_a_live_one_is_kept()
    {
        var table = NewTable();
        var live = new object();
        table.Add(live, 1);
        AddForgotten(table, 2);
        CollectAll();

        Assert.Equal(1, table.Release());
        Assert.Equal(0, table.Release());

        Assert.Equal([2], unloaded);
        Assert.Equal(1, table.Count);
        Assert.True(table.TryGet(live, out var kept));
        Assert.Equal(1, kept);
        GC.KeepAlive(live);
    }

    [Fact]
    public void The_table_keeps_no_object_alive_and_frees_everything_when_cleared()
    {
        var table = NewTable();
        var live = new object();
        table.Add(live, 1);
        for (var i = 0; i < 50; i++)
        {
            AddForgotten(table, 100 + i);
        }
        CollectAll();

        Assert.Equal(50, table.Release());
        table.Clear();

        Assert.Equal([1, .. Enumerable.Range(100, 50)], unloaded.Order());
        Assert.Equal(0, table.Count);
        Assert.False(table.TryGet(live, out _));
        GC.KeepAlive(live);
    }
}
