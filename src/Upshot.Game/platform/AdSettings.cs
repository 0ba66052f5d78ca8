using System.Globalization;
using Upshot.Engine;

namespace Upshot.Platform;

/// <summary>
/// The ad account and the simulated service's options: environment variables (UPSHOT_AD_*)
/// over the file "ads.json" in the data folder. Keys are never written to the log.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ads.json";
    public const string EnvPrefix = "UPSHOT_AD_";

    public string adAppId { get; set; } = "";

    public string adAppKey { get; set; } = "";

    public string rewardPlacementId { get; set; } = "";

    public string interstitialPlacementId { get; set; } = "";

    public string bannerPlacementId { get; set; } = "";

    /// <summary>Seconds before a requested ad is ready.</summary>
    public float loadDelay { get; set; } = 1.5f;

    /// <summary>Seconds of the simulated video.</summary>
    public float videoSeconds { get; set; } = 5f;

    /// <summary>Every load fails.</summary>
    public bool refuseLoad { get; set; }

    /// <summary>Every show of a video fails to play.</summary>
    public bool failPlay { get; set; }

    /// <summary>Videos close without the reward, even when watched to the end.</summary>
    public bool noReward { get; set; }

    /// <summary>The location codes the location query answers with.</summary>
    public const int EuropeanUnion = 1;
    public const int OutsideEuropeanUnion = 2;

    /// <summary>The consent levels the service reports.</summary>
    public const int ConsentPersonalized = 0;
    public const int ConsentNonPersonalized = 1;
    public const int ConsentUnknown = 2;

    /// <summary>The answer to the location query.</summary>
    public int location { get; set; } = OutsideEuropeanUnion;

    /// <summary>The consent level the service reports.</summary>
    public int consentLevel { get; set; } = ConsentPersonalized;

    /// <summary>Longest wait for an ad to be ready, in seconds.</summary>
    public const float MaxLoadDelay = 60f;

    /// <summary>Longest simulated video, in seconds.</summary>
    public const float MaxVideoSeconds = 300f;

    /// <summary>
    /// Reads the file in <paramref name="dataFolder"/> (if any), then the environment. What is wrong
    /// with the file is told in one warning on <paramref name="log"/>, and the defaults stand in for it.
    /// </summary>
    public static AdSettings Load(string? dataFolder, Func<string, string?>? env = null, Log? log = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var s = new AdSettings();
        var file = SettingsFile.Read(dataFolder, FileName);
        s.adAppId = file.String(nameof(adAppId), s.adAppId);
        s.adAppKey = file.String(nameof(adAppKey), s.adAppKey);
        s.rewardPlacementId = file.String(nameof(rewardPlacementId), s.rewardPlacementId);
        s.interstitialPlacementId = file.String(nameof(interstitialPlacementId), s.interstitialPlacementId);
        s.bannerPlacementId = file.String(nameof(bannerPlacementId), s.bannerPlacementId);
        s.loadDelay = file.Float(nameof(loadDelay), s.loadDelay, 0f, MaxLoadDelay);
        s.videoSeconds = file.Float(nameof(videoSeconds), s.videoSeconds, 0f, MaxVideoSeconds);
        s.refuseLoad = file.Bool(nameof(refuseLoad), s.refuseLoad);
        s.failPlay = file.Bool(nameof(failPlay), s.failPlay);
        s.noReward = file.Bool(nameof(noReward), s.noReward);
        s.location = file.Int(nameof(location), s.location, EuropeanUnion, OutsideEuropeanUnion);
        s.consentLevel = file.Int(nameof(consentLevel), s.consentLevel, ConsentPersonalized, ConsentUnknown);
        file.Report(log);

        s.adAppId = env(EnvPrefix + "APP_ID") ?? s.adAppId;
        s.adAppKey = env(EnvPrefix + "APP_KEY") ?? s.adAppKey;
        s.rewardPlacementId = env(EnvPrefix + "REWARD_PLACEMENT") ?? s.rewardPlacementId;
        s.interstitialPlacementId = env(EnvPrefix + "INTERSTITIAL_PLACEMENT") ?? s.interstitialPlacementId;
        s.bannerPlacementId = env(EnvPrefix + "BANNER_PLACEMENT") ?? s.bannerPlacementId;
        s.loadDelay = Float(env(EnvPrefix + "LOAD_DELAY"), s.loadDelay, MaxLoadDelay);
        s.videoSeconds = Float(env(EnvPrefix + "VIDEO_SECONDS"), s.videoSeconds, MaxVideoSeconds);
        s.refuseLoad = Flag(env(EnvPrefix + "REFUSE_LOAD"), s.refuseLoad);
        s.failPlay = Flag(env(EnvPrefix + "FAIL_PLAY"), s.failPlay);
        s.noReward = Flag(env(EnvPrefix + "NO_REWARD"), s.noReward);
        s.location = Int(env(EnvPrefix + "LOCATION"), s.location);
        s.consentLevel = Int(env(EnvPrefix + "CONSENT"), s.consentLevel);
        return s;
    }

    public static AdSettings Load(World world) => Load(world.DataFolder, null, world.Log);

    private static float Float(string? v, float fallback, float max) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? (float)Math.Clamp(d, 0, max) : fallback;

    private static int Int(string? v, int fallback) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback;

    private static bool Flag(string? v, bool fallback) => v is null ? fallback : v is "1" or "true" or "True" or "yes";
}
