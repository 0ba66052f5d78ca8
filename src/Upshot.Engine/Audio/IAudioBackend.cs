namespace Upshot.Engine;

/// <summary>Plays short sound effects. A machine without an audio device gets a silent back-end.</summary>
public interface IAudioBackend
{
    bool Available { get; }

    /// <summary>Loads a clip from a 16-bit PCM WAV file's bytes.</summary>
    void Load(string name, byte[] wav);

    void Play(string name, float volume);
}

/// <summary>No sound at all; remembers the most recent clips that would have played.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>How many of the latest plays <see cref="Played"/> keeps, so a long run does not grow it.</summary>
    public const int Remembered = 256;

    private readonly HashSet<string> clips = new(StringComparer.Ordinal);

    public bool Available => false;

    /// <summary>The clips played, oldest first; only the latest <see cref="Remembered"/>.</summary>
    public List<string> Played { get; } = new(Remembered);

    /// <summary>The volume of the latest play.</summary>
    public float LastVolume { get; private set; }

    public void Load(string name, byte[] wav) => clips.Add(name);

    public void Play(string name, float volume)
    {
        if (clips.Contains(name))
        {
            LastVolume = volume;
            if (Played.Count == Remembered)
            {
                Played.RemoveAt(0);
            }

            Played.Add(name);
        }
    }
}
