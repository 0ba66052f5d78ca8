namespace Upshot.Engine;

/// <summary>What the operating system does for the game.</summary>
public interface IPlatformServices
{
    /// <summary>Opens a web address with the system's handler; never through a shell. Returns false when refused.</summary>
    bool OpenAddress(string address);

    /// <summary>Rumbles a connected gamepad at a strength in 0..1 for a while; false when no pad is connected.</summary>
    bool Rumble(float strength, float seconds);
}

/// <summary>Platform services of a headless run: records what was asked.</summary>
public sealed class HeadlessPlatformServices : IPlatformServices
{
    public List<string> OpenedAddresses { get; } = [];

    /// <summary>Whether a pretend gamepad is connected; rumbles are recorded only then.</summary>
    public bool GamepadConnected { get; set; }

    public List<(float Strength, float Seconds)> Rumbles { get; } = [];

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
