using Upshot.Engine;

namespace Upshot.Progression;

/// <summary>How much one cash reward pays: less the nearer the balance is to the 200-dollar cash-out level.</summary>
public sealed class CashRewardTable
{
    /// <summary>Cash balances below which <see cref="BaseAmounts"/> apply, row by row.</summary>
    public float[] Thresholds { get; } = [50f, 80f, 110f, 140f, 160f, 180f, 190f, 194f, 196f, 198f, 199f, 199.8f];

    public float[] BaseAmounts { get; } = [1.5f, 1.3f, 1f, 0.5f, 0.2f, 0.08f, 0.03f, 0.01f, 0.005f, 0.004f, 0.003f, 0.002f];

    /// <summary>The cash of one reward at this balance: its row's amount times 0.8 to 1.2; 0 past the last row.</summary>
    public float Next(float balance, GameRandom random)
    {
        for (var i = 0; i < Thresholds.Length; i++)
        {
            if (Thresholds[i] > balance)
            {
                double f = random.Range(0.8f, 1.2f);
                return (float)Math.Round(BaseAmounts[i] * f, balance >= 194f ? 3 : 2, MidpointRounding.ToEven);
            }
        }

        return 0f;
    }
}
