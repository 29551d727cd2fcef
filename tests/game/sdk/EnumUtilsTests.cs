/*
 * Checks that text turns into an enum member only on an exact name or a defined value, and
 * otherwise into the given default.
 */
using ZorvikSDK.EventTracker.Backends;
using ZorvikSDK.Utils;

namespace Emberhoop.Game.Tests.Sdk;

public class EnumUtilsTests
{
    /// <summary>
    /// No accepted row expects Easy, so Easy always means the fallback. Enum.TryParse alone would
    /// accept the comma list, the padded names and "9".
    /// </summary>
    [Theory]
    [InlineData("Medium", Difficulty.Medium)]
    [InlineData("4", Difficulty.Expert)]
    [InlineData("0", Difficulty.None)]
    // Everything below is no exact name of a member, nor a member's value.
    [InlineData("medium", Difficulty.Easy)]
    [InlineData("Easy,Medium", Difficulty.Easy)]
    [InlineData(" Hard", Difficulty.Easy)]
    [InlineData("Hard ", Difficulty.Easy)]
    [InlineData("9", Difficulty.Easy)]
    [InlineData("2.0", Difficulty.Easy)]
    [InlineData("", Difficulty.Easy)]
    [InlineData(null, Difficulty.Easy)]
    public void Only_a_member_named_exactly_or_by_its_value_is_taken(string? text, Difficulty expected) =>
        Assert.Equal(expected, EnumUtils.GetEnumValueOrDefault(text, Difficulty.Easy));
}
