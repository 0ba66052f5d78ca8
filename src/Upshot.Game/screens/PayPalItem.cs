using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>One cash-out option's tile: the picture of its cash amount; a press hands the option to whoever filled the tile.</summary>
public sealed class PayPalItem : Component
{
    public Image? numImg { get; set; }

    public Action<CountryItem>? onChosen { get; set; }

    public CountryItem? countryItem { get; set; }

    /// <summary>The amount as text, shown only when the amount has no picture.</summary>
    public Text? numText { get; set; }

    public UIButton? button { get; set; }

    public void SetItem(CountryItem row, Action<CountryItem>? action)
    {
        onChosen = action;
        countryItem = row;
        CashOut.ShowCash(numImg, numText, row.Cash);
    }

    public void OnClick()
    {
        if (onChosen is { } chosen && countryItem is { } row)
        {
            chosen(row);
        }
    }
}
