using System.Globalization;

namespace Brelvaro.Desktop;

/// <summary>
/// A bench line of where the processor time went, thread by thread: on two cores the software rasteriser's threads
/// share them with the main thread and whatever else is busy. Threads of one name with a number (llvmpipe-0,
/// llvmpipe-1) count together.
/// </summary>
public static class ThreadShares
{
    /// <summary>"main 3.10, llvmpipe ×2 28.90, … ms a frame" from a <see cref="ThreadTimes.Busy"/> list ("name/id").</summary>
    public static string Describe(List<(string Name, double Ms)> busy, int frames)
    {
        string self = "/" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        var groups = new Dictionary<string, (double Ms, int Count)>();
        foreach (var (name, ms) in busy)
        {
            string key = name.EndsWith(self, StringComparison.Ordinal) ? "main" : Group(name[..Math.Max(0, name.LastIndexOf('/'))]);
            groups.TryGetValue(key, out var g);
            groups[key] = (g.Ms + ms, g.Count + 1);
        }
        var f = CultureInfo.InvariantCulture;
        return string.Join(", ", groups.OrderByDescending(g => g.Value.Ms)
            .Select(g => string.Format(f, "{0}{1} {2:0.00}", g.Key, g.Value.Count > 1 ? $" ×{g.Value.Count}" : "", g.Value.Ms / Math.Max(1, frames))))
            + " ms a frame";
    }

    /// <summary>"llvmpipe-1" and "llvmpipe-0" are one group.</summary>
    internal static string Group(string name)
    {
        string trimmed = name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
        return trimmed.Length > 1 && trimmed.Length < name.Length && trimmed[^1] is '-' or ':' or '_' ? trimmed[..^1] : name;
    }
}
