/*
 * Runs the preferences store against real files in a temporary folder and checks what survives a
 * damaged value, a damaged file or a disk that refuses work. xUnit builds a new instance for each
 * case, so folder, log, fault flags and undo list belong to one case alone. The value tests plant
 * one bad JSON value through File5; the file tests let a Fault arrange the disk, then start
 * Preferences, save, and start again on what is left. Permission faults are made in two ways,
 * chosen by Root, because file modes do not stop root.
 */
using System.Diagnostics;
using System.Text;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.Storage;

/// <summary>
/// The stored preferences under every fault a hostile edit or a broken machine produces: whatever happens the
/// game starts, nothing that was readable is lost, what was not is kept aside, and the log says so in one line.
/// </summary>
public sealed class StoredDataFaultTests : IDisposable
{
    static readonly bool Root = geteuid() == 0;

    [System.Runtime.InteropServices.DllImport("libc")]
    static extern uint geteuid();

    /// <summary>
    /// This JSON text is itself stored as a string value, so StoredJson.Quote escapes it once more
    /// in GoodKeys. Placares already holds escaped quotes, so it checks that two levels of escaping
    /// come back unchanged.
    /// </summary>
    const string Pij = "{\"op\":{\"s\":false,\"n\":true,\"a\":false,\"v\":true,\"me\":true},\"p\":{\"g\":\"12\",\"t\":\"OURO\"}}";
    const string Placares = "{\"listaPlacares\":[{\"mj\":0,\"nj\":\"Zoë \\\"Z\\\"\",\"gs\":9,\"dt\":\"01/02/2026 10:00:00\"}]}";

    /// <summary>The five keys of the game, each as a JSON value in its section.</summary>
    static readonly (string Section, string Key, string Json)[] GoodKeys =
    {
        ("ints", "Idioma", "1"),
        ("floats", "ajusteTela", "1.25"),
        ("strings", "pij", StoredJson.Quote(Pij)),
        ("strings", "placares", StoredJson.Quote(Placares)),
        ("strings", "lastSavedName", "\"Zoë\""),
    };

    readonly string dir = Path.Combine(Path.GetTempPath(), "brelvaro-faults-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// One log serves every Preferences a case creates, so its line count is the sum over all
    /// starts and saves so far.
    /// </summary>
    readonly Log log = new(null, toStdErr: false);
    readonly List<string> undo = new();
    string FilePath => Path.Combine(dir, Preferences.FileName);

    public StoredDataFaultTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // The immutable flag has to go first, since while it stands even root can neither change
        // the mode nor delete. Then 0775 gives the folder back its write bit, without which its
        // entries could not be removed. A deletion that still fails is swallowed so that it does
        // not fail the test.
        foreach (var p in undo) Run("chattr", "-i", p);
        if (Directory.Exists(dir)) File.SetUnixFileMode(dir, (UnixFileMode)0b111_111_101);
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>The five keys as the game stores them; one may hold another JSON value, and one more key may join.</summary>
    static string File5(string key = null, string json = null, (string Section, string Key, string Json)? extra = null)
    {
        // The json argument goes in unquoted and unchecked as the value of key, so a caller can
        // plant text of the wrong type. With no arguments the result begins
        // {"ints":{"Idioma":1},"floats":{"ajusteTela":1.25}. An extra key comes last in its
        // section.
        var sb = new StringBuilder("{");
        foreach (var section in new[] { "ints", "floats", "strings" })
        {
            if (sb.Length > 1) sb.Append(',');
            sb.Append('"').Append(section).Append("\":{");
            bool first = true;
            var keys = GoodKeys.Where(k => k.Section == section).ToList();
            if (extra is { } x && x.Section == section) keys.Add(x);
            foreach (var k in keys)
            {
                if (!first) sb.Append(',');
                first = false;
                sb.Append('"').Append(k.Key).Append("\":").Append(k.Key == key ? json : k.Json);
            }
            sb.Append('}');
        }
        return sb.Append('}').ToString();
    }

    /// <summary>Every key of the clean file holds its value, but the keys named, which are absent.</summary>
    static void AssertHolds(Preferences p, params string[] except)
    {
        if (!except.Contains("Idioma")) Assert.Equal(1, p.GetInt("Idioma", -1));
        if (!except.Contains("ajusteTela")) Assert.Equal(1.25f, p.GetFloat("ajusteTela", -1));
        if (!except.Contains("pij")) Assert.Equal(Pij, p.GetString("pij", null));
        if (!except.Contains("placares")) Assert.Equal(Placares, p.GetString("placares", null));
        if (!except.Contains("lastSavedName")) Assert.Equal("Zoë", p.GetString("lastSavedName", null));
        foreach (var k in except) Assert.False(p.HasKey(k), k);
    }

    int LogLines => log.Lines.Count;

    string[] AsideFiles() => Directory.GetFileSystemEntries(dir, Preferences.FileName + Preferences.AsideFileMarker + "*");

    static void Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
    }

