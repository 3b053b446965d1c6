/*
 * Checks FolderLock.TryAcquire's three outcomes: held, in use and unavailable. A successful call
 * hands out a lock that lasts until it is disposed; the other two give a null lock and a message
 * saying why.
 */
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.Storage;

public sealed class FolderLockTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "brelvaro-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void OneHolderAtATime_AndTheLockEndsWithItsHolder()
    {
        // The folder doesn't exist yet, and taking the lock must succeed all the same.
        Assert.Equal(FolderLockState.Held, FolderLock.TryAcquire(dir, out var first, out var none));
        Assert.Null(none);

        // The first lock is still open, and a second attempt is refused even from the same
        // process.
        Assert.Equal(FolderLockState.InUse, FolderLock.TryAcquire(dir, out var second, out var why));
        Assert.Null(second);
        Assert.Contains("in use by another running game", why);

        first.Dispose();
        Assert.Equal(FolderLockState.Held, FolderLock.TryAcquire(dir, out var third, out _));
        third.Dispose();
    }

    [Fact]
    public void AFolderThatCannotHoldALockFile_IsNotMistakenForARunningGame()
    {
        Directory.CreateDirectory(dir);
        // a file where the folder should be
        var notAFolder = Path.Combine(dir, "file");
        File.WriteAllText(notAFolder, "");
        // This must stay apart from InUse, or a folder problem would be reported as another
        // running game.
        Assert.Equal(FolderLockState.Unavailable, FolderLock.TryAcquire(notAFolder, out var held, out var why));
        Assert.Null(held);
        Assert.Contains("no lock", why);
    }
}
