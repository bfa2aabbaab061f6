/*
 * Builds the city preview in a window and photographs it from several views through one camera
 * that it moves itself. The scene's build callback switches off the cameras already there and
 * leaves the new one's object in s_eye, so the scene has to be loaded and a frame run before s_eye
 * is used. Each view is then drawn for three frames, of which the last is saved as a PNG. With no
 * display set, the work is handed to Xvfb.RunSelf before anything is created.
 */
using System.Numerics;
using Raylib_cs;
using TrikeTaxi.Desktop.Hosting;
using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform;
using TrikeTaxi.Platform.Logging;
using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.Settings;
using TrikeTaxi.Tests.Fixtures;
using Camera = TrikeTaxi.Platform.Rendering.Camera;

namespace TrikeTaxi.Bench;

/// <summary>
/// <c>light-shots DIR [low|high]</c>: pictures of the city preview (traffic, both taxis, people) from a few fixed
/// cameras and one over the taxis at the Market, to look at the baked and live shadows by eye: seams between cells, acne, shadows leaving their casters.
/// </summary>
public static class LightShots
{
    private static readonly (string Name, Vector3 Eye, Vector3 Target)[] Views =
    [
        ("above", new Vector3(-40f, 120f, -60f), new Vector3(0f, 0f, 0f)),
        ("street", new Vector3(-8f, 5f, -30f), new Vector3(10f, 0f, 10f)),
        ("low", new Vector3(30f, 1.6f, -20f), new Vector3(10f, 1.0f, 20f)),
    ];

    /// <summary>
    /// Null until the scene's build callback has run; Run reads it only after the first engine
    /// frame.
    /// </summary>
    private static SceneObject? s_eye;

    public static int Run(string[] args)
    {
        if (!Xvfb.DisplaySet) return Xvfb.RunSelf("light-shots", args);
        var dir = Path.GetFullPath(args.Length > 0 ? args[0] : "light-shots");
        Directory.CreateDirectory(dir);
        // Only the exact word "high" selects High; a missing argument or another word gives Low.
        var quality = args.Length > 1 && args[1] == "high" ? GraphicsQuality.High : GraphicsQuality.Low;
        if (!GameWindow.Open(Xvfb.Width, Xvfb.Height, fullscreen: false, targetFps: 0, vsync: false, resizable: false)) return 1;
        try
        {
            var log = new Log();
            log.AddSink(new ConsoleSink());
            var engine = new Engine(new EngineOptions { Log = log });
            engine.Preferences.Quality = quality;
            engine.Scenes.Register(0, CityPreviewScene.Name, (scene, _) =>
            {
                CityPreviewScene.Build(scene);
                // The copy made by ToList keeps the loop independent of the scene's own
                // collection. The shot camera is added after the loop, so it isn't switched off
                // with the others.
                foreach (var o in scene.AllObjects().ToList())
                    if (o.GetComponent<Camera>() is { } c) c.enabled = false;
                s_eye = scene.Create("Shot Camera");
                s_eye.AddComponent(new Camera { FieldOfView = 60f, FarClip = 600f });
            });
            engine.Scenes.LoadScene(0);
            engine.Ui.SetWindowSize(Xvfb.Width, Xvfb.Height);
            engine.RunFrame(1f / 60f);
            using var view = new SceneView(log, dir);
            var eye = s_eye!.Transform;
            var market = StopSites.Market.Position(new StreetGraph());
            // This view is added here because its target is worked out from the street graph,
            // unlike the fixed ones. Its eye stands 7 units off in x and in z, and 3.5 above the
            // target.
            var views = Views.Append(("market", market + new Vector3(-7f, 3.5f, -7f), market)).ToArray();
            foreach (var (name, at, target) in views)
            {
                eye.Position = at;
                // The camera looks along target minus eye; for "above" that is (40, -120, 60),
                // steeply down.
                eye.Rotation = MathUtil.LookRotation(target - at);
                for (int i = 0; i < 3; i++)
                {
                    engine.RunFrame(1f / 60f);
                    Raylib.BeginDrawing();
                    view.Draw(engine, Xvfb.Width, Xvfb.Height);
                    // Saved once the third frame is drawn but before EndDrawing swaps the buffers.
                    // A name looks like market-low.png.
                    if (i == 2) Screenshot.Save(Path.Combine(dir, $"{name}-{quality.ToString().ToLowerInvariant()}.png"));
                    Raylib.EndDrawing();
                }
            }
        }
        finally { GameWindow.Close(); }
        return 0;
    }
}
