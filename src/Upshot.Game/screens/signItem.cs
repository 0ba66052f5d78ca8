using System.Globalization;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// One day of the sign-in calendar: "Day N", the day's reward and a look that says not yet (0),
/// sign now (1) or signed (2). A tap signs in only on look 1.
/// </summary>
public sealed class signItem : Engine.Component
{
    public const int FutureLook = 0;
    public const int SignableLook = 1;
    public const int SignedLook = 2;

    public Image? rewardItemIcon { get; set; }

    public Text? dayText { get; set; }

    public Text? rewardItemNum { get; set; }

    /// <summary>The reward's icon and amount as every card shows them.</summary>
    public ItemDisplay? reward { get; set; }

    public UIStyleHandler? style { get; set; }

    public UIButton? button { get; set; }

    public int dayIndex { get; private set; }

    /// <summary>The panel the tile belongs to; it closes after the sign-in.</summary>
    public SignPanel? panel { get; set; }

    /// <summary>The look applied last.</summary>
    public int Look => style?.curApplyIndex ?? FutureLook;

    private static NonCoreSystemMgr Mgr => NonCoreSystemMgr.Instance!;

    /// <summary>Shows calendar day <paramref name="index"/> (0 to 6) of the current week.</summary>
    public void Init(int index)
    {
        dayIndex = index;
        RefreshState();
        var mgr = Mgr;
        var signNum = Math.Max(mgr.signData.SignNum, 0);
        var day = (long)index + signNum - (signNum % 7) + 1;
        dayText?.Value = "Day " + day.ToString(CultureInfo.InvariantCulture);
        var table = mgr.localData.signData;
        var amount = index < table.rewardNums.Count ? table.rewardNums[index] : 0f;
        var type = index < table.rewardTypes.Count ? table.rewardTypes[index] : ResourceType.gold;
        reward?.SetDisplay(type, amount, false);
        rewardItemNum?.Value = "X" + ItemDisplay.Amount(amount);
    }

    /// <summary>Signed before today's place, today's place signable when the day allows it, the rest not yet.</summary>
    public void RefreshState()
    {
        var mgr = Mgr;
        var d = Math.Max(mgr.signData.SignNum, 0) % 7;
        var look = dayIndex < d ? SignedLook : dayIndex > d ? FutureLook : mgr.CanSignInToday() ? SignableLook : FutureLook;
        style?.Apply(look);
        button?.Enabled = look == SignableLook;
    }

    /// <summary>The tile's tap: signs in today (the reward panel opens above) and closes the calendar.</summary>
    public void ClickItem()
    {
        if (Look != SignableLook || panel is { CanTap: false })
        {
            return;
        }

        panel?.NoteTap();
        Mgr.SignToday();
        World.Log.Info("Signed in on day " + (dayIndex + 1).ToString(CultureInfo.InvariantCulture));
        RefreshState();
        (panel ?? UIManager.TryGetPanel<SignPanel>())?.SetPanelActive(false);
    }
}
