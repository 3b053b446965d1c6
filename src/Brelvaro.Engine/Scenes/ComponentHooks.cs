using System.Collections.Concurrent;
using System.Reflection;

namespace Brelvaro.Engine;

/// <summary>
/// Which of the per-frame steps a kind of component has code for. Most components of a scene have no frame step
/// and no immediate-mode pass; the frame skips them instead of asking each whether it is active.
/// </summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1,
    Gui = 2,
}

internal static class ComponentHookTable
{
    static readonly ConcurrentDictionary<Type, ComponentHooks> table = new();

    public static ComponentHooks Of(Type type) => table.GetOrAdd(type, Find);

    static ComponentHooks Find(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, "Update", Type.EmptyTypes)) hooks |= ComponentHooks.Update;
        if (Overrides(type, "OnGui", new[] { typeof(Gui) })) hooks |= ComponentHooks.Gui;
        return hooks;
    }

    static bool Overrides(Type type, string name, Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        return m == null || m.DeclaringType != typeof(Component);
    }
}
