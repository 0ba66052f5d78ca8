using Upshot.Platform;
using Upshot.Services;

namespace Upshot.Tests.Ads;

public class AdSettingsTests
{
    private const string Key = "0123456789abcdef0123456789abcdef";

    [Fact]
    public void The_environment_wins_over_the_file_in_the_data_folder()
    {
        var folder = Directory.CreateTempSubdirectory("upshot-ads").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, AdSettings.FileName), """{"adAppId":"a5file0000000001","adAppKey":"fromfile","refuseLoad":true,"videoSeconds":3}""");
            var env = new Dictionary<string, string>
            {
                ["UPSHOT_AD_APP_KEY"] = Key,
                ["UPSHOT_AD_NO_REWARD"] = "1",
                ["UPSHOT_AD_LOCATION"] = "1",
            };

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

    [Fact]
    public void The_account_key_never_reaches_the_log()
    {
        using var w = new AdWorld(new AdSettings { adAppId = "a5e00000000001", adAppKey = Key });
        w.Ads.PlayRewardAD(null, null);
        w.CloseVideo(watchToEnd: true);
        w.H.Step();

        Assert.True(w.Service.Initialised);
        Assert.DoesNotContain(w.H.Log.Lines, l => l.Message.Contains(Key, StringComparison.Ordinal));
    }
}
