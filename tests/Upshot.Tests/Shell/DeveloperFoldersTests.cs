/*
 * Checks which folders DeveloperFolders will delete, using real folders, files, locks and symbolic
 * links. Every candidate lives in a private temp directory, while a second directory outside it
 * holds a file that links point to and that must survive. Folder builds a run folder with a log
 * and sets its age; Age does the dating alone. RemoveStale gets the directory and the time as
 * arguments, so ages are exact, and Remove and IsOurs are tested on their own.
 */
using Upshot.App;
using Upshot.Engine;

namespace Upshot.Tests.Shell;

/// <summary>Clearing developer folders: only ours, only stale and free ones, and never through a link.</summary>
public sealed class DeveloperFoldersTests : IDisposable
{
    /// <summary>
    /// A fixed time, passed in as the current one, keeps the ages independent of the machine's
    /// clock.
    /// </summary>
    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    // A temp directory of the test's own, so that nobody's real folders are ever at stake.
    private readonly string temp = Path.Combine(Path.GetTempPath(), "upshot-devtemp-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The target of the links. Its precious.txt shows whether a deletion followed one.
    /// </summary>
    private readonly string outside;

    public DeveloperFoldersTests()
    {
        Directory.CreateDirectory(temp);
        outside = Path.Combine(Path.GetTempPath(), "upshot-devoutside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "precious.txt"), "keep");
    }

    public void Dispose()
    {
        // A recursive delete removes symbolic links without entering them, so the two trees can be
        // deleted one after the other.
        Directory.Delete(temp, recursive: true);
        Directory.Delete(outside, recursive: true);
    }

    [Fact]
    public void A_start_removes_stale_free_folders_of_ours_and_leaves_everything_else()
    {
        // Two days old is stale, and the 23-hour folder below is not, so the limit lies between
        // them.
        var stale = Folder("upshot-dev-Ab12Cd", Now.AddDays(-2));
        var staleWithLinks = Folder("upshot-dev-LINKS1", Now.AddDays(-3), withLinks: true);
        var fresh = Folder("upshot-dev-fresh1", Now.AddHours(-23));
        // Old enough to go, so only the lock taken below can save it.
        var held = Folder("upshot-dev-held01", Now.AddDays(-5));
        // Near misses of the name: eight characters after the prefix, a dot among the six, a
        // missing hyphen, another prefix. All are five days old, so age is not what spares them.
        var notOurs = new[]
        {
            Folder("upshot-dev-toolong1", Now.AddDays(-5)),
            Folder("upshot-dev-ab.12c", Now.AddDays(-5)),
            Folder("upshot-devAb12Cd", Now.AddDays(-5)),
            Folder("other-Ab12Cd", Now.AddDays(-5)),
        };
        // The name fits, but the entry is a link to a folder and must be neither followed nor
        // removed.
        var linkToOutside = Path.Combine(temp, "upshot-dev-Link22");
        Directory.CreateSymbolicLink(linkToOutside, outside);
        // A plain file with a fitting name and a stale date must stay as well.
        var file = Path.Combine(temp, "upshot-dev-file11");
        File.WriteAllText(file, "a file, not a folder");
        File.SetLastWriteTimeUtc(file, Now.AddDays(-5));

        int removed;
        using (DataFolderLock.TryAcquire(held))
        {
            // Taking the lock can add a file and so renew the folder's write time. Dating it again
            // leaves the lock as the only reason to keep it.
            Age(held, Now.AddDays(-5));
            removed = DeveloperFolders.RemoveStale(temp, Now);
        }

        // The two are the plain stale folder and the one with links inside.
        Assert.Equal(2, removed);
        Assert.False(Directory.Exists(stale));
        Assert.False(Directory.Exists(staleWithLinks));
        Assert.True(Directory.Exists(fresh));
        Assert.True(Directory.Exists(held), "a folder another run holds was removed");
        Assert.All(notOurs, d => Assert.True(Directory.Exists(d), d));
        Assert.True(Directory.Exists(linkToOutside));
        Assert.True(File.Exists(file));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(outside, "precious.txt")));
        Assert.Equal(["precious.txt"], Directory.GetFileSystemEntries(outside).Select(Path.GetFileName));
    }

