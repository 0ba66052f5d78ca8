using System.Globalization;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Progression;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// The lucky wheel: eight segments, the first spin of the day free and every further one after a
/// video. The segment is drawn by weight before the wheel turns; when it stops the panel closes
/// and the reward panel offers the segment's reward.
/// </summary>
public sealed class LuckSpinPanel : UIPanelBase
{
    public const string PointName = "luckSpin";
    public const float TurnSeconds = 4f;
    public const float SegmentDegrees = 45f;
    public const int Segments = 8;

    /// <summary>Gold up to this uses the first weight list, above it the second.</summary>
    public const float RichGold = 194f;

    /// <summary>Six full turns, backwards.</summary>
    public const float FullTurns = -2160f;

    public const int FreeLook = 1;
    public const int VideoLook = 0;

    private readonly Action showReward;
    private readonly Action handOver;
    private Tween turn;
    private float rewardAmount;

    public LuckSpinPanel()
    {
        showReward = ShowReward;
        handOver = HandOver;
    }

    /// <summary>The segments' displays, in segment order.</summary>
    public List<ItemDisplay> items { get; set; } = [];

    public UIButton? spinBtn { get; set; }

    public UIStyleHandler? spinStyle { get; set; }

    public GameObject? idleTx { get; set; }

    public GameObject? LuckTx { get; set; }

    public int curIndex { get; private set; }

    public Transform? spinObj { get; set; }

    public GameObject? mask { get; set; }

    public UIButton? closeButton { get; set; }

    /// <summary>The wheel is turning.</summary>
    public bool IsTurning => turn.IsActive;

    /// <summary>The angle the current turn ends at.</summary>
    public float TargetAngle { get; private set; }

    /// <summary>The weights the last spin drew from.</summary>
    public IReadOnlyList<int>? LastWeights { get; private set; }

    private static AchieveLocalData Config => NonCoreSystemMgr.Instance!.localData;

    public override void OnPreload()
    {
        base.OnPreload();
        FillSegments();
    }

    public void FillSegments()
    {
        var data = Config.LuckRewardData;
        for (var i = 0; i < items.Count; i++)
        {
            var type = i < data.rewardTypes.Count ? data.rewardTypes[i] : ResourceType.gold;
            var amount = i < data.rewardNums.Count ? data.rewardNums[i] : 0f;
            items[i].SetDisplay(type, amount, false);
            items[i].numText?.GameObject.SetActive(type == ResourceType.gold);
        }
    }

    public override void OnOpen()
    {
        base.OnOpen();
        turn.Kill();
        spinObj?.LocalRotation = 0f;
        mask?.SetActive(false);
        var free = !NonCoreSystemMgr.Instance!.recordData.DataDic.TryGetValue(RecordType.Luck, out var luck) || luck.todayNum <= 0;
        if (spinBtn is not null)
        {
            spinBtn.SetAD(!free);
            spinBtn.adPiontName = "Luck spin";
        }

        spinStyle?.Apply(free ? FreeLook : VideoLook);
        idleTx?.SetActive(true);
        LuckTx?.SetActive(false);
        World.Log.Info(free ? "Lucky spin opened, free" : "Lucky spin opened, video");
    }

    /// <summary>The spin button's action (after the video when one is asked for); nothing while the wheel turns or the panel closes.</summary>
    public void ClickSpin()
    {
        if (IsTurning || OnDisableTween || !IsActiveAndEnabled || spinObj is null)
        {
            return;
        }

        idleTx?.SetActive(false);
        LuckTx?.SetActive(true);
        mask?.SetActive(true);
        spinObj.LocalRotation = 0f;

        var weights = WeightsFor(Setting.GetResource(ResourceType.gold));
        LastWeights = weights;
        var drawn = NonCoreSystemMgr.Instance!.GetIndexByPro(weights);
        if (drawn < 0)
        {
            World.Log.Warning("lucky spin weights have no positive entry; segment 0");
            drawn = 0;
        }

        curIndex = drawn;
        TargetAngle = (curIndex * SegmentDegrees) - (SegmentDegrees * 0.5f) + FullTurns + World.Random.Range(10f, 35f);
        World.Log.Info("Lucky spin turns to segment " + curIndex.ToString(CultureInfo.InvariantCulture));
        turn = spinObj.DoLocalRotate(TargetAngle, TurnSeconds, RotateMode.Full).SetEase(Ease.OutQuint).SetUpdate(true).OnComplete(showReward);
    }

    /// <summary>The weights for a gold balance: the first list up to 194 gold, the second above.</summary>
    public static IReadOnlyList<int> WeightsFor(float gold) => gold <= RichGold ? Config.LuckPros : Config.LuckPros2;

    public override UIButton? GetPrimaryButton() => IsTurning || OnDisableTween || spinBtn is { isWaitingForAd: true } ? null : spinBtn;

    public override UIButton? GetBackButton() => IsTurning || OnDisableTween ? null : closeButton;

    /// <summary>Closes the wheel unless it turns.</summary>
    public void OnClickClose()
    {
        if (!IsTurning && !OnDisableTween && IsActiveAndEnabled)
        {
            SetPanelActive(false);
        }
    }

    private void ShowReward()
    {
        mask?.SetActive(false);
        var nums = Config.LuckRewardData.rewardNums;
        rewardAmount = curIndex < nums.Count ? nums[curIndex] : 0f;
        if (rewardAmount == 0f)
        {
            rewardAmount = NonCoreSystemMgr.Instance!.GetAddCash();
        }

        World.Log.Info("Lucky spin stopped: " + RewardType.ToString() + " " + ItemDisplay.Amount(rewardAmount));
        SetPanelActive(false, handOver);
        NonCoreSystemMgr.Instance!.AddRecord(RecordType.Luck, 1, false);
    }

    private ResourceType RewardType
    {
        get
        {
            var types = Config.LuckRewardData.rewardTypes;
            return curIndex < types.Count ? types[curIndex] : ResourceType.gold;
        }
    }

    private void HandOver() => UIManager.CallPanel<GetPropPanel>(true)?.SetPanel(RewardType, rewardAmount, PointName);

    protected override void OnDestroy()
    {
        turn.Kill();
        base.OnDestroy();
    }
}
