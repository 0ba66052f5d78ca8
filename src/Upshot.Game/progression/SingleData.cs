using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.Progression;

/// <summary>One configured row; entry i of the three lists describes step i.</summary>
public sealed class SingleData
{
    private static readonly PerWorld<Action<ResourceType, float, string>> Panel = new(static _ => ShowOnRewardPanel);

    public RecordType type { get; set; }

    public List<int> targets { get; set; } = [];

    public List<ResourceType> rewardTypes { get; set; } = [];

    public List<float> rewardNums { get; set; } = [];

    /// <summary>Where rewards are handed (type, amount, point name): the reward panel.</summary>
    public static Action<ResourceType, float, string> RewardPanel
    {
        get => Panel.Value;
        set => Panel.Value = value;
    }

    /// <summary>Hands reward <paramref name="index"/> to the reward panel; "配置错误" when it has no entry.</summary>
    public void GetRewardByIndex(int index, string pointName)
    {
        if (index < 0 || index >= targets.Count || index >= rewardTypes.Count || index >= rewardNums.Count)
        {
            World.Current.Log.Error("配置错误");
            return;
        }

        RewardPanel(rewardTypes[index], rewardNums[index], pointName);
    }

    internal void Repair()
    {
        targets ??= [];
        rewardTypes ??= [];
        rewardNums ??= [];
    }

    // The reward panel lives in the battle scene; without it the reward is not shown.
    private static void ShowOnRewardPanel(ResourceType type, float amount, string pointName)
    {
        var world = World.Current;
        if (!RewardScreen.Exists(world))
        {
            world.Log.Warning("No reward panel for " + pointName);
            return;
        }

        RewardScreen.Open(type, amount, pointName);
    }
}
