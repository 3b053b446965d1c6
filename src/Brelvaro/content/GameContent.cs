using System.Collections.Concurrent;
using System.Runtime;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// Content made by code (meshes, pictures, sounds), made once per process and shared by every load of a scene:
/// it never changes once made, so a reload or a new run only picks it up. <see cref="Prepare"/> makes the game
/// scene's content on a worker thread, so it is ready by the time the splash ends (or, with a quick start, while
/// the window opens); whatever is not ready yet is simply made where it is first asked for.
/// </summary>
public static class GameContent
{
    static readonly ConcurrentDictionary<string, Lazy<object>> items = new();
    static readonly object gate = new();
    static Task preparing, later;

    /// <summary>The item made once under <paramref name="key"/> (keys are per type); a second caller waits for the first one's.</summary>
    public static T Once<T>(string key, Func<T> make) where T : class
    {
        string full = typeof(T).Name + ": " + key;
        asked?.Add(full);
        return (T)items.GetOrAdd(full, _ => new Lazy<object>(() => make(), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    [ThreadStatic] static HashSet<string> asked;

    /// <summary>The keys <paramref name="work"/> asked for on this thread, made already or not.</summary>
    internal static HashSet<string> KeysAskedBy(Action work)
    {
        var outer = asked;
        asked = new HashSet<string>();
        try
        {
            work();
            return asked;
        }
        finally { asked = outer; }
    }

    /// <summary>
    /// Everything the game scene draws, made ahead of its first load: whatever its first build would still have to
    /// make lands in the frame that shows the menu, and goes to the GPU in that frame too.
    /// </summary>
    internal static readonly Action[] SceneContent =
    {
        BeachTextures.MakeAll,
        () => BeachScenery.MakeContent(GameScene.WaterEdge),
        GameScene.MakeContent,
        KeeperFigure.MakeContent,
    };

    /// <summary>Starts making the game scene's content in the background; again is a no-op.</summary>
    public static void Prepare()
    {
        lock (gate) preparing ??= Task.Run(MakeAll);
    }

    /// <summary>Whether the background work has finished (or never started).</summary>
    public static bool Prepared => preparing == null || preparing.IsCompleted;

    /// <summary>The sounds the first frames can play: the opening whistle and the menu's.</summary>
    static readonly string[] firstSounds = { "opening", "click", "navigation", "checkbox" };

    /// <summary>
    /// Starts making the sounds the first frames do not need, for a host to call once its first frames are out;
    /// again is a no-op. One played before its turn is made where it plays (see <see cref="AudioClip"/>).
    /// <paramref name="start"/> runs the work in the background (a pool thread when null): a host that draws on
    /// few cores gives it a thread that yields to the frames.
    /// </summary>
    public static void PrepareLater(Func<Action, Task> start = null)
    {
        lock (gate) later ??= start != null ? start(MakeLater) : Task.Run(MakeLater);
    }

    /// <summary>Whether the later sounds are all made (false until <see cref="PrepareLater"/>).</summary>
    public static bool PreparedLater => later?.IsCompleted ?? false;

    /// <summary>Every mesh and picture made so far, for a host that puts them on the GPU ahead of their first use.</summary>
    public static void Collect(List<Mesh> meshes, List<Texture> textures)
    {
        foreach (var lazy in items.Values)
        {
            if (!lazy.IsValueCreated) continue;
            switch (lazy.Value)
            {
                case Mesh m: meshes.Add(m); break;
                case Texture t: textures.Add(t); break;
                case Mesh[] ms: meshes.AddRange(ms); break;
                case IEnumerable<Mesh> ms: meshes.AddRange(ms); break;
            }
        }
    }

    static void MakeLater()
    {
        // one after another on one worker, the frames keep the other core; the soundtrack first, as the match starts
        // with it. Each clip's dead buffers are collected in the background before the next is made, so the next
        // reuses their memory instead of adding to the process's peak
        var bank = Sounds.Shared;
        foreach (var clip in bank.All.OrderBy(c => c != bank.Soundtrack))
        {
            if (clip.IsReady) continue;
            clip.Make();
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        }
    }

    static void MakeAll()
    {
        // the clips are independent of the pictures: made side by side; the rest of the clips wait for the window
        Parallel.Invoke(SceneContent.Prepend(() => Sounds.Shared.Make(firstSounds)).ToArray());
        // making the pictures and sounds leaves dead buffers; collected now, once, the process gives that memory
        // back before the window and the first frame take theirs
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
