/*
 * Takes write access to one path away in the constructor and gives it back on disposal, so a test
 * can hold an instance while it provokes a failing write. Both ends pick their branch by the same
 * checks of system and privilege, and must stay paired for the undo to match.
 */
using System.Diagnostics;

namespace Upshot.Engine.Tests.Storage;

/// <summary>
/// Makes a file or folder unwritable for this process until disposed: immutable (chattr +i) when
/// running as root, whom permissions do not stop, read-only permissions otherwise.
/// </summary>
internal sealed class Unwritable : IDisposable
{
    /// <summary>
    /// Octal 0644 masked with the complement of this becomes 0444, leaving read and execute bits
    /// alone.
    /// </summary>
    private const UnixFileMode AnyWrite = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
    private readonly string path;
    /// <summary>
    /// Set only on the permission branch, where disposal puts back exactly these bits.
    /// </summary>
    private readonly UnixFileMode mode;
    private bool undone;

    public Unwritable(string path)
    {
        this.path = path;
        if (OperatingSystem.IsWindows())
        {
            File.SetAttributes(path, File.GetAttributes(path) | FileAttributes.ReadOnly);
        }
        else if (Environment.IsPrivilegedProcess)
        {
            Chattr("+i");
        }
        else
        {
            mode = File.GetUnixFileMode(path);
            File.SetUnixFileMode(path, mode & ~AnyWrite);
        }
    }

    public void Dispose()
    {
        if (undone)
        {
            return;
        }

        // Set before the undo runs, so a second call returns even if the first one threw.
        undone = true;
        if (OperatingSystem.IsWindows())
        {
            File.SetAttributes(path, File.GetAttributes(path) & ~FileAttributes.ReadOnly);
        }
        else if (Environment.IsPrivilegedProcess)
        {
            Chattr("-i");
        }
        else
        {
            File.SetUnixFileMode(path, mode);
        }
    }

    private void Chattr(string flag)
    {
        var info = new ProcessStartInfo("chattr") { RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(flag);
        info.ArgumentList.Add(path);
        using var p = Process.Start(info)!;
        // Drained before the wait, since a child blocked on a full error pipe would never exit.
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"chattr {flag} {path} failed: {error}");
    }
}
