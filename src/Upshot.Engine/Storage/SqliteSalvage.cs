using System.Buffers.Binary;
using System.Text;

namespace Upshot.Engine;

/// <summary>
/// Reads every row of a damaged store that still reads. The file's pages are read one by one, the
/// newer copies the write-ahead log holds over them, so that rows on pages the damage did not
/// touch are found wherever they hang in the tree: the kv table is the file's only index tree (it
/// has no row ids), so every such page not on the free list holds its rows. SQLite is not asked:
/// past the damage it hands out whatever the bytes say (zeros for a cut-off file), where this
/// drops a row whose overflow chain does not end where it should or whose text holds a NUL.
/// Nothing here throws: what cannot be read is counted as lost.
/// </summary>
internal static class SqliteSalvage
{
    private const byte LeafIndexPage = 0x0A;
    private const byte InteriorIndexPage = 0x02;

    /// <summary>The rows that read, and an estimate of how many did not.</summary>
    public static (Dictionary<string, SalvagedRow> Rows, int Lost) Read(string path)
    {
        var rows = new Dictionary<string, SalvagedRow>(StringComparer.Ordinal);
        var lost = 0;
        try
        {
            lost = FromPages(File.ReadAllBytes(path), WalPages(path), rows);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file cannot even be read whole: what SQLite gave is all there is.
        }

        return (rows, lost);
    }

    // The newest committed copy of each page in the write-ahead log beside the file, if it has one.
    private static Dictionary<uint, ArraySegment<byte>> WalPages(string path)
    {
        var pages = new Dictionary<uint, ArraySegment<byte>>();
        byte[] wal;
        try
        {
            if (!File.Exists(path + "-wal"))
            {
                return pages;
            }

            wal = File.ReadAllBytes(path + "-wal");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return pages;
        }

        if (wal.Length < 32 || (BinaryPrimitives.ReadUInt32BigEndian(wal) & 0xFFFFFFFE) != 0x377F0682)
        {
            return pages;
        }

        var pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(8));
        if (pageSize < 512 || pageSize > 65536)
        {
            return pages;
        }

        var salts = wal.AsSpan(16, 8);
        var pending = new Dictionary<uint, ArraySegment<byte>>();
        for (var at = 32; at + 24 + pageSize <= wal.Length; at += 24 + pageSize)
        {
            var frame = wal.AsSpan(at, 24);
            if (!frame.Slice(8, 8).SequenceEqual(salts))
            {
                break;
            }

            pending[BinaryPrimitives.ReadUInt32BigEndian(frame)] = new ArraySegment<byte>(wal, at + 24, pageSize);

            // A frame with the database size set ends a transaction: what came before it counts.
            if (BinaryPrimitives.ReadUInt32BigEndian(frame[4..]) != 0)
            {
                foreach (var (page, data) in pending)
                {
                    pages[page] = data;
                }

                pending.Clear();
            }
        }

