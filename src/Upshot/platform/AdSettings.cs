using System.Globalization;
using System.Text.Json;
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

    /// <summary>The answer to the location query.</summary>
    public int location { get; set; } = SimulatedAdService.OutsideEuropeanUnion;

    /// <summary>The consent level the service reports.</summary>
    public int consentLevel { get; set; } = SimulatedAdService.ConsentPersonalized;

    /// <summary>Reads the file in <paramref name="dataFolder"/> (if any), then the environment.</summary>
    public static AdSettings Load(string? dataFolder, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var s = new AdSettings();
        if (dataFolder is not null)
        {
            var path = Path.Combine(dataFolder, FileName);
            if (File.Exists(path))
            {
                try
                {
                    s = JsonSerializer.Deserialize<AdSettings>(File.ReadAllText(path)) ?? s;
                }
                catch (JsonException)
                {
                    s = new AdSettings();
                }
            }
        }

        s.adAppId = env(EnvPrefix + "APP_ID") ?? s.adAppId;
        s.adAppKey = env(EnvPrefix + "APP_KEY") ?? s.adAppKey;
        s.rewardPlacementId = env(EnvPrefix + "REWARD_PLACEMENT") ?? s.rewardPlacementId;
        s.interstitialPlacementId = env(EnvPrefix + "INTERSTITIAL_PLACEMENT") ?? s.interstitialPlacementId;
        s.bannerPlacementId = env(EnvPrefix + "BANNER_PLACEMENT") ?? s.bannerPlacementId;
        s.loadDelay = Float(env(EnvPrefix + "LOAD_DELAY"), s.loadDelay);
        s.videoSeconds = Float(env(EnvPrefix + "VIDEO_SECONDS"), s.videoSeconds);
        s.refuseLoad = Flag(env(EnvPrefix + "REFUSE_LOAD"), s.refuseLoad);
        s.failPlay = Flag(env(EnvPrefix + "FAIL_PLAY"), s.failPlay);
        s.noReward = Flag(env(EnvPrefix + "NO_REWARD"), s.noReward);
        s.location = Int(env(EnvPrefix + "LOCATION"), s.location);
        s.consentLevel = Int(env(EnvPrefix + "CONSENT"), s.consentLevel);
        return s;
    }

    public static AdSettings Load(World world) => Load(world.DataFolder);

    private static float Float(string? v, float fallback) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= 0f ? f : fallback;

    private static int Int(string? v, int fallback) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback;

    private static bool Flag(string? v, bool fallback) => v is null ? fallback : v is "1" or "true" or "True" or "yes";
}
