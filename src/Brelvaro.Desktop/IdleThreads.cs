using System.Runtime.InteropServices;

namespace Brelvaro.Desktop;

/// <summary>
/// Moves background threads of this process, found by name, to the idle scheduling class (Linux), so that they run
/// only on a core the frames leave free. The runtime's tier-up compiler is the one that matters: it recompiles the
/// menu's code once that code is hot, a few frames after the menu shows, and on two cores it took one from the
/// software rasteriser's threads for a quarter of a second, at twice the usual frame time. The compiler's thread
/// comes and goes with its work, so the host looks again every few frames.
/// </summary>
public sealed unsafe class IdleThreads
{
    /// <summary>The runtime's tier-up compiler, as the kernel names its thread (15 bytes at most).</summary>
    public const string TierCompiler = ".NET Tiered Com";
    const int SchedIdle = 5, PrioProcess = 0, Nicest = 19;
    // readdir's entry: inode, offset, length and type, then the name (the same on every 64-bit glibc)
    const int NameOffset = 19;

    readonly byte[][] names;
    readonly int every;
    int calls;
    static readonly byte[] taskFolder = "/proc/self/task\0"u8.ToArray();

    /// <param name="every">frames between two looks.</param>
    public IdleThreads(int every, params string[] names)
    {
        this.every = Math.Max(1, every);
        this.names = names.Select(n => System.Text.Encoding.UTF8.GetBytes(n)).ToArray();
    }

    /// <summary>Once a frame: every so often, lowers what started since the last look. Allocates nothing.</summary>
    public void Tick()
    {
        if (calls++ % every == 0) Lower();
    }

    /// <summary>Lowers each thread of the names that is not idle yet; the number lowered.</summary>
    public int Lower()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        int count = 0;
        fixed (byte* folder = taskFolder)
        {
            nint dir = opendir(folder);
            if (dir == 0) return 0;
            try
            {
                byte* entry;
                while ((entry = readdir(dir)) != null)
                {
                    byte* id = entry + NameOffset;
                    if (*id < '0' || *id > '9') continue;
                    if (!Named(id, out int tid) || sched_getscheduler(tid) == SchedIdle) continue;
                    var none = default(SchedParam);
                    // without the idle class (an old kernel, a sandbox) the lowest priority does nearly as well
                    if (sched_setscheduler(tid, SchedIdle, &none) == 0 || setpriority(PrioProcess, tid, Nicest) == 0) count++;
                }
            }
            finally { closedir(dir); }
        }
        return count;
    }

    /// <summary>Runs <paramref name="work"/> on a thread of its own in the idle class: work of the background
    /// kind that no frame waits for (a pool thread would stay idle for whatever the pool gives it next).</summary>
    public static Task Run(string name, Action work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            LowerCurrent();
            try { work(); done.SetResult(); }
            catch (Exception e) { done.SetException(e); }
        }) { Name = name, IsBackground = true };
        thread.Start();
        return done.Task;
    }

    /// <summary>Moves the calling thread to the idle class (no way back without privileges).</summary>
    public static void LowerCurrent()
    {
        if (!OperatingSystem.IsLinux()) return;
        var none = default(SchedParam);
        if (sched_setscheduler(0, SchedIdle, &none) != 0) setpriority(PrioProcess, 0, Nicest);
    }

    /// <summary>Whether the thread with the decimal id at <paramref name="id"/> has one of the names.</summary>
    bool Named(byte* id, out int tid)
    {
        tid = 0;
        byte* path = stackalloc byte[64];
        int n = 0;
        for (int i = 0; i < taskFolder.Length - 1; i++) path[n++] = taskFolder[i];
        path[n++] = (byte)'/';
        for (byte* c = id; *c != 0; c++)
        {
            if (*c < '0' || *c > '9' || n > 40) return false;
            tid = tid * 10 + (*c - '0');
            path[n++] = *c;
        }
        foreach (byte b in "/comm"u8) path[n++] = b;
        path[n] = 0;

        int fd = open(path, 0);
        if (fd < 0) return false;
        byte* comm = stackalloc byte[32];
        nint got = read(fd, comm, 32);
        close(fd);
        // the kernel ends the name with a newline
        if (got > 0 && comm[got - 1] == '\n') got--;
        var have = new ReadOnlySpan<byte>(comm, (int)Math.Max(0, got));
        foreach (var name in names)
            if (have.SequenceEqual(name)) return true;
        return false;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct SchedParam { public int Priority; }

    [DllImport("libc")] static extern nint opendir(byte* path);
    [DllImport("libc")] static extern byte* readdir(nint dir);
    [DllImport("libc")] static extern int closedir(nint dir);
    [DllImport("libc")] static extern int open(byte* path, int flags);
    [DllImport("libc")] static extern nint read(int fd, byte* buffer, nint count);
    [DllImport("libc")] static extern int close(int fd);
    [DllImport("libc")] static extern int sched_getscheduler(int tid);
    [DllImport("libc")] static extern int sched_setscheduler(int tid, int policy, SchedParam* param);
    [DllImport("libc")] static extern int setpriority(int which, int who, int priority);
}
