using Upshot.Progression;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// The request for a rating, with three answers: rate now (the store page opens), later, and
/// never, which is offered only on every third showing.
/// </summary>
public sealed class RatePanel : UIPanelBase
{
    public const string Heading = "Enjoying Upshot?";

    /// <summary>The never-rate button.</summary>
    public UIButton? neverRateBtn { get; set; }

    public UIButton? rateBtn { get; set; }

    public UIButton? laterBtn { get; set; }

    public UIButton? closeButton { get; set; }

    /// <summary>Card heights with and without the never-rate button.</summary>
    public float fullHeight { get; set; }

    public float shortHeight { get; set; }

    /// <summary>The panel shown and not on its way out, or null.</summary>
    internal static RatePanel? Shown => UIManager.TryGetPanel<RatePanel>() is { IsActiveAndEnabled: true, OnDisableTween: false } p ? p : null;

    /// <summary>Counts the showing, offers never on every third one and opens the panel on top.</summary>
    public void Show()
    {
        SocialUtil.IncreaseRateDialogDisplayNum();
        var never = SocialUtil.ShouldDisplayNeverRateBtn();
        neverRateBtn?.GameObject.SetActive(never);
        center?.SizeDelta = new System.Numerics.Vector2(center.SizeDelta.X, never ? fullHeight : shortHeight);
        if (!IsActiveAndEnabled || OnDisableTween)
        {
            SetPanelActive(true);
        }

        Transform.SetAsLastSibling();
        World.Log.Info(never ? "Rate prompt shown, with never" : "Rate prompt shown");
    }

    /// <summary>Closes, then opens the store page and remembers that the player rated.</summary>
    public void OnClickRate()
    {
        if (Close())
        {
            SocialUtil.Rate();
        }
    }

    /// <summary>Closes; nothing is stored.</summary>
    public void OnClickLater() => Close();

    /// <summary>Remembers never to ask again, then closes.</summary>
    public void OnClickNever()
    {
        if (IsActiveAndEnabled && !OnDisableTween)
        {
            SocialUtil.NeverRate();
            Close();
        }
    }

    public override UIButton? GetPrimaryButton() => OnDisableTween ? null : rateBtn;

    public override UIButton? GetBackButton() => OnDisableTween ? null : laterBtn;

    // One answer per showing: a second press while the card leaves does nothing.
    private bool Close()
    {
        if (!IsActiveAndEnabled || OnDisableTween)
        {
            return false;
        }

        SetPanelActive(false);
        return true;
    }
}
