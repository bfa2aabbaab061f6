using TrikeTaxi.Bench.Game;
using TrikeTaxi.Desktop.Hosting;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Logging;

namespace TrikeTaxi.Bench;

/// <summary>
/// What every picture-taking helper does around its pictures: the usage line, a virtual display when none is set, the
/// output folder, a window of the benchmarks' size, a game engine and its view, and both put away at the end.
/// </summary>
public static class ShotWindow
{
    /// <param name="newEngine">The engine to shoot with; by default the benchmarks' own, adverts off.</param>
    public static int Run(string name, string[] args, Func<string, Engine, SceneView, int> shoot, Func<Log, Engine>? newEngine = null)
    {
        if (args.Length < 1) { Console.Error.WriteLine($"usage: {name} DIR"); return 2; }
        if (!Xvfb.DisplaySet) return Xvfb.RunSelf(name, args);
        var dir = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(dir);
        if (!GameWindow.Open(Xvfb.Width, Xvfb.Height, fullscreen: false, targetFps: 0, vsync: false, resizable: false)) return 1;
        var log = new Log();
        var engine = (newEngine ?? GameLevel.NewEngine)(log);
        // The window keeps its size: the UI is told it once, as the game's host tells it every frame.
        engine.Ui.SetWindowSize(Xvfb.Width, Xvfb.Height);
        var view = new SceneView(log);
        try
        {
            return shoot(dir, engine, view);
        }
        finally
        {
            view.Dispose();
            GameWindow.Close();
        }
    }
}
