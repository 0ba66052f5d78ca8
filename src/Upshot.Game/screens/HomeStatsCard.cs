/*
 * Shows the player's statistics on a card that the home screen drives through IHomeCard. Build
 * assembles the dimmed backdrop, the content and the watch row, then leaves the root inactive.
 * Open activates the root and reads the figures through Refresh, while Apply stores the colours
 * and repaints, refreshing only if the card is up.
 */
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>The statistics card over the dimmed home screen, in the home screen's colours; read afresh from the store on every opening.</summary>
public sealed class HomeStatsCard : Component, IHomeCard
{
    /// <summary>
    /// Null until the first Apply; until then Refresh leaves the content's colours alone.
    /// </summary>
    private HomeLook? look;

    public Image? backdrop { get; set; }

    public Image? card { get; set; }

    public StatsCard? content { get; set; }

    /// <summary>Watch the best or the last game, while their replays are kept.</summary>
    public StatsWatchRow? watchRow { get; set; }

    /// <summary>
    /// The root's own active flag is the open state, so there is no second flag to keep in step.
    /// </summary>
    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Adds the card, closed, to the top of the canvas.</summary>
    public static HomeStatsCard Build(World world, RectTransform parent)
    {
        var root = UiFactory.Create(world, "StatsCard", parent);
        root.StretchToParent();
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = PanelCards.Backdrop;
        root.GameObject.AddComponent<BackdropDim>();
        var card = UiFactory.CreateImage(world, "center", root, PanelCards.Sprite(world, "panel"), PanelCards.CardColor);
        card.Type = ImageType.Sliced;
        SceneBuilder.Place(card.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(StatsCard.Width, StatsCard.FullHeight));
        var content = StatsCard.Build(world, card.RectTransform);
        var watch = StatsWatchRow.Build(world, card.RectTransform);
        var c = root.GameObject.AddComponent<HomeStatsCard>(h =>
        {
            h.backdrop = dim;
            h.card = card;
            h.content = content;
            h.watchRow = watch;
        });
        content.closeButton?.OnPointDownEvent.AddListener(c.Close);
        root.GameObject.SetActive(false);
        return c;
    }

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        GameObject.SetActive(true);
        // Moved to the end of its siblings on each opening, so that cards added later to the same
        // parent do not stay in front.
        Transform.SetAsLastSibling();
        Refresh();
        World.Log.Info("Statistics opened");
    }

    public void Close()
    {
        if (IsOpen)
        {
            GameObject.SetActive(false);
            World.Log.Info("Statistics closed");
        }
    }

    public void Apply(HomeLook look)
    {
        // Stored before the refresh below, which paints from this field.
        this.look = look;
        backdrop?.Color = look.Backdrop;
        card?.Color = look.Card;
        content?.Paint(look.Ink, look.MutedInk);
        watchRow?.Paint(look.Ink);
        if (IsOpen)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        if (look is { } l)
        {
            content?.Paint(l.Ink, l.MutedInk);
        }

        // The content gets a null theme when there is no theme controller or its list is empty.
        var theme = ThemeCtrl.Instance is { themes.Length: > 0 } t ? t.CurTheme : null;
        if (watchRow is not null && content is not null)
        {
            // The watch row's Refresh reports whether it needs room, and the extra height is set
            // before Show is called; with no row to show it returns to 0.
            content.ExtraHeight = watchRow.Refresh() ? StatsWatchRow.Height : 0f;
        }

        // A new history is built from the store on each call, so games finished since the last
        // opening are counted.
        content?.Show(GameStatistics.Read(new GameHistory(World.Store, World.Log), Setting.GetRecord()), theme);
    }
}
