namespace Brelvaro.Engine;

/// <summary>
/// A list of handlers raised in subscription order. The list is copied on change, never on raise: a raise
/// walks the handlers as they were when it began, so a handler may subscribe, unsubscribe or raise the
/// same notification again without cutting the others short, and raising allocates nothing.
/// </summary>
public sealed class Notification
{
    Action[] handlers = Array.Empty<Action>();

    public void Subscribe(Action handler)
    {
        if (handler == null) return;
        var next = new Action[handlers.Length + 1];
        handlers.CopyTo(next, 0);
        next[^1] = handler;
        handlers = next;
    }

    public void Unsubscribe(Action handler) => handlers = Handlers.Without(handlers, handler);
    public void Clear() => handlers = Array.Empty<Action>();
    public int Count => handlers.Length;

    /// <summary>Handlers added or removed while raising take effect from the next raise.</summary>
    public void Raise()
    {
        var snapshot = handlers;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}

/// <summary>A list of handlers taking one value, raised in subscription order over a snapshot.</summary>
public sealed class Notification<T>
{
    Action<T>[] handlers = Array.Empty<Action<T>>();

    public void Subscribe(Action<T> handler)
    {
        if (handler == null) return;
        var next = new Action<T>[handlers.Length + 1];
        handlers.CopyTo(next, 0);
        next[^1] = handler;
        handlers = next;
    }

    public void Unsubscribe(Action<T> handler) => handlers = Handlers.Without(handlers, handler);
    public void Clear() => handlers = Array.Empty<Action<T>>();
    public int Count => handlers.Length;

    public void Raise(T value)
    {
        var snapshot = handlers;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i](value);
    }
}

static class Handlers
{
    /// <summary>The list without the first handler equal to <paramref name="h"/>, as List.Remove did.</summary>
    public static TD[] Without<TD>(TD[] list, TD h) where TD : Delegate
    {
        int at = -1;
        for (int i = 0; i < list.Length; i++) if (Equals(list[i], h)) { at = i; break; }
        if (at < 0) return list;
        var next = new TD[list.Length - 1];
        Array.Copy(list, 0, next, 0, at);
        Array.Copy(list, at + 1, next, at, list.Length - at - 1);
        return next;
    }
}
