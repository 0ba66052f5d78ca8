using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Upshot.Engine;

/// <summary>A damaged file: what still reads goes into a fresh store before the file is set aside.</summary>
public sealed partial class SqliteKeyValueStore
{
    private const string SalvageSuffix = ".salvage";

    private static SqliteKeyValueStore OpenSalvaged(string path, Log log, Exception why, DateTime now)
    {
        var (rows, lost) = SqliteSalvage.Read(path);
        var problem = why.Message.ReplaceLineEndings("; ");
        var fresh = rows.Count > 0 ? WriteFresh(path + SalvageSuffix, rows) : null;
        var moved = MoveAside(path, now);
        if (fresh is null)
        {
            log.Error($"The store {path} could not be read ({problem}); it was moved to {moved} and a fresh store was started.");
            return OpenWritable(path, log);
        }

        File.Move(fresh, path);
        var store = OpenWritable(path, log);
        log.Warning($"The store {path} was damaged ({problem}): {rows.Count} rows that still read were saved into a fresh store, about {lost} were lost; the damaged file was moved to {moved}.");
        return store;
    }

    // A new store file holding the rows; its path, or null (and nothing left behind) when it cannot be made.
    private static string? WriteFresh(string target, Dictionary<string, SalvagedRow> rows)
    {
        try
        {
            DeleteWithSiblings(target);
            using (var w = SqliteStoreWriter.Open(target))
            {
                var rc = w.Begin();
                foreach (var (key, row) in rows)
                {
                    if (rc != raw.SQLITE_OK)
                    {
                        break;
                    }

                    rc = row.Kind == KindString
                        ? w.Upsert(key, KindString, 0, Encoding.UTF8.GetBytes(row.Text ?? ""))
                        : w.Upsert(key, row.Kind, row.Number, default);
                }

                rc = rc == raw.SQLITE_OK ? w.Commit() : rc;
                if (rc != raw.SQLITE_OK || w.Checkpoint() != raw.SQLITE_OK)
                {
                    throw new IOException(w.Message(rc));
                }
            }

            // Folded and closed, the new file stands alone; an empty log beside it is left over.
            foreach (var suffix in Siblings)
            {
                File.Delete(target + suffix);
            }

            return target;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            try
            {
                DeleteWithSiblings(target);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // A partial copy left behind is overwritten by the next try.
            }

            return null;
        }
    }

    private static void DeleteWithSiblings(string path)
    {
        File.Delete(path);
        foreach (var suffix in Siblings)
        {
            File.Delete(path + suffix);
        }
    }
}
