/*
 * Holds the game to its layers and keeps host libraries out of it. A namespace's height is its
 * index in Layers, which LayerOf looks up for both the compiled check and the scan of the source
 * text. The compiled checks share one lazily loaded model of the game assembly, and each test
 * gathers its violations first so that a failure lists them together. A new namespace has to be
 * given a place in Layers before these tests pass.
 */
using System.Text.RegularExpressions;
using ArchUnitNET.Domain;
using ArchUnitNET.Loader;
using Upshot.Core;

namespace Upshot.Tests.Architecture;

/// <summary>
/// The game's namespaces stand in layers, bottom first; each may use the ones below it and never
/// one above. README's Layout section draws the same list.
/// </summary>
public partial class LayerTests
{
    /// <summary>
    /// The order is the rule, with index 0 at the bottom. Namespaces in one entry share a layer and
    /// may use each other. Names are compared whole, so a nested namespace needs its own mention,
    /// as Upshot.Scene.Panels has.
    /// </summary>
    private static readonly string[][] Layers =
    [
        ["Upshot.Platform"],
        ["Upshot.Progression"],
        ["Upshot.Services"],
        ["Upshot.UI"],
        ["Upshot.Core", "Upshot.Core.Model"],
        ["Upshot.Scene", "Upshot.Scene.Panels"],
        ["Upshot.Screens"],
        ["Upshot.Simulation"],
        ["Upshot.Startup"],
    ];

    private static readonly System.Reflection.Assembly Game = typeof(BattleCtrl).Assembly;

    /// <summary>
    /// Analysing the assembly is slow, so it happens once, on first use, and the tests share the
    /// result.
    /// </summary>
    private static readonly Lazy<ArchUnitNET.Domain.Architecture> Loaded = new(() => new ArchLoader().LoadAssemblies(Game).Build());

    // The game's own types, with the game's own types each depends on.
    private static IEnumerable<(IType Origin, IType Target)> GameDependencies() =>
        from type in Loaded.Value.Types
        where IsGameType(type)
        from dependency in type.Dependencies
        where dependency.Target is not GenericParameter && IsGameType(dependency.Target)
        select (type, dependency.Target);

    /// <summary>
    /// The assembly's name may carry a version after a comma, so only the part before it is
    /// compared. The Upshot prefix alone would not do, since Upshot.Engine is a separate assembly.
    /// A null type or assembly counts as not the game's.
    /// </summary>
    private static bool IsGameType(IType? type) =>
        type?.Assembly?.Name is { } name && name.Split(',')[0] == Game.GetName().Name && type.Namespace?.FullName.StartsWith("Upshot", StringComparison.Ordinal) == true;

    /// <summary>
    /// Gives -1 for a namespace in no layer, which compares as lower than all the others.
    /// </summary>
    private static int LayerOf(string ns) => Array.FindIndex(Layers, l => l.Contains(ns));

    [Fact]
    public void EveryNamespaceOfTheGameHasALayer()
    {
        var unplaced = Loaded.Value.Types.Where(IsGameType).Select(t => t.Namespace.FullName).Distinct().Where(ns => LayerOf(ns) < 0).ToList();
        Assert.True(unplaced.Count == 0, "namespaces in no layer: " + string.Join(", ", unplaced));
        // If the filters matched nothing, the layer check would pass without looking at anything;
        // this makes that case fail.
        Assert.NotEmpty(GameDependencies());
    }

    [Fact]
    public void NoNamespaceUsesOneAboveIt()
    {
        // Only a strictly higher target counts. UI is at 3 and Core at 4, so Core may use UI,
        // while UI using Core is reported.
        var upward = GameDependencies()
            .Where(d => LayerOf(d.Target.Namespace.FullName) > LayerOf(d.Origin.Namespace.FullName))
            .Select(d => $"{d.Origin.FullName} uses {d.Target.FullName}")
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(upward.Count == 0, "uses of a higher layer:\n" + string.Join("\n", upward));
    }

    // Constants are copied into the code that reads them, so the compiled check cannot see them:
    // the sources' usings and qualified names are checked too.
    [Fact]
    public void NoSourceFileNamesALayerAboveIt()
    {
        var root = Path.Combine(SolutionFolder(), "src", "Upshot.Game");
        var upward = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // Skips intermediate build files. The separators on both sides make it match a folder
            // named exactly obj.
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                continue;
            }

