using System.Numerics;

namespace Upshot.Scene;

/// <summary>
/// Where the main panel's counters and entry buttons sit, in the board's own units (see
/// <see cref="BattleLayout"/>): the counters at the right of the HUD band, beside the score and
/// the record; the entry buttons in the strips beside the board, outside its columns. The
/// game area is never wider than 9:16, so those strips are always 78 canvas units wide and
/// everything here keeps its place next to the board at every window size.
/// </summary>
public static class HudLayout
{
    /// <summary>Canvas units from the band's top (phone-shaped) to a world height.</summary>
    public static float BelowTop(float canvasUnits) => BattleLayout.PhoneTopY - (canvasUnits / BattleLayout.CanvasPerUnit);

    /// <summary>Centre x of the strips beside the board, from the canvas middle.</summary>
    public static readonly float StripX = ((BattleLayout.BoardHalfWidth * BattleLayout.CanvasPerUnit) + 540f) * 0.5f;

    /// <summary>A round entry button in a strip, and the square a press finds it in (a hand's size at every window).</summary>
    public static readonly Vector2 EntrySize = new(66f, 66f);
    public static readonly Vector2 EntryHitSize = new(102f, 102f);
    public static readonly Vector2 EntryIconSize = new(46f, 46f);
    public static readonly Vector2 BadgeSize = new(20f, 20f);

    /// <summary>The count on a prop button: how many the player holds.</summary>
    public static readonly Vector2 StockSize = new(54f, 44f);
    public const float StockFontSize = 36f;

    /// <summary>Pitch of the entry buttons down a strip, in world units.</summary>
    public const float EntryPitch = 106f / BattleLayout.CanvasPerUnit;

    /// <summary>Height of the first entry button of each strip, just under the HUD band.</summary>
    public const float FirstEntryY = BattleLayout.HudBandBottomY - (64f / BattleLayout.CanvasPerUnit);

    /// <summary>The prop buttons, beside the shooter row.</summary>
    public const float PropY = BattleLayout.ShooterMaskY - 0.03f;

    /// <summary>A counter: a pill with the icon and the bold balance.</summary>
    public static readonly Vector2 CounterSize = new(230f, 68f);
    public static readonly Vector2 CounterIconSize = new(56f, 56f);
    public const float CounterX = 540f - 20f - 115f;

    /// <summary>The gold counter alone, level with the pause button; with cash, gold above cash.</summary>
    public static readonly float GoldOnlyY = BelowTop(88f);
    public static readonly float GoldY = BelowTop(74f);
    public static readonly float CashY = BelowTop(154f);

    /// <summary>The pause button in the band's top-left corner, level with the score.</summary>
    public static readonly float PauseY = BelowTop(88f);
    public const float PauseX = -408f;

    public static Vector2 At(float x, float worldY) => new(x, worldY * BattleLayout.CanvasPerUnit);

    /// <summary>Height of the <paramref name="index"/>th entry button down a strip.</summary>
    public static float EntryY(int index) => FirstEntryY - (index * EntryPitch);
}
