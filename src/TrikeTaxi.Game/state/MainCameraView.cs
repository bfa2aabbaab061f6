using TrikeTaxi.Platform.Rendering;

namespace TrikeTaxi.Game;

/// <summary>Whether the chase camera is the one drawing: not the briefing's, a cut-scene's or the crash replay's.</summary>
public static class MainCameraView
{
    public static bool Draws(CameraRegistry cameras) => cameras.Current is { } camera && camera.SceneObject.CompareTag(Tags.MainCamera);
}
