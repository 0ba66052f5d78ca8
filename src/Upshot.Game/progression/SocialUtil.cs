using Upshot.Engine;

namespace Upshot.Progression;

/// <summary>Bookkeeping of the rate prompt, and the rate action itself.</summary>
public static class SocialUtil
{
    public const string KeyRated = "SocialUtil_KeyRated";
    public const string KeyNeverRate = "SocialUtil_KeyNeverRate";
    public const string KeyRateDialogDisplayNum = "SocialUtil_KeyRateDialogDisplayNum";

    /// <summary>The game's own package identifier.</summary>
    public const string PackageIdentifier = "com.upshot.game";

    /// <summary>The store listing of the game, as a web address around the package identifier.</summary>
    public const string StoreListingAddress = "https://play.google.com/store/apps/details?id=" + PackageIdentifier;

    private static IKeyValueStore Store => World.Current.Store;

    /// <summary>Opens the game's store page (its address from the settings), then remembers that the player rated.</summary>
    public static void Rate()
    {
        var world = World.Current;
        var address = StorePageSettings.Load(world).storePageAddress;
        if (!world.Platform.OpenAddress(address))
        {
            world.Log.Warning("The system did not open the store page");
        }

        Store.SetInt(KeyRated, 1);
    }

    public static bool IsRated() => Store.GetInt(KeyRated, 0) == 1;

    public static void NeverRate() => Store.SetInt(KeyNeverRate, 1);

    public static bool IsNeverRate() => Store.GetInt(KeyNeverRate, 0) == 1;

    public static int GetRateDialogDisplayNum() => StoredValues.Count(Store.GetInt(KeyRateDialogDisplayNum, 0));

    public static void IncreaseRateDialogDisplayNum() => Store.SetInt(KeyRateDialogDisplayNum, StoredValues.AddCount(GetRateDialogDisplayNum(), 1));

    /// <summary>The prompt counts itself first, so the never-rate button shows on every third showing.</summary>
    public static bool ShouldDisplayNeverRateBtn() => GetRateDialogDisplayNum() % 3 == 0;
}
