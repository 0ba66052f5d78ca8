using System.Runtime.InteropServices;

namespace Upshot.Engine.MonoGame;

/// <summary>
/// How many frames old the back buffer's picture is once a frame has been presented, as GLX tells
/// it (GLX_EXT_buffer_age): 1 means it still holds the frame drawn last, so only what changed since
/// needs drawing again. 0 where nobody can tell (no GLX context, no such extension): then every
/// frame is drawn whole.
/// </summary>
internal static partial class BackBufferAge
{
    private const int GlxBackBufferAge = 0x20F4;
    private const string Extension = "GLX_EXT_buffer_age";

    private static bool? supported;

    /// <summary>The age of the current context's back buffer; 0 when unknown.</summary>
    public static int Query()
    {
        if (supported == false || !OperatingSystem.IsLinux())
        {
            return 0;
        }

        try
        {
            var display = GlxGetCurrentDisplay();
            var drawable = GlxGetCurrentDrawable();
            if (display == 0 || drawable == 0)
            {
                return 0;
            }

            // Asking for an attribute the server does not know raises an X error, which ends the process.
            supported ??= HasExtension(Marshal.PtrToStringUTF8(GlxQueryExtensionsString(display, XDefaultScreen(display))));
            if (supported != true)
            {
                return 0;
            }

            GlxQueryDrawable(display, drawable, GlxBackBufferAge, out var age);
            return (int)Math.Min(age, int.MaxValue);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            supported = false;
            return 0;
        }
    }

    /// <summary>True when the space-separated extension list names the buffer-age extension.</summary>
    internal static bool HasExtension(string? extensions) =>
        extensions is not null && $" {extensions} ".Contains($" {Extension} ", StringComparison.Ordinal);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static partial nint GlxGetCurrentDisplay();

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDrawable")]
    private static partial nuint GlxGetCurrentDrawable();

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static partial nint GlxQueryExtensionsString(nint display, int screen);

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryDrawable")]
    private static partial void GlxQueryDrawable(nint display, nuint drawable, int attribute, out uint value);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int XDefaultScreen(nint display);
}
