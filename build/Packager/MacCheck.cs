/*
 * Checks an unpacked macOS build and gathers its problems in one list, so a single run shows them
 * together. Run turns the runtime identifier into a Mach-O CPU type, tests the fixed layout, adds
 * what CheckPlist yields, then walks the bundle and lets MachO.Read judge each binary.
 * WindowsCheck.Report receives the list and supplies the return value. An unknown identifier
 * throws at once, since no binary could be judged without a CPU type.
 */
using System.Xml.Linq;

namespace Upshot.Packager;

/// <summary>
/// The unpacked macOS download: Upshot.app's layout, its Info.plist, its icon, and every Mach-O in
/// it built for the architecture and signed (unchanged since), with the players' text and notices beside it.
/// </summary>
public static class MacCheck
{
    /// <summary>
    /// Names expected directly in Contents/MacOS. The array's length also sets the least number of
    /// Mach-O files Run accepts, so a name added here raises that floor and must belong to a Mach-O
    /// file.
    /// </summary>
    private static readonly string[] Libraries = ["libSDL2-2.0.0.dylib", "libopenal.dylib", "libSkiaSharp.dylib", "libHarfBuzzSharp.dylib", "libe_sqlite3.dylib", "libcoreclr.dylib"];

    // Come so in their packages (MonoGame's SDL2 and OpenAL, SQLite): the arm64 parts signed, the x86_64 ones not.
    private static readonly string[] UnsignedOnIntel = ["libSDL2-2.0.0.dylib", "libopenal.dylib", "libe_sqlite3.dylib"];

