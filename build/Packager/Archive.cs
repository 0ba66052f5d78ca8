/*
 * Packs a folder's files into one zip or tar.gz, chosen by the ending of the output's name. Pack
 * gathers and sorts the files under their archive names, then writes them in that order in either
 * format. Both formats take an entry's permissions from Mode, so they agree on what is executable.
 */
using System.Formats.Tar;
using System.IO.Compression;

namespace Upshot.Packager;

/// <summary>A folder packed under one top folder, keeping the executable bits (zip or tar.gz).</summary>
public static class Archive
{
    public static int Pack(string folder, string root, string output)
    {
        if (!Directory.Exists(folder))
        {
            throw new PackagingException($"{folder} does not exist: publish it first");
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        // ZipArchiveMode.Create refuses a file that exists, so an earlier archive has to go first;
        // File.Delete accepts that there is none.
        File.Delete(output);
        // Ordinal sorting makes the entry order independent of the file system and the culture.
        // With root "Upshot", bin\a.dll on Windows becomes "Upshot/bin/a.dll". Only files are
        // listed, so an empty folder leaves no entry.
        var files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => (Path: f, Name: root + "/" + Path.GetRelativePath(folder, f).Replace('\\', '/')))
            .OrderBy(f => f.Name, StringComparer.Ordinal).ToList();
        if (output.EndsWith(".zip", StringComparison.OrdinalIgnoreCase))
        {
            using var zip = ZipFile.Open(output, ZipArchiveMode.Create);
            foreach (var (path, name) in files)
            {
                var entry = zip.CreateEntryFromFile(path, name, CompressionLevel.SmallestSize);

                // Unix permissions in the high half: macOS and unzip keep an executable executable.
                entry.ExternalAttributes = (int)(((uint)(Mode(path) | UnixFileMode.None) | 0x8000u) << 16);
            }
        }
        else if (output.EndsWith(".tar.gz", StringComparison.OrdinalIgnoreCase))
        {
            using var file = File.Create(output);
            using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
            using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
            foreach (var (path, name) in files)
            {
                var entry = new PaxTarEntry(TarEntryType.RegularFile, name) { Mode = Mode(path) };
                using var content = File.OpenRead(path);
                entry.DataStream = content;
                tar.WriteEntry(entry);
            }
        }
        else
        {
            throw new PackagingException($"{output}: the archive's name ends in .zip or .tar.gz");
        }

        // Either branch has disposed its streams by here, so this is the finished archive's
        // length.
        Console.WriteLine($"{output}: {new FileInfo(output).Length / 1e6:0.0} MB");
        return 0;
    }

    // Read and write for all, execute where the file has it (everything is built here, so the bits are ours).
    private static UnixFileMode Mode(string path)
    {
        // Windows has no Unix mode to read, so nothing packed there is marked executable.
        // Elsewhere the owner's bit decides for everyone: 0700 becomes 0755, and 0640 becomes
        // 0644.
        var executable = !OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & UnixFileMode.UserExecute) != 0;
        var mode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        return executable ? mode | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute : mode;
    }
}
