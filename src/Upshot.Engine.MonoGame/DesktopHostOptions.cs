namespace Upshot.Engine.MonoGame;

/// <summary>How the desktop window runs a game.</summary>
public sealed class DesktopHostOptions
{
    public string Title { get; init; } = "Upshot";

    /// <summary>The smallest window the game lays itself out in (9:16 at 300 wide, so the game area is never narrower); a smaller asked-for size is raised to it.</summary>
    public static readonly (int Width, int Height) MinimumWindowSize = (300, 534);

    /// <summary>Window size in pixels; null picks a phone-shaped window about 85% of the screen's height.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>
    /// Where the window was last time; used when <see cref="WindowSize"/> is null, moved onto a
    /// screen that exists first.
    /// </summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>Called when the window settled at a new place or size, toggled full screen, and once as it closes.</summary>
    public Action<WindowPlacement>? PlacementChanged { get; init; }

    /// <summary>SVG text of the window's icon; null leaves the system's.</summary>
    public string? IconSvg { get; init; }

    /// <summary>Seed, store, log and data folder of the world; the window adds its audio, platform services and fonts.</summary>
    public required WorldOptions World { get; init; }

    /// <summary>The checked font files (see <see cref="FontFiles.Choose(string)"/>).</summary>
    public required FontFiles Fonts { get; init; }

    /// <summary>Registers the game's art, sounds and scenes, then loads the first scene.</summary>
    public required Action<World> Setup { get; init; }

    /// <summary>Draw as fast as possible, without vertical sync (for measuring).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Print <see cref="FirstFrameReport"/> once the first frame is presented, then close (for start-up measurements).</summary>
    public bool QuitAfterFirstFrame { get; init; }

    /// <summary>Read the first frame back before it is presented and print whether it is whole (see <see cref="FirstFrameCheck"/>).</summary>
    public bool CheckFirstFrame { get; init; }

    /// <summary>Called after every frame, with the seconds spent updating and drawing it (NaN when the pacer did not draw it).</summary>
    public Action<DesktopHost, double, double>? AfterFrame { get; init; }
}
