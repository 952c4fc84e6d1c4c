namespace Morvane.Engine;

/// <summary>
/// A class-wide event's handler list with multicast-delegate semantics: Add appends, Remove takes
/// out the last occurrence, and a raise through <see cref="Handlers"/> calls the list as it stood
/// when the raise began, so handlers added or removed during a raise count from the next one.
/// </summary>
/// <example>
/// <code>
/// public static event GameDelegate OnPrepareLevel { add => s_prepare.Add(value); remove => s_prepare.Remove(value); }
/// s_prepare.Handlers?.Invoke();
/// </code>
/// </example>
public sealed class EventList<TDelegate>
    where TDelegate : Delegate
{
    /// <summary>Delegates are immutable: every change makes a new list, and a raise in progress keeps the old one.</summary>
    private TDelegate? handlers;

    /// <summary>The current invocation list, or null when empty.</summary>
    public TDelegate? Handlers => handlers;

    /// <summary>The number of entries in the invocation list; a handler subscribed twice counts twice.</summary>
    public int Count { get; private set; }

    public void Add(TDelegate? handler) => Set((TDelegate?)Delegate.Combine(handlers, handler));

    /// <summary>Removes the last occurrence of <paramref name="handler"/>; nothing happens when it is not in the list.</summary>
    public void Remove(TDelegate? handler) => Set((TDelegate?)Delegate.Remove(handlers, handler));

    public void Clear() => Set(null);

    private void Set(TDelegate? handlers)
    {
        this.handlers = handlers;
        var count = 0;
        foreach (var _ in Delegate.EnumerateInvocationList(handlers))
        {
            count++;
        }

        Count = count;
    }
}
