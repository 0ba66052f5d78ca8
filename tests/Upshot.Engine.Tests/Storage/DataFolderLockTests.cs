/*
 * Checks that one data folder can have only one lock holder at a time, and that TryAcquire returns
 * null for a held lock but throws when the lock file cannot be opened for another reason.
 * IsHeldElsewhere is what separates the two cases, so it is tested here against exceptions the
 * runtime really raises. xUnit builds a new instance for each test case, which gives each its own
 * temporary folder, removed by Dispose.
 */
namespace Upshot.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void SecondAcquireFailsWhileHeldAndSucceedsAfterRelease()
    {
        // Neither level exists yet, so the first acquire can succeed only if TryAcquire creates
        // the whole path.
        var dataFolder = Path.Combine(folder.Path, "nested", "data");

        var first = DataFolderLock.TryAcquire(dataFolder);
        Assert.NotNull(first);
        Assert.Null(DataFolderLock.TryAcquire(dataFolder));
        // A trailing separator spells the same folder differently and must still meet the same
        // lock.
        Assert.Null(DataFolderLock.TryAcquire(dataFolder + Path.DirectorySeparatorChar));

        first.Dispose();

        using var second = DataFolderLock.TryAcquire(dataFolder);
        Assert.NotNull(second);
    }

    [Fact]
    public void LockFileNamesTheProcessThatHeldIt()
    {
        string path;
        using (var held = DataFolderLock.TryAcquire(folder.Path))
        {
            Assert.NotNull(held);
            path = held.FilePath;
        }

        // Read once released: on Linux any FileStream open of a held lock file fails.
        Assert.Equal(Path.Combine(folder.Path, DataFolderLock.FileName), path);
        // Releasing the lock must leave the file and its text in place for this read to work.
        Assert.Equal(Environment.ProcessId.ToString(), File.ReadAllText(path).Trim());
    }

    [Fact]
    public void DifferentFoldersDoNotBlockEachOther()
    {
        using var a = DataFolderLock.TryAcquire(Path.Combine(folder.Path, "a"));
        using var b = DataFolderLock.TryAcquire(Path.Combine(folder.Path, "b"));

        Assert.NotNull(a);
        Assert.NotNull(b);
    }

    [Fact]
    public void A_lock_held_elsewhere_is_told_apart_from_other_failures_by_what_the_runtime_throws()
    {
        var path = Path.Combine(folder.Path, DataFolderLock.FileName);
        // The test's own exclusive handle stands for the other holder, so no DataFolderLock code
        // takes part in making the exception.
        using var held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        var busy = Assert.ThrowsAny<IOException>(() => new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        Assert.True(DataFolderLock.IsHeldElsewhere(busy), $"a held lock gave {busy.GetType().Name} with HResult {busy.HResult}");
        Assert.Null(DataFolderLock.TryAcquire(folder.Path));
    }

    [Theory]
    [InlineData("read-only folder")]
    [InlineData("lock is a folder")]
    [InlineData("lock is a link to itself")]
    public void A_failure_other_than_a_held_lock_throws_instead_of_saying_another_copy_runs(string fault)
    {
        var path = Path.Combine(folder.Path, DataFolderLock.FileName);
        Exception? thrown;
        switch (fault)
        {
            case "read-only folder":
                using (new Unwritable(folder.Path))
                {
                    // If the lock is wrongly acquired it is released at once, and thrown stays
                    // null, which the assertion after the switch reports as "no exception".
                    thrown = Record.Exception(() => DataFolderLock.TryAcquire(folder.Path)?.Dispose());
                }

                break;
            case "lock is a folder":
                Directory.CreateDirectory(path);
                thrown = Record.Exception(() => DataFolderLock.TryAcquire(folder.Path)?.Dispose());
                break;
            default:
                // A link that points to itself never resolves, so opening it fails although nobody
                // holds it.
                File.CreateSymbolicLink(path, path);
                thrown = Record.Exception(() => DataFolderLock.TryAcquire(folder.Path)?.Dispose());
                break;
        }

        Assert.True(thrown is IOException or UnauthorizedAccessException, $"TryAcquire gave {thrown?.GetType().Name ?? "no exception"}");
        Assert.False(thrown is IOException io && DataFolderLock.IsHeldElsewhere(io));
    }
}
