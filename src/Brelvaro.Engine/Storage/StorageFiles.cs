using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Brelvaro.Engine;

/// <summary>What reading a stored file found.</summary>
public enum StoredFileState
{
    Missing,
    Read,
    /// <summary>Not a regular file: a folder, a pipe, a device.</summary>
    NotAFile,
    TooBig,
    /// <summary>There, but the system refused to read it (permissions, an I/O error).</summary>
    Refused,
}

/// <summary>
/// Every file operation of the stored preferences, in one place: a test replaces any of them with a fault.
/// Reads never block and never fill memory: a pipe, a device or a huge file is reported, not read.
/// </summary>
internal class StorageFiles
{
    /// <summary>More than anything the game writes by orders of magnitude.</summary>
    public const int MaxBytes = 1 << 20;

    public virtual StoredFileState Read(string path, out byte[] bytes, out string reason)
    {
        bytes = null;
        reason = null;
        if (!File.Exists(path) && !Directory.Exists(path) && !IsLink(path)) return StoredFileState.Missing;
        if (Directory.Exists(path)) { reason = "it is a folder"; return StoredFileState.NotAFile; }
        FileStream fs;
        try { fs = OpenWithoutWaiting(path); }
        catch (FileNotFoundException) { return StoredFileState.Missing; }
        catch (DirectoryNotFoundException) { return StoredFileState.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { reason = e.Message; return StoredFileState.Refused; }
        using (fs)
        {
            // a pipe or a device cannot seek; only a regular file holds a store
            if (!fs.CanSeek) { reason = "it is not a regular file"; return StoredFileState.NotAFile; }
            try
            {
                if (fs.Length > MaxBytes) { reason = $"it holds {fs.Length} bytes, more than {MaxBytes}"; return StoredFileState.TooBig; }
                var buffer = new byte[(int)fs.Length];
                int got = 0, n;
                while (got < buffer.Length && (n = fs.Read(buffer, got, buffer.Length - got)) > 0) got += n;
                bytes = got == buffer.Length ? buffer : buffer.AsSpan(0, got).ToArray();
                return StoredFileState.Read;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { reason = e.Message; return StoredFileState.Refused; }
        }
    }

    static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Creates the temporary file a save writes into. Whatever a crash or a stranger left there goes first:
    /// a new file is made, so a pipe or a link in the way is never written through.</summary>
    public virtual Stream CreateTemp(string path)
    {
        DeleteQuietly(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    /// <summary>Renames the written temporary file over the store: readers see the old file or the new one.</summary>
    public virtual void Replace(string tmp, string path) => File.Move(tmp, path, overwrite: true);

    /// <summary>Writes a copy that must not replace anything already there.</summary>
    public virtual void WriteNew(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    public virtual void Move(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to, overwrite: false);
    }

    public virtual bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || IsLink(path);

    public virtual bool IsFolder(string path) => Directory.Exists(path);

    /// <summary>The bytes of an earlier aside copy, to tell whether it already holds what would be kept.</summary>
    public virtual byte[] ReadAside(string path)
    {
        try
        {
            var fi = new FileInfo(path);
            if (!fi.Exists || fi.Length > MaxBytes || fi.LinkTarget != null) return null;
            return Read(path, out var b, out _) == StoredFileState.Read ? b : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public virtual string[] Siblings(string folder, string pattern)
    {
        try { return Directory.GetFileSystemEntries(folder, pattern); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Array.Empty<string>(); }
    }

    /// <summary>Removes a file left by a failed save; never throws, it is already on an error path.</summary>
    public virtual void DeleteQuietly(string path)
    {
        try { if (!Directory.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public virtual void CreateFolder(string folder) => Directory.CreateDirectory(folder);

    // Opening a named pipe for reading waits for a writer; O_NONBLOCK makes the open return at once.
    static FileStream OpenWithoutWaiting(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        const int O_RDONLY = 0, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
        int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == 2) throw new FileNotFoundException("no such file", path);
            if (errno == 13 || errno == 1) throw new UnauthorizedAccessException($"permission denied (errno {errno})");
            throw new IOException($"cannot open (errno {errno})");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
