namespace Brelvaro.Engine;

/// <summary>What came of asking for the data folder.</summary>
public enum FolderLockState
{
    Held,
    /// <summary>Another running game holds it.</summary>
    InUse,
    /// <summary>The lock file cannot be made (a read-only or missing folder): the run goes on without one.</summary>
    Unavailable,
}

/// <summary>
/// One running game per data folder: two would overwrite each other's saves and temporary files. The lock is
/// the operating system's (an exclusive lock on a file in the folder), so it ends with the process, however
/// the process ends; no stale lock survives a crash.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "brelvaro.lock";

    FileStream stream;

    FolderLock(FileStream stream) => this.stream = stream;

    public FolderLockState State => stream != null ? FolderLockState.Held : FolderLockState.Unavailable;

    /// <summary>Takes the lock on <paramref name="folder"/> (creating the folder), or says why not.</summary>
    public static FolderLockState TryAcquire(string folder, out FolderLock held, out string problem)
    {
        held = null;
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive lock that other processes see (flock on Linux, a share mode on Windows)
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            fs.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            fs.Write(pid);
            fs.Flush();
            held = new FolderLock(fs);
            return FolderLockState.Held;
        }
        catch (IOException e) when (Taken(e))
        {
            problem = $"the data folder {folder} is in use by another running game";
            return FolderLockState.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"no lock on the data folder {folder}: {e.Message}";
            return FolderLockState.Unavailable;
        }
    }

    /// <summary>
    /// Whether a new file can be written in <paramref name="folder"/> (creating the folder), as a save would; when
    /// not, <paramref name="problem"/> says why. A game that cannot write there saves nothing, so a second copy
    /// on the same folder can lose nothing either, and needs no lock.
    /// </summary>
    public static bool CanWrite(string folder, out string problem)
    {
        problem = null;
        var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder {folder} cannot be written ({e.Message.TrimEnd('.')})";
            return false;
        }
    }

    // EWOULDBLOCK from the lock, or Windows' sharing violation
    static bool Taken(IOException e) => e.HResult == 11 || (e.HResult & 0xFFFF) == 32 || e.HResult == 35;

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
