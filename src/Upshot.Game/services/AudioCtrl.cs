using Upshot.Engine;
using Upshot.Progression;

namespace Upshot.Services;

/// <summary>The game's sound effects and the player's switch for them.</summary>
public sealed class AudioCtrl : Component
{
    public const string KeyEnableEffect = GameSettings.KeySoundEffects;
    public const string KeyEnableBg = "Key_EnableBg";

    private static AudioCtrl? instance;

    /// <summary>The live sound controller of the current world, or null when the scene has none.</summary>
    public static AudioCtrl? Instance => IsAlive(instance) && instance!.World == World.Current ? instance : null;

    /// <summary>The effects switch as loaded at creation and as last set.</summary>
    public bool enableEffect { get; private set; }

    /// <summary>The music switch as loaded at creation; the game has no music.</summary>
    public bool enableBg { get; private set; }

    /// <summary>The pop of zoom buttons.</summary>
    public SoundSource button { get; set; } = new(SoundSynth.Button);

    /// <summary>A shot block reaching its cell.</summary>
    public SoundSource shoot { get; set; } = new(SoundSynth.Shoot);

    /// <summary>A merged block's pop, and every button click.</summary>
    public SoundSource merge { get; set; } = new(SoundSynth.Merge);

    /// <summary>A coin collected from the board.</summary>
    public SoundSource coin { get; set; } = new(SoundSynth.Coin);

    public SoundSource rewardCoin { get; set; } = new(SoundSynth.RewardCoin);

    /// <summary>The board has come within a row of the bottom line.</summary>
    public SoundSource danger { get; set; } = new(SoundSynth.Danger);

    /// <summary>Reads the stored switch each time.</summary>
    public static bool IsEnableEffect() => World.Current.Store.GetInt(KeyEnableEffect, 1) == 1;

    public static void SetEnableEffect(bool on)
    {
        if (Instance is { } self)
        {
            self.enableEffect = on;
        }

        World.Current.Store.SetInt(KeyEnableEffect, on ? 1 : 0);
    }

    /// <summary>Plays a source unless effects are off: after <paramref name="delay"/> seconds when positive, else now at the player's volume.</summary>
    public void PlayEffect(SoundSource source, float delay)
    {
        if (!enableEffect)
        {
            return;
        }

        var volume = GameSettings.SoundVolume;
        if (delay > 0f)
        {
            World.Audio.PlayDelayed(source.Clip, delay, source.Volume * volume);
            return;
        }

        source.Volume = 1f;
        World.Audio.Play(source.Clip, volume);
    }

    protected override void Awake()
    {
        instance = this;
        var store = World.Store;
        enableEffect = store.GetInt(KeyEnableEffect, 1) == 1;
        enableBg = store.GetInt(KeyEnableBg, 1) == 1;
        SoundSynth.LoadClips(World);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
