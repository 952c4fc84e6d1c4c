using System.Reflection;
using Morvane.Engine.Logging;

namespace Morvane.Engine.UI;

/// <summary>
/// A call written in content: a public instance method, by name, of a component. The method is
/// looked up once, on the first call; a method that is missing, not public, static or generic, or
/// a target that no longer exists, is reported once to the error log and then skipped. Content is
/// data, so nothing else about the target can be reached through a binding.
/// </summary>
[Serializable]
public sealed class MethodBinding
{
    [SerializeField]
    private Component? target;

    [SerializeField]
    private string method = "";

    private Component? resolvedFor;
    private bool resolvedPlain;
    private bool resolvedBool;
    private Action? plain;
    private Action<bool>? withBool;
    private bool reported;

    public MethodBinding()
    {
    }

    public MethodBinding(Component? target, string method)
    {
        this.target = target;
        this.method = method ?? "";
    }

    public Component? Target
    {
        get => target;
        set
        {
            target = value;
            Forget();
        }
    }

    public string Method
    {
        get => method;
        set
        {
            method = value ?? "";
            Forget();
        }
    }

    /// <summary>Calls the parameterless method.</summary>
    public void Invoke(ErrorLog? log)
    {
        if (!CanCall(log))
        {
            return;
        }
        if (!resolvedPlain)
        {
            plain = FindPlain(target!);
            resolvedPlain = true;
        }
        if (plain is null)
        {
            ReportMissing(log, "()");
            return;
        }
        plain();
    }

    /// <summary>Calls the method of that name taking one bool, or failing that the parameterless one.</summary>
    public void Invoke(ErrorLog? log, bool value)
    {
        if (!CanCall(log))
        {
            return;
        }
        if (!resolvedBool)
        {
            withBool = FindWithBool(target!);
            resolvedBool = true;
        }
        if (withBool is not null)
        {
            withBool(value);
            return;
        }
        Invoke(log);
    }

    private bool CanCall(ErrorLog? log)
    {
        if (!target.Exists())
        {
            Report(log ?? LogOf(target), $"UI event: the target of '{method}' does not exist; the call is skipped.");
            return false;
        }
        if (!ReferenceEquals(resolvedFor, target))
        {
            Forget();
            resolvedFor = target;
        }
        return true;
    }

    private void ReportMissing(ErrorLog? log, string signature) =>
        Report(log ?? LogOf(target), $"UI event: {target!.GetType().Name} has no public instance method {method}{signature}; the call is skipped.");

    private void Report(ErrorLog? log, string message)
    {
        if (reported)
        {
            return;
        }
        reported = true;
        log?.Error(message);
    }

    private void Forget()
    {
        resolvedFor = null;
        resolvedPlain = false;
        resolvedBool = false;
        plain = null;
        withBool = null;
        reported = false;
    }

    private static ErrorLog? LogOf(Component? component) => component.Exists() ? component.World.ErrorLog : null;

    private Action? FindPlain(Component on)
    {
        var info = Find(on, Type.EmptyTypes);
        if (info is null)
        {
            return null;
        }
        if (info.ReturnType == typeof(void))
        {
            return info.CreateDelegate<Action>(on);
        }
        return () => info.Invoke(on, null);
    }

    private Action<bool>? FindWithBool(Component on)
    {
        var info = Find(on, [typeof(bool)]);
        if (info is null)
        {
            return null;
        }
        if (info.ReturnType == typeof(void))
        {
            return info.CreateDelegate<Action<bool>>(on);
        }
        return value => info.Invoke(on, [value]);
    }

    private MethodInfo? Find(Component on, Type[] parameters)
    {
        if (method.Length == 0)
        {
            return null;
        }
        var info = on.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, parameters);
        return info is { IsPublic: true, IsStatic: false, ContainsGenericParameters: false, IsSpecialName: false } ? info : null;
    }
}
