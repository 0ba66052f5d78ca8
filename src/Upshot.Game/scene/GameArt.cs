/*
 * Loads embedded SVG resources into the world's sprite library in one pass, then runs the steps
 * that build on the loaded art.
 */
using System.Reflection;
using Upshot.Engine;

namespace Upshot.Scene;

/// <summary>The SVG art embedded in the game, registered as sprites named after their files, and the cash pictures drawn from its digits.</summary>
public static class GameArt
{
    private const string Prefix = "art/";

    public static void Register(World world)
    {
        var assembly = typeof(GameArt).Assembly;
        var names = assembly.GetManifestResourceNames();
        // Ordinal order keeps registration independent of the manifest's order and the machine's
        // culture.
        Array.Sort(names, StringComparer.Ordinal);
        foreach (var resource in names)
        {
            if (!resource.StartsWith(Prefix, StringComparison.Ordinal) || !resource.EndsWith(".svg", StringComparison.Ordinal))
            {
                continue;
            }

            // Cuts the prefix and the four characters of ".svg": "art/digit_0.svg" becomes
            // "digit_0", the name CashPictures looks up.
            var name = resource[Prefix.Length..^4];
            world.Sprites.Add(ArtSource.Parse(name, Read(assembly, resource)));
        }

        BoardPrefabs.RegisterDigitSizes(world.Sprites);
        // Must follow the loop: without the digit sprites' sources, every amount is skipped
        // silently.
        CashPictures.Register(world);
    }

    private static string Read(Assembly assembly, string resource)
    {
        using var stream = assembly.GetManifestResourceStream(resource) ?? throw new InvalidOperationException($"Missing resource {resource}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
