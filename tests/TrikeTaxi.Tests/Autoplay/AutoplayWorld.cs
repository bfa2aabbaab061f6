using TrikeTaxi.Game;
using TrikeTaxi.Game.Autoplay;
using TrikeTaxi.Game.HouseAds;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform;
using TrikeTaxi.Tests.Ads;

namespace TrikeTaxi.Tests.Autoplay;

/// <summary>
/// The whole game as the desktop starts it (its four scenes, the house adverts, a fresh data folder with no consent
/// answered yet) at the headless loop's 60 frames a second, with an autoplay director piloting every frame.
/// </summary>
internal sealed class AutoplayWorld : IDisposable
{
    private readonly AdWorld _ads = new(stored: null);

    public AutoplayWorld(params int[] levels) : this(w => new AutoplayDirector(w.Engine, levels, w.Report.Add)) { }

    private AutoplayWorld(Func<AutoplayWorld, AutoplayDirector> director)
    {
        GameServices.Of(Engine).Ads = new AdServiceOptions { Enabled = true, DataFolder = _ads.Folder };
        _ads.World.Host.FrameSeconds = 1f / 60f;
        GameScenes.Register(Engine);
        Director = director(this);
        Engine.Scenes.LoadScene(SceneIndex.Start);
    }

    /// <summary>A run that plays one shift of at most <paramref name="seconds"/> of game time from the menu.</summary>
    public static AutoplayWorld Shift(float seconds) => new(w => AutoplayDirector.ForShift(w.Engine, seconds, w.Report.Add));

    /// <summary>The data folder the game keeps its files in.</summary>
    public string Folder => _ads.Folder;

    public Engine Engine => _ads.World.Engine;
    public AutoplayDirector Director { get; }
    public List<string> Report { get; } = new();
    public IEnumerable<string> Errors => _ads.Errors;
    public IEnumerable<string> Lines => _ads.Lines;

    /// <summary>
    /// Runs frames, the director piloting each (or <paramref name="pilot"/>, which may hand over to it), until it has
    /// finished or <paramref name="maxSeconds"/> of frames have run.
    /// </summary>
    public bool Run(float maxSeconds, Action? eachFrame = null, IFramePilot? pilot = null)
    {
        int frames = (int)(maxSeconds * 60f);
        _ads.World.Engine.Pilot = pilot ?? Director;
        for (int i = 0; i < frames && !Director.Finished; i++)
        {
            _ads.World.Host.RunFrame();
            eachFrame?.Invoke();
        }
        return Director.Finished;
    }

    public void Dispose()
    {
        PlayerPark.p1 = PlayerPark.p2 = PlayerPark.end = false;
        _ads.Dispose();
    }
}
