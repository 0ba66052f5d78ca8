namespace Upshot.Engine;

/// <summary>Plays short sound effects. A machine without an audio device gets a silent back-end.</summary>
public interface IAudioBackend
{
    bool Available { get; }

    /// <summary>Loads a clip from a 16-bit PCM WAV file's bytes.</summary>
    void Load(string name, byte[] wav);

    void Play(string name, float volume);
}

/// <summary>No sound at all; remembers what would have played.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly HashSet<string> clips = new(StringComparer.Ordinal);

    public bool Available => false;

    public List<string> Played { get; } = [];

    public void Load(string name, byte[] wav) => clips.Add(name);

    public void Play(string name, float volume)
    {
        if (clips.Contains(name))
        {
            Played.Add(name);
        }
    }
}
