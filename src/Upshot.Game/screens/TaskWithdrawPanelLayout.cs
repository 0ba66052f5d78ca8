/*
 * Builds the requirements card that TaskWithdrawPanel fills in later. Build creates the option's
 * tile and two rows, then the OK pill, which closes the panel through the same handler as the
 * close button. The rows start with empty text and a hidden tick; TaskWithdrawPanel.Init writes
 * both, finding the children by name.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using static Upshot.Screens.RewardCards;

namespace Upshot.Screens;

/// <summary>The requirements card: the chosen option's tile and two rows, active days and watched videos, each with its tick.</summary>
internal static class TaskWithdrawPanelLayout
{
    public const float Height = 960f;
    public static readonly Vector2 RowSize = new(CardWidth - 120f, 120f);

    public static TaskWithdrawPanel Build(World world, RectTransform parent)
    {
        var p = CashOutCards.Card<TaskWithdrawPanel>(world, parent, nameof(TaskWithdrawPanel), Height);
        var card = p.center!;
        Title(world, card, 100f).Value = "Requirements";
        CashOutCards.Close(world, p, p.OnClickClose);
        p.payPalItem = CashOutCards.Tile(world, card, new Vector2(0f, -290f), new Vector2(300f, 170f), null, pressable: false);
        // The order matters: Init writes active days to index 0 and watched videos to index 1.
        // Centres 140 apart leave 20 units between rows 120 high.
        p.taskItems.Add(Row(world, card, "rec_login", 475f));
        p.taskItems.Add(Row(world, card, "rec_watchtv", 615f));

        var (ok, _) = PanelCards.Pill(world, card, "OK", 0f, primary: true);
        Top(ok, 770f).OnPointDownEvent.AddListener(p.OnClickClose);
        CashOutCards.PlayMoney(world, card, 880f);
        p.primaryButton = ok;
        return p;
    }

    // A requirement: its record's icon, the count against the target, and the tick ("Finish") over an empty ring.
    private static RectTransform Row(World world, RectTransform card, string icon, float fromTop)
    {
        var back = Top(UiFactory.CreateImage(world, "taskItem", card, PanelCards.Sprite(world, "panel"), CashOutCards.TileColor), fromTop);
        back.Type = ImageType.Sliced;
        back.RaycastTarget = false;
        var r = back.RectTransform;
        r.SizeDelta = RowSize;

        var mark = UiFactory.CreateImage(world, "icon", r, PanelCards.Sprite(world, icon), Color.White);
        mark.RaycastTarget = false;
        Left(mark.RectTransform, 70f, new Vector2(84f, 84f));

        // TaskWithdrawPanel looks up "Text" here and "Finish" below by these exact names; a
        // renamed child is silently left unfilled.
        var text = UiFactory.CreateText(world, "Text", r, "", 42f, ScenePalette.Text);
        text.Font = FontStyle.Bold;
        text.Alignment = TextAlignment.Left;
        // Starting at 140, the text ends 120 short of the row's right edge, 8 units clear of the
        // tick, whose left side is 70 + 42 = 112 from it.
        Left(text.RectTransform, 140f, new Vector2(RowSize.X - 260f, 70f));
        // Pivot on the left edge makes 140 the start of the text rather than its middle.
        text.RectTransform.Pivot = new Vector2(0f, 0.5f);

        var ring = UiFactory.CreateImage(world, "Pending", r, PanelCards.Sprite(world, "circle"), ScenePalette.MutedText.WithAlpha(0.6f));
        ring.RaycastTarget = false;
        Right(ring.RectTransform, new Vector2(76f, 76f));
        // Made after the ring so it draws above it, and larger (84 against 76) on the same centre
        // so it covers it.
        var tick = UiFactory.CreateImage(world, "Finish", r, PanelCards.Sprite(world, "icon_tick"), CashGreen);
        tick.RaycastTarget = false;
        Right(tick.RectTransform, new Vector2(84f, 84f));
        // Hidden until SetRow finds the count has reached the target.
        tick.GameObject.SetActive(false);
        return r;
    }

    private static void Left(RectTransform r, float x, Vector2 size)
    {
        r.AnchorMin = r.AnchorMax = new Vector2(0f, 0.5f);
        r.AnchoredPosition = new Vector2(x, 0f);
        r.SizeDelta = size;
    }

    /// <summary>
    /// The fixed 70 units from the right edge keep ring and tick on one centre.
    /// </summary>
    private static void Right(RectTransform r, Vector2 size)
    {
        r.AnchorMin = r.AnchorMax = new Vector2(1f, 0.5f);
        r.AnchoredPosition = new Vector2(-70f, 0f);
        r.SizeDelta = size;
    }
}
