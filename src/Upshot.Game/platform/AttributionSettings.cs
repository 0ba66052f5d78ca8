using System.Globalization;
using Upshot.Engine;

namespace Upshot.Platform;

/// <summary>
/// The attribution account and the simulated service's answer. Each setting comes from the
/// command line, else the environment (UPSHOT_*), else "attribution.json" in the data folder,
/// else its default. A value of the wrong form is told in a warning naming the setting (never
/// the value: these are account settings) and the default stands in for it.
/// </summary>
public sealed class AttributionSettings
{
    public const string FileName = "attribution.json";
    public const string Organic = "organic";
    public const string NonOrganic = "non-organic";
    public const float MaxAnswerDelay = 60f;

    public const string DevKeyVariable = "UPSHOT_ATTRIBUTION_DEV_KEY";
    public const string AppIdVariable = "UPSHOT_CROSS_PROMO_APP_ID";
    public const string CampaignVariable = "UPSHOT_CROSS_PROMO_CAMPAIGN";
    public const string InstallSourceVariable = "UPSHOT_INSTALL_SOURCE";
    public const string AnswerVariable = "UPSHOT_DEV_ATTRIBUTION";
    public const string DelayVariable = "UPSHOT_ATTRIBUTION_DELAY";

    private static readonly PerWorld<CommandLineChoice> Chosen = new(static _ => new CommandLineChoice(null, null));

    /// <summary>The developer key of the attribution account: 22 letters and digits.</summary>
    public string attributionDevKey { get; set; } = "";

    /// <summary>The store application id of the cross-promoted game.</summary>
    public string crossPromoAppId { get; set; } = "";

    /// <summary>The campaign sent with every cross-promotion impression and click.</summary>
    public string crossPromoCampaign { get; set; } = "";

    /// <summary>What the simulated service says brought the install: <see cref="Organic"/> or <see cref="NonOrganic"/>.</summary>
    public string installSource { get; set; } = Organic;

    /// <summary>How the simulated service answers instead of conversion data, if at all.</summary>
    public AttributionAnswer devAttribution { get; set; } = AttributionAnswer.Data;

    /// <summary>Seconds between the service's start and its answer.</summary>
    public float answerDelay { get; set; } = 0.3f;

    /// <summary>The command line's choices for every world made from now on.</summary>
    public static void Configure(World world, string? installSource, AttributionAnswer? answer)
    {
        if (world != World.Current)
        {
            throw new InvalidOperationException("The attribution choices are set on the current world.");
        }

        Chosen.Value = new CommandLineChoice(installSource, answer);
    }

    public static AttributionSettings Load(World world) => Load(world.DataFolder, null, world.Log, Chosen.Value.InstallSource, Chosen.Value.Answer);

