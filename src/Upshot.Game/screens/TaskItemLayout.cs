/*
 * Builds the objects of one task row and wires them to a TaskItem, which later fills in the texts,
 * icon, bar width and claim look. Build creates the parts first, then hands them to the component
 * and connects the claim button to its OnClickClaim. Positions are fixed offsets from the row's
 * centre, and the bar's size comes from TaskItem's constants, because the same constants drive its
 * fill.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>One task row: icon at the left, the description over the bar, the gold reward and the claim pill at the right.</summary>
internal static class TaskItemLayout
{
    private static readonly Color RowColor = Color.FromHex("#233A5A");
    private static readonly Color BarBack = Color.FromHex("#0B1524");
    private static readonly Color BarFill = Color.FromHex("#3FD0C9");

    public static TaskItem Build(World world, RectTransform list, int index, float pitch)
    {
        var back = UiFactory.CreateImage(world, "TaskItem", list, PanelCards.Sprite(world, "panel"), RowColor);
        back.Type = ImageType.Sliced;
        var r = back.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
        // Rows hang from the list's top edge: index 0 is centred half a row height below it, and
        // index 2 two pitches further down.
        r.AnchoredPosition = new Vector2(0f, -(index * pitch) - (TaskPanelLayout.RowHeight / 2f));
        r.SizeDelta = new Vector2(TaskPanelLayout.RowWidth, TaskPanelLayout.RowHeight);

        // Has neither sprite nor position yet; TaskItem.InitItem sets both, since the bomb's icon
        // sits elsewhere.
        var icon = UiFactory.CreateImage(world, "icon", r, null, Color.White);
        icon.RaycastTarget = false;
        icon.RectTransform.AnchorMin = icon.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        icon.RectTransform.SizeDelta = new Vector2(104f, 104f);

        var des = Text(world, r, "Des", 38f, new Vector2(-130f, 34f), new Vector2(380f, 60f), ScenePalette.Text, TextAlignment.Left);

        var bar = UiFactory.CreateImage(world, "bar", r, PanelCards.Sprite(world, "pill"), BarBack);
        bar.Type = ImageType.Sliced;
        bar.RaycastTarget = false;
        var b = bar.RectTransform;
        b.AnchorMin = b.AnchorMax = new Vector2(0.5f, 0.5f);
        // Measured from its middle, the bar's left edge is at -166.85 - 153.15 = -320, the same as
        // the description box's (-130 - 190), so the two line up.
        b.AnchoredPosition = new Vector2(-166.85f, -34f);
        b.SizeDelta = new Vector2(TaskItem.BarWidth, TaskItem.BarHeight);
        var fill = UiFactory.CreateImage(world, "progress", b, PanelCards.Sprite(world, "pill"), BarFill);
        fill.Type = ImageType.Sliced;
        fill.RaycastTarget = false;
        var f = fill.RectTransform;
        f.AnchorMin = f.AnchorMax = new Vector2(0f, 0.5f);
        // Pinned at the bar's left end, the fill grows to the right when TaskItem changes only its
        // width; at half progress that is 153.15 of 306.3.
        f.Pivot = new Vector2(0f, 0.5f);
        f.AnchoredPosition = Vector2.Zero;
        f.SizeDelta = new Vector2(0f, TaskItem.BarHeight);
        // A child of the bar and not of the fill, because TaskItem switches the fill off at zero
        // progress and the count must still be readable then.
        var count = Text(world, b, "progressTxt", 36f, Vector2.Zero, new Vector2(TaskItem.BarWidth, TaskItem.BarHeight), ScenePalette.Text, TextAlignment.Center);
        count.Font = FontStyle.Bold;

        var gold = UiFactory.CreateImage(world, "gold", r, PanelCards.Sprite(world, "res_gold"), Color.White);
        gold.RaycastTarget = false;
        gold.RectTransform.AnchorMin = gold.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        gold.RectTransform.AnchoredPosition = new Vector2(90f, -34f);
        gold.RectTransform.SizeDelta = new Vector2(56f, 56f);
        var reward = Text(world, r, "rewardTxt", 36f, new Vector2(175f, -34f), new Vector2(110f, 56f), ScenePalette.Accent, TextAlignment.Left);
        reward.Font = FontStyle.Bold;

        var claim = UiFactory.CreateImage(world, "claim", r, PanelCards.Sprite(world, "pill"), ScenePalette.Accent);
        claim.Type = ImageType.Sliced;
        var c = claim.RectTransform;
        c.AnchorMin = c.AnchorMax = new Vector2(0.5f, 0.5f);
        c.AnchoredPosition = new Vector2(352f, 0f);
        c.SizeDelta = new Vector2(190f, 104f);
        var label = UiFactory.CreateText(world, "Label", c, "Claim", 38f, ScenePalette.AccentText);
        label.Font = FontStyle.Bold;
        label.RaycastTarget = false;
        // Shares the pill's middle with the label: TaskItem empties the label when the tick shows
        // and hides the tick otherwise.
        var tick = UiFactory.CreateImage(world, "tick", c, PanelCards.Sprite(world, "icon_tick"), ScenePalette.Text);
        tick.RaycastTarget = false;
        tick.RectTransform.SizeDelta = new Vector2(60f, 60f);
        var button = claim.GameObject.AddComponent<UIButton>();

        // The row's panel is not set here; TaskPanel.BuildItems assigns it after the row is made,
        // and OnClickClaim asks it before paying out.
        var item = back.GameObject.AddComponent<TaskItem>(t =>
        {
            t.icon = icon;
            t.Des = des;
            t.progress = f;
            t.progressTxt = count;
            t.rewardTxt = reward;
            t.claimButton = button;
            t.claimBack = claim;
            t.claimLabel = label;
            t.claimTick = tick;
        });
        // Added once per row, though rows are refilled with other tasks: OnClickClaim reads the
        // item's current type and look at the press.
        button.OnPointDownEvent.AddListener(item.OnClickClaim);
        return item;
    }

    /// <summary>
    /// Makes a text placed from its parent's centre, empty until TaskItem fills it, and passing
    /// presses through to what lies beneath.
    /// </summary>
    private static Text Text(World world, RectTransform parent, string name, float size, Vector2 position, Vector2 box, Color color, TextAlignment alignment)
    {
        var t = UiFactory.CreateText(world, name, parent, "", size, color);
        t.RaycastTarget = false;
        t.Alignment = alignment;
        var r = t.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = position;
        r.SizeDelta = box;
        return t;
    }
}
