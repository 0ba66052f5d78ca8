using Upshot.Progression;

namespace Upshot.Screens;

/// <summary>A reward handed to the reward panel, with the label suffix and close callback its caller added.</summary>
internal sealed class PendingReward(ResourceType type, float amount, string pointName)
{
    public ResourceType Type { get; } = type;

    public float Amount { get; } = amount;

    public string PointName { get; } = pointName;

    public string Suffix { get; set; } = "";

    public Action? Callback { get; set; }
}
