/*
 * Checks both results of LevelList.Parse: accepted text gives ascending, distinct levels and a
 * null error, while refused text gives null and the one shared message. Attribute arguments must
 * be constants, so values that depend on the catalogue's size are written as placeholders and
 * filled in when a test runs.
 */
using TrikeTaxi.Game.Autoplay;
using TrikeTaxi.Game.Scenes;

namespace TrikeTaxi.Tests.Autoplay;

/// <summary>"{last}" in a case stands for the catalogue's last level and "{past}" for the number after it.</summary>
public class LevelListTests
{
    /// <summary>
    /// With 20 levels, for example, "1-{last}" becomes "1-20" and "1-{past}" becomes "1-21", one
    /// beyond the range.
    /// </summary>
    private static string Count(string text) => text
        .Replace("{last}", LevelLayouts.Count.ToString()).Replace("{past}", (LevelLayouts.Count + 1).ToString());

    private static readonly string EveryLevel = string.Join(",", Enumerable.Range(1, LevelLayouts.Count));

    [Theory]
    [InlineData("all", "{every}")]
    [InlineData(" all ", "{every}")]
    [InlineData("1-{last}", "{every}")]
    [InlineData("1-20", "1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20")]
    [InlineData("3,7", "3,7")]
    [InlineData("2-4,9", "2,3,4,9")]
    [InlineData("9,2-4", "2,3,4,9")]      // played in ascending order
    [InlineData("5,5,4-6", "4,5,6")]      // each level once
    [InlineData(" 12 , 20 ", "12,20")]
    [InlineData("7-7", "7")]
    public void A_list_gives_its_levels_in_order(string text, string expected)
    {
        var levels = LevelList.Parse(Count(text), out var error);
        Assert.Null(error);
        // "{every}" is replaced only here, as it belongs to the expected text and not to the
        // input.
        Assert.Equal(expected.Replace("{every}", EveryLevel), string.Join(",", levels!));
    }

    /// <summary>
    /// Entries may come in any order, but a range may not: "9,2-4" is accepted and "5-3" refused.
    /// The word "all" must be lower case and stand alone.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("{past}")]
    [InlineData("1-{past}")]
    [InlineData("All")]
    [InlineData("all,3")]
    [InlineData("5-3")]
    [InlineData("3,")]
    [InlineData("-4")]
    [InlineData("1-2-3")]
    [InlineData("+3")]
    [InlineData("three")]
    [InlineData("2.5")]
    public void A_bad_list_is_refused_with_one_reason(string text)
    {
        Assert.Null(LevelList.Parse(Count(text), out var error));
        Assert.Equal(LevelList.Expected, error);
    }
}
