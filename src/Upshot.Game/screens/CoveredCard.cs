using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// Hides a cash-out card while a smaller card of the family stands over it, so its edges never
/// show round the one on top; a card of the same size or larger covers it anyway and leaves it be.
/// </summary>
public sealed class CoveredCard : Component
{
    public UIPanelBase? panel { get; set; }

    public CanvasGroup? group { get; set; }

    /// <summary>Whether the card is hidden under another.</summary>
    public bool IsHidden => group is { Alpha: <= 0f };

    public static bool IsCashOutCard(UIPanelBase p) =>
        p is WithdrawPanel or CashWithdrawPanel or GoldWithdrawPanel or TaskWithdrawPanel or WithdrawRulePanel;

    protected override void LateUpdate()
    {
        if (panel?.center is not { } own || group is null)
        {
            return;
        }

        var top = UIManager.Instance?.TopPanel;
        var covered = top is not null && top != panel && IsCashOutCard(top) && top.center is { } over
            && (over.SizeDelta.X < own.SizeDelta.X || over.SizeDelta.Y < own.SizeDelta.Y);
        group.Alpha = covered ? 0f : 1f;
    }
}
