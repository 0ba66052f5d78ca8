using System.Runtime.InteropServices;

namespace Upshot.App;

/// <summary>
/// On Windows the game is a windowed program and gets no console of its own; started from a
/// console, it writes its help, version and error lines there.
/// </summary>
public static class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;

    /// <summary>Before the first console write. Output already sent somewhere (a pipe, a file) stays there.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows() || GetStdHandle(StdOutputHandle) is not (0 or -1))
        {
            return;
        }

        // Fails when started from the desktop, with no console to attach to: the lines go nowhere, as before.
        _ = AttachConsole(AttachParentProcess);
    }

    // Plain blittable imports: this project compiles no unsafe code.
    [DllImport("kernel32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern int AttachConsole(int processId);

    [DllImport("kernel32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern nint GetStdHandle(int handle);
}
