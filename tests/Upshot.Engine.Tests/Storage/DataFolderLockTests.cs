namespace Upshot.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void SecondAcquireFailsWhileHeldAndSucceedsAfterRelease()
    {
        var dataFolder = Path.Combine(folder.Path, "nested", "data");

        var first = DataFolderLock.TryAcquire(dataFolder);
        Assert.NotNull(first);
        Assert.Null(DataFolderLock.TryAcquire(dataFolder));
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
}
