/*
 * Lets an AutoPlayer that takes offers play the headless battle scene on simulated ads, and checks
 * what it leaves in the resources, the log and its own counters. Each test builds a BattleFixture
 * whose before hook installs the ad service, and in two of them the near-loss board, ahead of the
 * scene load. It then adds the player, sets the frame time and steps the host until a condition
 * holds. Resources are read through the static Setting, so those checks come while the fixture is
 * still alive.
 */
using Upshot.App;
using Upshot.Engine;
using Upshot.Progression;
using Upshot.Scene;
using Upshot.Tests.Board;

namespace Upshot.Tests.Balance;

public class OfferTakingPlayerTests
{
    [Theory]
    [InlineData(1f, 0f, 1000f)]
    [InlineData(0f, 1500f, 500f)]
    public void A_board_in_danger_gets_a_bomb_owned_or_bought_with_gold(float bombs, float gold, float goldLeft)
    {
        // The store is filled before the fixture exists, so the scene starts with these amounts.
        // The owned-bomb case gets 1000 gold on top, which must stay untouched; the other pays
        // 1000 of its 1500 and keeps 500.
        var store = new MemoryKeyValueStore();
        store.SetFloat(Setting.ResourceKey(ResourceType.propBomb), bombs);
        store.SetFloat(Setting.ResourceKey(ResourceType.gold), gold + (bombs > 0f ? 1000f : 0f));
        using var f = new BattleFixture(store: store, before: NearLoss);
        var player = new GameObject("AutoPlayer", f.H.World).AddComponent<AutoPlayer>(static p => p.takesOffers = true);
        f.H.Host.FrameSeconds = 1f / 30f;

        Assert.True(f.H.Host.StepUntil(() => BalanceGameRecords(RecordType.UseBomb) > 0, 30 * 60), "no bomb was used on the board in danger");

        Assert.Equal(0f, Setting.GetResource(ResourceType.propBomb));
        Assert.Equal(goldLeft, Setting.GetResource(ResourceType.gold));
        // An owned bomb takes one press; without one, buying adds a second.
        Assert.Equal(bombs > 0f ? 1 : 2, player.PropPresses);
        Assert.Equal(0, f.H.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_lost_game_is_continued_by_video_and_ends_at_the_game_over_panel_with_its_reward_doubled()
    {
        using var f = new BattleFixture(before: NearLoss);
        var player = new GameObject("AutoPlayer", f.H.World).AddComponent<AutoPlayer>(static p => p.takesOffers = true);
        f.H.Host.FrameSeconds = 1f / 30f;

        Assert.True(f.H.Host.StepUntil(() => player.Finished, 30 * 60 * 20), "the game never ended for good");

        Assert.Contains(f.H.Log.Lines, static l => l.Message == "Continue");
        // The game-over reward doubled by its video, and any gift caught on the way.
        Assert.True(Setting.GetResource(ResourceType.gold) >= 2 * Screens.GameOverPanel.RewardGold, $"{Setting.GetResource(ResourceType.gold)} gold");
        Assert.False(Screens.GameOverPanel.Shown!.rewardBtn!.ActiveSelf);
        // Finished must be final: 300 more steps, ten seconds at this frame time, may not add a
        // shot.
        var shots = player.Shots;
        f.H.Step(300);
        Assert.Equal(shots, player.Shots);
    }

    [Fact]
    public void The_days_calendar_is_signed_its_reward_collected_and_play_goes_on()
    {
        // Only the ad service is replaced here; the board is left as the scene makes it, so three
        // shots can follow the calendar.
        using var f = new BattleFixture(dailySignIn: true, before: static world => Upshot.Services.MyTopOn.Service = new Upshot.Simulation.SimulatedAdService(world, new Upshot.Platform.AdSettings(), onCallerThread: true));
        var player = new GameObject("AutoPlayer", f.H.World).AddComponent<AutoPlayer>(static p => p.takesOffers = true);
        f.H.Host.FrameSeconds = 1f / 30f;

        Assert.True(f.H.Host.StepUntil(() => player.Shots >= 3, 30 * 60 * 3), "play never went on after the calendar");

        Assert.Equal(1, NonCoreSystemMgr.Instance!.signData.SignNum);
        Assert.Contains(f.H.Log.Lines, static l => l.Message == "Signed in on day 1");
        Assert.True(Setting.GetResource(ResourceType.gold) >= 50f, $"{Setting.GetResource(ResourceType.gold)} gold");
    }

    // The board a few seconds from the bottom line; the simulated ads answer in the stepped clock.
    private static void NearLoss(World world)
    {
        DeveloperBoard.Configure(world, DeveloperBoard.NearLoss, null);
        Upshot.Services.MyTopOn.Service = new Upshot.Simulation.SimulatedAdService(world, new Upshot.Platform.AdSettings(), onCallerThread: true);
    }

    private static int BalanceGameRecords(RecordType type) => App.Balance.BalanceGame.Records(type);
}
