using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Scene.Panels;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>The statistics card over the board, opened from the game-over card: read afresh from the store on every opening.</summary>
public sealed class StatsPanel : UIPanelBase
{
    public StatsCard? content { get; set; }

    /// <summary>Whether the card is shown and not on its way out.</summary>
    public static bool IsOpen => UIManager.TryGetPanel<StatsPanel>() is { IsActiveAndEnabled: true, OnDisableTween: false };

    internal static StatsPanel Build(World world, RectTransform parent)
    {
        var p = PanelCards.Card<StatsPanel>(world, parent, nameof(StatsPanel), new Vector2(StatsCard.Width, StatsCard.FullHeight));
        var card = StatsCard.Build(world, p.center!);
        p.content = card;
        p.backButton = card.closeButton;
        p.primaryButton = card.closeButton;
        card.closeButton?.OnPointDownEvent.AddListener(p.Close);
        return p;
    }

    public override void OnOpen()
    {
        base.OnOpen();
        Refresh();
    }

    public override void ApplyCurThemeAdditionalWork() => Refresh();

    /// <summary>Reads the history and the records and shows them.</summary>
    public void Refresh()
    {
        if (content is null || !GameObject.ActiveSelf)
        {
            return;
        }

        var theme = ThemeCtrl.Instance is { themes.Length: > 0 } t ? t.CurTheme : null;
        content.Show(GameStatistics.Read(new GameHistory(World.Store, Log), Setting.GetRecord()), theme);
    }

    public void Close()
    {
        if (!OnDisableTween)
        {
            SetPanelActive(false);
        }
    }

    public override UIButton? GetPrimaryButton() => OnDisableTween ? null : primaryButton;

    public override UIButton? GetBackButton() => OnDisableTween ? null : backButton;
}
