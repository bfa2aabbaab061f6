namespace TrikeTaxi.Game;

/// <summary>Level set-up of the odd-level scene (levels 1, 3 … 19).</summary>
public class LevelSeletion2 : SceneLayoutSelection
{
    public LevelSeletion2() : base(even: false) { }
}
