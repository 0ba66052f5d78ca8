/*
 * Builds the task card in code and connects it to its panel and scroller. Build makes the card
 * first, since title, tabs and window are all placed under its center, then hangs two lists inside
 * one masked window. TaskScroll moves whichever list its Show receives. No rows are made here:
 * recordItem is stored on the panel and adds one row per call.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>The task card: title, close, the two page tabs and the clipped, scrolling list of rows.</summary>
internal static class TaskPanelLayout
{
    public const float Width = 1000f;
    public const float Height = 1560f;
    public const float RowWidth = 940f;
    public const float RowHeight = 176f;
    public const float RowGap = 14f;
    public static readonly Vector2 ViewportSize = new(RowWidth, 1180f);
    /// <summary>
    /// With a centred pivot the window spans 470 down to -710 from the card's middle; the tabs end
    /// at 780 - 215 - 52 = 513, leaving 43 units between them.
    /// </summary>
    public const float ViewportY = -120f;

    public static TaskPanel Build(World world, RectTransform parent)
    {
        var p = PanelCards.Card<TaskPanel>(world, parent, nameof(TaskPanel), new Vector2(Width, Height));
        var card = p.center!;
        PanelCards.Title(world, card, "Tasks", (Height / 2f) - 100f);
        var close = PanelCards.Close(world, card);
        close.OnPointDownEvent.AddListener(p.OnClickClose);
        p.closeButton = close;
        p.backButton = close;

        (p.dailyTab, p.dailyTabBack) = Tab(world, card, "Daily", -225f);
        p.dailyTab.OnPointDownEvent.AddListener(() => p.Show(true));
        (p.achievementTab, p.achievementTabBack) = Tab(world, card, "Achievements", 225f);
        p.achievementTab.OnPointDownEvent.AddListener(() => p.Show(false));

        var viewport = UiFactory.Create(world, "viewport", card);
        viewport.AnchorMin = viewport.AnchorMax = new Vector2(0.5f, 0.5f);
        viewport.AnchoredPosition = new Vector2(0f, ViewportY);
        viewport.SizeDelta = ViewportSize;
        var hit = viewport.GameObject.AddComponent<Image>();
        // Alpha 0 lets the card show through while the window still has a graphic of its own.
        hit.Color = Color.White.WithAlpha(0f);
        viewport.GameObject.AddComponent<Mask>();
        p.itemParent = List(world, viewport, "itemParent");
        p.itemParent2 = List(world, viewport, "itemParent2");
        p.scroll = viewport.GameObject.AddComponent<TaskScroll>(s =>
        {
            s.viewport = viewport;
            s.owner = p;
            // Must equal the pitch given to recordItem below, because TaskScroll multiplies it by
            // the active rows: 10 rows give 1900 - 1180 = 720 units of travel.
            s.rowPitch = RowHeight + RowGap;
        });
        // ChildCount is read before the new row exists, so the first row gets 0 and the next 1.
        p.recordItem = static (w, list) => TaskItemLayout.Build(w, list, list.ChildCount, RowHeight + RowGap);
        return p;
    }

    private static (UIButton Button, Image Back) Tab(World world, RectTransform card, string label, float x)
    {
        var back = UiFactory.CreateImage(world, "Tab", card, PanelCards.Sprite(world, "pill"), PanelCards.Secondary);
        back.Type = ImageType.Sliced;
        var r = back.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = new Vector2(x, (Height / 2f) - 215f);
        r.SizeDelta = new Vector2(420f, 104f);
        var text = UiFactory.CreateText(world, "Label", r, label, 40f, ScenePalette.Text);
        text.Font = FontStyle.Bold;
        text.RaycastTarget = false;
        return (back.GameObject.AddComponent<UIButton>(), back);
    }

    // A column of rows hanging from the window's top.
    private static RectTransform List(World world, RectTransform viewport, string name)
    {
        var list = UiFactory.Create(world, name, viewport);
        // Stretched across the window's top with zero height; with the pivot on the top edge, a
        // positive Y moves the list up, as TaskScroll.SetOffset expects.
        list.AnchorMin = new Vector2(0f, 1f);
        list.AnchorMax = new Vector2(1f, 1f);
        list.Pivot = new Vector2(0.5f, 1f);
        list.AnchoredPosition = Vector2.Zero;
        list.SizeDelta = Vector2.Zero;
        return list;
    }
}
