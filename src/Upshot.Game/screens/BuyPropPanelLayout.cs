/*
 * Builds the shop's widgets from top to bottom on one card, stores them in the panel's properties
 * and wires its three buttons to the panel's methods. The panel null-checks those properties, so a
 * widget left unassigned is skipped silently instead of failing. Init comes last because it fills
 * and toggles the widgets assigned before it.
 */
using System.Globalization;
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using static Upshot.Screens.RewardCards;

namespace Upshot.Screens;

/// <summary>The prop shop's card: the prop on a turning burst, what it does, the gold price as the main pill and the video as the outlined one.</summary>
internal static class BuyPropPanelLayout
{
    public const float Height = 880f;

    public static BuyPropPanel Build(World world, RectTransform parent)
    {
        var p = PanelCards.Card<BuyPropPanel>(world, parent, nameof(BuyPropPanel), new Vector2(CardWidth, Height));
        var card = p.center!;
        p.title = Title(world, card, 100f);
        var close = PanelCards.Close(world, card);
        close.OnPointDownEvent.AddListener(p.OnClickClose);
        p.closeButton = close;

        Glow(world, card, 310f, 420f);
        // Both prop pictures share one spot; Init leaves active only the one that matches the
        // prop.
        p.bombPropImg = Icon(world, card, "bombPropImg", 310f, 230f);
        p.bombPropImg.Sprite = PanelCards.Sprite(world, "prop_bomb");
        p.TimeBackPropImg = Icon(world, card, "TimeBackPropImg", 310f, 230f);
        p.TimeBackPropImg.Sprite = PanelCards.Sprite(world, "prop_timeback");
        p.description = Label(world, card, 42f, 500f, 60f, ScenePalette.Text, bold: false);
        p.balance = Label(world, card, 38f, 568f, 54f, ScenePalette.MutedText, bold: false);

        var (gold, _, _) = Pill(world, card, BuyPropPanel.Price.ToString(CultureInfo.InvariantCulture), "res_gold", 675f, primary: true);
        gold.OnPointDownEvent.AddListener(() => p.BuyProp(false));
        p.goldButton = gold;

        var (video, _, _) = Pill(world, card, "Free", "icon_video", 790f, primary: false);
        Outlined(world, video);

        // Gates the press behind a rewarded video. BuyProp(true) checks and takes no gold, so
        // without this flag a plain press would hand the prop over.
        video.AdOr = true;
        video.OnPointDownEvent.AddListener(() => p.BuyProp(true));
        p.videoButton = video;
        p.primaryButton = gold;
        p.backButton = close;
        // Starts on the bomb; a later Init with another prop swaps texts and picture without a
        // rebuild.
        p.Init(Progression.ResourceType.propBomb);
        return p;
    }
}
