using Upshot.Core;
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Scene;
using Upshot.Startup;

namespace Upshot.Tests.Stored;

/// <summary>
/// One headless world in which the battle scene is started again for every store: building the
/// world and its art is paid once, the scene and everything it reads are new each time. The clock
/// stands still at the sound store's moment.
/// </summary>
internal sealed class MutationRig : IDisposable
{
    private static readonly int[] Shots = [2, 4, 8, 16, 32, 64];

    private readonly SwitchableStore store = new();

    public MutationRig()
    {
        H = new GameHarness(store: store);
        H.Host.RenderEachStep = true;
        H.Host.FrameSeconds = 1f / 20f;
        LocalClock.Set(static () => SoundStore.Now, SoundStore.Zone);
    }

    public GameHarness H { get; }

    public void Dispose() => H.Dispose();

    public MemoryKeyValueStore Store => store.Current;

    public BattleCtrl Battle => BattleCtrl.Current ?? throw new InvalidOperationException("no battle scene");

    /// <summary>Starts the battle on a fresh store holding these entries.</summary>
    public BattleCtrl Start(MemoryKeyValueStore fresh)
    {
        store.Current = fresh;

        // Today's sign-in calendar has opened already; it would cover the board.
        if (!fresh.HasKey(Screens.MainPanel.SignPopKey))
        {
            fresh.SetFloat(Screens.MainPanel.SignPopKey, SoundStore.Now.ToUnixTimeMilliseconds());
        }

        H.Log.Clear();
        H.World.Scenes.LoadScene(BattleScene.Name);
        H.Step();
        return Battle;
    }

    /// <summary>Plays shots the way the board takes them, each until its chain has ended, stepping the descent between them.</summary>
    public void PlayShots(Random random, int count)
    {
        var b = Battle;
        for (var i = 0; i < count && b.gameState != GameSate.GameOver; i++)
        {
            b.gameState = GameSate.WaittingInput;
            b.waittingStartTxt?.GameObject.SetActive(false);
            H.Step(2);
            if (b.gameState == GameSate.GameOver)
            {
                break;
            }

            b.bulletBlock!.SetNumber(Shots[random.Next(Shots.Length)]);
            b.gameState = GameSate.ProcessingInput;
            b.Shoot(random.Next(BattleCtrl.Columns));
            if (!H.Host.StepUntil(() => b.gameState != GameSate.ProcessingInput, 200))
            {
                throw new InvalidOperationException("a shot's chain did not end within ten seconds");
            }
        }

        H.Step(3);
    }

    private sealed class SwitchableStore : IKeyValueStore
    {
        public MemoryKeyValueStore Current { get; set; } = new();

        public string? SaveProblem => Current.SaveProblem;

        public event Action? SaveStateChanged
        {
            add => Current.SaveStateChanged += value;
            remove => Current.SaveStateChanged -= value;
        }

        public int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

        public float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);

        public void SetInt(string key, int value) => Current.SetInt(key, value);

        public void SetFloat(string key, float value) => Current.SetFloat(key, value);

        public void SetString(string key, string value) => Current.SetString(key, value);

        public void SetUtf8(string key, ReadOnlySpan<byte> utf8Text) => Current.SetUtf8(key, utf8Text);

        public bool HasKey(string key) => Current.HasKey(key);

        public void DeleteKey(string key) => Current.DeleteKey(key);

        public void Checkpoint()
        {
        }
    }
}
