/*
 * Turns the text of --dev-grant into resource amounts and adds them to the store. Parse is all or
 * nothing: the first bad pair discards those already read. Apply later takes the resulting list,
 * and a null list grants nothing.
 */
using System.Globalization;
using Upshot.Progression;

namespace Upshot.App;

/// <summary>Developer option: resources added at start, as KIND=N pairs separated by commas (gold=1500,propBomb=2).</summary>
public static class DevGrant
{
    /// <summary>
    /// The error text in Parse spells these kinds out by hand, so change both together.
    /// </summary>
    private static readonly ResourceType[] Kinds = [ResourceType.gold, ResourceType.cash, ResourceType.propBomb, ResourceType.propTimeBack];

    /// <summary>The pairs of <paramref name="text"/>; null with <paramref name="error"/> naming the first bad one.</summary>
    public static IReadOnlyList<(ResourceType Kind, float Amount)>? Parse(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "--dev-grant needs KIND=N pairs, e.g. gold=1500,propBomb=2";
            return null;
        }

        var grants = new List<(ResourceType, float)>();
        foreach (var part in text.Split(','))
        {
            var pair = part.Split('=');
            // Exactly one '=' is required, so "gold", "gold=1=2" and the empty part after a
            // trailing comma are all rejected.
            var kind = pair.Length == 2 ? KindOf(pair[0].Trim()) : null;
            if (kind is null)
            {
                error = $"--dev-grant needs KIND=N with KIND one of gold, cash, propBomb, propTimeBack, not '{part}'";
                return null;
            }

            // Only digits and a decimal point pass: "1.5" does, "-5", "1e3" and "+2" do not. A
            // number too large for a float can parse as infinity, hence the finite check.
            if (!float.TryParse(pair[1].Trim(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var amount) || !float.IsFinite(amount) || amount <= 0f)
            {
                error = $"--dev-grant needs a positive amount for {pair[0].Trim()}, not '{pair[1]}'";
                return null;
            }

            // A repeated kind is kept as separate entries, each applied in turn.
            grants.Add((kind.Value, amount));
        }

        return grants;
    }

    /// <summary>Adds the grants to the store of the current world.</summary>
    public static void Apply(IReadOnlyList<(ResourceType Kind, float Amount)>? grants)
    {
        if (grants is null)
        {
            return;
        }

        foreach (var (kind, amount) in grants)
        {
            Setting.AddResource(kind, amount, true);
        }
    }

    private static ResourceType? KindOf(string name)
    {
        foreach (var k in Kinds)
        {
            // Case is ignored, so "GOLD=5" matches too.
            if (string.Equals(Setting.ResourceKey(k), name, StringComparison.OrdinalIgnoreCase))
            {
                return k;
            }
        }

        return null;
    }
}
