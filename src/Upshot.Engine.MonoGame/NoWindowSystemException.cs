namespace Upshot.Engine.MonoGame;

/// <summary>SDL took none of the window systems and fell back to a driver that shows nothing.</summary>
public sealed class NoWindowSystemException(string driver)
    : Exception($"SDL fell back to its {driver} video driver, which shows nothing")
{
    public string Driver { get; } = driver;
}