    /// <summary>Reads the file in <paramref name="dataFolder"/> (if any), then the environment, then the command line's choices.</summary>
    public static AttributionSettings Load(string? dataFolder, Func<string, string?>? env, Log? log, string? installSourceOption = null, AttributionAnswer? answerOption = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var s = new AttributionSettings();
        var problems = new List<string>();
        var file = SettingsFile.Read(dataFolder, FileName);
        s.attributionDevKey = DevKey(file.String(nameof(attributionDevKey), ""), nameof(attributionDevKey), problems);
        s.crossPromoAppId = AppId(file.String(nameof(crossPromoAppId), ""), nameof(crossPromoAppId), problems);
        s.crossPromoCampaign = Campaign(file.String(nameof(crossPromoCampaign), ""), nameof(crossPromoCampaign), problems);
        s.installSource = Source(file.String(nameof(installSource), s.installSource), s.installSource, nameof(installSource), problems);
        s.devAttribution = Answer(file.String(nameof(devAttribution), AnswerName(s.devAttribution)), s.devAttribution, nameof(devAttribution), problems);
        s.answerDelay = file.Float(nameof(answerDelay), s.answerDelay, 0f, MaxAnswerDelay);
        file.Report(log);

        if (env(DevKeyVariable) is { } key)
        {
            s.attributionDevKey = DevKey(key, DevKeyVariable, problems);
        }

        if (env(AppIdVariable) is { } app)
        {
            s.crossPromoAppId = AppId(app, AppIdVariable, problems);
        }

        if (env(CampaignVariable) is { } campaign)
        {
            s.crossPromoCampaign = Campaign(campaign, CampaignVariable, problems);
        }

        if (env(InstallSourceVariable) is { } source)
        {
            s.installSource = Source(source, s.installSource, InstallSourceVariable, problems);
        }

        if (env(AnswerVariable) is { } answer)
        {
            s.devAttribution = Answer(answer, s.devAttribution, AnswerVariable, problems);
        }

        if (env(DelayVariable) is { } delay)
        {
            if (double.TryParse(delay, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && d >= 0 && d <= MaxAnswerDelay)
            {
                s.answerDelay = (float)d;
            }
            else
            {
                problems.Add(DelayVariable + " is not a number of seconds from 0 to " + MaxAnswerDelay.ToString(CultureInfo.InvariantCulture));
            }
        }

        if (installSourceOption is not null)
        {
            s.installSource = Source(installSourceOption, s.installSource, "--install-source", problems);
        }

        if (answerOption is { } chosen)
        {
            s.devAttribution = chosen;
        }

        if (problems.Count > 0)
        {
            log?.Warning("Attribution settings: " + string.Join("; ", problems) + "; the defaults stand in for them");
        }

        return s;
    }

    /// <summary>The install source of a command line or setting, in its one spelling; null when it is neither.</summary>
    public static string? ParseSource(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        Organic => Organic,
        NonOrganic or "nonorganic" or "non_organic" => NonOrganic,
        _ => null,
    };

    /// <summary>The answer of a command line or setting; null when it is none of them.</summary>
    public static AttributionAnswer? ParseAnswer(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "data" => AttributionAnswer.Data,
        "error" => AttributionAnswer.Error,
        "no-status" => AttributionAnswer.NoStatus,
        "not-json" => AttributionAnswer.NotJson,
        "silent" => AttributionAnswer.Silent,
        _ => null,
    };

    public static string AnswerName(AttributionAnswer answer) => answer switch
    {
        AttributionAnswer.Error => "error",
        AttributionAnswer.NoStatus => "no-status",
        AttributionAnswer.NotJson => "not-json",
        AttributionAnswer.Silent => "silent",
        _ => "data",
    };

    /// <summary>22 letters and digits, or nothing.</summary>
    public static bool IsDevKey(string s) => s.Length == 0 || (s.Length == 22 && AllOf(s, static c => char.IsAsciiLetterOrDigit(c)));

    /// <summary>A store application id: a package name (com.example.game) or an App Store id (id123456789), or nothing.</summary>
    public static bool IsAppId(string s)
    {
        if (s.Length == 0)
        {
            return true;
        }

        if (s.Length > 150)
        {
            return false;
        }

        if (s.StartsWith("id", StringComparison.Ordinal) && s.Length > 2 && AllOf(s[2..], char.IsAsciiDigit))
        {
            return true;
        }

        var parts = s.Split('.');
        if (parts.Length < 2)
        {
            return false;
        }

        foreach (var p in parts)
        {
            if (p.Length == 0 || !char.IsAsciiLetter(p[0]) || !AllOf(p, static c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A short campaign name: up to 50 letters, digits, '-', '_' or '.', or nothing.</summary>
    public static bool IsCampaign(string s) => s.Length <= 50 && AllOf(s, static c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');

    private static bool AllOf(string s, Func<char, bool> ok)
    {
        foreach (var c in s)
        {
            if (!ok(c))
            {
                return false;
            }
        }

        return true;
    }

    private static string DevKey(string value, string name, List<string> problems) =>
        Checked(value.Trim(), IsDevKey, name, "is not 22 letters and digits", problems);

    private static string AppId(string value, string name, List<string> problems) =>
        Checked(value.Trim(), IsAppId, name, "is not a store application id (like com.example.game or id123456789)", problems);

    private static string Campaign(string value, string name, List<string> problems) =>
        Checked(value.Trim(), IsCampaign, name, "is not a short campaign name (up to 50 letters, digits, '-', '_', '.')", problems);

    private static string Checked(string value, Func<string, bool> valid, string name, string what, List<string> problems)
    {
        if (valid(value))
        {
            return value;
        }

        problems.Add(name + " " + what);
        return "";
    }

    private static string Source(string value, string fallback, string name, List<string> problems)
    {
        if (ParseSource(value) is { } source)
        {
            return source;
        }

        problems.Add(name + " is not '" + Organic + "' or '" + NonOrganic + "'");
        return fallback;
    }

    private static AttributionAnswer Answer(string value, AttributionAnswer fallback, string name, List<string> problems)
    {
        if (ParseAnswer(value) is { } answer)
        {
            return answer;
        }

        problems.Add(name + " is not data, error, no-status, not-json or silent");
        return fallback;
    }

    private sealed record CommandLineChoice(string? InstallSource, AttributionAnswer? Answer);
}

/// <summary>How the simulated attribution service answers its start.</summary>
public enum AttributionAnswer
{
    /// <summary>Conversion data with "af_status" from the install source.</summary>
    Data,

    /// <summary>A conversion-data error instead of data.</summary>
    Error,

    /// <summary>Conversion data without "af_status".</summary>
    NoStatus,

    /// <summary>Text that is not JSON.</summary>
    NotJson,

    /// <summary>No answer at all.</summary>
    Silent,
}
