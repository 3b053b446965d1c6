using System.Text;

namespace Brelvaro.Engine;

public sealed partial class Preferences
{
    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes every key to the file. Returns false (and logs) when the file could not be written;
    /// the file on disk is then the one before.</summary>
    public bool Save()
    {
        if (path == null) return true;
        if (SavingOffReason != null) return false;
        var tmp = path + ".tmp";
        try
        {
            files.CreateFolder(Path.GetDirectoryName(path)!);
            // a folder where the temporary file goes is left alone; write beside it
            if (files.IsFolder(tmp)) tmp = $"{path}.tmp-{Environment.ProcessId}";
            var bytes = Utf8NoBom.GetBytes(Serialize());
            using (var fs = files.CreateTemp(tmp))
            {
                var s = WrapWriteStream != null ? WrapWriteStream(fs) : fs;
                s.Write(bytes, 0, bytes.Length);
                s.Flush();
                if (fs is FileStream file) file.Flush(flushToDisk: true);
            }
            files.Replace(tmp, path);
            if (Problem == StorageProblem.SaveFailed) Problem = StorageProblem.None;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"preferences not saved: {e.Message}");
            files.DeleteQuietly(tmp);
            Raise(StorageProblem.SaveFailed);
            return false;
        }
    }

    /// <summary>Indented, keys in ordinal order, texts as they are (quotes, backslashes and controls escaped).</summary>
    string Serialize()
    {
        var sb = new StringBuilder(256);
        sb.Append("{\n");
        Section(sb, "ints", ints, v => v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        sb.Append(",\n");
        Section(sb, "floats", floats, StoredJson.Number);
        sb.Append(",\n");
        Section(sb, "strings", strings, StoredJson.Quote);
        sb.Append("\n}");
        return sb.ToString();
    }

    static void Section<T>(StringBuilder sb, string name, Dictionary<string, T> values, Func<T, string> write)
    {
        sb.Append("  \"").Append(name).Append("\": {");
        var keys = values.Keys.ToList();
        keys.Sort(StringComparer.Ordinal);
        for (int i = 0; i < keys.Count; i++)
        {
            sb.Append(i == 0 ? "\n    " : ",\n    ");
            StoredJson.WriteString(sb, keys[i]);
            sb.Append(": ").Append(write(values[keys[i]]));
        }
        sb.Append(keys.Count == 0 ? "}" : "\n  }");
    }
}
