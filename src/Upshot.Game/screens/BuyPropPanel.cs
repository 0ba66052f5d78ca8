using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>The prop shop: one prop for 1000 gold or one rewarded video, handed to the reward panel.</summary>
public sealed class BuyPropPanel : UIPanelBase, IPropShop
{
    public const int Price = 1000;
    public const string NotEnoughGold = "Not enough gold!";

    /// <summary>The reward panel's source name of a bought prop.</summary>
    public const string PointName = "shop";

    private readonly Action handOver;
    private bool bought;

    public BuyPropPanel() => handOver = HandOver;

    public Image? bombPropImg { get; set; }

    public Image? TimeBackPropImg { get; set; }

    public ResourceType propType { get; private set; } = ResourceType.propBomb;

    public Text? title { get; set; }

    public Text? description { get; set; }

    /// <summary>The player's gold, so the price reads against it.</summary>
    public Text? balance { get; set; }

    public UIButton? goldButton { get; set; }

    public UIButton? videoButton { get; set; }

    public UIButton? closeButton { get; set; }

    public string Heading => title?.Value ?? "";

    public void Init(ResourceType prop)
    {
        propType = prop;
        bombPropImg?.GameObject.SetActive(prop == ResourceType.propBomb);
        TimeBackPropImg?.GameObject.SetActive(prop == ResourceType.propTimeBack);
        title?.Value = ItemDisplay.NameOf(prop);
        description?.Value = prop == ResourceType.propBomb ? "Blows up the block you pick." : "Takes back your last shot.";
        videoButton?.adPiontName = "Buy " + ItemDisplay.NameOf(prop);
        Transform.SetAsLastSibling();
        ShowBalance();
    }

    /// <summary>Buys the prop with gold, or (<paramref name="byVideo"/>) after a watched video; one purchase per opening.</summary>
    public void BuyProp(bool byVideo)
    {
        if (bought || OnDisableTween || !IsActiveAndEnabled)
        {
            return;
        }

        if (!byVideo)
        {
            if (Setting.GetResource(ResourceType.gold) < Price)
            {
                UIHooks.ShowSmallTip(NotEnoughGold);
                return;
            }

            Setting.AddResource(ResourceType.gold, -Price, true);
        }

        bought = true;
        SetPanelActive(false, handOver);
    }

    public override void OnOpen()
    {
        bought = false;
        ShowBalance();
        base.OnOpen();
    }

    public override void OnTweenDisable() => base.OnTweenDisable();

    public override UIButton? GetPrimaryButton() => Ready(goldButton);

    public override UIButton? GetBackButton() => Ready(closeButton);

    /// <summary>Closes the shop unless a purchase is already closing it.</summary>
    public void OnClickClose()
    {
        if (!OnDisableTween && IsActiveAndEnabled)
        {
            SetPanelActive(false);
        }
    }

    private UIButton? Ready(UIButton? button) => bought || OnDisableTween || videoButton is { isWaitingForAd: true } ? null : button;

    private static readonly Func<float, string> BalanceLine = static gold => "You have " + ItemDisplay.Amount(gold) + " gold";

    // The line follows the store while the shop shows, not the balance it had when it opened.
    private void ShowBalance()
    {
        if (balance is not null)
        {
            StoreCounter.On(balance, ResourceType.gold, BalanceLine);
        }

        ShowRefused();
    }

    private RefusedLook? goldLook;

    // The gold price looks refused while the store's balance is short of it, as the balance changes.
    protected override void Update() => ShowRefused();

    private void ShowRefused()
    {
        if (goldButton is not null)
        {
            goldLook ??= RefusedLook.On(goldButton);
            goldLook.Show(Setting.GetResource(ResourceType.gold) < Price);
        }
    }

    private void HandOver() => UIManager.CallPanel<GetPropPanel>(true)?.SetPanel(propType, 1, PointName);
}
