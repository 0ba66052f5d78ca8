using System.Globalization;
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// The seven-day sign-in calendar over today's online time: a bar that fills with the minutes
/// played today and one box per online target along it, claimable once reached. Built afresh by
/// <see cref="Init"/> on every opening; a count-down refreshes the bar once a second while open.
/// </summary>
public sealed class SignPanel : UIPanelBase, ISignInPanel
{
    public const string CountDownCall = "CountDown";

    /// <summary>The boxes' track: a box's x is its share of the last target times this, plus <see cref="TrackStart"/>.</summary>
    public const float TrackLength = 881.19f;

    public const float TrackStart = 45.9f + 10f;

    /// <summary>The least share of the track between two boxes, so that neither they nor their labels touch.</summary>
    public const float MinBoxShare = 190f / TrackLength;

    public const int BelowLook = 0;
    public const int ReachedLook = 1;
    public const int ClaimedLook = 2;

    private readonly Action countDown;
    private int claimFrame = -1;

    public SignPanel() => countDown = CountDown;

    /// <summary>Days 1 to 7 of the week.</summary>
    public List<signItem> signItems { get; } = [];

    /// <summary>The online boxes, one per target; each has a child text named "time".</summary>
    public List<RectTransform> treasures { get; } = [];

    public SingleData? data { get; private set; }

    public Slider? progressBar { get; set; }

    public Text? timeTxt { get; set; }

    public int nextTargetSeconds { get; private set; }

    public RectTransform? timeBg { get; set; }

    /// <summary>Today's frame for days 1 to 6; it moves to the day's tile.</summary>
    public RectTransform? tx1 { get; set; }

    /// <summary>Today's frame for day 7.</summary>
    public RectTransform? tx7 { get; set; }

    /// <summary>The marker on today's tile.</summary>
    public RectTransform? tx { get; set; }

    public List<UIStyleHandler> treasureStyles { get; } = [];

    /// <summary>The boxes' buttons, in box order.</summary>
    public List<UIButton> treasureButtons { get; } = [];

    public UIButton? closeButton { get; set; }

    /// <summary>Whether a tap may act now: the panel is shown, on top, not closing, and nothing acted this frame.</summary>
    public bool CanTap => IsActiveAndEnabled && !OnDisableTween && UIManager.Instance?.TopPanel == this && claimFrame != World.Time.FrameCount;

    private static NonCoreSystemMgr Mgr => NonCoreSystemMgr.Instance!;

    private int LastTarget => data is { targets.Count: > 0 } d ? d.targets[^1] : 0;

    public override void OnPreload()
    {
        base.OnPreload();
        Init();
    }

    /// <summary>Lays out the calendar and the boxes for the sign-in state as it stands.</summary>
    public void Init()
    {
        for (var i = 0; i < signItems.Count; i++)
        {
            signItems[i].Init(i);
        }

        var mgr = Mgr;
        data = mgr.localData.onlineData;
        InitTreasureState();
        if (!mgr.CanSignInToday())
        {
            tx1?.GameObject.SetActive(false);
            tx7?.GameObject.SetActive(false);
            tx?.GameObject.SetActive(false);
            return;
        }

        var d = Math.Max(mgr.signData.SignNum, 0) % 7;
        tx1?.GameObject.SetActive(d != 6);
        tx7?.GameObject.SetActive(d == 6);
        if (d < signItems.Count && signItems[d].Transform is RectTransform tile)
        {
            tx1?.AnchoredPosition = tile.AnchoredPosition - new Vector2(2f, 0f);
            if (tx is not null)
            {
                tx.AnchoredPosition = tile.AnchoredPosition;
                tx.GameObject.SetActive(true);
            }
        }
    }

    /// <summary>Places box i at its target's share of the track and labels it with its minutes.</summary>
    public void InitTreasureState()
    {
        treasureStyles.Clear();
        var targets = data?.targets ?? [];
        var last = LastTarget;
        for (var i = 0; i < treasures.Count; i++)
        {
            var box = treasures[i];
            var shown = i < targets.Count && last > 0;
            box.GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            box.AnchoredPosition = new Vector2((BoxShare(i) * TrackLength) + TrackStart, box.AnchoredPosition.Y);
            if (box.Find("time")?.GameObject.GetComponent<Text>() is { } label)
            {
                label.Value = targets[i].ToString(CultureInfo.InvariantCulture) + "min";
            }

            if (box.GameObject.GetComponent<UIStyleHandler>() is { } style)
            {
                treasureStyles.Add(style);
            }
        }
    }

    public override void OnOpen()
    {
        base.OnOpen();
        data ??= Mgr.localData.onlineData;
        nextTargetSeconds = Mgr.GetMaxNearTagetTime();
        CancelInvoke(CountDownCall);
        InvokeRepeating(CountDownCall, countDown, 0f, 1f);
        SetBar(Progress());
        RefreshTreasureStates();
        Transform.SetAsLastSibling();
        World.Log.Info(Mgr.CanSignInToday() ? "Sign-in calendar opened, day " + ((Math.Max(Mgr.signData.SignNum, 0) % 7) + 1).ToString(CultureInfo.InvariantCulture) + " to sign" : "Sign-in calendar opened, signed today");
    }

