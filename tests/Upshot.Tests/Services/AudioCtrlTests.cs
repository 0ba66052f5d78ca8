/*
 * Checks which sound effects AudioCtrl plays, when and how loudly, and how its switches are read
 * and stored. Tests make a harness world, add the controller to it and read the clip names
 * recorded by the silent audio back-end. The effect switch goes through static methods and the
 * store of the current world, while sounds go through the controller itself. A store value that
 * the controller reads at creation has to be set before MakeAudio.
 */
using Upshot.Engine;
using Upshot.Services;

namespace Upshot.Tests.Services;

public class AudioCtrlTests
{
    [Fact]
    public void On_a_fresh_install_effects_play_and_each_press_of_the_switch_flips_and_stores_it()
    {
        using var h = new GameHarness();
        var audio = MakeAudio(h);
        // This is the back-end's live list, so taking it once is enough: later effects show up in
        // it.
        var played = Played(h);

        // A negative delay plays at once, so the clip is in the list without a step.
        audio.PlayEffect(audio.merge, -1f);
        Assert.Equal(["merge"], played);

        AudioCtrl.SetEnableEffect(!AudioCtrl.IsEnableEffect());
        // The default of -1 tells a stored 0 from a switch that was never written.
        Assert.Equal(0, h.World.Store.GetInt("Key_EnableEffect", -1));
        audio.PlayEffect(audio.merge, -1f);
        audio.PlayEffect(audio.coin, -1f);
        Assert.Equal(["merge"], played);

        AudioCtrl.SetEnableEffect(!AudioCtrl.IsEnableEffect());
        Assert.Equal(1, h.World.Store.GetInt("Key_EnableEffect", -1));
        audio.PlayEffect(audio.coin, -1f);
        Assert.Equal(["merge", "coin"], played);
    }

    /// <summary>
    /// A missing key counts as on. Otherwise the value has to equal 1: 2 and -1 are off, so the
    /// rule is not "anything but zero".
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_one_turns_effects_on(int? stored, bool on)
    {
        using var h = new GameHarness();
        if (stored is { } v)
        {
            h.World.Store.SetInt("Key_EnableEffect", v);
        }

        var audio = MakeAudio(h);
        audio.PlayEffect(audio.shoot, -1f);

        Assert.Equal(on, AudioCtrl.IsEnableEffect());
        Assert.Equal(on, audio.enableEffect);
        Assert.Equal(on, Played(h).Contains("shoot"));
    }

    [Fact]
    public void The_music_switch_is_read_once_at_creation()
    {
        var store = new CountingStore();
        using var h = new GameHarness(store: store);
        // Stored before the controller exists, because that is when the switch is read. Writing
        // does not add to the read count.
        store.SetInt(AudioCtrl.KeyEnableBg, 0);
        var audio = MakeAudio(h);
        Assert.Equal(1, store.Reads(AudioCtrl.KeyEnableBg));

        // Play goes on, and the switch is stored again: the controller keeps what it read.
        audio.PlayEffect(audio.merge, -1f);
        AudioCtrl.SetEnableEffect(false);
        store.SetInt(AudioCtrl.KeyEnableBg, 1);
        // Runs 30 frames so that a read made during updates would raise the count above 1.
        h.Step(30);

        Assert.False(audio.enableBg);
        Assert.Equal(1, store.Reads(AudioCtrl.KeyEnableBg));
    }

