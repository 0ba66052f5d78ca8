using System.Globalization;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// One tile of the theme shop: a bought theme's picture, a placeholder with its price, or a
/// coming-soon mark; framed as selected while its theme is the one in use.
/// </summary>
public sealed class MenuItemThemeCtrl : Component
{
    public Image? innerImg { get; set; }

    public Image? borderImg { get; set; }

    public GameObject? coinContainer { get; set; }

    public Text? coinTxt { get; set; }

    public GameObject? commingSoon { get; set; }

    public Sprite? selectedBorderImg { get; set; }

    public Sprite? unselectedBorderImg { get; set; }

    /// <summary>The tile's button; coming-soon tiles have no action.</summary>
    public UIButton? button { get; set; }

    /// <summary>A bought theme, a placeholder (id -1), or null for a coming-soon tile.</summary>
    public Theme? themeData { get; private set; }

    public void SetData(Theme? theme) => themeData = theme;

    public Theme? GetData() => themeData;

    public bool IsPlaceholder => themeData is { id: ThemeId.Placeholder };

    public bool IsSelected() => themeData is { } t && Setting.GetThemeId() == (int)t.id;

    public void Show()
    {
        button?.Greyed = themeData is null;
        if (themeData is not { } theme)
        {
            commingSoon?.SetActive(true);
            innerImg?.Enabled = false;
            coinContainer?.SetActive(false);
            borderImg?.Sprite = unselectedBorderImg;
            return;
        }

        if (theme.id != ThemeId.Placeholder && Setting.IsBoughtThemeId((int)theme.id))
        {
            if (innerImg is not null)
            {
                innerImg.Sprite = theme.shopInnerImg;
                innerImg.Enabled = true;
            }

            coinContainer?.SetActive(false);
        }
        else
        {
            coinTxt?.Value = theme.price.ToString(CultureInfo.InvariantCulture);
            coinContainer?.SetActive(true);
            RefusedLook.Set(coinContainer?.GetComponent<Image>(), Setting.GetCoin() < theme.price);
        }

        commingSoon?.SetActive(false);
        borderImg?.Sprite = IsSelected() ? selectedBorderImg : unselectedBorderImg;
    }
}
