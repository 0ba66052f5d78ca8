using System.Globalization;
using Upshot.Progression;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>The cash options as a row of tiles; choosing one shows what it asks of the player.</summary>
public sealed class CashWithdrawPanel : UIPanelBase
{
    private readonly Action<CountryItem> chosen;

    public CashWithdrawPanel() => chosen = OnItemChosen;

    public List<PayPalItem> payPalItems { get; set; } = [];

    public void ShowCashItems()
    {
        var rows = NonCoreSystemMgr.Instance!.cashListData;
        FillItems(rows);
        World.Log.Info("Cash options shown: " + rows.Count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Tile i shows row i; a tile without a row is hidden.</summary>
    public void FillItems(List<CountryItem> rows)
    {
        for (var i = 0; i < payPalItems.Count; i++)
        {
            var tile = payPalItems[i];
            tile.GameObject.SetActive(i < rows.Count);
            if (i < rows.Count)
            {
                tile.SetItem(rows[i], chosen);
            }
        }
    }

    public void OnItemChosen(CountryItem row)
    {
        if (IsActiveAndEnabled && !OnDisableTween)
        {
            UIManager.CallPanel<TaskWithdrawPanel>(true)?.Init(row);
        }
    }

    public override UIButton? GetPrimaryButton() => payPalItems.Count > 0 && payPalItems[0].GameObject.ActiveSelf ? payPalItems[0].button : null;

    public void OnClickClose()
    {
        if (IsActiveAndEnabled && !OnDisableTween)
        {
            SetPanelActive(false);
        }
    }
}
