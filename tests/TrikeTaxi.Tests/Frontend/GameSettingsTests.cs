/*
 * Checks how a player's JSON file changes the game settings: valid entries replace defaults, bad
 * ones keep the default and log an error. Load does the work for most tests by writing the text to
 * a temporary file, reading it back through GameSettingsFile and returning the settings with the
 * logged errors. The last test goes further and follows the settings through to the link that the
 * menu opens.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Tests.Ads;

namespace TrikeTaxi.Tests.Frontend;

public class GameSettingsTests
{
    /// <summary>
    /// The random name keeps parallel tests apart. Errors are copied to a list, so the caller holds
    /// a plain result after the file is gone.
    /// </summary>
    private static (GameSettings Settings, List<string> Errors) Load(string json)
    {
        var path = Path.Combine(Path.GetTempPath(), "triketaxi-settings-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        var log = new Log();
        var capture = new CaptureSink();
        log.AddSink(capture);
        try
        {
            return (GameSettingsFile.Load(path, log), capture.Errors.ToList());
        }
        finally
        {
            Assert.Equal(json, File.ReadAllText(path)); // the player's file is never rewritten
            File.Delete(path);
        }
    }

    [Fact]
    public void OverridesReplaceDefaultsAndBadEntriesKeepTheirDefaultWithOneLineEach()
    {
        // Three entries are bad: a link with a script scheme, an empty id and a list of numbers
        // where ids belong. The unknown key is passed over silently, which is why three errors are
        // expected and not four.
        var (s, errors) = Load("""
            { "storeHost": "store.example.org", "packageId": "org.example.trike", "privacyLink": "javascript:alert(1)",
              "interstitialAdId": "", "testDeviceIds": [1, 2], "targetingKeyword": "taxi", "unknown": true }
            """);
        Assert.Equal("store.example.org", s.StoreHost);
        Assert.Equal("org.example.trike", s.PackageId);
        Assert.Equal("taxi", s.TargetingKeyword);
        Assert.Equal(GameSettings.Defaults.PrivacyLink, s.PrivacyLink);
        Assert.Equal(GameSettings.Defaults.InterstitialAdId, s.InterstitialAdId);
        Assert.Equal(GameSettings.Defaults.TestDeviceIds, s.TestDeviceIds);
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.Contains("\"privacyLink\" must be an http or https link"));
    }

    [Theory]
    [InlineData("evil.example/x?y=")]
    [InlineData("a b")]
    [InlineData("")]
    public void StoreHostThatIsNotAHostNameIsRefused(string host)
    {
        // The host is pasted into the JSON unescaped, so test data must not contain quotes or
        // backslashes.
        var (s, errors) = Load("{ \"storeHost\": \"" + host + "\" }");
        Assert.Equal("play.google.com", s.StoreHost);
        Assert.Single(errors);
    }

    [Fact]
    public void UnreadableFileGivesOneLineAndTheDefaults()
    {
        var (s, errors) = Load("{ not json");
        // Expects the shared Defaults instance itself, so a file that cannot be parsed contributes
        // nothing at all.
        Assert.Same(GameSettings.Defaults, s);
        Assert.Single(errors);
    }

    [Fact]
    public void RateUsUsesTheStoreHostAndPackageOfTheSettingsFile()
    {
        using var w = new AdWorld(gameSettingsJson: """{ "storeHost": "store.example.org", "packageId": "org.example.trike" }""");
        w.StartReady();
        var menu = MenuScene.Open(w);
        menu.Menu.MenuSelection("rateus");
        // Both overrides must show up in the address: the host at the front and the package as the
        // id.
        Assert.Equal("https://store.example.org/store/apps/details?id=org.example.trike", Assert.Single(w.World.Links.Opened).AbsoluteUri);
    }
}