    void Immutable(string path)
    {
        Run("chattr", "+i", path);
        undo.Insert(0, path);
    }

    // ---- one value at a time: only that key starts from its default ----

    public static TheoryData<string, string, string> BadValues()
    {
        var d = new TheoryData<string, string, string>();
        string huge = "1" + new string('0', 400);
        foreach (var (section, key, _) in GoodKeys)
        {
            var wrong = new List<string> { "null", "true", "{\"a\":1}", "[1]", huge, "-" + huge };
            // The first two lie one outside the int range at either end. 1e3 is a whole number,
            // but its exponent form is expected to be refused like 1.5.
            if (section == "ints") wrong.AddRange(new[] { "2147483648", "-2147483649", "1.5", "1e3", "\"1\"", "\"text\"" });
            // 3.5e38 is just above the largest float, about 3.4e38, though a double could hold it;
            // 1e400 is too large for either.
            if (section == "floats") wrong.AddRange(new[] { "3.5e38", "1e400", "-1e400", "\"1.25\"" });
            // Both escapes are one half of a surrogate pair alone: valid JSON syntax, but not text
            // that can be read as a string.
            if (section == "strings") wrong.AddRange(new[] { "12", "\"\\ud800\"", "\"a\\udc00b\"" });
            foreach (var w in wrong) d.Add(section, key, w);
        }
        d.Add("ints", "a", "\"text\"");
        return d;
    }

    [Theory, MemberData(nameof(BadValues))]
    public void AValueOfTheWrongTypeOrRange_IsKeptUnderItsAsideKey_AndOnlyThatKeyDefaults(string section, string key, string bad)
    {
        bool known = GoodKeys.Any(k => k.Key == key);
        File.WriteAllText(FilePath, known ? File5(key, bad) : File5(extra: (section, key, bad)));

        var p = new Preferences(FilePath, log);

        AssertHolds(p, key);
        // The kept text is the raw JSON, quotes included: for a bad value "1" under Idioma the
        // aside string has three characters, not just the digit.
        Assert.Equal(bad, p.GetString(key + Preferences.AsideSuffix, null));
        Assert.Equal(1, LogLines);
        Assert.Contains(key + Preferences.AsideSuffix, log.Lines[0]);
        Assert.Empty(AsideFiles());

        // the aside value outlives the next save and the next start
        Assert.True(p.Save());
        var q = new Preferences(FilePath, log);
        AssertHolds(q, key);
        Assert.Equal(bad, q.GetString(key + Preferences.AsideSuffix, null));
        // Still one line over both starts: the saved file no longer holds the bad value under its
        // own key, so the second start has nothing to report.
        Assert.Equal(1, LogLines);
    }

    // ---- whole files and the machine around them ----

    /// <summary>A fault, and what the game must make of it: whether the clean file's keys load (but those in
    /// <paramref name="Absent"/>, and one <paramref name="Altered"/> on the way), whether saving is off for the run, whether a save reaches the disk, and whether
    /// the start writes its one log line.</summary>
    public sealed record Fault(string Name, Action<StoredDataFaultTests> Arrange, bool Loads, bool SavingOff, bool SaveWorks, bool Note = true, string Absent = null, string Altered = null)
    {
        /// <summary>
        /// The test runner shows this text for the case. The fault test also compares Name with
        /// fixed texts, so renaming a case can switch off its extra checks.
        /// </summary>
        public override string ToString() => Name;
    }

