namespace Upshot.Progression;

/// <summary>The store's product identifiers: removing ads and three coin packages.</summary>
public static class PurchaseProducts
{
    public const string ID_RemoveAds = "com.upshot.game.removeads";
    public const string ID_PackageCoin1 = "com.upshot.game.coins1";
    public const string ID_PackageCoin2 = "com.upshot.game.coins2";
    public const string ID_PackageCoin3 = "com.upshot.game.coins3";
}
