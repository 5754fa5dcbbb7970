/*
 * Checks how a map selection screen is filled from the songs held by LevelController.
 * MapSelectListLoad sits on the icon parent and adds a cell for each eligible song behind the
 * default map, spread over physics steps. The test opens the screen, steps the host, and then
 * compares the order, labels, icons and stored selection.
 */
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Templates;

namespace BeatDuel.Game.Tests.Menus;

public class MapSelectListLoadTests
{
    /// <summary>
    /// A small cell with the parts the test reads back: a text child for the label and an icon
    /// child whose active state shows whether a picture was found.
    /// </summary>
    private static readonly Template Cell = new("test/map-cell", parent =>
    {
        var go = new GameObject("cell", new RectTransform());
        var label = new GameObject("label", new RectTransform());
        label.Transform.SetParent(go.Transform, false);
        label.AddComponent<Text>();
        var icon = new GameObject("icon", new RectTransform());
        icon.Transform.SetParent(go.Transform, false);
        var cell = go.AddComponent<CharacterSelectCell>();
        cell.image = icon.AddComponent<Image>();
        return go;
    });

    [Fact]
    public void One_cell_per_selectable_packaged_song_after_the_default_map_one_song_per_physics_step()
    {
        using var host = new TestHost();
        StageTemplates.Register();
        var run = new GameObject("run").AddComponent<LevelController>();
        // "hidden" and "online" each fail one flag and must get no cell. The other three differ in
        // their icon: a has one, b names none, and c names one that does not exist.
        run.listSong = new List<Song>
        {
            new() { id = "a", singer = "A", songName = "Song A", opCharacterIcon = "chars/op-sam/icon" },
            new() { id = "hidden", isSelectBackground = false },
            new() { id = "b", singer = "B", songName = "Song B" },
            new() { id = "online", isIncludeInBuild = false },
            new() { id = "c", singer = "C", songName = "Song C", opCharacterIcon = "chars/no-such/icon" },
        };
        var screen = CharacterSelectTests.Screen("MAP-", "maps", Array.Empty<string>(), new[] { "default-map" }, async: false);
        var list = screen.tParentIcon!.GameObject.AddComponent<MapSelectListLoad>();
        list.BGSelect = screen;
        list.cellTemplate = Cell;
        screen.Open();

        host.Step(1);
        // After one frame only the default map and the first song are there; the remaining songs
        // need the physics steps run next.
        Assert.Equal(2, screen.tParentIcon.ChildCount);
        host.StepSeconds(0.2f);

        var cells = screen.tParentIcon.Children.Select(t => t.GameObject.GetComponent<CharacterSelectCell>()!).ToList();
        Assert.Equal(new[] { "default-map", "a", "b", "c" }, cells.Select(c => c.characterModel));
        Assert.Equal("Default Map\n-----------\n", cells[0].GetComponentInChildren<Text>(true)!.Value);
        // A song's label has its singer above the rule and its name below, while the default map
        // has its name above and nothing below.
        Assert.Equal("A\n-----------\nSong A", cells[1].GetComponentInChildren<Text>(true)!.Value);
        Assert.Equal(new[] { ("Default Map", ""), ("Song A", "A") },
            cells.Take(2).Select(c => (c.characterName, c.characterDescription)));
        // Only a's icon path leads to a picture; the icon object is switched off in the other
        // cells.
        Assert.Equal(new[] { false, true, false, false }, cells.Select(c => c.image!.GameObject.ActiveSelf));
        Assert.All(cells, c => Assert.Same(screen, c.BGSelect));
        // The default map is the first cell, so it counts as in use before anything is stored; arriving after the
        // screen opened, it is previewed and stored as the first open does for a row that was there from the start.
        Assert.True(cells[0].isInUse);
        Assert.Same(cells[0], screen.currentCell);
        Assert.Equal("default-map", Prefs.GetString("MAP-InUseCharacter", ""));
        // Assert.Single also returns the element, so this checks that exactly one preview exists
        // and that it is a map.
        Assert.NotNull(Assert.Single(screen.tCharacterShow!.Children).GameObject.GetComponent<MapData>());
    }
}