    sealed class FaultyFiles : StorageFiles
    {
        /// <summary>
        /// The overrides look at these flags on each call, so a case can raise one before the first
        /// start and lower it before the second on the same object.
        /// </summary>
        public bool RefuseRead, RefuseMove, DiskFull, RefuseReplace;

        public override StoredFileState Read(string path, out byte[] bytes, out string reason)
        {
            // Only an existing file is refused; a missing path still goes to the real layer, so it
            // is not mistaken for an unreadable one.
            if (RefuseRead && File.Exists(path)) { bytes = null; reason = "Permission denied"; return StoredFileState.Refused; }
            return base.Read(path, out bytes, out reason);
        }

        public override void Move(string from, string to)
        {
            if (RefuseMove) throw new UnauthorizedAccessException("Read-only file system");
            base.Move(from, to);
        }

        public override void WriteNew(string path, byte[] bytes)
        {
            if (RefuseMove) throw new UnauthorizedAccessException("Read-only file system");
            base.WriteNew(path, bytes);
        }

        public override Stream CreateTemp(string path)
        {
            if (RefuseMove) throw new UnauthorizedAccessException("Read-only file system");
            var s = base.CreateTemp(path);
            return DiskFull ? new FullDisk(s) : s;
        }

        public override void Replace(string tmp, string path)
        {
            if (RefuseReplace) throw new IOException("Operation not permitted");
            base.Replace(tmp, path);
        }
    }

