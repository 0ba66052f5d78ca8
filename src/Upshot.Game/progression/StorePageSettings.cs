using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.Progression;

/// <summary>
/// The game's own store page, which "Rate now" opens: the environment (UPSHOT_STORE_PAGE), else
/// "storepage.json" in the data folder, else the listing around the package identifier. Only an
/// https address is taken; anything else is told in a warning and the default stands in.
/// </summary>
public sealed class StorePageSettings
{
    public const string FileName = "storepage.json";
    public const string AddressVariable = "UPSHOT_STORE_PAGE";
    public const int MaxAddressLength = 2000;

    /// <summary>The store page's https address.</summary>
    public string storePageAddress { get; set; } = SocialUtil.StoreListingAddress;

    public static StorePageSettings Load(World world) => Load(world.DataFolder, null, world.Log);

    public static StorePageSettings Load(string? dataFolder, Func<string, string?>? env, Log? log)
    {
        env ??= Environment.GetEnvironmentVariable;
        var s = new StorePageSettings();
        var file = SettingsFile.Read(dataFolder, FileName);
        s.storePageAddress = Checked(file.String(nameof(storePageAddress), s.storePageAddress), nameof(storePageAddress), s.storePageAddress, log);
        file.Report(log);
        if (env(AddressVariable) is { } address)
        {
            s.storePageAddress = Checked(address, AddressVariable, s.storePageAddress, log);
        }

        return s;
    }

    /// <summary>An absolute https address with a host, without spaces or control characters, of sensible length.</summary>
    public static bool IsStorePage(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > MaxAddressLength)
        {
            return false;
        }

        foreach (var c in address)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                return false;
            }
        }

        return Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0 && uri.UserInfo.Length == 0;
    }

    private static string Checked(string value, string name, string fallback, Log? log)
    {
        var trimmed = value.Trim();
        if (IsStorePage(trimmed))
        {
            return trimmed;
        }

        log?.Warning("Store page settings: " + name + " is not an https address; the game's own store page stands in");
        return fallback;
    }
}
