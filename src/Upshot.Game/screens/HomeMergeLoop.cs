using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// The home screen's little board at work, on a loop: a waiting 8 pops up on the shooter line,
/// shoots up into the 8 of the ceiling, they merge into 16 with a pop and a burst, then the 16
/// makes way for a new 8. One sequence made once and looped; nothing is made while it plays.
/// </summary>
public sealed class HomeMergeLoop : Component
{
    public const int ShotNumber = 8;
    public const int MergedNumber = ShotNumber * 2;

    /// <summary>Seconds from the shot's arrival to the merge.</summary>
    public const float MergeAt = 1.6f;

    /// <summary>Seconds of one loop.</summary>
    public const float LoopSeconds = 3.7f;

    private readonly Action reset;
    private readonly Action merge;
    private readonly Action renew;
    private Sequence loop;

    public HomeMergeLoop()
    {
        reset = Reset;
        merge = Merge;
        renew = Renew;
    }

    /// <summary>The numbers of the ceiling's row, left to right.</summary>
    public int[] ceiling { get; set; } = [];

    /// <summary>The column of the ceiling's block the shot merges into.</summary>
    public int middle { get; set; }

    /// <summary>Local y of the ceiling's row.</summary>
    public float ceilingY { get; set; }

    /// <summary>The ceiling's blocks, left to right, taken from the pool when the loop starts.</summary>
    public BlockCtrl[] blocks { get; private set; } = [];

    /// <summary>The ceiling's block the shot merges into.</summary>
    public BlockCtrl? target { get; private set; }

    /// <summary>The waiting block that is shot.</summary>
    public BlockCtrl? shot { get; private set; }

    /// <summary>The ring that flashes in the merged block's colour.</summary>
    public SpriteRenderer? burst { get; set; }

    /// <summary>Local y of the shot waiting on the shooter line.</summary>
    public float waitY { get; set; }

    /// <summary>How many merges have played; for the tests.</summary>
    public int Merges { get; private set; }

    public bool IsPlaying => loop.IsPlaying;

    protected override void Start()
    {
        if (burst is null || middle < 0 || middle >= ceiling.Length)
        {
            return;
        }

        blocks = new BlockCtrl[ceiling.Length];
        for (var i = 0; i < ceiling.Length; i++)
        {
            blocks[i] = Take(new Vector3((i - middle) * BattleCtrl.CellPitch, ceilingY, 0f), ceiling[i], shooting: false);
        }

        target = blocks[middle];
        shot = Take(new Vector3(0f, waitY, 0f), ShotNumber, shooting: true);

        var t = target.Transform;
        var s = shot.Transform;
        var b = burst.Transform;
        var targetY = ceilingY;
        var cellBelow = targetY - BattleCtrl.CellPitch;
        var burstScale = b.LocalScale.X;

        Reset();
        loop = Tween.Sequence()
            .AppendCallback(reset)
            .Insert(0f, s.DoScale(1f, 0.35f).SetEase(Ease.OutBack))
            .Insert(1.2f, s.DoLocalMoveY(cellBelow, 0.26f).SetEase(Ease.OutQuad))
            .Insert(1.5f, s.DoLocalMoveY(targetY, 0.1f).SetEase(Ease.InQuad))
            .InsertCallback(MergeAt, merge)
            .Insert(MergeAt, t.DoScale(1.2f, 0.1f).SetEase(Ease.OutQuad))
            .Insert(MergeAt + 0.1f, t.DoScale(1f, 0.2f).SetEase(Ease.OutBack))
            .Insert(MergeAt, b.DoScale(burstScale * 1.6f, 0.4f).SetEase(Ease.OutQuad))
            .Insert(MergeAt, burst.DoFade(0f, 0.45f).SetEase(Ease.InQuad))
            .Insert(3.0f, t.DoScale(0f, 0.2f).SetEase(Ease.InBack))
            .InsertCallback(3.2f, renew)
            .Insert(3.2f, t.DoScale(1f, 0.3f).SetEase(Ease.OutBack))
            .AppendInterval(LoopSeconds - 3.5f)
            .SetLoops(-1)
            .SetTarget(this);
    }

    protected override void OnDestroy() => loop.Kill();

    private BlockCtrl Take(Vector3 position, int number, bool shooting)
    {
        var go = PoolCtrl.Instance.GetObject(EntityType.Block)!;
        go.Transform.SetParent(Transform, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        var block = go.GetComponent<BlockCtrl>()!;
        block.SetNumber(number);
        if (shooting)
        {
            block.SetSortingLayerBeforeShooting();
        }
        else
        {
            block.SetSortingLayerAfterShooting();
        }

        return block;
    }

    // The start of every loop: the ceiling shows its 8, the shot waits unseen below, the ring is out.
    private void Reset()
    {
        target!.SetNumber(ShotNumber);
        target.Transform.LocalScale = Vector3.One;
        shot!.SetNumber(ShotNumber);
        var p = shot.Transform.LocalPosition;
        shot.Transform.LocalPosition = new Vector3(p.X, waitY, p.Z);
        shot.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        burst!.Color = burst.Color.WithAlpha(0f);
    }

    private void Merge()
    {
        Merges++;
        shot!.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        target!.SetNumber(MergedNumber);
        var face = target.spriteRendererAbove;
        var color = face is not null ? face.Color : Color.White;
        burst!.Color = color.WithAlpha(0.9f);
    }

    private void Renew() => target!.SetNumber(ShotNumber);
}