        return pages;
    }

    // Reads the rows of every index page of the file. Returns an estimate of the rows lost: the
    // cells that could not be read; for each page of the file the tree points at that is no page
    // of it, as many rows as a tree page holds on average; for each page cut off the end of the
    // file (its header says how many it had), as many as a page of the file holds on average.
    private static int FromPages(byte[] file, Dictionary<uint, ArraySegment<byte>> wal, Dictionary<string, SalvagedRow> rows)
    {
        var pageSize = 4096;
        var reserved = 0;
        if (file.Length >= 100 && Encoding.ASCII.GetString(file, 0, 15) == "SQLite format 3")
        {
            var size = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(16));
            pageSize = size == 1 ? 65536 : size;
            reserved = file[20];
        }

        if (pageSize < 512 || (pageSize & (pageSize - 1)) != 0)
        {
            return 0;
        }

        var pages = new Pages(file, wal, pageSize, pageSize - reserved);
        var free = FreePages(pages, file);
        long lost = 0, rowsRead = 0, pagesRead = 0;
        var overwrittenChildren = 0;
        for (uint p = 1; p <= pages.Count; p++)
        {
            if (free.Contains(p) || pages.Get(p) is not { } page)
            {
                continue;
            }

            var header = p == 1 ? 100 : 0;
            var type = page[header];
            if (type is not (LeafIndexPage or InteriorIndexPage))
            {
                continue;
            }

            var leaf = type == LeafIndexPage;
            var cells = BinaryPrimitives.ReadUInt16BigEndian(page.AsSpan(header + 3));
            var pointers = header + (leaf ? 8 : 12);
            if (pointers + (2 * cells) > page.Length)
            {
                continue;
            }

            pagesRead++;
            if (!leaf && pages.Overwritten(BinaryPrimitives.ReadUInt32BigEndian(page.AsSpan(header + 8))))
            {
                overwrittenChildren++;
            }

            for (var i = 0; i < cells; i++)
            {
                var cell = BinaryPrimitives.ReadUInt16BigEndian(page.AsSpan(pointers + (2 * i)));
                if (!leaf && cell + 4 <= page.Length && pages.Overwritten(BinaryPrimitives.ReadUInt32BigEndian(page.AsSpan(cell))))
                {
                    overwrittenChildren++;
                }

                if (ReadCell(pages, page, leaf ? cell : cell + 4) is var (key, row))
                {
                    rowsRead++;
                    rows.TryAdd(key, row);
                }
                else
                {
                    lost++;
                }
            }
        }

        var perTreePage = pagesRead == 0 ? 0 : (double)rowsRead / pagesRead;
        var used = pages.Count - free.Count;
        var perPage = used <= 0 ? 0 : (double)rowsRead / used;
        // The header's page count holds while its "valid for" number matches the change counter.
        var sizeHolds = file.Length >= 100 && BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(92)) == BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(24));
        var cutOff = sizeHolds ? Math.Max(0L, (long)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(28)) - pages.Count) : 0;
        return (int)Math.Min(int.MaxValue, lost + (long)Math.Round(overwrittenChildren * perTreePage) + (long)Math.Round(cutOff * perPage));
    }

    // The free list's pages: their old contents are no rows of the store.
    private static HashSet<uint> FreePages(Pages pages, byte[] file)
    {
        var free = new HashSet<uint>();
        if (file.Length < 100)
        {
            return free;
        }

        var trunk = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(32));
        while (trunk != 0 && free.Add(trunk) && pages.Get(trunk) is { } page)
        {
            var count = BinaryPrimitives.ReadUInt32BigEndian(page.AsSpan(4));
            for (var i = 0; i < count && 8 + (4 * (i + 1)) <= page.Length; i++)
            {
                free.Add(BinaryPrimitives.ReadUInt32BigEndian(page.AsSpan(8 + (4 * i))));
            }

            trunk = BinaryPrimitives.ReadUInt32BigEndian(page);
        }

        return free;
    }

    // One cell of an index page: its payload, spilled onto overflow pages if long, is the record (key, kind, value).
    private static (string Key, SalvagedRow Row)? ReadCell(Pages pages, byte[] page, int at)
    {
        if (at <= 0 || at >= page.Length || !Varint(page, ref at, out var size) || size <= 0 || size > 1 << 24)
        {
            return null;
        }

        var usable = pages.Usable;
        var most = ((usable - 12) * 64 / 255) - 23;
        var local = (int)size;
        if (size > most)
        {
            var least = ((usable - 12) * 32 / 255) - 23;
            var k = least + (int)((size - least) % (usable - 4));
            local = k <= most ? k : least;
        }

        if (at + local > page.Length || (local < size && at + local + 4 > page.Length))
        {
            return null;
        }

        var payload = new byte[size];
        page.AsSpan(at, local).CopyTo(payload);
        var filled = local;
        var next = local < size ? BinaryPrimitives.ReadUInt32BigEndian(page.AsSpan(at + local)) : 0u;
        var hops = 0;
        while (filled < size)
        {
            if (next == 0 || ++hops > pages.Count || pages.Get(next) is not { } overflow)
            {
                return null;
            }

            var n = Math.Min((int)size - filled, usable - 4);
            overflow.AsSpan(4, n).CopyTo(payload.AsSpan(filled));
            filled += n;
            next = BinaryPrimitives.ReadUInt32BigEndian(overflow);
        }

        // The last overflow page points nowhere; one that points on was overwritten.
        return next == 0 ? Record(payload) : null;
    }

    private static (string Key, SalvagedRow Row)? Record(byte[] payload)
    {
        var at = 0;
        if (!Varint(payload, ref at, out var headerSize) || headerSize > payload.Length)
        {
            return null;
        }

        Span<long> types = stackalloc long[3];
        for (var i = 0; i < 3; i++)
        {
            if (at >= headerSize || !Varint(payload, ref at, out types[i]))
            {
                return null;
            }
        }

        if (at != headerSize)
        {
            return null;
        }

        if (!Text(payload, ref at, types[0], out var key) || !Integer(payload, ref at, types[1], out var kind))
        {
            return null;
        }

        if (kind == SqliteKeyValueStore.KindString)
        {
            return Text(payload, ref at, types[2], out var text) && at == payload.Length ? (key, new SalvagedRow(kind, 0, text)) : null;
        }

        return kind is SqliteKeyValueStore.KindInt or SqliteKeyValueStore.KindFloat && Integer(payload, ref at, types[2], out var number) && at == payload.Length
            ? (key, new SalvagedRow(kind, number, null))
            : null;
    }

    private static bool Text(byte[] payload, ref int at, long type, out string text)
    {
        text = "";
        if (type < 13 || type % 2 == 0)
        {
            return false;
        }

        var n = (int)((type - 13) / 2);
        if (at + n > payload.Length)
        {
            return false;
        }

        // The store never writes a NUL: one is a zeroed page.
        if (payload.AsSpan(at, n).Contains((byte)0))
        {
            return false;
        }

        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(payload, at, n);
        }
        catch (DecoderFallbackException)
        {
            return false;
        }

        at += n;
        return true;
    }

    private static bool Integer(byte[] payload, ref int at, long type, out long value)
    {
        value = type switch { 8 => 0, 9 => 1, _ => 0 };
        var n = type switch { 1 => 1, 2 => 2, 3 => 3, 4 => 4, 5 => 6, 6 => 8, 8 or 9 => 0, _ => -1 };
        if (n < 0 || at + n > payload.Length)
        {
            return false;
        }

        if (n > 0)
        {
            // Big-endian two's complement, sign-extended from its first byte.
            value = (sbyte)payload[at];
            for (var i = 1; i < n; i++)
            {
                value = (value << 8) | payload[at + i];
            }
        }

        at += n;
        return true;
    }

    private static bool Varint(byte[] data, ref int at, out long value)
    {
        value = 0;
        for (var i = 0; i < 9; i++)
        {
            if (at >= data.Length)
            {
                return false;
            }

            var b = data[at++];
            if (i == 8)
            {
                value = (value << 8) | b;
                return true;
            }

            value = (value << 7) | (uint)(b & 0x7F);
            if (b < 0x80)
            {
                return true;
            }
        }

        return true;
    }

    /// <summary>The file's pages, the write-ahead log's newer copies over them; a page past the end of both is gone.</summary>
    private sealed class Pages(byte[] file, Dictionary<uint, ArraySegment<byte>> wal, int size, int usable)
    {
        public int Usable { get; } = usable;

        public uint Count { get; } = (uint)Math.Max(file.Length / size, wal.Count == 0 ? 0 : (int)wal.Keys.Max());

        /// <summary>The page is in the file but is no page of the tree.</summary>
        public bool Overwritten(uint p) => p <= Count && Get(p) is { } page && page[p == 1 ? 100 : 0] is not (LeafIndexPage or InteriorIndexPage);

        public byte[]? Get(uint p)
        {
            if (p == 0)
            {
                return null;
            }

            if (wal.TryGetValue(p, out var newer) && newer.Count == size)
            {
                return newer.ToArray();
            }

            var at = (long)(p - 1) * size;
            return at + size <= file.Length ? file.AsSpan((int)at, size).ToArray() : null;
        }
    }
}

/// <summary>One row read back from a damaged store.</summary>
internal readonly record struct SalvagedRow(long Kind, long Number, string? Text);
