using System.Text.RegularExpressions;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>The words on the menu screens are Vietnamese, except the fixed texts the game shows word for word.</summary>
public partial class ScreenWordsTests
{
    /// <summary>A caption in capitals without a letter of the Vietnamese alphabet beyond the plain Latin ones.</summary>
    [GeneratedRegex(@"^[A-Z][A-Z !?.:\-]{2,}$")]
    private static partial Regex PlainCaption();

    /// <summary>One syllable as Vietnamese spells it: an initial consonant, up to three vowels, a final consonant.</summary>
    [GeneratedRegex(@"^(ngh|ng|nh|ch|gh|gi|kh|ph|qu|th|tr|[bcdghklmnprstvx])?[aeiouy]{1,3}(ng|nh|ch|[cmnpt])?$", RegexOptions.IgnoreCase)]
    private static partial Regex VietnameseSyllable();

    /// <summary>A caption with a word no Vietnamese syllable spells (PLAYER, CHOOSE, NEXT...).</summary>
    private static bool English(string caption) =>
        PlainCaption().IsMatch(caption)
        && caption.Split([' ', '!', '?', '.', ':', '-'], StringSplitOptions.RemoveEmptyEntries).Any(w => !VietnameseSyllable().IsMatch(w));

    /// <summary>Fixed texts of the game that stay as they are.</summary>
    private static readonly HashSet<string> Kept = new(StringComparer.Ordinal) { "FREE", "EVENT" };

    private static IEnumerable<string> ShownEnglish() => EngineObject.FindObjectsOfType<Text>()
        .Where(t => t.GameObject.ActiveInHierarchy && t.Enabled)
        .Select(t => t.Value.Trim())
        .Where(v => English(v) && !Kept.Contains(v))
        .Distinct();

    private static void AssertVietnamese(GameWorld world, string where)
    {
        world.Host.StepSeconds(0.3f);
        var english = ShownEnglish().ToList();
        Assert.True(english.Count == 0, where + " shows " + string.Join(", ", english));
    }

    [Fact]
    public void Home_settings_mode_selection_and_free_play_show_no_english_labels()
    {
        using var world = new GameWorld();
        world.BootToHome();
        AssertVietnamese(world, "home");
        world.Tap("SettingsButton");
        AssertVietnamese(world, "settings");
        world.Back();

        world.Tap("PlayButton");
        world.Reach("ModeSelect");
        world.OpenWeekPanel();
        AssertVietnamese(world, "mode select");

        world.Tap("CharacterButton");
        world.Reach("CharacterSelect");
        foreach (var tab in new[] { "PLAYER", "OPPONENT", "GIRL", "ARROW", "MAP" })
        {
            world.Tap("Tab-" + tab);
            var screen = Assert.Single(EngineObject.FindObjectsOfType<CharacterSelect>());
            Assert.True(world.Until(() => screen.currentCell is not null, 60 * 3));
            AssertVietnamese(world, "selection tab " + tab);
        }
        world.Back();
        world.Reach("ModeSelect");

        world.Tap("FreePlayButton");
        world.Reach("LevelSelect");
        AssertVietnamese(world, "free play");
    }
}
