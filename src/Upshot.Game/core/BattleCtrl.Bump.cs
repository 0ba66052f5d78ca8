using System.Numerics;
using Upshot.Core.Model;

namespace Upshot.Core;

/// <summary>The bump: the board's short push up after every landing and merge, played from <see cref="BoardBump"/>.</summary>
public sealed partial class BattleCtrl
{
    private readonly BoardBump bump = new();

    public bool isBoardBumping => bump.IsBumping;

    public float bumpStartY => bump.StartY;

    public float bumpTargetY => bump.TargetY;

    public float bumpDuration => bump.DurationSeconds;

    public float bumpElapsed => bump.ElapsedSeconds;

    public void BumpBoard(float amount, float duration) => bump.Start(boardTrans.Position.Y, amount, duration);

    public void UpdateBoardBump()
    {
        Replay.BoardMoved();
        var y = bump.Step(Time.DeltaTime);
        var p = boardTrans.Position;
        boardTrans.Position = new Vector3(p.X, y, p.Z);
    }
}
