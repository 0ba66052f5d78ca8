/*
 * Checks a folder by collecting problems instead of stopping at the first, so one run lists them
 * together. Run looks at the files, CheckExe adds what it finds in the executable's bytes, and
 * Report prints the list and turns it into an exit code. PeImage reads the headers and section
 * table on construction; its resource walk needs those sections to turn memory addresses into file
 * offsets. A malformed header throws PackagingException instead, and the problems gathered so far
 * are then not printed.
 */
using System.Buffers.Binary;
using System.Text;

namespace Upshot.Packager;

/// <summary>
/// The unpacked Windows download: Upshot.exe is a windowed (GUI subsystem) program that carries the
/// icon and the version, and the players' text and notices sit beside it.
/// </summary>
public static class WindowsCheck
{
    private const int RtIcon = 3;
    private const int RtGroupIcon = 14;
    private const int RtVersion = 16;
    private const ushort GuiSubsystem = 2;

    public static int Run(string folder, string version)
    {
        var problems = new List<string>();
        foreach (var f in new[] { "Upshot.exe", "Upshot.dll", "SDL2.dll", "openal.dll", "libSkiaSharp.dll", "libHarfBuzzSharp.dll", "e_sqlite3.dll", "Fonts/OpenSans-Bold.ttf", "Fonts/OpenSans-Regular.ttf", "README.txt", "THIRD-PARTY-NOTICES.txt" })
        {
            if (!File.Exists(Path.Combine(folder, f)))
            {
                problems.Add($"{f} is missing");
            }
        }

        problems.AddRange(Directory.EnumerateFiles(folder, "*.pdb", SearchOption.AllDirectories).Select(f => $"debugging symbols shipped: {Path.GetFileName(f)}"));
        var exe = Path.Combine(folder, "Upshot.exe");
        // A missing executable is already in the list, so it is skipped here rather than read.
        if (File.Exists(exe))
        {
            problems.AddRange(CheckExe(File.ReadAllBytes(exe), version));
        }

        return Report("Windows build", folder, problems);
    }

    /// <summary>
    /// An iterator: the bytes are parsed only while Run's AddRange enumerates it, so a
    /// PackagingException surfaces there.
    /// </summary>
    public static IEnumerable<string> CheckExe(byte[] pe, string version)
    {
        var image = new PeImage(pe);
        if (image.Subsystem != GuiSubsystem)
        {
            yield return $"Upshot.exe's subsystem is {image.Subsystem}, not the GUI subsystem (2): it would open a console window";
        }

        var resources = image.Resources();
        // The group entry is the index of sizes and the icon entries hold the images, so both must
        // be present.
        if (!resources.Any(r => r.Type == RtGroupIcon) || !resources.Any(r => r.Type == RtIcon))
        {
            yield return "Upshot.exe carries no icon";
        }

        var info = resources.FirstOrDefault(r => r.Type == RtVersion);
        if (info is null)
        {
            yield return "Upshot.exe carries no version information";
            yield break;
        }

        // The version block stores its strings as UTF-16, so it is searched as text rather than
        // walked as a structure.
        var text = Encoding.Unicode.GetString(info.Data);
        foreach (var key in new[] { "ProductVersion", "FileVersion", "ProductName" })
        {
            var at = text.IndexOf(key + "\0", StringComparison.Ordinal);
            // Skips the key's terminator and any alignment padding, then reads to the next null:
            // "FileVersion\0\01.4.0\0" gives "1.4.0".
            var value = at < 0 ? null : text[(at + key.Length)..].TrimStart('\0').Split('\0')[0];
            var wanted = key == "ProductName" ? "Upshot" : version;
            if (value is null || !value.StartsWith(wanted, StringComparison.Ordinal))
            {
                yield return $"Upshot.exe's {key} is '{value}', not '{wanted}'";
            }
        }
    }

