using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brelvaro.Engine;

/// <summary>
/// The player's key-value store of integers, floats and texts. Held in memory; <see cref="Save"/> writes
/// the whole file atomically (temporary file, flush, rename), so a crash leaves the old or the new file.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    readonly Dictionary<string, int> ints = new();
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, string> strings = new();
    readonly string path;
    readonly Log log;

    /// <summary>Test seam: wraps the stream the temporary file is written through.</summary>
    internal Func<Stream, Stream> WrapWriteStream;

    /// <param name="path">The file, or null for a store that lives in memory only.</param>
    public Preferences(string path, Log log)
    {
        this.path = path;
        this.log = log;
        if (path != null) Load();
    }

    public string FilePath => path;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => ints.TryGetValue(key, out var v) ? v : fallback;
    public float GetFloat(string key, float fallback = 0) => floats.TryGetValue(key, out var v) ? v : fallback;
    public string GetString(string key, string fallback = "") => strings.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value) { Forget(key); ints[key] = value; }
    public void SetFloat(string key, float value) { Forget(key); floats[key] = value; }
    public void SetString(string key, string value) { Forget(key); strings[key] = value ?? ""; }

    public void DeleteKey(string key) => Forget(key);

    void Forget(string key)
    {
        ints.Remove(key);
        floats.Remove(key);
        strings.Remove(key);
    }

    /// <summary>Writes every key to the file. Returns false (and logs) when the file could not be written.</summary>
    public bool Save()
    {
        if (path == null) return true;
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = Encoding.UTF8.GetBytes(Serialize());
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var s = WrapWriteStream != null ? WrapWriteStream(fs) : fs;
                s.Write(bytes, 0, bytes.Length);
                s.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"preferences not saved: {e.Message}");
            try { File.Delete(tmp); } catch (IOException) { }
            return false;
        }
    }

    string Serialize()
    {
        var root = new JsonObject();
        var i = new JsonObject();
        foreach (var kv in ints) i[kv.Key] = kv.Value;
        var f = new JsonObject();
        foreach (var kv in floats) f[kv.Key] = kv.Value;
        var s = new JsonObject();
        foreach (var kv in strings) s[kv.Key] = kv.Value;
        root["ints"] = i;
        root["floats"] = f;
        root["strings"] = s;
        // a file on the player's disk, never embedded in a page: keep quotes and accents readable
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    void Load()
    {
        // A temporary file left by a crash mid-save is never read: the renamed file is the truth.
        if (!File.Exists(path)) return;
        string text;
        try { text = File.ReadAllText(path, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"preferences could not be read ({e.Message}); starting with defaults");
            return;
        }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("not an object");
            var i = root["ints"] as JsonObject;
            var f = root["floats"] as JsonObject;
            var s = root["strings"] as JsonObject;
            if (i != null) foreach (var kv in i) ints[kv.Key] = kv.Value!.GetValue<int>();
            if (f != null) foreach (var kv in f) floats[kv.Key] = kv.Value!.GetValue<float>();
            if (s != null) foreach (var kv in s) strings[kv.Key] = kv.Value!.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NullReferenceException)
        {
            ints.Clear(); floats.Clear(); strings.Clear();
            var aside = KeepAside();
            log.Write($"preferences file unreadable, kept as {Path.GetFileName(aside)}; starting with defaults");
        }
    }

    string KeepAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.unreadable-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.unreadable-{stamp}-{n}";
        try { File.Move(path, aside); }
        catch (IOException) { }
        return aside;
    }
}
