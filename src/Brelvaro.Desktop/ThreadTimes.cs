using System.Globalization;

namespace Brelvaro.Desktop;

/// <summary>The processor time each of the process's threads took since the last look, from /proc (Linux).</summary>
public sealed class ThreadTimes
{
    readonly Dictionary<int, (string Name, long Ns)> last = new();
    public readonly List<(string Name, double Ms)> Busy = new();

    /// <summary>Fills <see cref="Busy"/> with the threads that ran since the last call, busiest first.</summary>
    public void Sample()
    {
        Busy.Clear();
        string[] tasks;
        try { tasks = Directory.GetDirectories("/proc/self/task"); } catch (IOException) { return; } catch (UnauthorizedAccessException) { return; }
        foreach (var dir in tasks)
        {
            try
            {
                int id = int.Parse(Path.GetFileName(dir), CultureInfo.InvariantCulture);
                long ns = long.Parse(File.ReadAllText(Path.Combine(dir, "schedstat")).Split(' ')[0], CultureInfo.InvariantCulture);
                if (!last.TryGetValue(id, out var was)) was = (File.ReadAllText(Path.Combine(dir, "comm")).Trim(), 0);
                if (ns > was.Ns) Busy.Add(($"{was.Name}/{id}", (ns - was.Ns) / 1e6));
                last[id] = (was.Name, ns);
            }
            catch (IOException) { }
            catch (FormatException) { }
        }
        Busy.Sort((a, b) => b.Ms.CompareTo(a.Ms));
    }
}