    internal static int Report(string what, string folder, List<string> problems)
    {
        foreach (var p in problems)
        {
            Console.Error.WriteLine($"{what} in {folder}: {p}");
        }

        if (problems.Count > 0)
        {
            return 1;
        }

        Console.WriteLine($"{what} in {folder}: checked");
        return 0;
    }

    /// <summary>Just enough of a PE file: its subsystem and its resources.</summary>
    private sealed class PeImage
    {
        private readonly byte[] d;
        private readonly List<(uint Va, uint Size, uint Raw)> sections = [];
        private readonly uint resourceRva;

        public PeImage(byte[] data)
        {
            d = data;
            // The header offset occupies bytes 0x3C to 0x3F, hence the minimum length of 0x40.
            if (d.Length < 0x40 || d[0] != 'M' || d[1] != 'Z')
            {
                throw new PackagingException("Upshot.exe is not a Windows executable");
            }

            var pe = (int)U32(0x3C);
            if (U32(pe) != 0x00004550)
            {
                throw new PackagingException("Upshot.exe has no PE header");
            }

            var count = U16(pe + 6);
            var optionalSize = U16(pe + 20);
            // The optional header follows the 4-byte signature and the 20-byte file header.
            var opt = pe + 24;
            var plus = U16(opt) == 0x20B;
            Subsystem = U16(opt + 68);
            // Data directories start at 112 in a 64-bit image (magic 0x20B), else at 96. Each
            // takes 8 bytes and resources are at index 2, so 112 + 16 = 128.
            resourceRva = U32(opt + (plus ? 112 : 96) + (2 * 8));
            var table = opt + optionalSize;
            for (var i = 0; i < count; i++)
            {
                var s = table + (i * 40);
                // Size in memory and size on disk can differ; the larger is kept so that an
                // address within either finds its section.
                sections.Add((U32(s + 12), Math.Max(U32(s + 8), U32(s + 16)), U32(s + 20)));
            }
        }

        public ushort Subsystem { get; }

        public sealed record Resource(int Type, byte[] Data);

        public List<Resource> Resources()
        {
            var found = new List<Resource>();
            if (resourceRva == 0)
            {
                return found;
            }

            // The tree is read as three levels: type, name, language. Directory links are offsets
            // from this root, but a leaf gives its data as a memory address, which needs Offset.
            var root = Offset(resourceRva);
            foreach (var (type, typeDir) in Children(root, root))
            {
                foreach (var (_, nameDir) in Children(root, typeDir))
                {
                    foreach (var (_, leaf) in Children(root, nameDir))
                    {
                        var rva = U32(leaf);
                        var size = (int)U32(leaf + 4);
                        var at = Offset(rva);
                        found.Add(new Resource(type, d.AsSpan(at, size).ToArray()));
                    }
                }
            }

            return found;
        }

        // A resource directory's entries: their id and where each points (directories have the high bit).
        private IEnumerable<(int Id, int Target)> Children(int root, int dir)
        {
            // Named entries and numbered entries are counted separately but lie in one run after
            // the 16-byte header.
            var n = U16(dir + 12) + U16(dir + 14);
            for (var i = 0; i < n; i++)
            {
                var e = dir + 16 + (i * 8);
                var id = (int)(U32(e) & 0x7FFFFFFF);
                var target = U32(e + 4);
                yield return (id, root + (int)(target & 0x7FFFFFFF));
            }
        }

        /// <summary>
        /// With a section at address 0x2000 stored at 0x600, address 0x2010 becomes file offset
        /// 0x610.
        /// </summary>
        private int Offset(uint rva)
        {
            foreach (var (va, size, raw) in sections)
            {
                if (rva >= va && rva < va + size)
                {
                    return (int)(rva - va + raw);
                }
            }

            throw new PackagingException($"Upshot.exe: address {rva:x} is in no section");
        }

        private ushort U16(int at) => BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(at));

        private uint U32(int at) => BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at));
    }
}
