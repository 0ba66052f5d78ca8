/*
 * Plays sounds through the backend, at once or from a list that the world's late systems step each
 * frame.
 */
namespace Upshot.Engine;

/// <summary>The game's sound output: play now or after a delay in real time, at a volume.</summary>
public sealed class AudioPlayer : IFrameSystem
{
    private readonly List<(double At, string Name, float Volume)> delayed = [];
    private readonly World world;

    internal AudioPlayer(World world, IAudioBackend backend)
    {
        this.world = world;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    public float Volume { get; set; } = 1f;

    /// <summary>
    /// Scales by the master volume before clamping: 0.8 at a master of 0.5 plays at 0.4. Delayed
    /// sounds come through here too, so they use the master volume of the moment they fire.
    /// </summary>
    public void Play(string name, float volume = 1f) => Backend.Play(name, Math.Clamp(volume * Volume, 0f, 1f));

    public void PlayDelayed(string name, float delaySeconds, float volume = 1f)
    {
        if (delaySeconds <= 0f)
        {
            Play(name, volume);
            return;
        }

        delayed.Add((world.Time.RealtimeSinceStartup + delaySeconds, name, volume));
    }

    public void Tick(World w)
    {
        for (var i = 0; i < delayed.Count; i++)
        {
            var d = delayed[i];
            if (d.At <= w.Time.RealtimeSinceStartup)
            {
                // Stepping back rechecks this slot, now holding the next entry.
                delayed.RemoveAt(i--);
                Play(d.Name, d.Volume);
            }
        }
    }
}