    public static int Run(string folder, string rid, string version)
    {
        var problems = new List<string>();
        var cpu = rid switch
        {
            "osx-arm64" => MachO.Arm64,
            "osx-x64" => MachO.X86_64,
            _ => throw new PackagingException($"{rid} is not a macOS runtime identifier"),
        };
        var app = Path.Combine(folder, "Upshot.app");
        var contents = Path.Combine(app, "Contents");
        var macos = Path.Combine(contents, "MacOS");
        foreach (var f in new[] { "README.txt", "THIRD-PARTY-NOTICES.txt" })
        {
            if (!File.Exists(Path.Combine(folder, f)))
            {
                problems.Add($"{f} is missing beside Upshot.app");
            }
        }

        foreach (var f in Libraries.Select(l => Path.Combine(macos, l)).Append(Path.Combine(macos, "Fonts", "OpenSans-Bold.ttf")).Append(Path.Combine(macos, "Upshot.dll")))
        {
            if (!File.Exists(f))
            {
                problems.Add($"{Path.GetRelativePath(folder, f)} is missing");
            }
        }

        problems.AddRange(CheckPlist(contents, version));
        // The main program has two ways to fail, missing or lacking its owner's execute bit; the
        // second can be tested only where files have Unix modes.
        var binary = Path.Combine(macos, "Upshot");
        if (!File.Exists(binary))
        {
            problems.Add("Contents/MacOS/Upshot is missing");
        }
        else if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(binary) & UnixFileMode.UserExecute) == 0)
        {
            problems.Add("Contents/MacOS/Upshot is not executable");
        }

        var machOs = 0;
        foreach (var file in Directory.EnumerateFiles(app, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(folder, file);
            if (file.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".dbg", StringComparison.OrdinalIgnoreCase))
            {
                problems.Add($"debugging symbols shipped: {name}");
            }

            // Binaries are recognised by content, not by extension, because the main program has
            // none.
            var bytes = File.ReadAllBytes(file);
            if (!MachO.IsMachO(bytes))
            {
                continue;
            }

            machOs++;
            var slices = MachO.Read(bytes);
            // A universal file passes if one of its parts is for the wanted CPU. A thin library
            // for the other architecture has no such part and is reported here.
            var slice = slices.FirstOrDefault(s => s.CpuType == cpu);
            if (slice is null)
            {
                problems.Add($"{name} has no {rid} code");
                continue;
            }

            // The enumerated paths begin with app, as binary does, so plain string equality finds
            // the main program.
            if (file == binary && slice.FileType != MachO.Executable)
            {
                problems.Add($"{name} is not an executable");
            }

            // A part for the other architecture never runs here, but one that is signed must still verify.
            foreach (var s in slices.Where(s => s.Signature is not null && (s == slice || s.Signature != MachO.NoSignature)))
            {
                // The loop's filter lets a missing signature through only for the wanted part, so
                // this test concerns that part alone. Under osx-x64 an unsigned libopenal.dylib
                // gives a note, while an unsigned libcoreclr.dylib is a problem.
                if (s.Signature == MachO.NoSignature && cpu == MachO.X86_64 && UnsignedOnIntel.Contains(Path.GetFileName(file)))
                {
                    Console.WriteLine($"note: {name}: its x86_64 part comes unsigned in its package (Intel Macs load unsigned libraries)");
                    continue;
                }

                problems.Add($"{name} ({(s.CpuType == MachO.Arm64 ? "arm64" : "x86_64")}): {s.Signature}");
            }
        }

        // Six libraries and the main program make seven. This catches files that have the right
        // names, and so passed the presence tests, but are not Mach-O.
        if (machOs < Libraries.Length + 1)
        {
            problems.Add($"only {machOs} Mach-O files in the bundle");
        }

        return WindowsCheck.Report($"macOS build ({rid}, {machOs} Mach-O files)", folder, problems);
    }

    /// <summary>
    /// Yields one message for each fault found and nothing for a sound Info.plist. Only a missing
    /// file ends the checks early, as the later ones need its contents.
    /// </summary>
    private static IEnumerable<string> CheckPlist(string contents, string version)
    {
        var path = Path.Combine(contents, "Info.plist");
        if (!File.Exists(path))
        {
            yield return "Contents/Info.plist is missing";
            yield break;
        }

        var dict = XDocument.Load(path).Root?.Element("dict");
        var keys = new Dictionary<string, XElement>(StringComparer.Ordinal);
        // A plist dictionary is a flat run of siblings in which each key is followed by its value,
        // so the next element is taken. A repeated key keeps its last value. Without a dict
        // element the map stays empty, and the checks below report the keys as absent.
        foreach (var key in dict?.Elements("key") ?? [])
        {
            if (key.ElementsAfterSelf().FirstOrDefault() is { } value)
            {
                keys[key.Value] = value;
            }
        }

        // Gives null for an absent key and for a value that is not a string, so a version stored
        // as an integer fails as a missing one does.
        string? Text(string key) => keys.TryGetValue(key, out var v) && v.Name == "string" ? v.Value : null;
        var wanted = new Dictionary<string, string>
        {
            ["CFBundleExecutable"] = "Upshot",
            ["CFBundleName"] = "Upshot",
            ["CFBundlePackageType"] = "APPL",
            ["CFBundleShortVersionString"] = version,
            ["CFBundleVersion"] = version,
        };
        foreach (var (key, value) in wanted)
        {
            if (Text(key) != value)
            {
                yield return $"Info.plist's {key} is '{Text(key)}', not '{value}'";
            }
        }

        // Needs at least three parts split by dots, in ASCII letters, digits and hyphens:
        // com.example.game passes, while com.game is too short and com.example.my_game fails on
        // its underscore.
        if (Text("CFBundleIdentifier") is not { } id || id.Split('.').Length < 3 || id.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '.' or '-')))
        {
            yield return $"Info.plist's CFBundleIdentifier '{Text("CFBundleIdentifier")}' is not a reverse-DNS name";
        }

        // A plist boolean is an empty element named true or false, so the name is compared and
        // Text would not serve.
        if (!keys.TryGetValue("NSHighResolutionCapable", out var hiRes) || hiRes.Name != "true")
        {
            yield return "Info.plist does not set NSHighResolutionCapable";
        }

        if (Text("LSMinimumSystemVersion") is null)
        {
            yield return "Info.plist has no LSMinimumSystemVersion";
        }

        var icon = Text("CFBundleIconFile");
        // The extension is optional in the plist: "Upshot" and "Upshot.icns" both lead to
        // Resources/Upshot.icns.
        var iconPath = icon is null ? null : Path.Combine(contents, "Resources", icon.EndsWith(".icns", StringComparison.Ordinal) ? icon : icon + ".icns");
        if (iconPath is null || !File.Exists(iconPath))
        {
            yield return $"Info.plist's CFBundleIconFile '{icon}' is not in Contents/Resources";
        }
        else
        {
            // This is the header that Icons.WriteIcns writes: four letters, then the big-endian
            // length of the whole file. Comparing that with the real length also catches a
            // truncated icon. The size test comes first so that the reads stay in range.
            var d = File.ReadAllBytes(iconPath);
            if (d.Length < 8 || d[0] != 'i' || d[1] != 'c' || d[2] != 'n' || d[3] != 's'
                || System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(4)) != d.Length)
            {
                yield return $"{icon} is not an icns file";
            }
        }
    }
}
