using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Hosting;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Services;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Tests.Support;

/// <summary>
/// An engine with a captured log, in-memory settings and a headless host at 0.1-s frames (so timings are easy to count),
/// and a helper to open a scene built by a test.
/// </summary>
public sealed class TestWorld
{
    public TestWorld(float frameSeconds = 0.1f, SettingsStore? settings = null, string? settingsPath = null)
    {
        Log = new Log();
        Log.AddSink(Capture);
        Engine = new Engine(new EngineOptions
        {
            Log = Log,
            Settings = settings ?? new SettingsStore(settingsPath, Log),
            LinkOpener = Links,
            Network = Network,
        });
        Host = new HeadlessHost(Engine, frameSeconds);
    }

    public Log Log { get; }
    public CaptureSink Capture { get; } = new();
    public RecordingLinkOpener Links { get; } = new();
    public FixedNetworkProbe Network { get; } = new(NetworkReachability.NotReachable);
    public Engine Engine { get; }
    public HeadlessHost Host { get; }

    /// <summary>Registers <paramref name="build"/> as scene <paramref name="index"/>, loads it and runs the frame that opens it.</summary>
    public Scene Open(Action<Scene> build, int index = 0)
    {
        Engine.Scenes.Register(index, "test" + index, (scene, _) => build(scene));
        Engine.Scenes.LoadScene(index);
        Host.RunFrame();
        return Engine.Scenes.Current!;
    }

    public void Frames(int n) => Host.RunFrames(n);

    public IEnumerable<string> Lines => Capture.Lines;
    public IEnumerable<string> Errors => Capture.Errors;
}
