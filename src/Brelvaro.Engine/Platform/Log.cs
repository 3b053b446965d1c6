namespace Brelvaro.Engine;

/// <summary>Diagnostic lines: to standard error, to a file in the data folder, and the latest kept in memory.</summary>
public sealed class Log
{
    const int Kept = 2000;
    readonly List<string> lines = new();
    readonly string filePath;
    readonly bool toStdErr;
    readonly object gate = new();

    /// <param name="filePath">Log file, or null for none.</param>
    public Log(string filePath = null, bool toStdErr = true)
    {
        this.filePath = filePath;
        this.toStdErr = toStdErr;
        if (filePath != null)
        {
            try { Directory.CreateDirectory(Path.GetDirectoryName(filePath)); File.WriteAllText(filePath, ""); }
            catch (IOException) { this.filePath = null; }
            catch (UnauthorizedAccessException) { this.filePath = null; }
        }
    }

    public IReadOnlyList<string> Lines => lines;

    public void Write(string line)
    {
        lock (gate)
        {
            lines.Add(line);
            if (lines.Count > Kept) lines.RemoveRange(0, lines.Count - Kept);
            if (toStdErr) Console.Error.WriteLine(line);
            if (filePath != null)
            {
                try { File.AppendAllText(filePath, line + "\n"); }
                catch (IOException) { }
            }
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