    [Fact]
    public void A_delayed_effect_starts_later_and_keeps_its_volume_while_one_now_plays_at_full_volume()
    {
        using var h = new GameHarness();
        var audio = MakeAudio(h);
        var played = Played(h);
        // Both volumes start at 0.3, so a change to full volume can be seen. The delayed coin
        // keeps 0.3 and the immediate merge goes to 1.
        audio.coin.Volume = 0.3f;
        audio.merge.Volume = 0.3f;

        audio.PlayEffect(audio.coin, 0.5f);
        h.Step();
        Assert.Empty(played);
        // One step plus 0.6 seconds passes the delay of 0.5, whereas the single step before it did
        // not.
        h.Host.StepSeconds(0.6f);
        Assert.Equal(["coin"], played);
        Assert.Equal(0.3f, audio.coin.Volume);

        // A delay of exactly 0 belongs to the immediate case: it plays without a step and resets
        // the volume.
        audio.PlayEffect(audio.merge, 0f);
        Assert.Equal(["coin", "merge"], played);
        Assert.Equal(1f, audio.merge.Volume);
    }

    [Fact]
    public void Each_source_plays_the_clip_of_its_name_loaded_at_creation()
    {
        using var h = new GameHarness();
        var audio = MakeAudio(h);

        foreach (var source in new[] { audio.button, audio.shoot, audio.merge, audio.coin, audio.rewardCoin })
        {
            audio.PlayEffect(source, -1f);
        }

        // The silent back-end records only clips that were loaded.
        Assert.Equal(["button", "shoot", "merge", "coin", "rewardCoin"], Played(h));
    }

    [Fact]
    public void The_controller_is_the_instance_of_its_own_world_only()
    {
        using var first = new GameHarness();
        var audio = MakeAudio(first);
        Assert.Same(audio, AudioCtrl.Instance);

        // Ending the first world and opening another must leave no controller behind. Instance is
        // null until the new world gets its own.
        first.Dispose();
        using var _ = new GameHarness();
        Assert.Null(AudioCtrl.Instance);
    }

    /// <summary>
    /// Adding the component already reads the music switch, so the store has to be prepared before
    /// this call.
    /// </summary>
    private static AudioCtrl MakeAudio(GameHarness h) => new GameObject("AudioCtrl", h.World).AddComponent<AudioCtrl>();

    /// <summary>
    /// The cast throws if the harness world uses another audio back-end.
    /// </summary>
    private static List<string> Played(GameHarness h) => ((SilentAudioBackend)h.World.Audio.Backend).Played;

    /// <summary>A store in memory that counts the reads of each key.</summary>
    private sealed class CountingStore : IKeyValueStore
    {
        private readonly MemoryKeyValueStore inner = new();
        private readonly Dictionary<string, int> reads = [];

        public event Action? SaveStateChanged
        {
            add => inner.SaveStateChanged += value;
            remove => inner.SaveStateChanged -= value;
        }

        public string? SaveProblem => inner.SaveProblem;

        /// <summary>
        /// A key that was never read gives 0.
        /// </summary>
        public int Reads(string key) => reads.GetValueOrDefault(key);

        public int GetInt(string key, int defaultValue = 0) => Read(key, inner.GetInt(key, defaultValue));

        public float GetFloat(string key, float defaultValue = 0f) => Read(key, inner.GetFloat(key, defaultValue));

        public string GetString(string key, string defaultValue = "") => Read(key, inner.GetString(key, defaultValue));

        /// <summary>
        /// Asking whether a key exists counts as a read too, so HasKey followed by GetInt would
        /// make 2. The music switch test therefore allows just one call of either kind.
        /// </summary>
        public bool HasKey(string key) => Read(key, inner.HasKey(key));

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public void SetFloat(string key, float value) => inner.SetFloat(key, value);

        public void SetString(string key, string value) => inner.SetString(key, value);

        public void SetUtf8(string key, ReadOnlySpan<byte> utf8Text) => inner.SetUtf8(key, utf8Text);

        public void DeleteKey(string key) => inner.DeleteKey(key);

        public void Checkpoint() => inner.Checkpoint();

        /// <summary>
        /// The inner store has already been asked when this runs, so it only adds 1 to the key's
        /// count and passes the value through unchanged.
        /// </summary>
        private T Read<T>(string key, T value)
        {
            reads[key] = Reads(key) + 1;
            return value;
        }
    }
}