    [Fact]
    public void A_folder_whose_log_was_written_lately_is_not_stale_however_old_the_folder()
    {
        var dir = Folder("upshot-dev-LogNew", Now.AddDays(-4));
        // Writing to an existing file doesn't renew its folder's date. The log's own time, five
        // minutes ago, must therefore outweigh the folder's four days.
        File.SetLastWriteTimeUtc(Path.Combine(dir, DataFolder.LogFile), Now.AddMinutes(-5));

        Assert.Equal(0, DeveloperFolders.RemoveStale(temp, Now));
        Assert.True(Directory.Exists(dir));
    }

    [Theory]
    [InlineData("upshot-dev-Ab12Cd", true)]
    [InlineData("upshot-dev-Ab12C", false)]
    [InlineData("upshot-dev-Ab12Cde", false)]
    [InlineData("upshot-dev-Ab-2Cd", false)]
    [InlineData("upshot-Ab12Cdxxxx", false)]
    [InlineData("sub/upshot-dev-Ab12Cd", false)]
    public void Only_a_name_the_game_gives_directly_in_the_temp_directory_is_ours(string relative, bool ours)
    {
        // The name must be the prefix plus exactly six letters or digits, directly under the temp
        // directory. Five or seven fail, and so does upshot-Ab12Cdxxxx, which has the right total
        // length of 17. None of these folders exists, so the path alone decides.
        Assert.Equal(ours, DeveloperFolders.IsOurs(temp, Path.Combine(temp, relative)));
    }

    [Fact]
    public void Removing_a_run_folder_deletes_its_tree_and_only_unlinks_links()
    {
        // Dated as new on purpose: Remove goes by what the folder is and not by its age.
        var dir = Folder("upshot-dev-Run123", Now, withLinks: true);
        var sub = Directory.CreateDirectory(Path.Combine(dir, "cache", "deeper"));
        File.WriteAllText(Path.Combine(sub.FullName, "atlas.bin"), "x");

        Assert.True(DeveloperFolders.Remove(dir));

        Assert.False(Directory.Exists(dir));
        Assert.Equal(["precious.txt"], Directory.GetFileSystemEntries(outside).Select(Path.GetFileName));

        var foreign = Directory.CreateDirectory(Path.Combine(temp, "not-a-run")).FullName;
        // Remove checks the name itself and returns false without deleting, so a caller passing
        // the wrong path loses nothing.
        Assert.False(DeveloperFolders.Remove(foreign));
        Assert.True(Directory.Exists(foreign));
        var link = Path.Combine(temp, "upshot-dev-Link33");
        Directory.CreateSymbolicLink(link, outside);
        // A fitting name is not enough when the path is itself a link.
        Assert.False(DeveloperFolders.Remove(link));
        Assert.True(File.Exists(Path.Combine(outside, "precious.txt")));
    }

    private string Folder(string name, DateTime lastWrite, bool withLinks = false)
    {
        var dir = Path.Combine(temp, name);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, DataFolder.LogFile), "a log line\n");
        if (withLinks)
        {
            Directory.CreateSymbolicLink(Path.Combine(dir, "to-a-folder"), outside);
            File.CreateSymbolicLink(Path.Combine(dir, "to-a-file"), Path.Combine(outside, "precious.txt"));
        }

        // Dating comes last, because creating files and links inside the folder renews its write
        // time.
        Age(dir, lastWrite);
        return dir;
    }

    private static void Age(string dir, DateTime lastWrite)
    {
        foreach (var f in Directory.GetFiles(dir))
        {
            // GetFiles also returns links to files; they are skipped, so only the folder's own
            // files are dated.
            if (new FileInfo(f).LinkTarget is null)
            {
                File.SetLastWriteTimeUtc(f, lastWrite);
            }
        }

        Directory.SetLastWriteTimeUtc(dir, lastWrite);
    }
}