            var text = File.ReadAllText(file);
            // Without a file-scoped namespace the file's own layer is -1, so any layer it names is
            // reported.
            var own = NamespaceLine().Match(text).Groups[1].Value;
            // A namespace mentioned only in a comment is not a use.
            var code = LineComment().Replace(text, "");
            var named = UsingLine().Matches(code).Select(m => m.Groups[1].Value)
                .Concat(QualifiedName().Matches(code).Select(m => "Upshot." + m.Groups[1].Value));
            foreach (var ns in named.Distinct())
            {
                var layer = LayerOf(ns);
                // A using static ends in a type name, which is in no layer: Upshot.Core.ThemeId
                // gives -1, and without its last part Upshot.Core gives 4. Engine namespaces stay
                // at -1 and are never reported.
                if (layer < 0 && ns.LastIndexOf('.') is var dot and > 0)
                {
                    layer = LayerOf(ns[..dot]);
                }

                if (layer > LayerOf(own))
                {
                    upward.Add($"{Path.GetRelativePath(root, file)} ({own}) names {ns}");
                }
            }
        }

        Assert.True(upward.Count == 0, "names of a higher layer:\n" + string.Join("\n", upward));
    }

    [Fact]
    public void TheBoardModelUsesNoWorldTweenOrPanel()
    {
        // These are listed type by type because the model may use other types of Upshot.Engine.
        string[] worldTypes = ["Upshot.Engine.World", "Upshot.Engine.GameObject", "Upshot.Engine.Component", "Upshot.Engine.Transform"];
        string[] forbiddenNamespaces = ["Upshot.Engine.Tweening", "Upshot.Engine.UI", "Upshot.UI", "Upshot.Screens", "Upshot.Scene", "Upshot.Scene.Panels"];
        var model = Loaded.Value.Types.Where(t => t.Namespace?.FullName == "Upshot.Core.Model").ToList();
        // Fails if the namespace is renamed, when the query below would find nothing and pass.
        Assert.NotEmpty(model);
        var uses = (
            from type in model
            from dependency in type.Dependencies
            let target = dependency.Target
            where target is not GenericParameter && target.Namespace is not null
            where worldTypes.Contains(target.FullName) || forbiddenNamespaces.Contains(target.Namespace.FullName)
            select $"{type.FullName} uses {target.FullName}").Distinct().ToList();
        Assert.True(uses.Count == 0, "the board model uses:\n" + string.Join("\n", uses));
    }

    [Fact]
    public void TheGameReferencesNoHostAssembly()
    {
        string[] hostAssemblies = ["MonoGame", "SkiaSharp", "Svg", "FontStashSharp", "Upshot.Engine.MonoGame", "Upshot.Desktop"];
        var references = Game.GetReferencedAssemblies().Select(a => a.Name!).ToList();
        Assert.Contains("Upshot.Engine", references);
        // A name matches whole or up to a dot, so MonoGame also catches MonoGame.Framework, while
        // Upshot.Engine is not caught by Upshot.Engine.MonoGame.
        var host = references.Where(r => hostAssemblies.Any(h => r == h || r.StartsWith(h + ".", StringComparison.Ordinal))).ToList();
        Assert.True(host.Count == 0, "the game references " + string.Join(", ", host));
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the one holding Upshot.slnx. The parent of a
    /// drive's root is null, which ends the loop and leads to the exception.
    /// </summary>
    private static string SolutionFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Upshot.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("no Upshot.slnx above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"//.*")]
    private static partial Regex LineComment();

    [GeneratedRegex(@"^using (?:static )?(Upshot\.[\w.]+);", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    /// <summary>
    /// The lookbehind rejects a name that follows a dot or a word character, so Engine.UI.Canvas
    /// does not count as UI, while Core.ThemeId and Upshot.Core.ThemeId both give Core.
    /// </summary>
    [GeneratedRegex(@"(?<![\w.])(?:Upshot\.)?(Platform|Progression|Services|UI|Core|Scene|Screens|Simulation|Startup)\.[A-Z]")]
    private static partial Regex QualifiedName();
}
