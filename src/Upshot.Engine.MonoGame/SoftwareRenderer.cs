using System.Runtime.InteropServices;

namespace Upshot.Engine.MonoGame;

/// <summary>
/// Mesa's software OpenGL (llvmpipe, softpipe): spreading a small 2D frame over a thread per core
/// costs it more in wake-ups than the pixels themselves, and every frame it draws is real CPU time.
/// </summary>
internal static partial class SoftwareRenderer
{
    private const int GlRenderer = 0x1F01;

    /// <summary>
    /// Before the GL context exists: llvmpipe rasterises on the drawing thread unless the user chose
    /// a thread count. Hardware drivers ignore the setting.
    /// </summary>
    public static void PreferOneThread()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("LP_NUM_THREADS") is not null)
        {
            return;
        }

        try
        {
            // The driver reads the C environment, which Environment.SetEnvironmentVariable leaves alone.
            _ = SetEnv("LP_NUM_THREADS", "0", 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: the driver keeps its default.
        }
    }

    /// <summary>The current GL context's renderer name; null where it cannot be asked.</summary>
    public static string? RendererName()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            var p = GlGetString(GlRenderer);
            return p == 0 ? null : Marshal.PtrToStringUTF8(p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public static bool IsSoftware(string? renderer) =>
        renderer is not null &&
        (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
         renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
         renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase));

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GlGetString(int name);
}
