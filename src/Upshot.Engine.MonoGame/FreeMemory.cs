using System.Runtime.InteropServices;

namespace Upshot.Engine.MonoGame;

/// <summary>
/// Hands the free pages of every thread's C heap back to the system, on a pool thread so that the
/// frame never waits for it. glibc keeps what the renderer's and the writers' threads freed.
/// </summary>
internal sealed partial class FreeMemory : IThreadPoolWorkItem
{
    private static readonly FreeMemory Work = new();
    private static int queued;
    private static volatile bool unavailable;

    /// <summary>Linux only; one at a time, and nothing once the C library turned out not to have it.</summary>
    public static void Release()
    {
        if (!OperatingSystem.IsLinux() || unavailable || Interlocked.Exchange(ref queued, 1) == 1)
        {
            return;
        }

        ThreadPool.UnsafeQueueUserWorkItem(Work, preferLocal: false);
    }

    public void Execute()
    {
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its heap keeps them.
            unavailable = true;
        }
        finally
        {
            Volatile.Write(ref queued, 0);
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
