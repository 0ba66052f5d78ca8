using Upshot.Core;
using Upshot.Engine;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.Startup;
using Upshot.UI;

namespace Upshot.Scene;

/// <summary>
/// Developer option: the battle opens one panel over the board once the board is ready, filled
/// with plausible data, for screenshots and checks. One line per panel, by its class name.
/// </summary>
public sealed class DevPanels : Component
{
    private static readonly (string Name, Action Open)[] Panels =
    [
        (nameof(MainPanel), static () => UIManager.CallPanel<MainPanel>(true)?.ShowTip(2048, false)),
        (nameof(GetPropPanel), static () => UIManager.CallPanel<GetPropPanel>(true)?.SetPanel(ResourceType.gold, 60, "gameover")),
        (nameof(BuyPropPanel), static () => UIManager.CallPanel<BuyPropPanel>(true)?.Init(ResourceType.propBomb)),
        (nameof(ContinuePanel), static () => BattleCtrl.Current?.OfferContinueNow()),
        (nameof(PausePanel), static () => BattleCtrl.Current?.OnClickPause()),
        (nameof(GameOverPanel), ShowGameOver),
        (nameof(LuckSpinPanel), static () => UIManager.CallPanel<LuckSpinPanel>(true)),
        (nameof(TaskPanel), static () => UIManager.CallPanel<TaskPanel>(true)?.Show(true)),
        (nameof(WithdrawPanel), static () => UIManager.CallPanel<WithdrawPanel>(true)),
        (nameof(CashWithdrawPanel), static () => UIManager.CallPanel<CashWithdrawPanel>(true)?.ShowCashItems()),
        (nameof(GoldWithdrawPanel), static () => UIManager.CallPanel<GoldWithdrawPanel>(true)),
        (nameof(TaskWithdrawPanel), ShowCashOutRequirements),
        (nameof(WithdrawRulePanel), static () => UIManager.CallPanel<WithdrawRulePanel>(true)?.SetPanel(CashOut.RulesText)),
        (nameof(RatePanel), static () => UIManager.CallPanel<RatePanel>(true)?.Show()),
        (nameof(MenuCongratsCtrl), static () => UIManager.CallPanel<MenuCongratsCtrl>(true)?.Show(4096, false)),
        (nameof(ThemePanel), static () => UIManager.CallPanel<ThemePanel>(true)),
        (nameof(SignPanel), static () => UIManager.CallPanel<SignPanel>(true)?.Init()),
        (nameof(StatsPanel), ShowStats),
        (nameof(SettingsPanel), SettingsPanel.Open),
    ];

    private Action? open;
    private string? name;

    /// <summary>The names the option accepts, for its error line.</summary>
    public static string Names
    {
        get
        {
            var names = new string[Panels.Length];
            for (var i = 0; i < Panels.Length; i++)
            {
                names[i] = Panels[i].Name;
            }

            return string.Join(", ", names);
        }
    }

    public static bool IsKnown(string name) => Find(name) is not null;

    /// <summary>Opens the named panel over every battle scene this world loads, once its board is ready.</summary>
    public static void Configure(World world, string? name)
    {
        if (name is null || Find(name) is not { } open)
        {
            return;
        }

        world.Scenes.SceneLoaded += scene =>
        {
            if (scene == BattleScene.Name)
            {
                new GameObject(nameof(DevPanels), world).AddComponent<DevPanels>(d =>
                {
                    d.open = open;
                    d.name = name;
                });
            }
        };
    }

    // Ready: the loading cover has closed and only the main panel is shown.
    protected override void Update()
    {
        if (open is null || UIManager.Instance is not { } ui || ui.loading is { ActiveSelf: true } || !ui.IsResume())
        {
            return;
        }

        var call = open;
        open = null;
        if (!string.Equals(name, nameof(SignPanel), StringComparison.Ordinal))
        {
            // On a data folder of its own the calendar would open over the requested panel.
            UIManager.TryGetPanel<MainPanel>()?.HoldAutoPopSign();
        }

        World.Log.Info("Developer panel opened");
        call();
    }

    // A sample score, the best unless the store holds a higher one; the board stops as at a real game over.
    private static void ShowGameOver()
    {
        const int score = 2468;
        if (Setting.GetRecord() < score)
        {
            Setting.SetRecord(score);
        }

        BattleCtrl.OfCurrentWorld?.gameState = Core.GameSate.GameOver;
        UIManager.CallPanel<GameOverPanel>(true)?.Show(score, false);
    }

    // A prepared history of 140 games (written once, on the developer's data folder), then the card.
    private static void ShowStats()
    {
        var world = World.Current;
        var history = new GameHistory(world.Store, world.Log);
        if (history.Read().Games.Count == 0)
        {
            foreach (var game in SampleHistory(140, TimeTool.GetTimeStamp()))
            {
                history.Append(game);
            }
        }

        UIManager.CallPanel<StatsPanel>(true);
    }

    /// <summary>Plausible finished games, oldest first, the last ending at <paramref name="lastEnd"/>.</summary>
    internal static IEnumerable<FinishedGame> SampleHistory(int count, long lastEnd)
    {
        for (var i = 0; i < count; i++)
        {
            var wave = ((i * 7919) % 4001) + (i * 25);
            var block = 1 << (7 + ((i * 13) % 5) + (i > 100 && i % 9 == 0 ? 1 : 0));
            var score = 600 + wave + (block / 2);
            var merges = score / 45;
            yield return new FinishedGame(
                lastEnd - ((count - 1 - i) * 600_000L),
                score,
                block,
                merges,
                Math.Min(merges, 2 + (i % 8)),
                180 + ((i * 37) % 700),
                20 + ((i * 11) % 90),
                i % 4 == 0 ? 1 : 0,
                i % 5);
        }
    }

    // The requirements of the first cash option.
    private static void ShowCashOutRequirements()
    {
        if (NonCoreSystemMgr.Instance!.cashListData is [var first, ..])
        {
            UIManager.CallPanel<TaskWithdrawPanel>(true)?.Init(first);
        }
    }

    private static Action? Find(string name)
    {
        foreach (var (n, open) in Panels)
        {
            if (string.Equals(n, name, StringComparison.Ordinal))
            {
                return open;
            }
        }

        return null;
    }
}
