/*
 * Checks how AttributionSettings.Load merges its sources: an argument wins over an environment
 * variable, which wins over the JSON file, which wins over the default. Each test writes the file
 * into a TempFolder and passes a dictionary look-up as the environment, so the variables of the
 * real process play no part. Logs connects a memory sink, through which the tests see whether a
 * bad value was reported. IsAppId is tested by itself.
 */
using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.Tests.Attribution;

public class AttributionSettingsTests
{
    /// <summary>
    /// Differs from the key written in the settings file, so the result tells which source won.
    /// </summary>
    private const string Key = "Zy9xW8vU7tS6rQ5pO4nM3l";

    /// <summary>
    /// The rows go through the order of precedence, with sources that disagree wherever more than
    /// one is given. "NON-ORGANIC" shows that the case of the letters does not matter and that the
    /// result is the constant's own spelling.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, AttributionSettings.Organic)]
    [InlineData(null, null, "non-organic", AttributionSettings.NonOrganic)]
    [InlineData(null, "Organic", "non-organic", AttributionSettings.Organic)]
    [InlineData(null, "NON-ORGANIC", null, AttributionSettings.NonOrganic)]
    [InlineData("non-organic", "organic", "organic", AttributionSettings.NonOrganic)]
    [InlineData("organic", "non-organic", "non-organic", AttributionSettings.Organic)]
    public void The_install_source_is_the_option_else_the_environment_else_the_file_else_organic(string? option, string? env, string? file, string expected)
    {
        using var folder = new TempFolder();
        // Null means that no file is written at all, which is not the same as an empty one: a
        // missing file must not cause a warning.
        if (file is not null)
        {
            folder.Write(AttributionSettings.FileName, "{\"installSource\":\"" + file + "\"}");
        }

        var vars = new Dictionary<string, string>();
        if (env is not null)
        {
            vars[AttributionSettings.InstallSourceVariable] = env;
        }

        var log = new MemoryLogSink();
        var s = AttributionSettings.Load(folder.Path, n => vars.GetValueOrDefault(n), Logs(log), option);

        Assert.Equal(expected, s.installSource);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_account_settings_come_from_the_file_and_the_environment_wins()
    {
        using var folder = new TempFolder();
        folder.Write(AttributionSettings.FileName, """{"attributionDevKey":"Ab3dE6gH9jK2mN5pQ8sT1v","crossPromoAppId":"com.example.filegame","crossPromoCampaign":"from_file","devAttribution":"no-status","answerDelay":1.5}""");
        var vars = new Dictionary<string, string>
        {
            [AttributionSettings.DevKeyVariable] = Key,
            [AttributionSettings.CampaignVariable] = "from-env.2",
        };

        // The last argument overrides the "no-status" in the file. App id and delay have no
        // variable set, so they come from the file. The log is null here, which Load has to
        // accept.
        var s = AttributionSettings.Load(folder.Path, n => vars.GetValueOrDefault(n), null, null, AttributionAnswer.Silent);

        Assert.Equal(Key, s.attributionDevKey);
        Assert.Equal("com.example.filegame", s.crossPromoAppId);
        Assert.Equal("from-env.2", s.crossPromoCampaign);
        Assert.Equal(AttributionAnswer.Silent, s.devAttribution);
        Assert.Equal(1.5f, s.answerDelay);
    }

    /// <summary>
    /// Broken JSON, sound JSON that is not an object (an array, a string) and an empty file are all
    /// treated alike.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("\"organic\"")]
    [InlineData("")]
    public void A_corrupt_file_gives_the_defaults_and_one_warning_naming_it(string text)
    {
        using var folder = new TempFolder();
        folder.Write(AttributionSettings.FileName, text);
        var log = new MemoryLogSink();

        var s = AttributionSettings.Load(folder.Path, _ => null, Logs(log));

        // The full set of defaults: a file that cannot be read must not leave some of the settings
        // half filled.
        Assert.Equal((AttributionSettings.Organic, AttributionAnswer.Data, 0.3f, "", "", ""), (s.installSource, s.devAttribution, s.answerDelay, s.attributionDevKey, s.crossPromoAppId, s.crossPromoCampaign));
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(AttributionSettings.FileName, warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Values_of_the_wrong_form_are_dropped_with_a_warning_that_names_the_setting_and_not_the_value()
    {
        using var folder = new TempFolder();
        folder.Write(AttributionSettings.FileName, """{"attributionDevKey":"short-secret-7","crossPromoAppId":"not an id","crossPromoCampaign":"has spaces in it","installSource":"paid","answerDelay":"soon"}""");
        // The delay is wrong twice, as a word in the file and as a negative number in the
        // environment. Both are dropped, which leaves the default of 0.3, and both sources must be
        // named.
        var vars = new Dictionary<string, string> { [AttributionSettings.DelayVariable] = "-1" };
        var log = new MemoryLogSink();

        var s = AttributionSettings.Load(folder.Path, n => vars.GetValueOrDefault(n), Logs(log));

        Assert.Equal(("", "", "", AttributionSettings.Organic, 0.3f), (s.attributionDevKey, s.crossPromoAppId, s.crossPromoCampaign, s.installSource, s.answerDelay));
        var text = string.Join("\n", log.Lines.Select(l => l.Message));
        Assert.All(log.Lines, l => Assert.Equal(LogLevel.Warning, l.Level));
        foreach (var named in new[] { "attributionDevKey", "crossPromoAppId", "crossPromoCampaign", "installSource", "answerDelay", AttributionSettings.DelayVariable })
        {
            Assert.Contains(named, text, StringComparison.Ordinal);
        }

        // A rejected value may be a mistyped key, so the log may say which setting was wrong but
        // must not repeat its content.
        foreach (var secret in new[] { "short-secret-7", "not an id", "has spaces in it", "paid" })
        {
            Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Empty is valid and means that no application is set. A package name needs at least two
    /// parts, none empty or starting with a digit: "com" and "com.1game" fail. Characters that
    /// would change the meaning of a store link, such as '&amp;' or '/', are refused.
    /// </summary>
    [Theory]
    [InlineData("com.example.game", true)]
    [InlineData("id123456789", true)]
    [InlineData("", true)]
    [InlineData("com", false)]
    [InlineData("com..game", false)]
    [InlineData("com.1game", false)]
    [InlineData("https://evil.example/x", false)]
    [InlineData("com.example.game&x=1", false)]
    public void A_store_application_id_is_a_package_name_or_an_app_store_id(string id, bool valid) =>
        Assert.Equal(valid, AttributionSettings.IsAppId(id));

    private static Log Logs(MemoryLogSink sink)
    {
        var log = new Log();
        log.AddSink(sink);
        return log;
    }

    /// <summary>
    /// A folder of its own for each test, deleted with its content when the using scope ends, also
    /// after a failed assertion.
    /// </summary>
    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("upshot-attribution").FullName;

        /// <summary>
        /// System.IO.Path is written out because the property Path hides it here.
        /// </summary>
        public void Write(string name, string text) => File.WriteAllText(System.IO.Path.Combine(Path, name), text);

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
