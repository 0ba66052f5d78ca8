/*
 * Reads Mach-O headers from bytes in memory and recomputes the page hashes in each part's code
 * signature. Read expects bytes that IsMachO accepted; it splits a universal file into parts and
 * gives each to ReadThin, which walks the load commands to the signature and passes it to
 * VerifySignature. The verdict travels back as text in Slice.Signature. A null there says that the
 * hashed pages are unchanged, not who signed them.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Upshot.Packager;

/// <summary>
/// Just enough of a Mach-O file (thin or universal) to tell its architectures, its kind, and whether
/// each part carries a code signature whose page hashes still match the bytes, so nothing changed it
/// after it was signed.
/// </summary>
public static class MachO
{
    public const uint Arm64 = 0x0100000C;
    public const uint X86_64 = 0x01000007;
    public const uint Executable = 2;
    /// <summary>
    /// MacCheck compares with this text to tell a part without a signature from one whose signature
    /// fails, so a missing signature must be reported with this constant.
    /// </summary>
    public const string NoSignature = "no code signature";
    private const uint CodeSignatureCommand = 0x1D;

    public sealed record Slice(uint CpuType, uint FileType, string? Signature);

    /// <summary>
    /// The thin magics are read little-endian and the universal ones big-endian, as each kind is
    /// stored. The length test comes first, so a shorter file gives false and does not throw.
    /// </summary>
    public static bool IsMachO(ReadOnlySpan<byte> d) =>
        d.Length >= 8 && (BinaryPrimitives.ReadUInt32LittleEndian(d) is 0xFEEDFACF or 0xFEEDFACE
            || BinaryPrimitives.ReadUInt32BigEndian(d) is 0xCAFEBABE or 0xCAFEBABF);

    /// <summary>Each architecture's part; <see cref="Slice.Signature"/> is null when the signature is sound, else why not.</summary>
    public static List<Slice> Read(byte[] d)
    {
        var slices = new List<Slice>();
        var magic = BinaryPrimitives.ReadUInt32BigEndian(d);
        if (magic is 0xCAFEBABE or 0xCAFEBABF)
        {
            // The wide table has 64-bit offsets and sizes, which makes its entries 32 bytes
            // instead of 20. They follow an 8-byte header, so the second entry starts at 28, or at
            // 40 when wide.
            var wide = magic == 0xCAFEBABF;
            var n = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(4));
            for (var i = 0; i < n; i++)
            {
                var a = 8 + (i * (wide ? 32 : 20));
                var offset = wide ? (long)BinaryPrimitives.ReadUInt64BigEndian(d.AsSpan(a + 8)) : BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(a + 8));
                var size = wide ? (long)BinaryPrimitives.ReadUInt64BigEndian(d.AsSpan(a + 16)) : BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(a + 12));
                // Offsets inside a part count from that part's own start. Slicing here lets the
                // methods below treat a universal file's part just like a thin file.
                slices.Add(ReadThin(d.AsSpan((int)offset, (int)size)));
            }
        }
        else
        {
            slices.Add(ReadThin(d));
        }

        return slices;
    }

    private static Slice ReadThin(ReadOnlySpan<byte> s)
    {
        var magic = BinaryPrimitives.ReadUInt32LittleEndian(s);
        if (magic is not (0xFEEDFACF or 0xFEEDFACE))
        {
            // CPU type 0 equals neither architecture constant, so a caller looking for one of them
            // does not pick this part.
            return new Slice(0, 0, "not a little-endian Mach-O part");
        }

        var cpu = BinaryPrimitives.ReadUInt32LittleEndian(s[4..]);
        var fileType = BinaryPrimitives.ReadUInt32LittleEndian(s[12..]);
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(s[16..]);
        // The load commands start right after the header, which is 32 bytes long in the 64-bit
        // form and 28 in the 32-bit form.
        var at = magic == 0xFEEDFACF ? 32 : 28;
        for (var i = 0; i < commands; i++)
        {
            var cmd = BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[(at + 4)..]);
            if (cmd == CodeSignatureCommand)
            {
                var dataOffset = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[(at + 8)..]);
                var dataSize = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[(at + 12)..]);
                return new Slice(cpu, fileType, VerifySignature(s, dataOffset, dataSize));
            }

            // A command's size includes its own type and size fields: a 72-byte command at 32 puts
            // the next at 104.
            at += size;
        }

        return new Slice(cpu, fileType, NoSignature);
    }

    // The signature's super blob holds the code directory: a hash of every page up to its code limit.
    private static string? VerifySignature(ReadOnlySpan<byte> s, int offset, int size)
    {
        if (offset <= 0 || offset + size > s.Length)
        {
            return "the code signature lies outside the file";
        }

        var blob = s.Slice(offset, size);
        if (BinaryPrimitives.ReadUInt32BigEndian(blob) != 0xFADE0CC0)
        {
            return "the code signature is not a signature blob";
        }

        var count = BinaryPrimitives.ReadUInt32BigEndian(blob[8..]);
        for (var i = 0; i < count; i++)
        {
            // After the 12-byte blob header come 8-byte pairs of type and offset, the offset
            // counted from the blob's start. The third pair has its type at 28 and its offset at
            // 32. Type 0 is the code directory; other types are passed over.
            var type = BinaryPrimitives.ReadUInt32BigEndian(blob[(12 + (i * 8))..]);
            var at = (int)BinaryPrimitives.ReadUInt32BigEndian(blob[(16 + (i * 8))..]);
            if (type != 0)
            {
                continue;
            }

            var cd = blob[at..];
            if (BinaryPrimitives.ReadUInt32BigEndian(cd) != 0xFADE0C02)
            {
                return "the code directory is damaged";
            }

            var hashOffset = (int)BinaryPrimitives.ReadUInt32BigEndian(cd[16..]);
            var codeSlots = (int)BinaryPrimitives.ReadUInt32BigEndian(cd[28..]);
            var codeLimit = (int)BinaryPrimitives.ReadUInt32BigEndian(cd[32..]);
            var hashSize = cd[36];
            var hashType = cd[37];
            // The byte holds a power of two: 12 means 4096-byte pages and 14 means 16384. Zero
            // means no paging, so a single page runs to the code limit.
            var pageSize = cd[39] == 0 ? codeLimit : 1 << cd[39];
            Span<byte> hash = stackalloc byte[32];
            for (var page = 0; page < codeSlots; page++)
            {
                var start = page * pageSize;
                // The last page stops at the code limit. With 4096-byte pages and a limit of
                // 10000, page 2 covers bytes 8192 up to 10000.
                var bytes = s[start..Math.Min(start + pageSize, codeLimit)];
                var n = hashType switch
                {
                    1 => SHA1.HashData(bytes, hash),
                    2 or 3 => SHA256.HashData(bytes, hash),
                    _ => -1,
                };
                if (n < 0)
                {
                    return $"the code directory uses hash type {hashType}";
                }

                // The directory may store fewer bytes than the hash produces: type 3 is SHA-256
                // cut to 20 bytes. So only hashSize bytes are compared, and the stored hash of
                // page 3 lies 3 * hashSize after hashOffset.
                if (!hash[..hashSize].SequenceEqual(cd.Slice(hashOffset + (page * hashSize), hashSize)))
                {
                    return $"page {page} changed after signing";
                }
            }

            return null;
        }

        return "the code signature has no code directory";
    }
}
