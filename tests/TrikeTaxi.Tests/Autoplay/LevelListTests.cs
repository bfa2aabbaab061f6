/*
 * Checks that LevelList.Parse turns text with commas and ranges into ascending levels without
 * repeats, or refuses it.
 */
using TrikeTaxi.Game.Autoplay;

namespace TrikeTaxi.Tests.Autoplay;

public class LevelListTests
{
    [Theory]
    [InlineData("1-20", "1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20")]
    [InlineData("3,7", "3,7")]
    [InlineData("2-4,9", "2,3,4,9")]
    [InlineData("9,2-4", "2,3,4,9")]      // played in ascending order
    [InlineData("5,5,4-6", "4,5,6")]      // each level once
    [InlineData(" 12 , 20 ", "12,20")]
    [InlineData("7-7", "7")]
    public void A_list_gives_its_levels_in_order(string text, string expected)
    {
        var levels = LevelList.Parse(text, out var error);
        Assert.Null(error);
        Assert.Equal(expected, string.Join(",", levels!));
    }

    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("21")]
    [InlineData("1-21")]
    [InlineData("5-3")]
    [InlineData("3,")]
    [InlineData("-4")]
    [InlineData("1-2-3")]
    [InlineData("+3")]
    [InlineData("three")]
    [InlineData("2.5")]
    public void A_bad_list_is_refused_with_one_reason(string text)
    {
        // One bad part refuses the whole text: "3," has a valid 3 before an empty part, and "1-21"
        // goes only one level past 20. The list is then null and the error is the same for each
        // case.
        Assert.Null(LevelList.Parse(text, out var error));
        Assert.Equal(LevelList.Expected, error);
    }
}
