namespace Upshot.Engine.MonoGame;

/// <summary>How the desktop window runs a game.</summary>
public sealed class DesktopHostOptions
{
    public string Title { get; init; } = "Upshot";

    /// <summary>Window size in pixels; null picks a phone-shaped window about 85% of the screen's height.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>The game's log; the window reports its own troubles (no audio device, a failed screenshot) there too.</summary>
    public required Log Log { get; init; }

    public required string RegularFontPath { get; init; }

    public required string BoldFontPath { get; init; }

    /// <summary>The world's options, given the window's audio, platform services and text measurer.</summary>
    public required Func<IAudioBackend, IPlatformServices, ITextMeasurer, WorldOptions> MakeWorld { get; init; }

    /// <summary>Registers the game's art, sounds and scenes, then loads the first scene.</summary>
    public required Action<World> Setup { get; init; }

    /// <summary>Draw as fast as possible, without vertical sync (for measuring).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Called after every drawn frame, with the seconds spent updating and drawing it.</summary>
    public Action<DesktopHost, double, double>? AfterFrame { get; init; }
}
