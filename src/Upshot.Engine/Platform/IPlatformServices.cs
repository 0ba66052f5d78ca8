namespace Upshot.Engine;

/// <summary>What the operating system does for the game.</summary>
public interface IPlatformServices
{
    /// <summary>Opens a web address with the system's handler; never through a shell. Returns false when refused.</summary>
    bool OpenAddress(string address);
}

/// <summary>Platform services of a headless run: records what was asked.</summary>
public sealed class HeadlessPlatformServices : IPlatformServices
{
    public List<string> OpenedAddresses { get; } = [];

    public bool OpenAddress(string address)
    {
        if (!AddressRules.IsWebAddress(address))
        {
            return false;
        }

        OpenedAddresses.Add(address);
        return true;
    }
}

public static class AddressRules
{
    /// <summary>Only absolute http and https addresses are handed to the system.</summary>
    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
