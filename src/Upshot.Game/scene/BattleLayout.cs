using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;

namespace Upshot.Scene;

/// <summary>
/// Where the battle's canvas parts sit, in the board's own units. The game area is never wider
/// than 9:16, so the camera always shows 14.4 units across the 1080-unit-wide canvas and a world
/// unit is always 75 canvas units. Parts anchored at the canvas middle with a world height times
/// that scale therefore keep their place next to the board at every window size.
/// </summary>
public static class BattleLayout
{
    /// <summary>Canvas units per world unit, at every window size.</summary>
    public const float CanvasPerUnit = 1080f / 14.4f;

    /// <summary>The y of the line the shooter stands under, in world units.</summary>
    public const float ShooterMaskY = -9.30f;

    /// <summary>Half the board's width, in world units.</summary>
    public const float BoardHalfWidth = 6.16f;

    /// <summary>Top of the view when the game area is exactly phone-shaped.</summary>
    public const float PhoneTopY = 12.8f;

    /// <summary>The lower edge of the HUD band: as high as the board's top row ever reaches.</summary>
    public const float HudBandBottomY = BattleCtrl.Row0TopY + BattleCtrl.HighestBoardY;

    /// <summary>Thickness of the rule along the band's lower edge, in canvas units.</summary>
    public const float HudRuleHeight = 4.5f;

    /// <summary>The score: centre height and box, eight digits wide, between the pause button and the counters.</summary>
    public const float ScoreY = PhoneTopY - (80f / CanvasPerUnit);
    public static readonly Vector2 ScoreSize = new(460f, 125f);

    /// <summary>The crown and record: centre height and box.</summary>
    public const float RecordY = PhoneTopY - (176f / CanvasPerUnit);
    public static readonly Vector2 RecordSize = new(420f, 60f);

    /// <summary>Half the height of a waiting block, its darker under layer included.</summary>
    public const float WaitingBlockHalfHeight = 1.1f;

    /// <summary>Height of the banner strip along the bottom, in canvas units.</summary>
    public const float BannerHeight = 100f;

    /// <summary>
    /// The first-tap hint: between the waiting block and the banner, where the phone-shaped view
    /// leaves it least room; taller windows only add room below.
    /// </summary>
    public const float HintFontSize = 38f;
    public static readonly Vector2 HintSize = new(940f, 56f);

    /// <summary>How much the hint's pulse grows it.</summary>
    public const float HintPulse = 1.1f;

    /// <summary>Centre height of the first-tap hint.</summary>
    public static float HintY => ((ShooterMaskY - 0.03f - WaitingBlockHalfHeight) + (-PhoneTopY + (BannerHeight / CanvasPerUnit))) * 0.5f;

    /// <summary>Anchors a canvas rect at the canvas middle so that its centre sits at world height <paramref name="worldY"/>.</summary>
    public static void PlaceAtWorldY(RectTransform rect, float worldY, Vector2 size, float x = 0f)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(x, worldY * CanvasPerUnit);
        rect.SizeDelta = size;
    }

    /// <summary>Stretches a canvas rect across the canvas from world height <paramref name="worldY"/> up to the top.</summary>
    public static void StretchAboveWorldY(RectTransform rect, float worldY)
    {
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, worldY * CanvasPerUnit);
        rect.SizeDelta = new Vector2(0f, -worldY * CanvasPerUnit);
    }

    /// <summary>The canvas rect of a world box centred on <paramref name="centre"/>.</summary>
    public static RectF CanvasRectOf(World world, Camera camera, Vector3 centre, Vector2 worldSize)
    {
        var c = Canvas.For(world).WorldToCanvas(centre, camera);
        var s = worldSize * CanvasPerUnit;
        return new RectF(c.X - (s.X * 0.5f), c.Y - (s.Y * 0.5f), s.X, s.Y);
    }
}
