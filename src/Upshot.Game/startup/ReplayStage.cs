using Upshot.Core;
using Upshot.Core.Replay;
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Services;
using Upshot.Simulation;

namespace Upshot.Startup;

/// <summary>
/// Sets a world up to play a recording, the same for the headless check and for watching in the
/// window: the store as the recorded game found it, the recording's clock, ads answered on the
/// frame thread, the board taking its inputs from the recording, and the battle scene loaded.
/// </summary>
public static class ReplayStage
{
    /// <summary>
    /// Prepares <paramref name="world"/>, whose store is <paramref name="store"/> (fresh, in memory),
    /// and loads the battle; called outside a frame. A game begun by a restart is then started by
    /// the replay's own restart after one step.
    /// </summary>
    public static BoardReplay Begin(World world, IKeyValueStore store, ReplayRecording recording, ReplayClock clock)
    {
        LocalClock.Set(clock.Now, TimeZoneInfo.Utc);
        MyTopOn.Service = new SimulatedAdService(world, AdSettings.Load(null, static _ => null), onCallerThread: true);
        store.SetInt(BattleCtrl.KeyTutorialDone, 1);
        store.SetInt(Setting.KeyRecord, recording.BestAtStart);
        if (recording.SavedGame is { } saved)
        {
            Setting.SetSavedGameData(saved);
        }

        var replay = BoardReplay.For(world);
        replay.Folder = null;
        replay.PlayBack(recording);
        world.Scenes.LoadScene(BattleScene.Name);
        if (NonCoreSystemMgr.Instance is { } mgr)
        {
            mgr.IsCashModel = recording.CashMode;
        }

        return replay;
    }
}

/// <summary>The local clock of the recorded step being played.</summary>
public sealed class ReplayClock(ReplayRecording r)
{
    public int Step { get; set; }

    public DateTimeOffset Now() => DateTimeOffset.FromUnixTimeMilliseconds(r.ClockStartMs + (r.Steps > 0 ? r.StepClockMs[Math.Min(Step, r.Steps - 1)] : 0));
}
