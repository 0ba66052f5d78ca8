/*
 * Builds the start-up cover as a stretched root that carries the backdrop, with the logo card
 * under it and the title under the card, and returns the root switched off.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;

namespace Upshot.Scene.Panels;

/// <summary>The cover over the start-up: a full-screen backdrop whose first child, the logo card, fades in and out.</summary>
public static class LoadingCover
{
    public static GameObject Build(World world, RectTransform parent)
    {
        var root = UiFactory.Create(world, "loading", parent);
        root.StretchToParent();
        var bg = root.GameObject.AddComponent<Image>();
        bg.Color = ScenePalette.Background;
        // Starts at alpha 0, so the card's image stays unseen until its alpha is raised.
        var logo = UiFactory.CreateImage(world, "Logo", root, PanelCards.Sprite(world, "panel"), ScenePalette.BoardArea.WithAlpha(0f));
        logo.Type = ImageType.Sliced;
        logo.RaycastTarget = false;
        logo.RectTransform.SizeDelta = new Vector2(640f, 300f);
        var title = UiFactory.CreateText(world, "Title", logo.RectTransform, "Upshot", 96f, ScenePalette.Line);
        title.Font = FontStyle.Bold;
        // The cover stays hidden until the returned object is activated.
        root.GameObject.SetActive(false);
        return root.GameObject;
    }
}
