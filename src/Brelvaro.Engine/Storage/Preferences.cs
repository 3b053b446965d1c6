namespace Brelvaro.Engine;

/// <summary>What keeps the stored preferences from reaching the disk, for the host to tell the player.</summary>
public enum StorageProblem
{
    None,
    /// <summary>The file could not be read nor moved out of the way: nothing is saved this run, so nothing is lost.</summary>
    SavingOff,
    /// <summary>The last save did not reach the disk (full, read-only, in the way); the old file is whole.</summary>
    SaveFailed,
    /// <summary>The data folder cannot be written at the start: nothing is saved this run, and nothing there changes.</summary>
    FolderNotWritable,
}

/// <summary>
/// The player's key-value store of integers, floats and texts. Held in memory; <see cref="Save"/> writes
/// the whole file atomically (temporary file, flush, rename), so a crash leaves the old or the new file.
/// Nothing readable is ever dropped: a value that cannot be read is kept under an aside key, a file that
/// cannot be read is kept as a copy beside it, and a file that can be neither read nor kept is never replaced.
/// </summary>
public sealed partial class Preferences
{
    public const string FileName = "prefs.json";
    /// <summary>Added to a key whose stored value could not be read; the text of the value is kept there.</summary>
    public const string AsideSuffix = ".unreadable";

    readonly Dictionary<string, int> ints = new();
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, string> strings = new();
    readonly string path;
    readonly Log log;
    readonly StorageFiles files;

    /// <summary>Test seam: wraps the stream the temporary file is written through.</summary>
    internal Func<Stream, Stream> WrapWriteStream;

    /// <param name="path">The file, or null for a store that lives in memory only.</param>
    public Preferences(string path, Log log) : this(path, log, new StorageFiles()) { }

    internal Preferences(string path, Log log, StorageFiles files)
    {
        this.path = path;
        this.log = log;
        this.files = files;
        if (path != null) Load();
    }

    public string FilePath => path;

    /// <summary>Why the store cannot reach the disk, if it cannot.</summary>
    public StorageProblem Problem { get; private set; }

    /// <summary>Goes up each time a problem is raised, so the host can show it again after a later failure.</summary>
    public int ProblemCount { get; private set; }

    /// <summary>Goes up each time something stored could not be read and was kept aside (a value under its aside
    /// key, the file as a copy or moved out of the way), so the host can tell the player once.</summary>
    public int RecoveredCount { get; private set; }

    /// <summary>Why saving is off for this run; null while saving works.</summary>
    public string SavingOffReason { get; private set; }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => ints.TryGetValue(key, out var v) ? v : fallback;
    public float GetFloat(string key, float fallback = 0) => floats.TryGetValue(key, out var v) ? v : fallback;
    public string GetString(string key, string fallback = "") => strings.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>
    /// The stored integer when it lies in [<paramref name="min"/>, <paramref name="max"/>]. A value of another
    /// type or out of range is one its reader cannot use: it is kept under its aside key (given in
    /// <paramref name="keptAs"/>, for the reader's log line) and the key is cleared, so only this key starts
    /// from its default.
    /// </summary>
    public bool TryGetInt(string key, int min, int max, out int value, out string keptAs)
    {
        keptAs = null;
        if (ints.TryGetValue(key, out value) && value >= min && value <= max) return true;
        value = 0;
        if (HasKey(key)) keptAs = RejectValue(key);
        return false;
    }

    /// <summary>The stored float when it is finite and lies in [<paramref name="min"/>, <paramref name="max"/>];
    /// otherwise as <see cref="TryGetInt"/>.</summary>
    public bool TryGetFloat(string key, float min, float max, out float value, out string keptAs)
    {
        keptAs = null;
        if (floats.TryGetValue(key, out value) && float.IsFinite(value) && value >= min && value <= max) return true;
        value = 0;
        if (HasKey(key)) keptAs = RejectValue(key);
        return false;
    }

    public void SetInt(string key, int value) { Forget(key); ints[key] = value; }

    /// <summary>Stores a finite float; infinity and NaN have no JSON form and are refused.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            log.Write($"preferences: {key} not set, {value} is not a number that can be stored");
            return;
        }
        Forget(key);
        floats[key] = value;
    }

    public void SetString(string key, string value) { Forget(key); strings[key] = value ?? ""; }

    public void DeleteKey(string key) => Forget(key);

    /// <summary>
    /// Keeps a text that its reader could not use under "<paramref name="key"/>.unreadable" (then ".2", ".3", …
    /// when another text is already kept there), so the next save does not destroy it. The same text is kept once.
    /// Returns the key it is kept under.
    /// </summary>
    public string KeepAside(string key, string text)
    {
        text ??= "";
        RecoveredCount++;
        var aside = key + AsideSuffix;
        for (int n = 2; HasKey(aside); n++)
        {
            if (strings.TryGetValue(aside, out var kept) && kept == text) return aside;
            aside = $"{key}{AsideSuffix}.{n}";
        }
        SetString(aside, text);
        return aside;
    }

    /// <summary>Moves a value its reader refused to the aside key, as JSON text; returns that key.</summary>
    string RejectValue(string key)
    {
        var text = ints.TryGetValue(key, out var i) ? i.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : floats.TryGetValue(key, out var f) ? StoredJson.Number(f)
            : StoredJson.Quote(GetString(key, ""));
        Forget(key);
        return KeepAside(key, text);
    }

    void Forget(string key)
    {
        ints.Remove(key);
        floats.Remove(key);
        strings.Remove(key);
    }

    void Raise(StorageProblem problem)
    {
        Problem = problem;
        ProblemCount++;
    }
}
