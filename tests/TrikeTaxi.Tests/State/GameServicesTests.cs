/*
 * Checks that a game's services belong to its engine and not to the process. The first engine is
 * configured with adverts off, a data folder and a recorded best; a second one, never configured,
 * must then show none of these. The first is asked again at the end, to prove that creating the
 * second did not disturb it.
 */
using TrikeTaxi.Game;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Tests.State;

public sealed class GameServicesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("trike-services-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_second_game_in_the_process_starts_from_nothing_the_first_left()
    {
        var log = new Log();
        using var first = new Engine(new EngineOptions { Log = log, Settings = new SettingsStore(Path.Combine(_dir, "settings.json"), log) });
        GameStartup.Configure(first, new GameStartOptions(_dir, AdsEnabled: false));
        BestTimes.For(first).Record(3, 42f);

        using var second = new Engine(new EngineOptions { Log = log });
        var fresh = GameServices.Of(second);
        Assert.True(fresh.Ads.Enabled);          // the first game ran with adverts off
        Assert.Null(fresh.Ghosts);               // and kept its ghosts in its data folder
        Assert.Null(fresh.BestTimes.Best(3));    // and its bests there too
        // Asking twice gives the same instance, so what one caller records there the next one
        // finds.
        Assert.Same(fresh, GameServices.Of(second));

        var installed = GameServices.Of(first);
        Assert.False(installed.Ads.Enabled);
        Assert.NotNull(installed.Ghosts);
        Assert.Equal(42f, installed.BestTimes.Best(3));
    }
}
