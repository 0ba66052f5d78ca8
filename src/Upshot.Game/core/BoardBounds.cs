namespace Upshot.Core;

/// <summary>Where the board may stand and how fast it may fall, for the values read back from a saved game.</summary>
public static class BoardBounds
{
    /// <summary>The y of the game-over line, in world units.</summary>
    public const float BottomLineY = -7.95f;

    /// <summary>The highest board descent speed taken from a saved game: twice the fastest the game sets.</summary>
    public const float MaxBoardSpeed = 2f * BattleCtrl.LaterCongratsSpeed;

    /// <summary>The lowest board y: its top row then stands on the game-over line.</summary>
    public const float LowestBoardY = BottomLineY - BattleCtrl.Row0TopY;

    /// <summary>A board y between the game-over line and the highest the board goes; not a number reads as the start y.</summary>
    public static float BoardY(float y) =>
        float.IsNaN(y) ? BattleCtrl.BoardRestartPosition.Y : Math.Clamp(y, LowestBoardY, BattleCtrl.HighestBoardY);
}
