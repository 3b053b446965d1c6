/*
 * Checks that Preferences keeps its values across save and load, and that neither a failed save
 * nor a damaged file loses data. Tests write with one instance and read with a second on the same
 * path, so what they see has come from disk. CrashingStream, put in through WrapWriteStream,
 * breaks a save after a chosen number of bytes. Each test has its own temp folder, removed by
 * Dispose.
 */
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.Storage;

public sealed class PreferencesTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "brelvaro-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Has no file; the tests read its messages from Lines in memory.
    /// </summary>
    readonly Log log = new(null, toStdErr: false);
    string FilePath => Path.Combine(dir, Preferences.FileName);

    public void Dispose()
    {
        // A test that never saves leaves no folder to delete. The DirectoryNotFoundException this
        // raises is an IOException, so it is swallowed here.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Values_SurviveSaveAndLoad()
    {
        var p = new Preferences(FilePath, log);
        p.SetInt("Idioma", 3);
        p.SetFloat("ajusteTela", 1.25f);
        p.SetString("pij", "{\"p\":{\"g\":\"7\"}}");
        // Quotes, a backslash, an accented letter and an emoji outside the 16-bit range all have
        // to survive escaping and encoding.
        p.SetString("name", "Zoë \"the\" \\ 🦀");
        Assert.True(p.Save());

        var q = new Preferences(FilePath, log);
        Assert.Equal(3, q.GetInt("Idioma"));
        Assert.Equal(1.25f, q.GetFloat("ajusteTela"));
        Assert.Equal("{\"p\":{\"g\":\"7\"}}", q.GetString("pij"));
        Assert.Equal("Zoë \"the\" \\ 🦀", q.GetString("name"));
        Assert.True(q.HasKey("Idioma"));
        Assert.False(q.HasKey("missing"));
        Assert.Equal(-1, q.GetInt("missing", -1));
    }

    [Fact]
    public void AKeyHoldsOneType_TheLastSetWins()
    {
        var p = new Preferences(null, log);
        p.SetInt("k", 1);
        p.SetString("k", "x");
        // Setting the string removed the integer, so GetInt falls back to its default of 0.
        Assert.Equal(0, p.GetInt("k"));
        Assert.Equal("x", p.GetString("k"));
    }

    /// <summary>
    /// Passes a set number of bytes to the inner stream and then throws, leaving a partly written
    /// file like the one a killed process would leave.
    /// </summary>
    sealed class CrashingStream : Stream
    {
        readonly Stream inner;
        long left;
        public CrashingStream(Stream inner, long bytes) { this.inner = inner; left = bytes; }
        public override void Write(byte[] buffer, int offset, int count)
        {
            // With 17 bytes left and 60 to write, 17 go through and the call throws. A write that
            // fits exactly passes, and the next one that isn't empty fails.
            int n = (int)Math.Min(count, left);
            inner.Write(buffer, offset, n);
            // Flushed before the throw, so the partial bytes really reach the file.
            inner.Flush();
            left -= n;
            if (n < count) throw new IOException("process killed");
        }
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

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(17)]
    [InlineData(60)]
    public void ACrashDuringSave_LeavesTheOldFileWhole(int bytesWritten)
    {
        var p = new Preferences(FilePath, log);
        p.SetString("pij", "old");
        p.Save();
        p.SetString("pij", "new content that is longer than the old one");
        // Set only after the first save, which has to succeed. Each byte count must be smaller
        // than the new content, or the stream would never throw and Save would return true.
        p.WrapWriteStream = s => new CrashingStream(s, bytesWritten);
        Assert.False(p.Save());

        var q = new Preferences(FilePath, log);
        Assert.Equal("old", q.GetString("pij"));
        // No file set aside means the old one was read normally, not rejected as damaged.
        Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));
    }

    [Fact]
    public void ATemporaryFileLeftByAKill_IsIgnored()
    {
        var p = new Preferences(FilePath, log);
        p.SetInt("a", 1);
        p.Save();
        // JSON cut off partway, under the name with .tmp added; loading must take its value from
        // the real file alone.
        File.WriteAllText(FilePath + ".tmp", "{\"ints\":{\"a\":");
        var q = new Preferences(FilePath, log);
        Assert.Equal(1, q.GetInt("a"));
    }

    [Theory]
    [InlineData("{\"ints\":{\"a\":")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    public void AnUnreadableFile_IsKeptAside_AndTheGameStartsWithDefaults(string content)
    {
        // Nothing has been saved yet, so the folder has to be made before the file can be planted.
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);
        var p = new Preferences(FilePath, log);

        Assert.False(p.HasKey("a"));
        // The damaged file is moved to a new name with its content intact, so nothing in it is
        // lost to the next save.
        var aside = Assert.Single(Directory.GetFiles(dir, "*.unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log.Lines, l => l.Contains("unreadable"));

        p.SetInt("a", 2);
        Assert.True(p.Save());
        // Saving again writes the normal file and leaves the copy set aside as it was.
        Assert.Equal(content, File.ReadAllText(aside));
    }
}
