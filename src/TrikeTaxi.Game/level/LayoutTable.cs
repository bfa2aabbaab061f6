using TrikeTaxi.Game.Scenes;
using TrikeTaxi.Platform.Scene;

namespace TrikeTaxi.Game;

/// <summary>
/// The layout tables of the two gameplay scenes. Each scene holds one layout per level of its parity, in level order:
/// the even scene level 2 as entry 0, level 4 as entry 1 …, the odd scene level 1 as entry 0, level 3 as entry 1 …,
/// for every level of the catalogue (<see cref="LevelLayouts"/>).
/// </summary>
public static class LayoutTable
{
    /// <summary>The even-level scene's entry for <paramref name="levelNo"/>, or −1.</summary>
    public static int EvenSceneEntry(int levelNo) =>
        LevelLayouts.Exists(levelNo) && levelNo % 2 == 0 ? (levelNo - 2) / 2 : -1;

    /// <summary>The odd-level scene's entry for <paramref name="levelNo"/>, or −1.</summary>
    public static int OddSceneEntry(int levelNo) =>
        LevelLayouts.Exists(levelNo) && levelNo % 2 == 1 ? (levelNo - 1) / 2 : -1;

    /// <summary>How many layouts the even-level or the odd-level scene holds.</summary>
    public static int EntriesIn(bool even) => even ? LevelLayouts.Count / 2 : (LevelLayouts.Count + 1) / 2;

    /// <summary>The level of the even-level or the odd-level scene's entry <paramref name="entry"/>.</summary>
    public static int LevelAt(bool even, int entry) => even ? 2 + 2 * entry : 1 + 2 * entry;

    /// <summary>Switches every layout off, in order, then the one at <paramref name="entry"/> (if any) on.</summary>
    public static void ActivateOnly(SceneObject?[] levels, int entry)
    {
        for (int i = 0; i < levels.Length; i++) levels[i]?.SetActive(false);
        if (entry >= 0 && entry < levels.Length) levels[entry]?.SetActive(true);
    }
}
