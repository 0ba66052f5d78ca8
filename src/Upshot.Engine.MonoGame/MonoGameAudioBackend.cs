/*
 * Keeps decoded sound effects by name and plays them through MonoGame until the audio device
 * proves missing. Probe, Load and Play each send a missing-device failure to GoSilent, which sets
 * a flag that nothing here clears. From then on Load and Play return at once and Available is
 * false. Other load errors cost only the sound concerned.
 */
using Microsoft.Xna.Framework.Audio;

namespace Upshot.Engine.MonoGame;

/// <summary>Sound effects through MonoGame; turns silent for good when the machine has no audio device.</summary>
internal sealed class MonoGameAudioBackend(Log log) : IAudioBackend, IDisposable
{
    private readonly Dictionary<string, SoundEffect> clips = new(StringComparer.Ordinal);
    private bool failed;

    public bool Available => !failed;

    public void Load(string name, byte[] wav)
    {
        if (failed)
        {
            return;
        }

        try
        {
            using var stream = new MemoryStream(wav, writable: false);
            clips[name] = SoundEffect.FromStream(stream);
        }
        catch (NoAudioHardwareException)
        {
            GoSilent();
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            log.Warning($"Sound '{name}' could not be loaded: {ex.Message}");
        }
    }

    public void Play(string name, float volume)
    {
        // An unknown name, such as a clip whose load failed, is skipped without a log entry.
        if (failed || !clips.TryGetValue(name, out var clip))
        {
            return;
        }

        try
        {
            clip.Play(volume, 0f, 0f);
        }
        catch (NoAudioHardwareException)
        {
            GoSilent();
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one is skipped.
        }
    }

    /// <summary>Checks for a device once at start-up.</summary>
    public void Probe()
    {
        // An error thrown inside a static constructor arrives wrapped in
        // TypeInitializationException, so that type is caught beside the bare ones.
        try
        {
            _ = SoundEffect.MasterVolume;
            SoundEffect.MasterVolume = 1f;
        }
        catch (Exception ex) when (ex is NoAudioHardwareException or TypeInitializationException or DllNotFoundException)
        {
            GoSilent();
        }
    }

    public void Dispose()
    {
        foreach (var c in clips.Values)
        {
            c.Dispose();
        }

        clips.Clear();
    }

    private void GoSilent()
    {
        // The check keeps the warning to one line however many calls fail.
        if (!failed)
        {
            failed = true;
            log.Warning("No audio device: the game runs silently.");
        }
    }
}
