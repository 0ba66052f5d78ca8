/*
 * Exercises DataFolder and StoreOpener against real folders under a root that each test instance
 * makes and deletes. DataFolder.Claim has three outcomes: a lock, null with no reason when another
 * claim holds the folder, and null with a reason when the folder can't be used. The tests reach
 * each of them, one by racing threads and one by taking away write permission. The platform paths
 * are checked without touching the disk, and the store test shows the fallback to memory.
 */
using System.Diagnostics;
using Upshot.App;
using Upshot.Engine;

namespace Upshot.Tests.Shell;

/// <summary>Claiming the data folder: a held lock, a folder that cannot be used, and a store that cannot be opened.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "upshot-folder-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_usable_folder_is_created_and_locked_and_a_second_claim_is_told_it_is_held()
    {
        var dir = Path.Combine(root, "a", "b");
        // Neither a nor b exists yet, so the claim has to create the parents too. The using keeps
        // the lock held to the end of the test, which is what the second claim runs into.
        using var first = DataFolder.Claim(dir, out var unusable);
        Assert.NotNull(first);
        Assert.Null(unusable);

        Assert.Null(DataFolder.Claim(dir, out unusable));
        // No lock and no reason together mean "held by someone else"; a reason would mean the
        // folder is unusable.
        Assert.Null(unusable);
        // The lock file must be the only file, so a claim may not leave anything else behind.
        Assert.Equal([DataFolderLock.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    // A home with a space and letters beyond ASCII; XDG_DATA_HOME counts only as an absolute path.
    [Theory]
    [InlineData("Unix", null, "/home/zoë ann/.local/share/upshot")]
    [InlineData("Unix", "relative/data", "/home/zoë ann/.local/share/upshot")]
    [InlineData("Unix", "/srv/data", "/srv/data/upshot")]
    [InlineData("MacOS", "/srv/data", "/home/zoë ann/Library/Application Support/Upshot")]
    [InlineData("Windows", "/srv/data", "/home/zoë ann/AppData/Local/Upshot")]
    public void Each_platform_keeps_the_data_where_its_users_look_for_it(string platform, string? xdg, string expected)
    {
        // The environment and special folders come in as delegates, so each platform's rule runs
        // on any machine. Asking for a special folder that a platform shouldn't use gives
        // /elsewhere and fails the comparison.
        var folder = DataFolder.UserFolder(
            Enum.Parse<DataFolder.DesktopPlatform>(platform),
            name => name == "XDG_DATA_HOME" ? xdg : null,
            special => special switch
            {
                Environment.SpecialFolder.UserProfile => "/home/zoë ann",
                Environment.SpecialFolder.LocalApplicationData => "/home/zoë ann/AppData/Local",
                _ => "/elsewhere",
            });

        // Separators are evened out on both sides, since paths joined on Windows contain
        // backslashes.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void Claims_made_at_the_same_instant_give_one_lock_and_tell_the_others_it_is_held_never_unusable()
    {
        const int Claimants = 8;
        // One round could miss a race by luck. Each round uses a folder that doesn't exist yet, so
        // its creation is raced along with the lock.
        for (var round = 0; round < 40; round++)
        {
            var dir = Path.Combine(root, "race" + round);
            var locks = new DataFolderLock?[Claimants];
            var why = new string?[Claimants];
            using var start = new Barrier(Claimants);
            var threads = Enumerable.Range(0, Claimants).Select(i => new Thread(() =>
            {
                // The barrier lets the threads go only when all eight have arrived. Each writes
                // just its own array slots, and the arrays are read after every Join, so no
                // locking is needed.
                start.SignalAndWait();
                locks[i] = DataFolder.Claim(dir, out why[i]);
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            try
            {
                Assert.All(why, w => Assert.Null(w));
                Assert.Single(locks, l => l is not null);
                Assert.Equal([DataFolderLock.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
            }
            finally
            {
                // The winner's lock is released even after a failed assert, before Dispose deletes
                // the root.
                Array.ForEach(locks, l => l?.Dispose());
            }
        }
    }

    [Fact]
    public void A_read_only_folder_is_unusable_not_held_even_with_a_lock_file_in_it()
    {
        var dir = Path.Combine(root, "data");
        Directory.CreateDirectory(dir);
        // Nobody holds this lock file. On Unix an existing file can be opened for writing inside a
        // read-only folder, so the claim must notice the folder's state and not be content with
        // the file.
        File.WriteAllText(Path.Combine(dir, DataFolderLock.FileName), "1\n");
        MakeReadOnly(dir, true);
        try
        {
            Assert.Null(DataFolder.Claim(dir, out var unusable));
            Assert.Equal("no permission to write in it", unusable);
        }
        finally
        {
            // Write access has to come back before Dispose, or deleting the tree would fail.
            MakeReadOnly(dir, false);
        }
    }

    [Fact]
    public void A_store_path_that_cannot_be_opened_at_all_leaves_a_memory_store_that_says_it_is_not_saving()
    {
        var path = Path.Combine(root, DataFolder.StoreFile);
        // A directory sits where the store's file should be, so it can't be opened as a file.
        Directory.CreateDirectory(path);
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        var store = StoreOpener.Open(path, log);

        Assert.IsType<MemoryKeyValueStore>(store);
        Assert.Equal(StoreOpener.NotOpened, store.SaveProblem);
        Assert.False(store.IsSaving);
        // Exactly one line is logged, and it names the path.
        Assert.Contains(path, Assert.Single(sink.Lines).Message, StringComparison.Ordinal);
        // The memory store still keeps values for the run, although IsSaving is false.
        store.SetInt("k", 1);
        Assert.Equal(1, store.GetInt("k"));
    }

    // Immutable for root, whom permissions do not stop; read-only permissions otherwise.
    private static void MakeReadOnly(string dir, bool on)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        if (Environment.IsPrivilegedProcess)
        {
            using var p = Process.Start("chattr", [on ? "+i" : "-i", dir]);
            p.WaitForExit();
            // A file system that doesn't support the immutable flag fails here, not later with a
            // misleading result.
            Assert.Equal(0, p.ExitCode);
        }
        else
        {
            // Execute permission stays on, because without it nothing inside the folder could be
            // reached.
            File.SetUnixFileMode(dir, on ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
