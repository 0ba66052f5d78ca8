using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene.Panels;

namespace Upshot.Scene;

/// <summary>
/// The small tip: white bold text on a dark pill, on the overlay canvas so that it shows in front
/// of the panels and the ad overlays. The pill is dark on every theme, so the text keeps its
/// contrast whatever lies behind it.
/// </summary>
public static class SmallTipLayout
{
    public const float FontSize = SmallTipSize.FontSize;
    public const float Height = SmallTipSize.Height;
    public const float PaddingX = SmallTipSize.PaddingX;
    public const float MaxWidth = SmallTipSize.MaxWidth;

    public static readonly Color Back = PanelCards.CounterBack.WithAlpha(0.94f);
    public static readonly Color Ink = Color.White;

    public static (Text Text, CanvasGroup Group, Image Back) Build(World world)
    {
        var root = UiFactory.Create(world, "TipText", Canvas.For(world).OverlayRoot);
        root.AnchorMin = root.AnchorMax = new Vector2(0.5f, 0.5f);
        root.Pivot = new Vector2(0.5f, 0.5f);
        root.SizeDelta = new Vector2(MaxWidth, Height);
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var back = UiFactory.CreateImage(world, "TipBack", root, world.Sprites.Get("pill"), Back);
        back.Type = ImageType.Sliced;
        back.RaycastTarget = false;
        back.RectTransform.SizeDelta = new Vector2(MaxWidth, Height);

        // A faint light rim sets the pill apart from dark backgrounds too.
        var rim = UiFactory.CreateImage(world, "TipRim", back.RectTransform, world.Sprites.Get("pill_outline"), Color.White.WithAlpha(0.22f));
        rim.Type = ImageType.Sliced;
        rim.RaycastTarget = false;
        rim.RectTransform.StretchToParent();
        var text = UiFactory.CreateText(world, "Tip", back.RectTransform, "", FontSize, Ink);
        text.Font = FontStyle.Bold;
        text.RaycastTarget = false;
        text.RectTransform.StretchToParent();
        root.GameObject.SetActive(false);
        return (text, group, back);
    }
}
