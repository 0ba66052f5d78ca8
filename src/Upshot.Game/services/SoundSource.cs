using Upshot.Engine;

namespace Upshot.Services;

/// <summary>A named clip with the volume it plays at.</summary>
public sealed class SoundSource(string clip)
{
    public string Clip { get; } = clip;

    public float Volume { get; set; } = 1f;

    public void Play(World world) => world.Audio.Play(Clip, Volume);

    public void PlayDelayed(World world, float delaySeconds) => world.Audio.PlayDelayed(Clip, delaySeconds, Volume);
}
