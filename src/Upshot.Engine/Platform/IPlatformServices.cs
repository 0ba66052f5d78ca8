namespace Upshot.Engine;

/// <summary>What the operating system does for the game.</summary>
public interface IPlatformServices
{
    /// <summary>Opens a web address with the system's handler; never through a shell. Returns false when refused.</summary>
    bool OpenAddress(string address);

    /// <summary>Rumbles a connected gamepad at a strength in 0..1 for a while; false when no pad is connected.</summary>
    bool Rumble(float strength, float seconds);

    /// <summary>Whether the window fills its screen; the host owns it (F11 and Alt+Enter toggle it too).</summary>
    bool IsFullScreen => false;

    /// <summary>Asks the host for full screen on or off; false when it has no window to do it with.</summary>
    bool SetFullScreen(bool on) => false;

    /// <summary>A quiet moment (a game just ended): memory the process freed but still holds may go back to the system.</summary>
    void ReleaseFreeMemory()
    {
    }
}

/// <summary>Platform services of a headless run: records what was asked.</summary>
public sealed class HeadlessPlatformServices : IPlatformServices
{
    public List<string> OpenedAddresses { get; } = [];

    /// <summary>Whether a pretend gamepad is connected; rumbles are recorded only then.</summary>
    public bool GamepadConnected { get; set; }

    public List<(float Strength, float Seconds)> Rumbles { get; } = [];

    /// <summary>How many quiet moments the game named.</summary>
    public int FreeMemoryReleases { get; private set; }

    public void ReleaseFreeMemory() => FreeMemoryReleases++;

    /// <summary>A pretend window's full-screen state, set as asked.</summary>
    public bool IsFullScreen { get; private set; }

    public bool SetFullScreen(bool on)
    {
        IsFullScreen = on;
        return true;
    }

    public bool OpenAddress(string address)
    {
        if (!AddressRules.IsWebAddress(address))
        {
            return false;
        }

        OpenedAddresses.Add(address);
        return true;
    }

    public bool Rumble(float strength, float seconds)
    {
        if (!GamepadConnected)
        {
            return false;
        }

        Rumbles.Add((strength, seconds));
        return true;
    }
}

public static class AddressRules
{
    /// <summary>Only absolute http and https addresses are handed to the system.</summary>
    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
