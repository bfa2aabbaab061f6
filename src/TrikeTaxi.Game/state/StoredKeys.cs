namespace TrikeTaxi.Game;

/// <summary>Keys of the settings store.</summary>
public static class StoredKeys
{
    /// <summary>Level progress: one more than the highest level completed; 0 on a fresh install; never lowered.</summary>
    public const string Levels = "levels";
}
