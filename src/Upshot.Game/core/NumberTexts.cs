using System.Globalization;

namespace Upshot.Core;

/// <summary>
/// The texts of block numbers and of "+N" point popups. Block numbers and merge products are powers
/// of two, so all of theirs are made up front and a merge formats nothing.
/// </summary>
internal static class NumberTexts
{
    private static readonly Dictionary<int, string> Plain = [];
    private static readonly Dictionary<int, string> Plus = [];

    static NumberTexts()
    {
        for (var e = 0; e <= 30; e++)
        {
            var n = 1 << e;
            var text = n.ToString(CultureInfo.InvariantCulture);
            Plain[n] = text;
            Plus[n] = "+" + text;
        }
    }

    public static string Of(int n) => Get(Plain, n, "");

    public static string Points(int n) => Get(Plus, n, "+");

    private static string Get(Dictionary<int, string> texts, int n, string prefix)
    {
        lock (texts)
        {
            if (!texts.TryGetValue(n, out var text))
            {
                text = prefix + n.ToString(CultureInfo.InvariantCulture);
                texts[n] = text;
            }

            return text;
        }
    }
}