    /// <summary>Once a second while open: the bar, the boxes once the next target is passed, and the time text.</summary>
    public void CountDown()
    {
        var online = Mgr.GetOnlineTime();
        var p = Progress();
        if (p <= 1f)
        {
            if (nextTargetSeconds - online <= 0)
            {
                RefreshTreasureStates();
            }

            SetBar(p);
        }

        // Out of sight while a replay is watched: no time text to make each second.
        if (!UIManager.PanelsHidden)
        {
            timeTxt?.Value = TimeTool.GetTimeTxt(online, 0, true);
        }
    }

    /// <summary>Box <paramref name="index"/> tapped: claims its reward once it is reached.</summary>
    public void OnClick(int index)
    {
        if (!CanTap)
        {
            return;
        }

        if (Mgr.GetOnlineReward(index))
        {
            claimFrame = World.Time.FrameCount;
            RefreshTreasureStates();
        }
    }

    /// <summary>Each box below its minutes, reached and claimable, or claimed.</summary>
    public void RefreshTreasureStates()
    {
        var mgr = Mgr;
        var targets = data?.targets ?? [];
        var online = mgr.GetOnlineTime();
        for (var i = 0; i < treasureStyles.Count && i < targets.Count; i++)
        {
            var look = online < targets[i] * 60 ? BelowLook : mgr.onlineData.getIndex.Contains(i) ? ClaimedLook : ReachedLook;
            treasureStyles[i].Apply(look);
            if (i < treasureButtons.Count)
            {
                treasureButtons[i].Enabled = look == ReachedLook;
            }
        }
    }

    /// <summary>The tile that signs today, or null when today is signed.</summary>
    public signItem? Today
    {
        get
        {
            foreach (var item in signItems)
            {
                if (item.Look == signItem.SignableLook)
                {
                    return item;
                }
            }

            return null;
        }
    }

    /// <summary>Enter and Space sign in today while today's tile is offered.</summary>
    public override UIButton? GetPrimaryButton() => OnDisableTween ? null : Today?.button;

    public override UIButton? GetBackButton() => OnDisableTween ? null : closeButton;

    public void OnClickClose()
    {
        if (!OnDisableTween && IsActiveAndEnabled)
        {
            SetPanelActive(false);
        }
    }

    /// <summary>Notes a tap that acted, so that a second one in the same frame does not.</summary>
    internal void NoteTap() => claimFrame = World.Time.FrameCount;

    public override void OnTweenDisable()
    {
        base.OnTweenDisable();
        CancelInvoke(CountDownCall);
    }

    public override void OnImmediatelyDisable()
    {
        base.OnImmediatelyDisable();
        CancelInvoke(CountDownCall);
    }

    // The fill shows once it is as long as the bar is high; shorter, its rounded ends would not fit.
    private void SetBar(float p)
    {
        if (progressBar is null)
        {
            return;
        }

        p = BarShare(p);
        progressBar.SetValueWithoutNotify(p);
        if (progressBar.FillRect is { } fill && progressBar.Transform is Engine.UI.RectTransform bar)
        {
            fill.GameObject.SetActive(p * bar.SizeDelta.X >= bar.SizeDelta.Y);
        }
    }

    /// <summary>Where box <paramref name="index"/> stands on the track, 0 to 1: its target's share of the last, kept <see cref="MinBoxShare"/> clear of the box before it.</summary>
    public float BoxShare(int index)
    {
        var targets = data?.targets ?? [];
        var last = LastTarget;
        var share = 0f;
        for (var i = 0; i <= index && i < targets.Count && last > 0; i++)
        {
            var own = (float)targets[i] / last;
            share = i == 0 ? own : MathF.Max(own, share + MinBoxShare);
        }

        return MathF.Min(share, 1f);
    }

    // The bar's fill for a share of the last target: it reaches each box as its minutes pass.
    private float BarShare(float p)
    {
        var targets = data?.targets ?? [];
        var last = LastTarget;
        if (last <= 0 || targets.Count == 0)
        {
            return p;
        }

        float fromTime = 0f, fromShare = 0f;
        for (var i = 0; i < targets.Count; i++)
        {
            var time = (float)targets[i] / last;
            var share = BoxShare(i);
            if (p <= time)
            {
                return time <= fromTime ? share : fromShare + ((share - fromShare) * (p - fromTime) / (time - fromTime));
            }

            (fromTime, fromShare) = (time, share);
        }

        return MathF.Min(p, 1f);
    }

    private float Progress()
    {
        var last = LastTarget;
        return last > 0 ? Mgr.GetOnlineTime() / (60f * last) : 0f;
    }
}
