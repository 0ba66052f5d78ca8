using System.Globalization;
using System.Text;

namespace Upshot.Engine;

/// <summary>
/// An exclusive lock on <c>upshot.lock</c> in the data folder, so only one game process uses it.
/// The operating system drops the lock when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "upshot.lock";

    private readonly FileStream stream;

    private DataFolderLock(string path, FileStream stream)
    {
        FilePath = path;
        this.stream = stream;
    }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Creates the folder if needed and takes the lock; null when another process, or another
    /// lock object in this one, already holds it. Any other failure (no permission, a read-only
    /// disk) throws: it says nothing about another copy running.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        var path = Path.GetFullPath(Path.Combine(dataFolder, FileName));
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }

        try
        {
            // The holder's process id, for whoever wonders who holds the lock.
            var text = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(text);
            stream.Flush();
        }
        catch
        {
            stream.Dispose();
            throw;
        }

        return new DataFolderLock(path, stream);
    }

    // What the runtime reports for a lock somebody holds: flock's EWOULDBLOCK on Unix (the errno is
    // the HResult), a sharing or lock violation on Windows.
    internal static bool IsHeldElsewhere(IOException e)
    {
        if (OperatingSystem.IsWindows())
        {
            return e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021);
        }

        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    // The file stays: deleting it would let a waiting process and a new one lock different files.
    public void Dispose() => stream.Dispose();
}
