using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SQLitePCL;

namespace Upshot.Engine;

/// <summary>
/// SQLite's write-ahead-log hook, which SQLitePCLRaw does not wrap: after every commit on a
/// connection it hands over how many pages the log holds. Bound straight to the library
/// SQLitePCLRaw itself loads, with a function pointer, so a commit costs no allocation.
/// </summary>
internal static unsafe partial class SqliteWalHook
{
    /// <summary>Calls <paramref name="committed"/> with the log's page count after each commit on <paramref name="db"/>.</summary>
    public static void Set(sqlite3 db, GCHandle<SqliteLogFolder> committed) =>
        sqlite3_wal_hook(db.DangerousGetHandle(), &OnCommit, GCHandle<SqliteLogFolder>.ToIntPtr(committed));

    public static void Clear(sqlite3 db) => sqlite3_wal_hook(db.DangerousGetHandle(), null, IntPtr.Zero);

    [LibraryImport("e_sqlite3")]
    private static partial IntPtr sqlite3_wal_hook(IntPtr db, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, byte*, int, int> callback, IntPtr arg);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnCommit(IntPtr arg, IntPtr db, byte* name, int pages)
    {
        GCHandle<SqliteLogFolder>.FromIntPtr(arg).Target.Committed(pages);
        return raw.SQLITE_OK;
    }
}
