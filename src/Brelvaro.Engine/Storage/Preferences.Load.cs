using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Brelvaro.Engine;

public sealed partial class Preferences
{
    /// <summary>Marks the copies of a file that could not be read as it was.</summary>
    public const string AsideFileMarker = ".unreadable-";

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // A temporary file left by a crash mid-save is never read: the renamed file is the truth.
    void Load()
    {
        var state = files.Read(path, out var bytes, out var reason);
        switch (state)
        {
            case StoredFileState.Missing:
                return;
            case StoredFileState.Read:
                Parse(bytes);
                return;
            default:
                // nothing to copy: move whatever is there out of the way, or leave it alone and save nothing
                MoveAside(reason);
                return;
        }
    }

    void Parse(byte[] bytes)
    {
        var problems = new List<string>();
        bool keepFile = false;
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        string text;
        try { text = StrictUtf8.GetString(bytes, start, bytes.Length - start); }
        catch (DecoderFallbackException)
        {
            // what decodes is kept; the bytes that do not are only in the original, so that is kept too
            text = Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
            problems.Add("bytes that are not UTF-8");
            keepFile = true;
        }
        if (string.IsNullOrWhiteSpace(text) && !keepFile)
        {
            log.Write("preferences file is empty; starting with defaults");
            return;
        }
        if (!StoredJson.TryParse(text, out var doc))
        {
            KeepFileAside(bytes, "it is not JSON", wholeFile: true);
            return;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                KeepFileAside(bytes, "it is not a JSON object", wholeFile: true);
                return;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var rejected = new List<(string Key, string Section, string Text)>();
            foreach (var section in root.EnumerateObject())
            {
                if (section.Name is not ("ints" or "floats" or "strings"))
                {
                    problems.Add($"an unknown member \"{section.Name}\"");
                    keepFile = true;
                    continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    problems.Add($"\"{section.Name}\" is not an object");
                    keepFile = true;
                    continue;
                }
                foreach (var m in section.Value.EnumerateObject())
                {
                    var key = m.Name;
                    if (!seen.Add(key))
                    {
                        // the last readable one wins, as in most readers; the copy of the file keeps the others
                        problems.Add($"\"{key}\" appears more than once");
                        keepFile = true;
                    }
                    if (!ReadValue(section.Name, m.Value, key)) rejected.Add((key, section.Name, m.Value.GetRawText()));
                }
            }
            foreach (var (key, section, raw) in rejected)
            {
                if (HasKey(key)) continue; // another copy of the key was readable
                problems.Add($"{key} = {Shorten(raw)} is not a readable {section[..^1]}, kept as \"{KeepAside(key, raw)}\"");
            }
        }
        if (problems.Count == 0) return;
        var line = "preferences file: " + string.Join("; ", problems);
        if (keepFile) KeepFileAside(bytes, line, wholeFile: false);
        else log.Write(line + "; every other key loaded");
    }

    bool ReadValue(string section, JsonElement v, string key)
    {
        switch (section)
        {
            case "ints":
                if (!StoredJson.TryGetInt(v, out var i)) return false;
                SetInt(key, i);
                return true;
            case "floats":
                if (!StoredJson.TryGetFloat(v, out var f)) return false;
                SetFloat(key, f);
                return true;
            default:
                if (!StoredJson.TryGetString(v, out var s)) return false;
                SetString(key, s);
                return true;
        }
    }

    static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";

    /// <summary>Copies the file's bytes beside it before any save can replace it; with no copy, saving is off.</summary>
    void KeepFileAside(byte[] bytes, string why, bool wholeFile)
    {
        string kept;
        try { kept = CopyAside(bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TurnSavingOff($"{(wholeFile ? $"preferences file unreadable ({why})" : why)}; the original could not be kept aside ({e.Message})");
            return;
        }
        RecoveredCount++;
        log.Write(wholeFile
            ? $"preferences file unreadable ({why}), kept as {Path.GetFileName(kept)}; starting with defaults"
            : $"{why}; every other key loaded, the original file kept as {Path.GetFileName(kept)}");
    }

    /// <summary>Renames what stands at the path (a folder, a pipe, a file refused to us) out of the way.</summary>
    void MoveAside(string reason)
    {
        var aside = NewAsideName();
        try { files.Move(path, aside); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TurnSavingOff($"preferences file could not be read ({reason}) nor moved aside ({e.Message})");
            return;
        }
        RecoveredCount++;
        log.Write($"preferences file could not be read ({reason}), moved to {Path.GetFileName(aside)}; starting with defaults");
    }

    /// <summary>The folder the file lives in cannot be written (found by the host at the start): nothing is saved
    /// this run, so nothing half-written is left there, and the player is told why. Said once.</summary>
    public void TurnSavingOffForFolder(string why)
    {
        if (SavingOffReason != null) return;
        SavingOffReason = why;
        Raise(StorageProblem.FolderNotWritable);
        log.Write($"{why}; running without saving");
    }

    void TurnSavingOff(string why)
    {
        SavingOffReason = why;
        Raise(StorageProblem.SavingOff);
        log.Write($"{why}; running without saving, so the file stays as it is");
    }

    /// <summary>A copy with the same bytes kept earlier is used again: a file that stays unreadable is kept once.</summary>
    string CopyAside(byte[] bytes)
    {
        var folder = Path.GetDirectoryName(path)!;
        foreach (var other in files.Siblings(folder, Path.GetFileName(path) + AsideFileMarker + "*"))
        {
            var b = files.ReadAside(other);
            if (b != null && b.AsSpan().SequenceEqual(bytes)) return other;
        }
        while (true)
        {
            var aside = NewAsideName();
            try { files.WriteNew(aside, bytes); return aside; }
            catch (IOException) when (files.Exists(aside)) { } // taken in the meantime: the next name
        }
    }

    string NewAsideName()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}{AsideFileMarker}{stamp}";
        for (int n = 1; files.Exists(aside); n++) aside = $"{path}{AsideFileMarker}{stamp}-{n}";
        return aside;
    }
}
