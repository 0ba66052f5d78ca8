using System.Text.Json.Serialization;

namespace Upshot.App.Balance;

/// <summary>What one balance game came to: one line of a worker's output.</summary>
public sealed class GameRecord
{
    /// <summary>Seconds of play between two points of <see cref="GoldCurve"/>.</summary>
    public const int CurveStepSeconds = 10;

    public int Index { get; set; }

    public int Seed { get; set; }

    /// <summary>Whether the game reached its game-over panel and its reward was collected in time.</summary>
    public bool Finished { get; set; }

    public int Shots { get; set; }

    /// <summary>Seconds of play on the (headless) clock, videos and panels included.</summary>
    public double Seconds { get; set; }

    public int Score { get; set; }

    /// <summary>The biggest block a merge made.</summary>
    public int Biggest { get; set; }

    public int Merges { get; set; }

    /// <summary>The most merges one shot started.</summary>
    public int LongestChain { get; set; }

    public double Gold { get; set; }

    public double GoldSpent { get; set; }

    /// <summary>The gold the reward panel paid (the rest came from elsewhere).</summary>
    public double RewardGold { get; set; }

    public double Cash { get; set; }

    public int PropsBought { get; set; }

    public int PropsUsed { get; set; }

    public int Continues { get; set; }

    public int Videos { get; set; }

    public int Errors { get; set; }

    /// <summary>How often each reward source paid, by the reward panel's point name.</summary>
    public Dictionary<string, int> Rewards { get; set; } = [];

    /// <summary>Gold earned so far at 0, 10, 20 … seconds of play, and at the end.</summary>
    public List<double> GoldCurve { get; set; } = [];
}

[JsonSerializable(typeof(GameRecord))]
[JsonSourceGenerationOptions(WriteIndented = false)]
internal sealed partial class BalanceJson : JsonSerializerContext;
