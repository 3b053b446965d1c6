namespace Brelvaro.Engine;

/// <summary>
/// Diagnostic lines: to standard error, to a file in the data folder, and the latest kept in memory.
/// The previous run's file is kept beside the new one (".1"), so the log of a crash survives the next start;
/// the file stops growing at <see cref="MaxFileBytes"/>.
/// </summary>
public sealed class Log
{
    const int Kept = 2000;
    /// <summary>A run writes a few kilobytes; this is room for every distinct fault and then some.</summary>
    public const long MaxFileBytes = 2 << 20;
    public const string PreviousSuffix = ".1";

    readonly List<string> lines = new();
    readonly bool toStdErr;
    readonly object gate = new();
    StreamWriter file;
    long written;

    /// <param name="filePath">Log file, or null for none.</param>
    public Log(string filePath = null, bool toStdErr = true)
    {
        this.toStdErr = toStdErr;
        if (filePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            bool kept = true;
            try { if (File.Exists(filePath)) File.Move(filePath, filePath + PreviousSuffix, overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { kept = false; }
            // when the previous log cannot move aside, this run's lines follow it rather than erase it
            var fs = new FileStream(filePath, kept ? FileMode.Create : FileMode.Append, FileAccess.Write, FileShare.Read);
            if (!kept) written = fs.Length;
            file = new StreamWriter(fs, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (IOException) { file = null; }
        catch (UnauthorizedAccessException) { file = null; }
    }

    public IReadOnlyList<string> Lines => lines;

    public void Write(string line)
    {
        lock (gate)
        {
            lines.Add(line);
            if (lines.Count > Kept) lines.RemoveRange(0, lines.Count - Kept);
            if (toStdErr) Console.Error.WriteLine(line);
            if (file == null) return;
            try
            {
                long size = System.Text.Encoding.UTF8.GetByteCount(line) + 1;
                if (written + size > MaxFileBytes)
                {
                    // the start of a run holds the first of every fault; keep that rather than the repeats
                    file.Write($"log full at {MaxFileBytes} bytes: later lines are not written\n");
                    file.Dispose();
                    file = null;
                    return;
                }
                file.Write(line);
                file.Write('\n');
                written += size;
            }
            catch (IOException) { }
        }
    }

    public bool Contains(string text)
    {
        lock (gate)
        {
            for (int i = 0; i < lines.Count; i++) if (lines[i].Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public void Clear() { lock (gate) lines.Clear(); }
}
