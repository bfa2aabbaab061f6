namespace TrikeTaxi.Game;

/// <summary>Level set-up of the even-level scene (levels 2, 4 … 20).</summary>
public class LevelSeletion : SceneLayoutSelection
{
    public LevelSeletion() : base(even: true) { }
}
