using Morvane.Engine.Logging;

namespace Morvane.Engine.UI;

/// <summary>
/// What a button or toggle does: the calls written in content (<see cref="Bindings"/>) followed by
/// listeners added at run time. Listeners have multicast-delegate semantics: added to the end,
/// removed by their last occurrence, and a call goes to the listeners as they were when it began.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    [SerializeField]
    private List<MethodBinding> bindings = [];

    private Action? listeners;
    private Action<bool>? boolListeners;

    /// <summary>The calls written in content, made in list order.</summary>
    public List<MethodBinding> Bindings
    {
        get => bindings;
        set => bindings = value ?? [];
    }

    /// <summary>Where failed bindings are reported; the owning control sets it, else the target's world is used.</summary>
    public ErrorLog? ErrorLog { get; set; }

    /// <summary>No call is written in content and no listener added: invoking does nothing.</summary>
    public bool IsEmpty => bindings.Count == 0 && listeners is null && boolListeners is null;

    public void AddListener(Action listener) => listeners += listener;

    public void RemoveListener(Action listener) => listeners -= listener;

    /// <summary>Listeners that want the new value (a toggle's state); a plain <see cref="Invoke()"/> passes false.</summary>
    public void AddListener(Action<bool> listener) => boolListeners += listener;

    public void RemoveListener(Action<bool> listener) => boolListeners -= listener;

    public void RemoveAllListeners()
    {
        listeners = null;
        boolListeners = null;
    }

    public void Invoke()
    {
        var plainNow = listeners;
        var boolNow = boolListeners;
        for (var i = 0; i < bindings.Count; i++)
        {
            bindings[i]?.Invoke(ErrorLog);
        }
        plainNow?.Invoke();
        boolNow?.Invoke(false);
    }

    public void Invoke(bool value)
    {
        var plainNow = listeners;
        var boolNow = boolListeners;
        for (var i = 0; i < bindings.Count; i++)
        {
            bindings[i]?.Invoke(ErrorLog, value);
        }
        plainNow?.Invoke();
        boolNow?.Invoke(value);
    }
}
