using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.UI;

namespace Upshot.Scene;

/// <summary>The pause button in the HUD band's top-left corner, inside the frame, beside the score and above the ceiling's first row.</summary>
public static class PauseButton
{
    public static readonly Vector2 Size = new(84f, 84f);

    public static Image Build(World world, RectTransform hud)
    {
        var icon = UiFactory.CreateImage(world, "pauseBtn", hud, world.Sprites.Get("icon_pause"), ScenePalette.Text.WithAlpha(0.85f));
        BattleLayout.PlaceAtWorldY(icon.RectTransform, HudLayout.PauseY, Size, HudLayout.PauseX);
        var button = icon.GameObject.AddComponent<UIButton>();
        button.OnPointDownEvent.AddListener(static () =>
        {
            if (BattleCtrl.OfCurrentWorld is { CanPause: true } board)
            {
                board.OnClickPause();
            }
        });
        return icon;
    }
}
