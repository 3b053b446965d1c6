/*
 * Checks on Linux that IdleThreads moves threads picked by name, and work it runs itself, into the
 * kernel's idle scheduling class. The tests ask the kernel for each thread's class through libc,
 * using ids that ParkedThread records from inside its thread. On other systems both tests return
 * at once.
 */
using System.Runtime.InteropServices;

namespace Brelvaro.Desktop.Tests;

public class IdleThreadsTests
{
    const int SchedIdle = 5;

    [Fact]
    public void Lower_MovesOnlyTheNamedThreadsToTheIdleClass_AllocatingNothing()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Linux keeps at most 15 bytes of a thread's name; these two have 14 and 15, so neither is
        // cut.
        using var named = new ParkedThread("brelvaro low t");
        using var other = new ParkedThread("brelvaro keep t");
        var idle = new IdleThreads(1, "brelvaro low t");
        idle.Lower();

        Assert.Equal(SchedIdle, sched_getscheduler(named.Id));
        Assert.NotEqual(SchedIdle, sched_getscheduler(other.Id));
        // the host looks every few frames: a look that finds nothing new changes and allocates nothing
        idle.Lower();
        // Two calls have already run, so one-time allocations are not counted. The counter covers
        // this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int again = idle.Lower();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, again);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public async Task Run_DoesTheWorkOnAThreadOfItsOwnInTheIdleClass()
    {
        if (!OperatingSystem.IsLinux()) return;
        int policy = -1;
        string name = null;
        // Id 0 means the calling thread, so the policy must be read inside the work itself.
        await IdleThreads.Run("brelvaro work t", () => { policy = sched_getscheduler(0); name = Thread.CurrentThread.Name; });
        Assert.Equal(SchedIdle, policy);
        Assert.Equal("brelvaro work t", name);
        // the caller keeps its class
        Assert.NotEqual(SchedIdle, sched_getscheduler(0));
    }

    /// <summary>A named thread that waits until disposed; its kernel id once it runs.</summary>
    sealed class ParkedThread : IDisposable
    {
        readonly ManualResetEventSlim release = new(), started = new();
        readonly Thread thread;
        public int Id { get; private set; }

        public ParkedThread(string name)
        {
            // Id is stored before started is set, so the constructor returns with a valid id.
            thread = new Thread(() => { Id = gettid(); started.Set(); release.Wait(); }) { Name = name, IsBackground = true };
            thread.Start();
            started.Wait();
        }

        public void Dispose()
        {
            release.Set();
            thread.Join();
        }
    }

    [DllImport("libc")] static extern int gettid();
    [DllImport("libc")] static extern int sched_getscheduler(int tid);
}
