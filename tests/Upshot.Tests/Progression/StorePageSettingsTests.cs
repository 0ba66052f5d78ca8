/*
 * Checks where the "Rate now" address comes from and that it must be https. StorePageSettings.Load
 * reads a JSON file in the data folder, then an environment variable that overrides it, and falls
 * back to the built-in listing. The last test follows the setting through a whole game world to
 * the address SocialUtil opens.
 */
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Progression;

namespace Upshot.Tests.Progression;

/// <summary>The store page "Rate now" opens: from the settings, https only.</summary>
public sealed class StorePageSettingsTests
{
    /// <summary>
    /// A refused value leaves the one before it standing: a bad variable falls back to a good file
    /// address, and a bad file address to the default. Being https is not enough, since an address
    /// with user details or a space is refused as well.
    /// </summary>
    [Theory]
    [InlineData(null, null, SocialUtil.StoreListingAddress, false)]
    [InlineData("https://example.com/games/upshot", null, "https://example.com/games/upshot", false)]
    [InlineData("https://example.com/file", "https://example.org/env", "https://example.org/env", false)]
    [InlineData("http://example.com/plain", null, SocialUtil.StoreListingAddress, true)]
    [InlineData("javascript:alert(1)", null, SocialUtil.StoreListingAddress, true)]
    [InlineData("file:///etc/passwd", null, SocialUtil.StoreListingAddress, true)]
    [InlineData("https://user:pw@example.com/", null, SocialUtil.StoreListingAddress, true)]
    [InlineData("https://example.com/a b", null, SocialUtil.StoreListingAddress, true)]
    [InlineData("market://details?id=com.upshot.game", null, SocialUtil.StoreListingAddress, true)]
    [InlineData("https://example.com/file", "; rm -rf /", "https://example.com/file", true)]
    public void Only_an_https_address_is_taken_and_anything_else_is_told_once_with_the_default_standing_in(string? inFile, string? inEnv, string expected, bool warned)
    {
        var folder = Directory.CreateTempSubdirectory("upshot-store-page").FullName;
        try
        {
            if (inFile is not null)
            {
                // The value is pasted into the JSON without escaping, which works while no case
                // holds a quote or a backslash.
                File.WriteAllText(Path.Combine(folder, StorePageSettings.FileName), "{\"storePageAddress\":\"" + inFile + "\"}");
            }

            var log = new Log();
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            var env = new Dictionary<string, string>();
            if (inEnv is not null)
            {
                env[StorePageSettings.AddressVariable] = inEnv;
            }

            // The variable is looked up through a delegate, so the test leaves the real process
            // environment alone. A missing name gives null, which means not set.
            var s = StorePageSettings.Load(folder, n => env.GetValueOrDefault(n), log);
            Assert.Equal(expected, s.storePageAddress);
            Assert.Equal(warned ? 1 : 0, sink.Count(LogLevel.Warning));
            if (warned)
            {
                // The setting is named; what it held is not repeated.
                var line = sink.Lines[0].Message;
                Assert.Contains("is not an https address", line, StringComparison.Ordinal);
                // The refused text is the variable when one is given, otherwise the file value.
                // One of them is present in every row that warns.
                Assert.DoesNotContain(inEnv ?? inFile!, line, StringComparison.Ordinal);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Rate_opens_the_address_of_the_data_folder_settings()
    {
        var folder = Directory.CreateTempSubdirectory("upshot-store-page").FullName;
        try
        {
            // The file has to exist before the harness is built on this folder, because the
            // settings are taken from there.
            File.WriteAllText(Path.Combine(folder, StorePageSettings.FileName), """{"storePageAddress":"https://example.com/upshot"}""");
            // Declared inside the try block, the harness is disposed before the finally block
            // deletes the folder it was given.
            using var h = new GameHarness(dataFolder: folder);
            SocialUtil.Rate();
            Assert.Equal("https://example.com/upshot", Assert.Single(((HeadlessPlatformServices)h.World.Platform).OpenedAddresses));
            Assert.True(SocialUtil.IsRated());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
