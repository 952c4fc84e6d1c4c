namespace Morvane.Engine.UI;

/// <summary>
/// Delivers pointer and submit events to the handler components of an object; the event system uses it and
/// so can code that sends a synthetic press or release. Only live handlers (enabled, object active)
/// are called; a handler that throws is reported like a failing hook and the others still run.
/// </summary>
public static class ExecuteEvents
{
    public static readonly Action<IPointerDownHandler, PointerEventData> PointerDownHandler = static (h, e) => h.OnPointerDown(e);

    public static readonly Action<IPointerUpHandler, PointerEventData> PointerUpHandler = static (h, e) => h.OnPointerUp(e);

    public static readonly Action<IPointerClickHandler, PointerEventData> PointerClickHandler = static (h, e) => h.OnPointerClick(e);

    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDragHandler = static (h, e) => h.OnBeginDrag(e);

    public static readonly Action<IDragHandler, PointerEventData> DragHandler = static (h, e) => h.OnDrag(e);

    public static readonly Action<IEndDragHandler, PointerEventData> EndDragHandler = static (h, e) => h.OnEndDrag(e);

    public static readonly Action<ISubmitHandler, PointerEventData> SubmitHandler = static (h, _) => h.OnSubmit();

    /// <summary>Calls every live handler of type THandler on the object, in component order; true when there was one.</summary>
    public static bool Execute<THandler>(GameObject? target, PointerEventData data, Action<THandler, PointerEventData> call)
        where THandler : class, IEventSystemHandler
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(call);
        if (!target.Exists())
        {
            return false;
        }
        var any = false;
        var count = target.ComponentCount;
        for (var i = 0; i < count && i < target.ComponentCount; i++)
        {
            var component = target.GetComponentAt(i);
            if (component is THandler handler && component.IsActiveAndEnabled && !component.IsDestroyed)
            {
                any = true;
                try
                {
                    call(handler, data);
                }
                catch (Exception e) when (e is not HookException)
                {
                    target.World.ReportException(component, typeof(THandler).Name, e);
                }
            }
        }
        return any;
    }

    /// <summary>True when the object carries a live handler of type THandler.</summary>
    public static bool CanHandle<THandler>(GameObject? target)
        where THandler : class, IEventSystemHandler
    {
        if (!target.Exists())
        {
            return false;
        }
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var component = target.GetComponentAt(i);
            if (component is THandler && component.IsActiveAndEnabled && !component.IsDestroyed)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The object itself or the nearest parent that can handle THandler; none when no object up the chain can.</summary>
    public static GameObject? GetEventHandler<THandler>(GameObject? start)
        where THandler : class, IEventSystemHandler
    {
        for (var t = start.Exists() ? start.Transform : null; t is not null; t = t.Parent)
        {
            if (CanHandle<THandler>(t.GameObject))
            {
                return t.GameObject;
            }
        }
        return null;
    }

    /// <summary>Finds the handler object up the chain from <paramref name="start"/> and delivers there; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<THandler>(GameObject? start, PointerEventData data, Action<THandler, PointerEventData> call)
        where THandler : class, IEventSystemHandler
    {
        var target = GetEventHandler<THandler>(start);
        Execute(target, data, call);
        return target;
    }
}
