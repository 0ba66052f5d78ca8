using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// The cross-promotion area of cash mode: a card just above the bottom line, shown while the game
/// waits for its first tap. A press opens the promoted game's store page, as the HUD's button does.
/// </summary>
public static class PromoArea
{
    public const string Label = "Try our other game";
    public static readonly Vector2 Size = new(700f, 104f);

    /// <summary>Centre height, a little above the bottom line and clear of the waiting block.</summary>
    public const float AboveLine = 0.95f;

    public static GameObject Build(World world, RectTransform hud)
    {
        var card = UiFactory.CreateImage(world, "videoRect", hud, PanelCards.Sprite(world, "pill"), PanelCards.CardColor.WithAlpha(0.94f));
        card.Type = ImageType.Sliced;
        BattleLayout.PlaceAtWorldY(card.RectTransform, BoardBounds.BottomLineY + AboveLine, Size);
        var r = card.RectTransform;

        var icon = UiFactory.CreateImage(world, "Icon", r, PanelCards.Sprite(world, "icon_promo"), Color.White);
        icon.RaycastTarget = false;
        SceneBuilder.Place(icon.RectTransform, new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(64f, 64f));

        var text = UiFactory.CreateText(world, "Label", r, Label, 36f, ScenePalette.Text);
        text.Font = FontStyle.Bold;
        text.Alignment = TextAlignment.Left;
        text.RaycastTarget = false;
        SceneBuilder.Place(text.RectTransform, new Vector2(0f, 0.5f), new Vector2(105f + 210f, 0f), new Vector2(420f, 60f));

        var open = UiFactory.CreateImage(world, "Open", r, PanelCards.Sprite(world, "pill"), ScenePalette.Accent);
        open.Type = ImageType.Sliced;
        open.RaycastTarget = false;
        SceneBuilder.Place(open.RectTransform, new Vector2(1f, 0.5f), new Vector2(-90f, 0f), new Vector2(150f, 76f));
        var openText = UiFactory.CreateText(world, "Label", open.RectTransform, "Open", 36f, ScenePalette.AccentText);
        openText.Font = FontStyle.Bold;
        openText.RaycastTarget = false;

        card.GameObject.AddComponent<UIButton>().OnPointDownEvent.AddListener(static () => UIManager.TryGetPanel<MainPanel>()?.OnClickVideo());
        card.GameObject.SetActive(false);
        return card.GameObject;
    }
}
