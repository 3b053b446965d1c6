using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Brelvaro.Engine;

/// <summary>Where in the frame a component's code threw.</summary>
public enum FailureSite
{
    Creation,
    FirstRun,
    FrameStep,
    Gui,
    PauseHandler,
    Destroy,
    Routine,
    ContactHandler,
    TriggerHandler,
    /// <summary>A click, a key or typing reaching a control's handlers.</summary>
    UiEvent,
}

/// <summary>
/// What the runtime does with an exception thrown inside a component. Tests, headless runs and the bench
/// rethrow, so a fault fails them; the desktop game logs each distinct fault once, counts its repeats and goes on,
/// so one broken handler does not take the player's match (or the log) with it.
/// </summary>
public sealed class FailurePolicy
{
    readonly Log log;
    readonly Dictionary<(FailureSite, Type, Type, MethodBase), Entry> seen = new();

    sealed class Entry
    {
        public string Line;
        public int Count;
    }

    internal FailurePolicy(Log log, bool keepGoing)
    {
        this.log = log;
        KeepGoing = keepGoing;
    }

    /// <summary>True: log once and go on (the desktop game). False: rethrow (everything else).</summary>
    public bool KeepGoing { get; set; }

    /// <summary>Faults reported so far, repeats included.</summary>
    public int Total { get; private set; }

    /// <summary>Distinct faults reported so far.</summary>
    public int Distinct => seen.Count;

    /// <summary>Reports a fault from a catch block; rethrows it with its own stack unless the policy keeps going.</summary>
    public void Report(FailureSite site, Component component, Exception e)
    {
        Total++;
        var type = component?.GetType();
        var key = (site, type, e.GetType(), e.TargetSite);
        if (seen.TryGetValue(key, out var entry))
        {
            entry.Count++;
        }
        else
        {
            var line = $"{Describe(site)} of {type?.Name ?? "?"}{On(component)} failed";
            seen[key] = new Entry { Line = line, Count = 1 };
            log.Write($"{line}: {e}");
        }
        if (!KeepGoing) ExceptionDispatchInfo.Throw(e);
    }

    /// <summary>One line per fault that repeated, with its count; the host writes it on the way out.</summary>
    public void WriteSummary()
    {
        foreach (var e in seen.Values)
            if (e.Count > 1) log.Write($"{e.Line}: {e.Count} times in this run");
    }

    static string On(Component c)
    {
        var go = c?.GameObject;
        return go == null ? "" : $" on {go.Name}";
    }

    static string Describe(FailureSite site) => site switch
    {
        FailureSite.Creation => "creation step",
        FailureSite.FirstRun => "first run",
        FailureSite.FrameStep => "frame step",
        FailureSite.Gui => "gui",
        FailureSite.PauseHandler => "pause handler",
        FailureSite.Destroy => "destroy",
        FailureSite.Routine => "routine",
        FailureSite.ContactHandler => "contact handler",
        FailureSite.TriggerHandler => "trigger handler",
        FailureSite.UiEvent => "interface event",
        _ => site.ToString(),
    };
}
