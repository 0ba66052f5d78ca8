using Upshot.Services;
using Upshot.UI;

namespace Upshot.Simulation;

/// <summary>One house ad: an icon and a short line about one of the game's screens, and how to open it.</summary>
public sealed class HouseAd(string icon, string line, Func<bool> exists, Action open)
{
    public string Icon { get; } = icon;

    public string Line { get; } = line;

    /// <summary>The screen is in the game now; an ad for a screen that is not is never shown.</summary>
    public bool Exists => exists();

    public void Open() => open();

    /// <summary>An ad for a panel that opens by its template name in <see cref="UIManager"/>; it exists once that template is registered.</summary>
    public static HouseAd ForPanel(string icon, string line, string panel) => new(icon, line, () => UIManager.HasPanel(panel), () => OpenPanel(panel));

    private static void OpenPanel(string panel)
    {
        if (!UIManager.preloadPanels.ContainsKey(panel))
        {
            UIManager.Instance?.PreLoadPanel(panel);
        }

        if (UIManager.preloadPanels.ContainsKey(panel))
        {
            UIManager.CallPanel<UIPanelBase>(panel, false);
        }
    }
}

/// <summary>The house ads the banner strip rotates through, in order; add a screen's entry here.</summary>
public static class HouseAds
{
    /// <summary>Shown when no advertised screen exists.</summary>
    public static readonly HouseAd Fallback = new("crown", "Merge your way to 2048", static () => true, static () => { });

    public static readonly List<HouseAd> Entries =
    [
        new("icon_offerwall", "Earn free gold in the offerwall", static () => MyTapJoy.Instance is not null, static () => MyTapJoy.Instance?.ShowOfferwall()),
        HouseAd.ForPanel("icon_spin", "Spin the lucky wheel every day", "LuckSpinPanel"),
        HouseAd.ForPanel("icon_sign", "Sign in daily: the gifts grow", "SignPanel"),
        HouseAd.ForPanel("icon_tasks", "Daily tasks pay out in gold", "TaskPanel"),
        HouseAd.ForPanel("icon_themes", "Eight looks for your board", "ThemePanel"),
    ];
}
