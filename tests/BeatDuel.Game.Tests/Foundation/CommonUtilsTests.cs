/*
 * Checks two helpers: the text made from a number of seconds, and the array search that ignores
 * case. The search cases set the thread's culture through a CultureScope first, because a result
 * that is right under English casing can be wrong under Turkish casing.
 */
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Foundation;

public class CommonUtilsTests
{
    /// <summary>
    /// Units that are zero are left out, but seconds are written even at 0. 90061 is 86400 + 3600 +
    /// 60 + 1, so it gives "1d 1h 1m 1sec", while 3600 gives "1h 0sec".
    /// </summary>
    [Theory]
    [InlineData(0, "0sec")]
    [InlineData(59, "59sec")]
    [InlineData(61, "1m 1sec")]
    [InlineData(3600, "1h 0sec")]
    [InlineData(3661, "1h 1m 1sec")]
    [InlineData(86400, "1d 0sec")]
    [InlineData(90061, "1d 1h 1m 1sec")]
    [InlineData(172799, "1d 23h 59m 59sec")]
    public void FormatDuration(int seconds, string expected)
    {
        Assert.Equal(expected, CommonUtils.FormatDuration(seconds));
    }

    /// <summary>
    /// Turkish lowercases "I" to a dotless letter, so a culture-based comparison would miss
    /// "TUTORIAL". The dotted capital in the "İNTRO" row is a different letter and must not match
    /// "intro".
    /// </summary>
    [Theory]
    [InlineData("en-US", "Tutorial", true)]
    [InlineData("en-US", "TUTORIAL", true)]
    [InlineData("tr-TR", "TUTORIAL", true)]
    [InlineData("tr-TR", "Tutorial", true)]
    [InlineData("tr-TR", "İNTRO", false)]
    [InlineData("tr-TR", "INTRO", true)]
    [InlineData("en-US", "tutorial2", false)]
    [InlineData("en-US", "", false)]
    public void ContainsIgnoreCase_matches_regardless_of_case_and_culture(string culture, string text, bool expected)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal(expected, CommonUtils.ContainsIgnoreCase(new[] { "tutorial", "intro" }, text));
    }

    [Fact]
    public void ContainsIgnoreCase_of_an_empty_or_missing_array_is_false()
    {
        Assert.False(CommonUtils.ContainsIgnoreCase(Array.Empty<string>(), "tutorial"));
        Assert.False(CommonUtils.ContainsIgnoreCase(null, "tutorial"));
        // A null element in the array must be passed over rather than throw.
        Assert.False(CommonUtils.ContainsIgnoreCase(new string?[] { null, "a" }, "b"));
    }
}
