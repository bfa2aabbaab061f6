/*
 * Checks how player preferences are written to and read from a JSON file, and how much is lost
 * when the file is damaged. Each test works in its own temporary folder and reads through Load,
 * which starts from default preferences and a new PreferencesFile. A capture sink on the log lets
 * the tests count the lines a load produces. A bad value falls back to its default alone, while a
 * file that holds no JSON object is renamed and everything falls back.
 */
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Tests.Platform;

public sealed class PreferencesFileTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so no case sees
    /// another's files or log lines. Dispose removes the folder with whatever the case left in it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("trike-prefs-").FullName;
    private readonly Log _log = new();
    private readonly CaptureSink _capture = new();

    public PreferencesFileTests() => _log.AddSink(_capture);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, PreferencesFile.FileName);

    private PlayerPreferences Load()
    {
        var prefs = new PlayerPreferences();
        // A new PreferencesFile for each load means that the values can only come from the disk,
        // as they would after a restart.
        new PreferencesFile(FilePath, _log).Load(prefs);
        return prefs;
    }

    [Fact]
    public void Every_preference_survives_a_save_and_a_new_start()
    {
        var saved = new PlayerPreferences
        {
            GameVolume = 0.3f, EffectsVolume = 0.7f, EngineVolume = 0f, Quality = GraphicsQuality.Low, ShowFps = true,
            SteeringAssist = 0.9f, Fullscreen = true, VSync = false, WindowWidth = 1600, WindowHeight = 900, WindowX = -1200, WindowY = 40,
            GhostMode = GhostMode.Last,
        };
        new PreferencesFile(FilePath, _log).Save(saved);
        var read = Load();
        Assert.Equivalent(saved, read);
        Assert.Empty(_capture.Entries);
        Assert.Single(Directory.GetFiles(_dir)); // written in place, no temporary file left
    }

    [Theory]
    [InlineData("\"gameVolume\": \"loud\"", "gameVolume")]
    [InlineData("\"gameVolume\": 1.5", "gameVolume")]
    [InlineData("\"steeringAssist\": -0.1", "steeringAssist")]
    [InlineData("\"quality\": \"ultra\"", "quality")]
    [InlineData("\"quality\": 2", "quality")]
    [InlineData("\"showFps\": 1", "showFps")]
    [InlineData("\"ghostMode\": \"fastest\"", "ghostMode")]
    [InlineData("\"windowWidth\": 10", "windowWidth")]
    [InlineData("\"windowHeight\": 720.5", "windowHeight")]
    [InlineData("\"windowX\": \"left\"", "windowX")]
    public void A_bad_value_costs_only_its_own_key_and_one_line(string bad, string key)
    {
        // The bad entry stands between two good ones. The key after it shows that reading goes on
        // past the bad value, and the text as a whole is still valid JSON.
        File.WriteAllText(FilePath, "{ \"engineVolume\": 0.25, " + bad + ", \"vsync\": false }");
        var prefs = Load();
        Assert.Equal(0.25f, prefs.EngineVolume);
        Assert.False(prefs.VSync);
        Assert.Equivalent(Defaulted(key), Pick(prefs, key));
        var error = Assert.Single(_capture.Errors);
        Assert.Contains($"'{key}'", error);
        Assert.True(File.Exists(FilePath)); // the good values stay where they are
    }

    [Theory]
    [InlineData("{ \"gameVolume\": 0.5,")]
    [InlineData("[0.5, 0.5]")]
    [InlineData("\u0000\u0001 binary")]
    public void A_file_that_is_no_preferences_object_is_set_aside_with_one_line(string content)
    {
        // The three contents are an object cut off halfway, valid JSON that is an array, and text
        // that is not JSON. All of them must end the same way.
        File.WriteAllText(FilePath, content);
        var prefs = Load();
        Assert.Equivalent(new PlayerPreferences(), prefs);
        var error = Assert.Single(_capture.Errors);
        Assert.Contains("corrupt", error);
        Assert.False(File.Exists(FilePath));
        // The old content is kept under a new name, so the folder holds one ".corrupt-" file and
        // nothing under the usual name.
        Assert.Single(Directory.GetFiles(_dir, PreferencesFile.FileName + ".corrupt-*"));
    }

    [Fact]
    public void An_unknown_key_is_no_error_and_a_missing_file_is_the_defaults()
    {
        Assert.Equivalent(new PlayerPreferences(), Load());
        File.WriteAllText(FilePath, "{ \"fromANewerVersion\": 3, \"showFps\": true }");
        Assert.True(Load().ShowFps);
        Assert.Empty(_capture.Errors);
    }

    private static object? Defaulted(string key) => Pick(new PlayerPreferences(), key);

    /// <summary>
    /// Maps a JSON key to its property, so one theory can compare any of them with the default. A
    /// key without an arm throws, so a new data row for another preference needs an arm here too.
    /// </summary>
    private static object? Pick(PlayerPreferences p, string key) => key switch
    {
        "gameVolume" => p.GameVolume,
        "steeringAssist" => p.SteeringAssist,
        "quality" => p.Quality,
        "showFps" => p.ShowFps,
        "ghostMode" => p.GhostMode,
        "windowWidth" => p.WindowWidth,
        "windowHeight" => p.WindowHeight,
        "windowX" => p.WindowX,
        _ => throw new ArgumentException(key),
    };
}
