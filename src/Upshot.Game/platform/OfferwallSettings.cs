using System.Globalization;
using Upshot.Engine;

namespace Upshot.Platform;

/// <summary>
/// The simulated offerwall's timing and failures: the command line (--dev-offerwall), else the
/// environment (UPSHOT_OFFERWALL_*), else "offerwall.json" in the data folder, else the defaults.
/// </summary>
public sealed class OfferwallSettings
{
    public const string FileName = "offerwall.json";
    public const string Fail = "fail";
    public const string Slow = "slow";
    public const float MaxDelay = 120f;

    /// <summary>Seconds before slow content arrives (--dev-offerwall slow).</summary>
    public const float SlowContentDelay = 8f;

    public const string ContentDelayVariable = "UPSHOT_OFFERWALL_CONTENT_DELAY";
    public const string FailVariable = "UPSHOT_OFFERWALL_FAIL_REQUEST";

    private static readonly PerWorld<Choice> Chosen = new(static _ => new Choice(null));

    /// <summary>Seconds from the service's start to its connection.</summary>
    public float connectDelay { get; set; } = 0.5f;

    /// <summary>Seconds a content request takes.</summary>
    public float contentDelay { get; set; } = 1f;

    /// <summary>Every content request fails.</summary>
    public bool failRequest { get; set; }

    /// <summary>The command line's choice ("fail" or "slow") for this world.</summary>
    public static void Configure(World world, string? devOfferwall)
    {
        if (world != World.Current)
        {
            throw new InvalidOperationException("The offerwall choice is set on the current world.");
        }

        Chosen.Value = new Choice(devOfferwall);
    }

    public static OfferwallSettings Load(World world) => Load(world.DataFolder, null, world.Log, Chosen.Value.DevOfferwall);

    public static OfferwallSettings Load(string? dataFolder, Func<string, string?>? env, Log? log, string? devOfferwall = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var s = new OfferwallSettings();
        var file = SettingsFile.Read(dataFolder, FileName);
        s.connectDelay = file.Float(nameof(connectDelay), s.connectDelay, 0f, MaxDelay);
        s.contentDelay = file.Float(nameof(contentDelay), s.contentDelay, 0f, MaxDelay);
        s.failRequest = file.Bool(nameof(failRequest), s.failRequest);
        file.Report(log);

        if (env(ContentDelayVariable) is { } delay)
        {
            if (double.TryParse(delay, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && d >= 0 && d <= MaxDelay)
            {
                s.contentDelay = (float)d;
            }
            else
            {
                log?.Warning(ContentDelayVariable + " is not a number of seconds from 0 to " + MaxDelay.ToString(CultureInfo.InvariantCulture) + "; it is not used");
            }
        }

        if (env(FailVariable) is { } fail)
        {
            s.failRequest = fail is "1" or "true" or "True" or "yes";
        }

        switch (devOfferwall)
        {
            case Fail:
                s.failRequest = true;
                break;
            case Slow:
                s.contentDelay = SlowContentDelay;
                break;
        }

        return s;
    }

    private sealed record Choice(string? DevOfferwall);
}
