using System.Globalization;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Services;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// The theme shop: a grid of twelve tiles, the bought themes in their stored slots, a 1000-gold
/// placeholder in every other slot (buying one unlocks a theme drawn at random among those not
/// yet bought) and coming-soon tiles up to twelve. The grid is made once, at the first showing.
/// </summary>
public sealed class ThemePanel : UIPanelBase
{
    public const int MinTileCount = 12;
    public const string SavedOrderKey = "SavedThemeOrderFromOldVer";
    public const string NotEnoughGoldTip = "Not enough gold!";

    private readonly List<MenuItemThemeCtrl> items = [];

    /// <summary>Makes one tile under <see cref="themeFrame"/>.</summary>
    public Func<World, RectTransform, MenuItemThemeCtrl>? tileTemplate { get; set; }

    /// <summary>The parent of the tiles; its layout arranges them in a grid.</summary>
    public RectTransform? themeFrame { get; set; }

    /// <summary>The tile of the theme in use, if the grid has one.</summary>
    public MenuItemThemeCtrl? selectedItem { get; private set; }

    public UIButton? closeButton { get; set; }

    /// <summary>The gold balance on the card.</summary>
    public Text? goldText { get; set; }

    /// <summary>The tiles in slot order, then the coming-soon tiles.</summary>
    public IReadOnlyList<MenuItemThemeCtrl> Items => items;

    private static Theme[] Themes => ThemeCtrl.Instance?.themes ?? [];

    public override void OnOpen()
    {
        base.OnOpen();
        if (items.Count == 0)
        {
            BuildGrid();
        }

        ShowGold();
        Transform.SetAsLastSibling();
        World.Log.Info("Theme shop opened");
    }

    /// <summary>
    /// The theme of each slot: bought themes in their stored slots, placeholders elsewhere. A bought
    /// theme whose stored slot is missing, out of the grid or taken by another (a damaged store)
    /// gets the first free slot, and that slot is stored.
    /// </summary>
    public static Theme[] BuildThemeSlots()
    {
        SaveThemeOrderFromOldVer();
        var themes = Themes;
        var slots = new Theme?[themes.Length];
        List<Theme>? homeless = null;
        foreach (var theme in themes)
        {
            var id = (int)theme.id;
            if (!Setting.IsBoughtThemeId(id))
            {
                continue;
            }

            var pos = Setting.GetThemePos(id);
            if (pos >= 0 && pos < slots.Length && slots[pos] is null)
            {
                slots[pos] = theme;
            }
            else
            {
                (homeless ??= []).Add(theme);
            }
        }

        if (homeless is not null)
        {
            foreach (var theme in homeless)
            {
                var free = Array.IndexOf(slots, null);
                slots[free] = theme;
                Setting.SetThemePos((int)theme.id, free);
                World.Current.Log.Warning("Theme " + (int)theme.id + " had no usable slot; it takes slot " + free + ".");
            }
        }

        var result = new Theme[slots.Length];
        for (var k = 0; k < slots.Length; k++)
        {
            result[k] = slots[k] ?? new Theme { id = ThemeId.Placeholder };
        }

        return result;
    }

    /// <summary>Once per install: every theme bought so far takes the slot of its place in the theme list.</summary>
    public static void SaveThemeOrderFromOldVer()
    {
        var store = World.Current.Store;
        if (store.GetInt(SavedOrderKey, 0) > 0)
        {
            return;
        }

        var themes = Themes;
        for (var i = 0; i < themes.Length; i++)
        {
            if (Setting.IsBoughtThemeId((int)themes[i].id))
            {
                Setting.SetThemePos((int)themes[i].id, i);
            }
        }

        store.SetInt(SavedOrderKey, 1);
    }

    /// <summary>A tile's action: switch to a bought theme, or buy the placeholder's slot for 1000 gold.</summary>
    public void OnClickChooseTheme(MenuItemThemeCtrl item, int slot)
    {
        if (OnDisableTween || item.GetData() is not { } theme || item.IsSelected() || ThemeCtrl.Instance is not { } ctrl)
        {
            return;
        }

        var id = (int)theme.id;
        var bought = theme.id != ThemeId.Placeholder && Setting.IsBoughtThemeId(id);
        if (!bought && Setting.GetCoin() < Setting.ThemePrice)
        {
            UIHooks.ShowSmallTip(NotEnoughGoldTip);
            return;
        }

        if (theme.id == ThemeId.Placeholder)
        {
            if (PickRandomUnboughtTheme() is not { } drawn)
            {
                Log.Warning("Every theme is bought; the placeholder in slot " + slot + " has nothing to unlock.");
                return;
            }

            id = (int)drawn.id;
            item.SetData(drawn);
        }

        if (!Setting.IsBoughtThemeId(id))
        {
            Setting.AddResource(ResourceType.gold, -Setting.ThemePrice, true);
            Setting.SetBoughtThemeId(id, 1);
            Setting.SetThemePos(id, slot);
            NonCoreSystemMgr.Instance?.AddRecord(RecordType.GetSkin, 1, false);
            Log.Info("Theme " + id.ToString(CultureInfo.InvariantCulture) + " bought for slot " + slot.ToString(CultureInfo.InvariantCulture));
        }

        ctrl.SetTheme((ThemeId)id);
        var old = selectedItem;
        selectedItem = item;
        old?.Show();
        item.Show();
        ShowGold();
    }

    /// <summary>A theme not yet bought, uniformly among them in list order; null when every one is bought.</summary>
    public Theme? PickRandomUnboughtTheme()
    {
        var themes = Themes;
        var count = 0;
        foreach (var t in themes)
        {
            count += Setting.IsBoughtThemeId((int)t.id) ? 0 : 1;
        }

        if (count == 0)
        {
            return null;
        }

        var pick = World.Random.Range(0, count);
        foreach (var t in themes)
        {
            if (!Setting.IsBoughtThemeId((int)t.id) && pick-- == 0)
            {
                return t;
            }
        }

        return null;
    }

    public override UIButton? GetBackButton() => OnDisableTween ? null : closeButton;

    public override UIButton? GetPrimaryButton() => OnDisableTween ? null : primaryButton;

    public void OnClickClose()
    {
        if (OnDisableTween || !IsActiveAndEnabled)
        {
            return;
        }

        if (Setting.IsEnoughPlayToShowAds())
        {
            AdCtrl.Instance?.ShowBanner();
        }

        SetPanelActive(false);
    }

    private void BuildGrid()
    {
        if (tileTemplate is null || themeFrame is null)
        {
            return;
        }

        var slots = BuildThemeSlots();
        for (var k = 0; k < slots.Length; k++)
        {
            var tile = tileTemplate(World, themeFrame);
            tile.SetData(slots[k]);
            tile.Show();
            if (tile.IsSelected())
            {
                selectedItem = tile;
            }

            var slot = k;
            tile.button?.OnPointDownEvent.AddListener(() => OnClickChooseTheme(tile, slot));
            items.Add(tile);
        }

        for (var k = items.Count; k < MinTileCount; k++)
        {
            var tile = tileTemplate(World, themeFrame);
            tile.SetData(null);
            tile.Show();
            items.Add(tile);
        }
    }

    private static readonly Func<float, string> WholeGold = static gold => ((int)gold).ToString(CultureInfo.InvariantCulture);

    private void ShowGold()
    {
        if (goldText is not null)
        {
            StoreCounter.On(goldText, ResourceType.gold, WholeGold);
        }
    }
}
