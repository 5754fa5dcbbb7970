/*
 * Checks that one culture's group separator is used wherever a score is shown. The test stores the
 * same high score for a week and for its first song, reads both labels on the way through the
 * menus, then plays that song and picks the separators out of the result text with the Grouped
 * pattern.
 */
using System.Text.RegularExpressions;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Tests.Foundation;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>Scores as a player reads them on the week panel, a song row and the result screen.</summary>
public partial class ScoreTextTests
{
    /// <summary>
    /// In "1,180" it takes "1", captures "," and ends on "180"; plain "1180" has no non-digit and
    /// does not match. The lookahead refuses a fourth digit after the group. Any non-digit is
    /// captured, so a space or a wrong mark shows up as well. "1,234,567" gives one match, its
    /// first separator.
    /// </summary>
    [GeneratedRegex(@"\d{1,3}(\D)\d{3}(?!\d)")]
    private static partial Regex Grouped();

    /// <summary>The group separators of every grouped number in the text.</summary>
    private static IEnumerable<string> Separators(string text) => Grouped().Matches(text).Select(m => m.Groups[1].Value);

    private static Text Label(Component view) => view.GameObject.GetComponentInChildren<Text>(true)!;

    [Theory]
    [InlineData("en-US", "Highscore: 1,180", ",")]
    [InlineData("vi-VN", "Highscore: 1.180", ".")]
    public void Every_score_uses_the_one_separator_of_the_culture_and_the_week_high_score_is_not_covered(string culture, string weekLine,
        string separator)
    {
        // Opened before the world, so it is disposed after it: the game starts, runs and shuts
        // down under the tested culture.
        using var scope = new CultureScope(culture);
        using var world = new GameWorld();
        world.BootToModeSelect();
        var first = LevelController.ins!.listSong[0];
        // Stored before the panel and the song list open, so both find it. 1180 has four digits,
        // the fewest that need a separator.
        GameStatic.saveHighScore("week-0", 1180);
        GameStatic.saveHighScore(first.id, 1180);

        world.OpenWeekPanel();
        var week = EngineObject.FindObjectsOfType<WeekSelect>().Single(w => w.GameObject.ActiveInHierarchy);
        var high = week.highScore!;
        Assert.True(high.GameObject.ActiveInHierarchy);
        Assert.Equal(weekLine, Label(high).Value);
        var highRect = ((RectTransform)Label(high).Transform).WorldRect;
        foreach (var boost in week.GetComponentsInChildren<BoostItem>())
            Assert.False(highRect.Overlaps(((RectTransform)boost.Transform).WorldRect), "the high score runs under " + boost.GameObject.Name);

        world.Tap("FreePlayButton");
        world.Reach("LevelSelect");
        var row = world.FirstOpenSongRow();
        // The row's label can only show 1180 if this row is the song the score was stored for.
        Assert.Equal(first, row.song);
        world.Step();
        var rowHigh = row.GameObject.GetComponentsInChildren<HighScore>().Single();
        Assert.Equal(weekLine, Label(rowHigh).Value);

        world.Tap(world.Button("PlayButton", row));
        world.Reach("Game");
        var play = world.UntilPlayScreen();
        world.PlayToResult(play);
        var panel = play.gameUI!.gGameResult!.GetComponentInChildren<VornGameResult>()!;
        // The panel can be active before its text is filled in, so the text gets up to 60 frames
        // to appear.
        Assert.True(world.Until(() => panel.txtResult!.Value.Length > 0, 60), "the result screen says nothing");
        var result = panel.txtResult!.Value;
        var seen = Separators(result).ToList();
        // Assert.All passes on an empty list, so a result without a grouped number has to fail
        // here.
        Assert.True(seen.Count > 0, result);
        Assert.All(seen, s => Assert.Equal(separator, s));
    }
}
