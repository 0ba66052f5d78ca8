using Upshot.Core.Replay;

namespace Upshot.Core;

/// <summary>The board's replay: the recorder's hooks, the inputs applied in playback, and the check of what the board came to.</summary>
public sealed partial class BattleCtrl
{
    private BoardReplay? replay;

    /// <summary>This world's replay of the board.</summary>
    public BoardReplay Replay
    {
        get
        {
            if (replay is null)
            {
                replay = BoardReplay.For(World);
                var r = replay;
                Merged += r.NoteMerged;
            }

            return replay;
        }
    }

    protected override void Update()
    {
        Replay.BoardUpdate(this);
        UpdateBoard();
        Replay.BoardUpdated(this);
    }

    protected override void LateUpdate() => Replay.BoardLateUpdate(this);

    /// <summary>Plays one recorded input through the same entry point the player's input took.</summary>
    internal void ApplyReplayInput(in ReplayEvent e)
    {
        switch (e.Input)
        {
            case BoardInput.Start:
                StartPlaying();
                break;
            case BoardInput.Aim:
                MoveBulletToColumn(e.A);
                break;
            case BoardInput.Shot:
                aimColumn = e.A;
                Fire();
                break;
            case BoardInput.Prop:
                OnUsePropBtn(e.A);
                break;
            case BoardInput.Bomb:
                FireBombAt((e.A, e.B));
                break;
            case BoardInput.Pause:
                OnClickPause();
                break;
            case BoardInput.Resume:
                OnClickResume();
                break;
            case BoardInput.Cover:
                CortrollGame(e.A == 1);
                break;
            case BoardInput.Continue:
                Continue();
                break;
            case BoardInput.Decline:
                GameOver();
                break;
            case BoardInput.WaitForTap:
                ToWaittingStartMode();
                break;
            case BoardInput.Restart:
                OnClickRestart();
                break;
        }
    }

    /// <summary>What a replay compares after each input: the score, a hash of the board and the play state.</summary>
    internal (int Score, int Hash, byte State) ReplayCheck()
    {
        var h = (uint)BoardHash();
        h = Mix(h, (uint)BitConverter.SingleToInt32Bits(boardTrans.Position.Y));
        h = Mix(h, shotBlock is null ? 0u : (uint)(shotColumn + 1));
        h = Mix(h, shotBlock is null ? 0u : (uint)(shotRow + 1));
        h = Mix(h, (uint)(activeProp + 1));
        h = Mix(h, (uint)(bulletBlock?.curNumber ?? 0));
        h = Mix(h, (uint)BitConverter.SingleToInt32Bits(bulletBlock?.Transform.Position.X ?? 0f));
        return (curScore, (int)h, (byte)gameState);
    }

    /// <summary>Puts the waiting block where a restart found it.</summary>
    internal void PlaceBullet(float x)
    {
        if (bulletBlock is not null)
        {
            bulletBlock.Transform.Position = new System.Numerics.Vector3(x, shooterLineY, 0f);
        }
    }

    /// <summary>A hash of the numbers and coins in the board's cells.</summary>
    internal int BoardHash()
    {
        var h = 2166136261u;
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                h = Mix(h, grid[r, c] is { } b ? (b.isCoin ? 1u : (uint)b.curNumber) : 0u);
            }
        }

        return (int)h;
    }

    /// <summary>The biggest number on the board.</summary>
    internal int BiggestOnBoard()
    {
        var n = 0;
        foreach (var b in grid)
        {
            if (b is { isCoin: false })
            {
                n = Math.Max(n, b.curNumber);
            }
        }

        return n;
    }

    private static uint Mix(uint h, uint v) => (h ^ v) * 16777619u;
}