    sealed class FullDisk(Stream inner) : Stream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Up to 8 bytes get through before the error, as on a disk that fills up in the middle
            // of a write. Stream sends its span and single-byte writes here too, so those fail the
            // same way.
            inner.Write(buffer, offset, Math.Min(count, 8));
            throw new IOException("No space left on device");
        }
        protected override void Dispose(bool disposing) { if (disposing) inner.Dispose(); }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] b, int o, int c) => throw new NotSupportedException();
        public override long Seek(long o, SeekOrigin s) => throw new NotSupportedException();
        public override void SetLength(long v) => throw new NotSupportedException();
    }

    readonly FaultyFiles files = new();

    /// <summary>
    /// 0xC3 has to be followed by a continuation byte and 0x28 is not one; 0xFF occurs nowhere in
    /// UTF-8. None of the three is a quote or a backslash, so the JSON around them keeps its shape.
    /// </summary>
    static readonly byte[] NotUtf8 = { 0xC3, 0x28, 0xFF };

    /// <summary>
    /// A file that could not be taken in must be kept aside before a save may replace it. Where
    /// that is impossible, as in a read-only folder, saving goes off for the run; a clean file
    /// there loads with saving still on, and only the save itself fails. Cutting at 40 characters
    /// ends inside the key ajusteTela, and a name of MaxBytes letters plus the rest of the JSON
    /// exceeds the size limit.
    /// </summary>
    public static TheoryData<Fault> Faults => new()
    {
        new("clean file", t => t.Write(File5()), Loads: true, SavingOff: false, SaveWorks: true, Note: false),
        new("no file", t => { }, Loads: false, SavingOff: false, SaveWorks: true, Note: false),
        new("truncated", t => t.Write(File5()[..40]), Loads: false, SavingOff: false, SaveWorks: true),
        new("not an object", t => t.Write("[1,2]"), Loads: false, SavingOff: false, SaveWorks: true),
        new("a section that is not an object", t => t.Write(File5().Replace("\"ints\":{\"Idioma\":1}", "\"ints\":[1]")), Loads: true, SavingOff: false, SaveWorks: true, Absent: "Idioma"),
        new("an unknown section", t => t.Write(File5().Replace("{\"ints\"", "{\"bools\":{\"x\":true},\"ints\"")), Loads: true, SavingOff: false, SaveWorks: true),
        new("invalid UTF-8 in a value", t => t.WriteBytes(NotUtf8), Loads: true, SavingOff: false, SaveWorks: true, Altered: "lastSavedName"),
        new("duplicate key", t => t.Write(File5().Replace("\"Idioma\":1", "\"Idioma\":3,\"Idioma\":1")), Loads: true, SavingOff: false, SaveWorks: true),
        new("duplicate key, the last unreadable", t => t.Write(File5().Replace("\"Idioma\":1", "\"Idioma\":1,\"Idioma\":true")), Loads: true, SavingOff: false, SaveWorks: true),
        new("empty file", t => t.Write(""), Loads: false, SavingOff: false, SaveWorks: true),
        new("larger than 1 MB", t => t.Write(File5().Replace("\"Zoë\"", "\"" + new string('z', StorageFiles.MaxBytes) + "\"")), Loads: false, SavingOff: false, SaveWorks: true),
        new("a folder", t => Directory.CreateDirectory(t.FilePath), Loads: false, SavingOff: false, SaveWorks: true),
        new("a FIFO", t => Run("mkfifo", t.FilePath), Loads: false, SavingOff: false, SaveWorks: true),
        new("a link to /dev/zero", t => File.CreateSymbolicLink(t.FilePath, "/dev/zero"), Loads: false, SavingOff: false, SaveWorks: true),
        new("unreadable (mode 0000)", t => t.Unreadable(), Loads: false, SavingOff: false, SaveWorks: true),
        new("unreadable in a read-only folder", t => { t.Unreadable(); t.ReadOnlyFolder(); }, Loads: false, SavingOff: true, SaveWorks: false),
        new("not JSON in a read-only folder", t => { t.Write("garbage"); t.ReadOnlyFolder(); }, Loads: false, SavingOff: true, SaveWorks: false),
        new("clean file in a read-only folder", t => { t.Write(File5()); t.ReadOnlyFolder(); }, Loads: true, SavingOff: false, SaveWorks: false, Note: false),
        new("not JSON, immutable", t => { t.Write("garbage"); t.ImmutableFile(); }, Loads: false, SavingOff: false, SaveWorks: false),
        new("temp file is a folder", t => { t.Write(File5()); Directory.CreateDirectory(t.FilePath + ".tmp"); }, Loads: true, SavingOff: false, SaveWorks: true, Note: false),
        new("temp file is a FIFO", t => { t.Write(File5()); Run("mkfifo", t.FilePath + ".tmp"); }, Loads: true, SavingOff: false, SaveWorks: true, Note: false),
        new("disk full", t => { t.Write(File5()); t.files.DiskFull = true; }, Loads: true, SavingOff: false, SaveWorks: false, Note: false),
    };

    void Write(string text) => File.WriteAllText(FilePath, text);

    /// <summary>The clean file with raw bytes inside the last saved name.</summary>
    void WriteBytes(byte[] insertInName)
    {
        var text = File5();
        var clean = Encoding.UTF8.GetBytes(text);
        // The name is looked up from the end because placares holds Zoë too. The character
        // position becomes a byte offset through the prefix, as each ë takes two bytes; the insert
        // then lands between the name and its closing quote.
        int at = Encoding.UTF8.GetByteCount(text[..(text.LastIndexOf("Zoë", StringComparison.Ordinal) + 3)]);
        File.WriteAllBytes(FilePath, clean[..at].Concat(insertInName).Concat(clean[at..]).ToArray());
    }

    void Unreadable()
    {
        // The content has to be written first, since mode 0 would refuse the write to a user other
        // than root.
        Write(File5());
        File.SetUnixFileMode(FilePath, 0);
        // root reads through any mode: refuse in the file layer instead
        if (Root) files.RefuseRead = true;
    }

    void ReadOnlyFolder()
    {
        // Call this last in an arrangement: afterwards nothing can be created, renamed or deleted
        // in the folder. Mode 0555 still allows reading, so a clean file there loads.
        if (Root) Immutable(dir);
        else File.SetUnixFileMode(dir, (UnixFileMode)0b101_101_101);
    }

    void ImmutableFile()
    {
        // Setting the immutable flag needs root, so for other users the replacement fails in the
        // file layer instead. The folder stays writable either way, which leaves room for a copy
        // beside the file.
        if (Root) Immutable(FilePath);
        else files.RefuseReplace = true;
    }

    /// <summary>What stands at the path, byte for byte (null for nothing, a link, a non-file, or one we may not read).</summary>
    byte[] Original()
    {
        // The link is checked before any read, as /dev/zero has no end. The read below uses a
        // plain StorageFiles, so flags raised on files do not hide the bytes that are really
        // there.
        if (new FileInfo(FilePath).LinkTarget != null) return null;
        return new StorageFiles().Read(FilePath, out var bytes, out _) == StoredFileState.Read ? bytes : null;
    }

    [Theory, MemberData(nameof(Faults))]
    public void UnderEveryFault_TheGameStarts_NothingReadableIsLost_TheRestIsKeptAside_InOneLogLine(Fault fault)
    {
        fault.Arrange(this);
        var before = Original();
        bool fifo = fault.Name == "a FIFO";

        var p = new Preferences(FilePath, log, files);

        // The damaged name loads in a changed form, so it is set back to the clean value before
        // the five keys are compared; Trim takes off the JSON quotes.
        if (fault.Altered != null) p.SetString(fault.Altered, GoodKeys.First(k => k.Key == fault.Altered).Json.Trim('"'));
        if (fault.Loads) AssertHolds(p, fault.Absent is { } absent ? new[] { absent } : Array.Empty<string>());
        else Assert.False(p.HasKey("pij") && p.HasKey("placares") && p.HasKey("Idioma"));
        Assert.Equal(fault.Note ? 1 : 0, LogLines);
        Assert.Equal(fault.SavingOff ? StorageProblem.SavingOff : StorageProblem.None, p.Problem);

        p.SetString("lastSavedName", "Ana");
        Assert.Equal(fault.SaveWorks, p.Save());
        // A save that is tried and fails adds one line of its own; with saving off nothing is
        // added. For "not JSON, immutable" that is 2 lines less the start's 1, so 1.
        Assert.Equal(fault.SaveWorks || fault.SavingOff ? 0 : 1, LogLines - (fault.Note ? 1 : 0));
        if (!fault.SaveWorks && !fault.SavingOff) Assert.Equal(StorageProblem.SaveFailed, p.Problem);

        // what the start could not take in as it was still exists, byte for byte: at the path or in a copy beside it
        var kept = AsideFiles();
        // A clean file that was saved over needs no copy, and an empty or unreadable one has no
        // bytes to compare, so those cases skip this check.
        if (before is { Length: > 0 } && (fault.Note || !fault.SaveWorks))
        {
            bool atPath = Original() is { } now && now.AsSpan().SequenceEqual(before);
            bool beside = kept.Any(k => new StorageFiles().Read(k, out var b, out _) == StoredFileState.Read && b.AsSpan().SequenceEqual(before));
            Assert.True(atPath || beside, "the original bytes are gone");
            if (!fault.SaveWorks) Assert.True(atPath, "a failed save replaced the file");
        }
        if (fault.Name is "a folder" or "a FIFO") Assert.Single(kept);
        // File.Exists is true for a FIFO but false for a folder, so a folder still at the temp
        // path passes and a FIFO left there fails.
        if (fault.Name.StartsWith("temp file")) Assert.False(File.Exists(FilePath + ".tmp") && !Directory.Exists(FilePath + ".tmp"), "a FIFO in the way is gone");

        // a second start on what the first left: the saved values are back, and nothing is kept twice
        files.DiskFull = false;
        files.RefuseRead = false;
        var again = new Preferences(FilePath, log, files);
        if (fault.SaveWorks) Assert.Equal("Ana", again.GetString("lastSavedName"));
        // Where the bad file could not be replaced, the second start meets it again, yet the
        // number of copies must not grow.
        Assert.Equal(kept.Length, AsideFiles().Length);
    }

    [Fact]
    public void AnUnreadableFile_IsMovedAside_WithItsModeAndBytes()
    {
        // the mode-0000 case as the player has it: the file is moved, not copied, since it cannot be read
        Write(File5());
        var bytes = File.ReadAllBytes(FilePath);
        File.SetUnixFileMode(FilePath, 0);
        if (Root) files.RefuseRead = true;

        var p = new Preferences(FilePath, log, files);
        Assert.True(p.Save());

        var aside = Assert.Single(AsideFiles());
        // A rename carries the mode along, while a copy would first have to read the file, which
        // is refused here.
        Assert.Equal((UnixFileMode)0, File.GetUnixFileMode(aside));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains("moved to", Assert.Single(log.Lines));
    }

    [Fact]
    public void InvalidUtf8_KeepsTheOriginalBytesBeforeTheFirstSave_AndLoadsWhatDecodes()
    {
        WriteBytes(NotUtf8);
        var original = File.ReadAllBytes(FilePath);

        var p = new Preferences(FilePath, log, files);
        Assert.StartsWith("Zoë", p.GetString("lastSavedName"));
        p.SetString("lastSavedName", "Zoë");
        AssertHolds(p);
        p.Save();

        // The copy must hold the raw bytes, not the decoded text written out again, since decoding
        // does not preserve the invalid ones.
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(AsideFiles())));
        Assert.Contains("not UTF-8", Assert.Single(log.Lines));
    }

    [Fact]
    public void DuplicateKeys_TheLastReadableWins()
    {
        // The readable values are 3 and then 1, and the unreadable "x" comes last. The result is
        // 1, and "x" gets no aside key because the key did end up with a value.
        Write(File5().Replace("\"Idioma\":1", "\"Idioma\":3,\"Idioma\":1,\"Idioma\":\"x\""));
        var p = new Preferences(FilePath, log, files);
        Assert.Equal(1, p.GetInt("Idioma"));
        Assert.False(p.HasKey("Idioma" + Preferences.AsideSuffix));
        Assert.Contains("more than once", Assert.Single(log.Lines));
    }

    public static TheoryData<string, float, bool> Floats => new()
    {
        { "1.25", 1.25f, true },
        { "0", 0f, false },
        { "-2", -2f, false },
        { "1e-30", 1e-30f, false },
        { "100", 100f, false },
    };

    [Theory, MemberData(nameof(Floats))]
    public void ARangeCheckedRead_KeepsAValueItsReaderCannotUseAside(string stored, float value, bool usable)
    {
        Write(File5("ajusteTela", stored));
        var p = new Preferences(FilePath, log, files);
        // This must come before TryGetFloat, which takes an unusable value away from its key. NaN
        // as the fallback would show up a missing key.
        Assert.Equal(value, p.GetFloat("ajusteTela", float.NaN));

        Assert.Equal(usable, p.TryGetFloat("ajusteTela", 0.25f, 4f, out var got, out var keptAs));
        Assert.Equal(usable ? value : 0f, got);
        Assert.Equal(usable ? null : "ajusteTela" + Preferences.AsideSuffix, keptAs);
        Assert.Equal(usable, p.HasKey("ajusteTela"));
        // Compared as a number, so the test does not depend on how the aside text spells it, 1e-30
        // or 1E-30.
        if (!usable) Assert.Equal(value, float.Parse(p.GetString(keptAs), System.Globalization.CultureInfo.InvariantCulture));
        if (usable) AssertHolds(p);
        else AssertHolds(p, "ajusteTela");
    }

    [Fact]
    public void InfinityAndNaN_AreNeverStored_SoSavingGoesOn()
    {
        var p = new Preferences(FilePath, log, files);
        // JSON has no number for infinity or NaN, so the two later calls must leave the 1.5 in
        // place rather than break the save.
        p.SetFloat("ajusteTela", 1.5f);
        p.SetFloat("ajusteTela", float.PositiveInfinity);
        p.SetFloat("ajusteTela", float.NaN);
        Assert.True(p.Save());
        Assert.Equal(1.5f, new Preferences(FilePath, log, files).GetFloat("ajusteTela"));
    }
}
