using System.Globalization;
using Upshot.Engine;

namespace Upshot.Progression;

/// <summary>
/// The player's choices on the Settings card, over the key/value store: sound effects and their
/// volume, pad vibration, full screen and reduce motion. Each one is stored the moment it is set
/// and read from the store when used, so it applies at once. A stored value that is out of range
/// or of the wrong kind reads as the default; the log says so once and the default is stored over it
/// (the sound switch keeps its old rule: anything but 1 is off).
/// </summary>
public static class GameSettings
{
    /// <summary>The sound switch the home and pause screens show too.</summary>
    public const string KeySoundEffects = "Key_EnableEffect";
    public const string KeySoundVolume = "Setting_KeySoundVolume";
    public const string KeyVibration = "Setting_KeyVibration";
    public const string KeyReduceMotion = "Setting_KeyReduceMotion";

    /// <summary>Full screen is the window's own state, remembered with its placement.</summary>
    public const string KeyFullScreen = WindowSetting.KeyWindowFullScreen;

    public const float DefaultVolume = 1f;

    /// <summary>How much shorter pops and flights are with reduce motion on.</summary>
    public const float ReducedMotionScale = 0.5f;

    /// <summary>The keys a reset of progress keeps: the settings and the window's placement.</summary>
    public static readonly string[] Keys =
    [
        KeySoundEffects, KeySoundVolume, KeyVibration, KeyReduceMotion,
        WindowSetting.KeyWindowX, WindowSetting.KeyWindowY, WindowSetting.KeyWindowWidth, WindowSetting.KeyWindowHeight, WindowSetting.KeyWindowFullScreen,
    ];

    private static World W => World.Current;

    /// <summary>Only a stored 1 is on, as the sound switches have always read it; a fresh install is on.</summary>
    public static bool SoundEffects
    {
        get => W.Store.GetInt(KeySoundEffects, 1) == 1;
        set => W.Store.SetInt(KeySoundEffects, value ? 1 : 0);
    }

    /// <summary>The effects' volume, 0 to 1.</summary>
    public static float SoundVolume
    {
        get => ReadVolume(W);
        set => W.Store.SetFloat(KeySoundVolume, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : DefaultVolume);
    }

    public static bool Vibration
    {
        get => ReadSwitch(W, KeyVibration, true);
        set => W.Store.SetInt(KeyVibration, value ? 1 : 0);
    }

    /// <summary>No shakes, no endless pulses or wobbles, shorter pops and flights.</summary>
    public static bool ReduceMotion
    {
        get => ReadSwitch(W, KeyReduceMotion, false);
        set => W.Store.SetInt(KeyReduceMotion, value ? 1 : 0);
    }

    /// <summary>The window's live state (F11 and Alt+Enter change it too).</summary>
    public static bool FullScreen => W.Platform.IsFullScreen;

    /// <summary>Asks the host for full screen and stores the answer with the window's placement.</summary>
    public static void SetFullScreen(bool on)
    {
        var w = W;
        if (!w.Platform.SetFullScreen(on))
        {
            w.Log.Info(on ? "Full screen could not be turned on" : "Full screen could not be turned off");
        }

        w.Store.SetInt(KeyFullScreen, w.Platform.IsFullScreen ? 1 : 0);
    }

    /// <summary>A duration of a pop or a flight: shorter with reduce motion on.</summary>
    public static float MotionSeconds(float seconds) => ReduceMotion ? seconds * ReducedMotionScale : seconds;

    /// <summary>A switch of the store; anything but 0 or 1 reads as <paramref name="fallback"/>, logged once.</summary>
    public static bool ReadSwitch(World world, string key, bool fallback)
    {
        var store = world.Store;
        var v = store.GetInt(key, int.MinValue);
        if (v is 0 or 1)
        {
            return v == 1;
        }

        if (store.HasKey(key))
        {
            Repair(world, key, v == int.MinValue ? "a value of another kind" : v.ToString(CultureInfo.InvariantCulture), fallback ? "on" : "off");
            store.SetInt(key, fallback ? 1 : 0);
        }

        return fallback;
    }

    private static float ReadVolume(World world)
    {
        var store = world.Store;
        var v = store.GetFloat(KeySoundVolume, float.NaN);
        if (v is >= 0f and <= 1f)
        {
            return v;
        }

        if (store.HasKey(KeySoundVolume))
        {
            Repair(world, KeySoundVolume, float.IsNaN(v) ? "not a volume" : v.ToString(CultureInfo.InvariantCulture), "full");
            store.SetFloat(KeySoundVolume, DefaultVolume);
        }

        return DefaultVolume;
    }

    private static void Repair(World world, string key, string found, string fallback) =>
        world.Log.Warning($"Setting {key} held {found}; it is back to {fallback}");
}
