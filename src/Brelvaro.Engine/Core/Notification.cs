namespace Brelvaro.Engine;

/// <summary>A list of handlers raised in subscription order.</summary>
public sealed class Notification
{
    readonly List<Action> handlers = new();
    readonly List<Action> raising = new();

    public void Subscribe(Action handler) { if (handler != null) handlers.Add(handler); }
    public void Unsubscribe(Action handler) => handlers.Remove(handler);
    public void Clear() => handlers.Clear();
    public int Count => handlers.Count;

    /// <summary>Handlers added or removed while raising take effect from the next raise.</summary>
    public void Raise()
    {
        if (handlers.Count == 0) return;
        raising.Clear();
        raising.AddRange(handlers);
        for (int i = 0; i < raising.Count; i++) raising[i]();
        raising.Clear();
    }
}

/// <summary>A list of handlers taking one value, raised in subscription order.</summary>
public sealed class Notification<T>
{
    readonly List<Action<T>> handlers = new();
    readonly List<Action<T>> raising = new();

    public void Subscribe(Action<T> handler) { if (handler != null) handlers.Add(handler); }
    public void Unsubscribe(Action<T> handler) => handlers.Remove(handler);
    public void Clear() => handlers.Clear();
    public int Count => handlers.Count;

    public void Raise(T value)
    {
        if (handlers.Count == 0) return;
        raising.Clear();
        raising.AddRange(handlers);
        for (int i = 0; i < raising.Count; i++) raising[i](value);
        raising.Clear();
    }
}
