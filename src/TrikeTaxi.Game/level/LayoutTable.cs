using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// The layout tables of the two gameplay scenes. Each scene holds one layout per level of its parity, in level order:
/// the even scene level 2 as entry 0 … level 20 as entry 9, the odd scene level 1 as entry 0 … level 19 as entry 9.
/// </summary>
public static class LayoutTable
{
    private const int FirstLevel = 1;
    private const int LastLevel = 20;

    /// <summary>The even-level scene's entry for <paramref name="levelNo"/>, or −1.</summary>
    public static int EvenSceneEntry(int levelNo) =>
        levelNo >= FirstLevel && levelNo <= LastLevel && levelNo % 2 == 0 ? (levelNo - 2) / 2 : -1;

    /// <summary>The odd-level scene's entry for <paramref name="levelNo"/>, or −1.</summary>
    public static int OddSceneEntry(int levelNo) =>
        levelNo >= FirstLevel && levelNo <= LastLevel && levelNo % 2 == 1 ? (levelNo - 1) / 2 : -1;

    /// <summary>Switches every layout off, in order, then the one at <paramref name="entry"/> (if any) on.</summary>
    public static void ActivateOnly(SceneObject?[] levels, int entry)
    {
        for (int i = 0; i < levels.Length; i++) levels[i]?.SetActive(false);
        if (entry >= 0 && entry < levels.Length) levels[entry]?.SetActive(true);
    }
}
