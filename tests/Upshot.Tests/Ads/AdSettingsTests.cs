/*
 * Checks how ad settings are put together from defaults, a JSON file in a data folder and
 * environment variables, and what is logged when the input is unusable. The file tests write into
 * a fresh temporary folder, load from it and delete it in a finally block, so a failing assertion
 * leaves nothing behind. LoadWithLog captures the log and bounds the time a load may take. The
 * environment is passed in as a lookup function, so no test changes that of the process. Several
 * tests also search the log for the account key, which must not appear there.
 */
using System.Runtime.InteropServices;
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Simulation;

namespace Upshot.Tests.Ads;

public class AdSettingsTests
{
    /// <summary>
    /// One recognisable value, so that a search of the log for it means something.
    /// </summary>
    private const string Key = "0123456789abcdef0123456789abcdef";

    [Fact]
    public void The_environment_wins_over_the_file_in_the_data_folder()
    {
        var folder = Directory.CreateTempSubdirectory("upshot-ads").FullName;
        try
        {
            // Both sources give adAppKey, which shows who wins. The other file values have no
            // variable and must come through, and failPlay is in neither, so it keeps its default.
            File.WriteAllText(Path.Combine(folder, AdSettings.FileName), """{"adAppId":"a5file0000000001","adAppKey":"fromfile","refuseLoad":true,"videoSeconds":3}""");
            var env = new Dictionary<string, string>
            {
                ["UPSHOT_AD_APP_KEY"] = Key,
                ["UPSHOT_AD_NO_REWARD"] = "1",
                ["UPSHOT_AD_LOCATION"] = "1",
            };

            // Returns null for a name that is not in the dictionary, which stands for an unset
            // variable.
            var s = AdSettings.Load(folder, n => env.GetValueOrDefault(n));

            Assert.Equal("a5file0000000001", s.adAppId);
            Assert.Equal(Key, s.adAppKey);
            Assert.True(s.refuseLoad);
            Assert.True(s.noReward);
            Assert.False(s.failPlay);
            Assert.Equal(3f, s.videoSeconds);
            Assert.Equal(SimulatedAdService.EuropeanUnion, s.location);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Loading without a log must work too, and a file that does not parse must not throw.
    /// </summary>
    [Fact]
    public void Without_settings_the_defaults_hold_and_a_broken_file_is_ignored()
    {
        var folder = Directory.CreateTempSubdirectory("upshot-ads").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, AdSettings.FileName), "{ not json");
            var s = AdSettings.Load(folder, _ => null);
            Assert.Equal("", s.adAppKey);
            Assert.False(s.refuseLoad || s.failPlay || s.noReward);
            Assert.True(s.loadDelay > 0f);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each kind makes the settings path unusable in one way, and the reason is the text the
    /// warning must contain.
    /// </summary>
    [Theory]
    [InlineData("a folder", "it is a folder, not a file")]
    [InlineData("a pipe", "it is empty")]
    [InlineData("empty", "it is empty")]
    [InlineData("too large", "it is larger than 64 KB")]
    [InlineData("not UTF-8", "it is not UTF-8 text")]
    [InlineData("not JSON", "it is not valid JSON (line 2)")]
    [InlineData("a list", "it does not hold a JSON object")]
    [InlineData("nested deep", "it nests deeper than 16 levels")]
    public void A_file_that_cannot_be_used_is_one_warning_and_the_defaults(string kind, string reason)
    {
        var folder = Directory.CreateTempSubdirectory("upshot-ads").FullName;
        try
        {
            var path = Path.Combine(folder, AdSettings.FileName);
            // Valid on its own, with values unlike the defaults (refuseLoad true, loadDelay 9
            // against 1.5), so a file that was partly applied would show in the assertions.
            var key = $$"""{"adAppKey":"{{Key}}","refuseLoad":true,"loadDelay":9}""";
            switch (kind)
            {
                case "a folder":
                    Directory.CreateDirectory(path);
                    break;
                case "a pipe" when OperatingSystem.IsWindows():
                    // No named pipes in the file system there; an empty file reads the same.
                    File.WriteAllBytes(path, []);
                    break;
                case "a pipe":
                    // Nothing opens the pipe for writing, so a plain blocking read would wait on
                    // it; the loader must report it as empty instead. The mode is octal 666, read
                    // and write for all before the umask, and mkfifo returns 0 on success.
                    Assert.Equal(0, MakeFifo(path, 0x1B6));
                    break;
                case "empty":
                    File.WriteAllBytes(path, []);
                    break;
                case "too large":
                    // Trailing spaces are legal JSON, so size is the only thing wrong: the text is
                    // longer than MaxBytes by the length of the object.
                    File.WriteAllText(path, key + new string(' ', SettingsFile.MaxBytes));
                    break;
                case "not UTF-8":
                    // 0xC3 opens a two-byte sequence whose second byte must lie in 0x80..0xBF, and
                    // 0x28 does not.
                    File.WriteAllBytes(path, [.. "{\"adAppKey\":\""u8, 0xC3, 0x28, .. "\"}"u8]);
                    break;
                case "not JSON":
                    File.WriteAllText(path, $"{{\n\"adAppKey\":\"{Key}\" \"refuseLoad\":true}}");
                    break;
                case "a list":
                    // Well-formed JSON whose root is an array, so it parses but has no members to
                    // read.
                    File.WriteAllText(path, $"[{key}]");
                    break;
                case "nested deep":
                    // Forty arrays inside the object pass the limit of 16 levels, though the
                    // brackets balance.
                    File.WriteAllText(path, $"{{\"adAppKey\":\"{Key}\",\"x\":{new string('[', 40)}{new string(']', 40)}}}");
                    break;
            }

            var (s, lines) = LoadWithLog(folder);

            Assert.Equal(new AdSettings().adAppKey, s.adAppKey);
            Assert.False(s.refuseLoad);
            Assert.Equal(1.5f, s.loadDelay);
            // Exactly one entry, naming the path and the reason without quoting the file's
            // content.
            var warning = Assert.Single(lines.Lines);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(path, warning.Message, StringComparison.Ordinal);
            Assert.Contains(reason, warning.Message, StringComparison.Ordinal);
            Assert.DoesNotContain(Key, warning.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_member_of_the_wrong_kind_takes_its_default_and_the_others_are_kept()
    {
        var folder = Directory.CreateTempSubdirectory("upshot-ads").FullName;
        try
        {
            // Four members are good, seven have a wrong kind or range, and one name is unknown.
            // The comma after the last member is tolerated, or the good values would not load.
            File.WriteAllText(Path.Combine(folder, AdSettings.FileName), $$"""
                {
                  "adAppId": "a5file0000000001",
                  "adAppKey": {"nested": "{{Key}}"},
                  "rewardPlacementId": 42,
                  "bannerPlacementId": "b1",
                  "loadDelay": "soon",
                  "videoSeconds": 2.5,
                  "refuseLoad": "yes",
                  "failPlay": true,
                  "noReward": null,
                  "location": 1.5,
                  "consentLevel": 7,
                  "colour": "blue",
                }
                """);

            var (s, lines) = LoadWithLog(folder);

            Assert.Equal("a5file0000000001", s.adAppId);
            Assert.Equal("b1", s.bannerPlacementId);
            Assert.Equal(2.5f, s.videoSeconds);
            Assert.True(s.failPlay);
            var defaults = new AdSettings();
            // Comparing tuples checks all seven rejected members against their defaults at once.
            Assert.Equal(
                (defaults.adAppKey, defaults.rewardPlacementId, defaults.loadDelay, defaults.refuseLoad, defaults.noReward, defaults.location, defaults.consentLevel),
                (s.adAppKey, s.rewardPlacementId, s.loadDelay, s.refuseLoad, s.noReward, s.location, s.consentLevel));

            var warning = Assert.Single(lines.Lines).Message;
            // All eight complaints must share the single warning.
            foreach (var part in new[]
            {
                "adAppKey is not a string", "rewardPlacementId is not a string", "loadDelay is not a number",
                "refuseLoad is not true or false", "noReward is not true or false", "location is not a whole number",
                "consentLevel is not from 0 to 2", "'colour' is not a setting",
            })
            {
                Assert.Contains(part, warning, StringComparison.Ordinal);
            }

            // Neither the key inside the rejected object nor the accepted app id may be quoted.
            Assert.DoesNotContain(Key, warning, StringComparison.Ordinal);
            Assert.DoesNotContain("a5file", warning, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// 1e300 and 1e39 are beyond what a float can hold and must end at the maximum, negative
    /// numbers at zero. The last row is in range and stays as written.
    /// </summary>
    [Theory]
    [InlineData("1e300", "-5", AdSettings.MaxLoadDelay, 0f)]
    [InlineData("-0.5", "1e39", 0f, AdSettings.MaxVideoSeconds)]
    [InlineData("0", "300", 0f, 300f)]
    public void Times_out_of_range_are_held_within_sane_limits(string loadDelay, string videoSeconds, float expectedDelay, float expectedVideo)
    {
        var folder = Directory.CreateTempSubdirectory("upshot-ads").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, AdSettings.FileName), $$"""{"loadDelay":{{loadDelay}},"videoSeconds":{{videoSeconds}}}""");
            var (fromFile, lines) = LoadWithLog(folder);
            Assert.Equal((expectedDelay, expectedVideo), (fromFile.loadDelay, fromFile.videoSeconds));
            // Two values out of range in one file still make one warning; the row that starts with
            // "0" has none.
            Assert.Equal(loadDelay == "0" ? 0 : 1, lines.Lines.Count);

            // The same numbers from the environment, and ones that are no numbers at all.
            var env = new Dictionary<string, string> { ["UPSHOT_AD_LOAD_DELAY"] = loadDelay, ["UPSHOT_AD_VIDEO_SECONDS"] = videoSeconds };
            // A null folder means no file is read, so the environment acts alone.
            var fromEnv = AdSettings.Load(null, n => env.GetValueOrDefault(n));
            Assert.Equal((expectedDelay, expectedVideo), (fromEnv.loadDelay, fromEnv.videoSeconds));
            // NaN and infinity have no nearest limit to take, so the defaults 1.5 and 5 apply
            // instead of a clamped value.
            env["UPSHOT_AD_LOAD_DELAY"] = "NaN";
            env["UPSHOT_AD_VIDEO_SECONDS"] = "Infinity";
            var odd = AdSettings.Load(null, n => env.GetValueOrDefault(n));
            Assert.Equal((1.5f, 5f), (odd.loadDelay, odd.videoSeconds));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_account_key_never_reaches_the_log()
    {
        using var w = new AdWorld(new AdSettings { adAppId = "a5e00000000001", adAppKey = Key });
        w.Ads.PlayRewardAD(null, null);
        w.CloseVideo(watchToEnd: true);
        w.H.Step();

        // Shows that the service really started with the key, without which its absence from the
        // log would prove nothing.
        Assert.True(w.Service.Initialised);
        Assert.DoesNotContain(w.H.Log.Lines, l => l.Message.Contains(Key, StringComparison.Ordinal));
    }

    private static (AdSettings Settings, MemoryLogSink Lines) LoadWithLog(string folder)
    {
        // The sink is attached before loading starts, so warnings from the load are captured.
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);

        // Bounded, so that a read that blocks (a pipe with no writer) fails instead of hanging the run.
        var load = Task.Run(() => AdSettings.Load(folder, _ => null, log));
        // Wait returns false on a timeout and rethrows an exception from the load wrapped in an
        // AggregateException, so Result is only read after a finished load.
        Assert.True(load.Wait(TimeSpan.FromSeconds(30)), "reading the settings file never returned");
        return (load.Result, lines);
    }

    /// <summary>
    /// The library is looked up at the first call, and the Windows branch does not make one.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);
}
