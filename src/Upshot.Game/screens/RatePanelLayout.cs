/*
 * Builds the rating card at its full height and connects its four buttons to the RatePanel's
 * answers. It also hands the panel both card heights and the never button, because RatePanel.Show
 * picks the height and hides or shows that button at each showing.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using static Upshot.Screens.RewardCards;

namespace Upshot.Screens;

/// <summary>The rating card: the title, the star, one line of why, Rate now as the main pill, Later and Never outlined.</summary>
internal static class RatePanelLayout
{
    public const float FullHeight = 860f;
    /// <summary>
    /// Shorter by 115, exactly the step between the pills at 530, 645 and 760, so dropping the last
    /// pill leaves the same margin below Later. Move a pill and this has to follow.
    /// </summary>
    public const float ShortHeight = 745f;

    public static RatePanel Build(World world, RectTransform parent)
    {
        var p = PanelCards.Card<RatePanel>(world, parent, nameof(RatePanel), new Vector2(CardWidth, FullHeight));
        var card = p.center!;
        Title(world, card, 100f).Value = RatePanel.Heading;
        var close = PanelCards.Close(world, card);

        Glow(world, card, 250f, 260f);
        Icon(world, card, "star", 250f, 140f).Sprite = PanelCards.Sprite(world, "icon_rate");
        var why = Label(world, card, 40f, 390f, 110f, ScenePalette.MutedText, bold: false);
        why.Wrap = true;
        why.Value = "A rating helps other players find the game.";

        var (rate, _) = PanelCards.Pill(world, card, "Rate now", 0f, primary: true);
        Top(rate, 530f);
        var (later, _) = PanelCards.OutlinePill(world, card, "Later", 0f);
        Top(later, 645f);
        var (never, _) = PanelCards.OutlinePill(world, card, "Never ask again", 0f);
        // Never stays the lowest pill: hidden, it leaves no hole between the others and the card
        // can simply end sooner.
        Top(never, 760f);

        rate.OnPointDownEvent.AddListener(p.OnClickRate);
        later.OnPointDownEvent.AddListener(p.OnClickLater);
        // The close button counts as Later, so dismissing the card stores no answer.
        close.OnPointDownEvent.AddListener(p.OnClickLater);
        never.OnPointDownEvent.AddListener(p.OnClickNever);
        p.rateBtn = rate;
        p.laterBtn = later;
        p.closeButton = close;
        p.neverRateBtn = never;
        p.fullHeight = FullHeight;
        p.shortHeight = ShortHeight;
        p.primaryButton = rate;
        p.backButton = later;
        return p;
    }
}
