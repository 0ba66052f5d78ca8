namespace Upshot.Engine;

/// <summary>What a world is made with; the back-end supplies the real services, tests the stand-ins.</summary>
public sealed class WorldOptions
{
    public int Seed { get; init; } = Environment.TickCount;

    public IKeyValueStore? Store { get; init; }

    public IAudioBackend? Audio { get; init; }

    public IPlatformServices? Platform { get; init; }

    public ITextMeasurer? TextMeasurer { get; init; }

    /// <summary>The gamepad's readings; null means no pad.</summary>
    public IGamepadSource? Gamepad { get; init; }

    public Log? Log { get; init; }

    /// <summary>Folder for the store, the log and screenshots; null in memory-only runs.</summary>
    public string? DataFolder { get; init; }
}
