using Upshot.Engine;

namespace Upshot.Progression;

/// <summary>A draw among weighted choices, as the lucky wheel's segments are drawn.</summary>
public static class WeightedChoice
{
    /// <summary>A random index, each with probability weight / sum; -1 when no weight is positive.</summary>
    public static int Pick(IReadOnlyList<int> weights, GameRandom random)
    {
        var sum = 0;
        for (var i = 0; i < weights.Count; i++)
        {
            sum += Math.Max(0, weights[i]);
        }

        if (sum <= 0)
        {
            return -1;
        }

        var r = random.Range(0, sum);
        var run = 0;
        for (var i = 0; i < weights.Count; i++)
        {
            run += Math.Max(0, weights[i]);
            if (run > r)
            {
                return i;
            }
        }

        return -1;
    }
}
