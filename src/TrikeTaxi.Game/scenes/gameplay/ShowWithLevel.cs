using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game.Scenes.Gameplay;

/// <summary>Switches the level's driving HUD on when its layout comes on, so the briefing is read without it.</summary>
public class ShowWithLevel : Behaviour
{
    public SceneObject?[] show = System.Array.Empty<SceneObject?>();

    protected override void OnEnable()
    {
        for (int i = 0; i < show.Length; i++) show[i]?.SetActive(true);
    }
}
