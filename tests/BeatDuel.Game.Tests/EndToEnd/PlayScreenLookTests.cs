using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.Tweening;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Tests.Play;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>What the play screen shows of the singers on the stage, and what stays in front when an attempt is lost.</summary>
public class PlayScreenLookTests
{
    /// <summary>From the mode screen into the first song of the event's first week.</summary>
    private static GameController StartEvent(GameWorld world)
    {
        world.BootToModeSelect();
        world.Tap("EventButton");
        world.Reach("le-hoi-trang");
        world.Tap("BtnNext");
        world.Reach("Game");
        return world.UntilPlayScreen();
    }

    private static string IdOf(Character? singer) => singer?.GameObject.SourceTemplate?.Name ?? "none";

    [Theory]
    // The song's own stage and singers: its opponent goes by the name the song is listed under.
    [InlineData(null, null, "op-tam", "Ông Tám Kèn", "default-gf")]
    // A chosen opponent speaks the opponent's lines under its own name and face.
    [InlineData(null, "op-soc", "op-soc", "Bé Sóc Nâu", "default-gf")]
    // On the first song's stage, whose opponent is its girlfriend too, the chosen opponent leaves her place to the
    // song's own girlfriend.
    [InlineData("tutorial", "op-soc", "op-soc", "Bé Sóc Nâu", "default-gf")]
    [InlineData("tutorial", null, "op-tam", "Ông Tám Kèn", "default-gf")]
    public void The_story_dialogue_speaks_with_the_name_and_face_of_the_singer_in_each_place(string? map, string? opponent,
        string onStage, string opponentName, string girlfriend)
    {
        using var world = new GameWorld();
        if (map is not null) Prefs.SetString(ChoiceSlot.Map.InUseKey, map);
        if (opponent is not null) Prefs.SetString(ChoiceSlot.Opponent.InUseKey, opponent);
        // The first song of the first story week.
        var play = world.StartWeek(1);
        var stage = play.mapData!;
        Assert.Equal(onStage, IdOf(stage.opPlayer));
        Assert.Equal(girlfriend, IdOf(stage.girlFriendPlayer));
        Assert.NotSame(stage.opPlayer, stage.girlFriendPlayer);
        Assert.True(stage.girlFriendPlayer!.GameObject.ActiveInHierarchy, "nobody in the girlfriend's place");

        Assert.True(world.Until(() => EngineObject.FindObjectsOfType<Dialog>().Any(d => d.GameObject.ActiveInHierarchy), 60 * 5), "no intro dialogue");
        var dialog = EngineObject.FindObjectsOfType<Dialog>().Single(d => d.GameObject.ActiveInHierarchy);
        var at = ((RectTransform)dialog.Transform).WorldRect.Center;
        var seen = new List<(string name, Sprite? face)>();
        while (dialog.GameObject.ActiveSelf && seen.Count < 10)
        {
            Assert.True(world.Until(() => dialog.continueCue!.ActiveInHierarchy, 60 * 5), "no cue after the line");
            var portrait = dialog.myPlayer!.ActiveSelf ? dialog.myPlayer : dialog.opPlayer!;
            seen.Add((dialog.speakerText!.Value, portrait.GetComponent<Image>()!.Sprite));
            world.TapAt(at);
        }
        Assert.Equal([(opponentName, stage.opPlayer!.icon), ("Bảo", stage.myPlayer!.icon), (opponentName, stage.opPlayer.icon)], seen);
    }

    [Theory]
    // Full health: icons at the left end, the opponent losing; half; the split at 70 %; nearly none, the player losing.
    [InlineData(30, false, true)]
    [InlineData(15, false, false)]
    [InlineData(9, false, false)]
    [InlineData(2, true, false)]
    public void The_health_icons_are_the_singers_on_the_stage_and_ride_on_the_red_and_green_split(int health, bool playerLosing,
        bool opponentLosing)
    {
        using var world = new GameWorld();
        var play = StartEvent(world);
        var bar = play.healthBar!;
        var stage = play.mapData!;

        bar.health = health;
        bar.UpdateBar();
        Tweens.Kill(bar.fillImage!, true);
        Tweens.Kill(bar.iconSlider!, true);

        Assert.Same(playerLosing ? stage.myPlayer!.iconDie : stage.myPlayer!.icon, bar.myIcon!.Sprite);
        Assert.Same(opponentLosing ? stage.opPlayer!.iconDie : stage.opPlayer!.icon, bar.opIcon!.Sprite);
        // Drawn in their own colours.
        Assert.Equal(Color.White, bar.myIcon.Color);
        Assert.Equal(Color.White, bar.opIcon.Color);
        // The red part grows from the left as health falls; the icons stand where it meets the green.
        var fill = ((RectTransform)bar.fillImage!.Transform).WorldRect;
        float split = fill.XMin + bar.fillImage.FillAmount * fill.Width;
        float icons = ((RectTransform)bar.iconSlider!.HandleRect!).WorldRect.Center.X;
        Assert.Equal(fill.XMin + (bar.maxHealth - health) / (float)bar.maxHealth * fill.Width, split, 1f);
        Assert.Equal(split, icons, 1f);
    }

    [Theory]
    [InlineData("BtnReplay")]
    [InlineData("BtnHome")]
    public void Long_notes_frozen_by_a_lost_attempt_stay_under_the_lose_picture_and_the_panel_takes_its_confirm(string button)
    {
        using var world = new GameWorld();
        // No revival offer fills, so the lost attempt ends at the game-over panel.
        AdsSimulation.Script.RewardedInterstitial.Fill = false;
        var play = world.StartWeek(1);
        Assert.True(world.Until(() => play.gameState == GameController.GameState.GAME_OVER, GameWorld.SongFrames,
            new PlayBot { IgnoreNotes = true }), "the attempt was not lost");
        var lose = play.mapData!.listLoseAnimation.Single();
        Assert.True(world.Until(() => lose.ActiveSelf, 60 * 3), "the lose picture did not show");
        int losePicture = lose.GetComponent<SpriteRenderer>()!.SortingOrder;
        var notes = play.boxsContainer!.GetComponentsInChildren<SpriteRenderer>(false).Where(r => r.Enabled && r.Sprite is not null).ToList();
        Assert.Contains(notes, r => r.GameObject.Name.Contains("body", StringComparison.OrdinalIgnoreCase));
        Assert.All(notes, r => Assert.True(r.SortingOrder < losePicture, r.GameObject.Name + " draws over the lose picture"));

        Assert.True(world.Until(() => play.gGameOver!.ActiveSelf, 60 * 10), "no game-over panel");
        var panel = play.gGameOver!.GetComponent<BeatDuel.Engine.Animation.Animator>()!;
        world.Tap(button);
        Assert.DoesNotContain(world.Host.LogLines(LogLevel.Warning), l => l.Contains("has no parameter", StringComparison.Ordinal));
        Assert.True(panel.GetCurrentAnimatorStateInfo(0).IsName(GameUI.ConfirmedState));
    }
}
