/*
 * Builds the notices text from a JSON catalogue and a list of the packages a build ships.
 * ReadPackages reduces the list to one Package per id and finds its folder on disk; Compose
 * matches packages to catalogue entries and writes the entries, then the licence texts from the
 * "licences" folder beside the catalogue. Write saves the result only after Compose returns, so a
 * gap that makes it throw leaves an earlier output untouched.
 */
using System.Text;
using System.Text.Json;
using System.Xml.Linq;

namespace Upshot.Packager;

/// <summary>
/// THIRD-PARTY-NOTICES.txt from the packages whose files went into the build: each one's entry in
/// the catalogue (name, what it is, licence), its copyright from the package, the licence files the
/// package carries, and the text of each licence once. A package without an entry fails the build.
/// </summary>
public static class Notices
{
    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Packages holds ids or prefixes ending in '*', Files holds paths relative to the package's
    /// folder, and Licence may join several names with " AND ", each needing a text file of its
    /// own.
    /// </summary>
    public sealed record Entry(string Name, string[] Packages, string Licence, string About, string? Copyright, string? Url, string[]? Files);

    public sealed record Package(string Id, string Version, string? Folder);

    public static int Write(string cataloguePath, string packagesPath, string output)
    {
        var catalogue = JsonSerializer.Deserialize<Entry[]>(File.ReadAllText(cataloguePath), Json)
            ?? throw new PackagingException($"{cataloguePath} is empty");
        var packages = ReadPackages(File.ReadAllLines(packagesPath));
        var text = Compose(catalogue, packages, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(cataloguePath))!, "licences"), cataloguePath);
        File.WriteAllText(output, text);
        return 0;
    }

    /// <summary>Lines of "id|version|source file": either the id and version, or a file inside the NuGet folder.</summary>
    public static List<Package> ReadPackages(IEnumerable<string> lines)
    {
        var found = new Dictionary<string, Package>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines)
        {
            var parts = line.Split('|');
            if (parts.Length < 3)
            {
                continue;
            }

            // The fourth field, the NuGet root, is optional. Without it a line that has no id
            // cannot be resolved and is dropped below.
            var (id, version, source, root) = (parts[0].Trim(), parts[1].Trim(), parts[2].Trim(), parts.Length > 3 ? parts[3].Trim() : string.Empty);
            if (id.Length == 0 && root.Length > 0 && source.StartsWith(root, StringComparison.Ordinal))
            {
                // ~/.nuget/packages/<id>/<version>/...
                var rest = source[root.Length..].TrimStart('/', '\\').Split('/', '\\');
                // The path must hold an id, a version and something beneath them. With root /n,
                // the source /n/skiasharp/1.0/lib/a.dll gives skiasharp and 1.0.
                if (rest.Length > 2)
                {
                    (id, version) = (rest[0], rest[1]);
                }
            }

            // The first line for an id wins, whatever its letter case. Later files of the same
            // package are skipped, and so is a second version of it.
            if (id.Length == 0 || found.ContainsKey(id))
            {
                continue;
            }

            found[id] = new Package(id, version, FindFolder(id, version, source, root));
        }

        return [.. found.Values.OrderBy(p => p.Id, StringComparer.OrdinalIgnoreCase)];
    }

    public static string Compose(IReadOnlyList<Entry> catalogue, IReadOnlyList<Package> packages, string licenceFolder, string cataloguePath)
    {
        // Gathered before anything is composed, so one failure names all the packages that need an
        // entry.
        var unlisted = packages.Where(p => Match(catalogue, p.Id) is null).Select(p => $"{p.Id} {p.Version}").ToList();
        if (unlisted.Count > 0)
        {
            throw new PackagingException($"the build ships {string.Join(", ", unlisted)}, not named in {cataloguePath}: add each with its name and licence");
        }

        // Going through the catalogue makes its order the order of the notices and drops entries
        // that no shipped package uses. Each package falls under the first entry that matches it.
        // Record equality compares the arrays by reference, which works because Match returns an
        // element of this same catalogue.
        var used = catalogue.Select(e => (Entry: e, Packages: packages.Where(p => Match(catalogue, p.Id) == e).ToList()))
            .Where(u => u.Packages.Count > 0).ToList();
        var s = new StringBuilder();
        s.AppendLine("Upshot includes the following third-party software and fonts. Each is listed with");
        s.AppendLine("its licence; the licence texts follow the list.");
        s.AppendLine();
        foreach (var (entry, found) in used)
        {
            s.AppendLine(new string('=', 78));
            s.AppendLine(entry.Name);
            s.AppendLine(entry.About);
            s.AppendLine($"Licence: {entry.Licence}");
            if (entry.Url is not null)
            {
                s.AppendLine($"Source: {entry.Url}");
            }

            s.AppendLine($"Packages: {string.Join(", ", found.Select(p => $"{p.Id} {p.Version}"))}");
            foreach (var copyright in found.Select(Copyright).Append(entry.Copyright).OfType<string>().Distinct())
            {
                s.AppendLine(copyright);
            }

            foreach (var file in entry.Files ?? [])
            {
                // File.Exists is false for null, so a package without a folder is passed over and
                // the first one that has the file supplies it. A file found in none stops the
                // build.
                var path = found.Select(p => p.Folder is null ? null : Path.Combine(p.Folder, file)).FirstOrDefault(File.Exists)
                    ?? throw new PackagingException($"{entry.Name}: {file} is not in its package ({string.Join(", ", found.Select(p => p.Folder))})");
                s.AppendLine();
                s.AppendLine($"--- {file} of {entry.Name} ---");
                s.AppendLine(File.ReadAllText(path).Trim());
            }

            s.AppendLine();
        }

        // An entry with the licence "MIT AND Zlib" needs both MIT.txt and Zlib.txt. Distinct keeps
        // a licence shared by several entries to one copy.
        foreach (var licence in used.SelectMany(u => u.Entry.Licence.Split(" AND ", StringSplitOptions.TrimEntries)).Distinct().Order(StringComparer.Ordinal))
        {
            var path = Path.Combine(licenceFolder, licence + ".txt");
            if (!File.Exists(path))
            {
                throw new PackagingException($"no text for the licence {licence}: add {path}");
            }

            s.AppendLine(new string('=', 78));
            s.AppendLine($"Licence text: {licence}");
            s.AppendLine();
            s.AppendLine(File.ReadAllText(path).Trim());
            s.AppendLine();
        }

        // AppendLine uses the platform's line ending and the files read in bring their own, so
        // they are made uniform at the end.
        return s.ToString().ReplaceLineEndings("\n");
    }

    /// <summary>The entry naming the package: an exact id, or a prefix ending in '*'.</summary>
    public static Entry? Match(IReadOnlyList<Entry> catalogue, string id) =>
        catalogue.FirstOrDefault(e => e.Packages.Any(p => p.EndsWith('*')
            ? id.StartsWith(p[..^1], StringComparison.OrdinalIgnoreCase)
            : string.Equals(p, id, StringComparison.OrdinalIgnoreCase)));

    private static string? Copyright(Package p)
    {
        var nuspec = p.Folder is null ? null : Directory.EnumerateFiles(p.Folder, "*.nuspec").FirstOrDefault();
        if (nuspec is null)
        {
            return null;
        }

        var doc = XDocument.Load(nuspec);
        // Matched by local name because a nuspec's elements sit in an XML namespace that differs
        // between schema versions.
        var value = doc.Descendants().FirstOrDefault(e => e.Name.LocalName == "copyright")?.Value.Trim();
        return string.IsNullOrEmpty(value) ? null : value;
    }

    private static string? FindFolder(string id, string version, string source, string root)
    {
        if (root.Length > 0)
        {
            // NuGet keeps its package folders in lower case, which matters on a case-sensitive
            // file system.
            var inCache = Path.Combine(root, id.ToLowerInvariant(), version.ToLowerInvariant());
            if (Directory.Exists(inCache))
            {
                return inCache;
            }
        }

        // A pack beside the SDK (packs/<id>/<version>/...): walk up from the file to the version folder.
        for (var dir = Path.GetDirectoryName(source); dir is not null; dir = Path.GetDirectoryName(dir))
        {
            // Both the version folder and its parent must match. For packs/Some.Pack/1.0/ref/a.dll
            // the walk tries ref, then stops at 1.0, whose parent is the id. Reaching the top
            // without a match gives null.
            if (string.Equals(Path.GetFileName(dir), version, StringComparison.OrdinalIgnoreCase)
                && string.Equals(Path.GetFileName(Path.GetDirectoryName(dir)), id, StringComparison.OrdinalIgnoreCase))
            {
                return dir;
            }
        }

        return null;
    }
}
