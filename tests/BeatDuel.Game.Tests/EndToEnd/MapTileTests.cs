using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>The map tab's tiles as a player finds them from the mode screen.</summary>
public class MapTileTests
{
    [Fact]
    public void The_default_map_tile_shows_a_picture_though_it_has_no_singer_icon()
    {
        using var world = new GameWorld();
        world.BootToModeSelect();
        world.Tap("CharacterButton");
        world.Reach("CharacterSelect");
        world.Tap("Tab-MAP");
        var screen = Assert.Single(EngineObject.FindObjectsOfType<CharacterSelect>());
        CharacterSelectCell? Default() => screen.tParentIcon!.GetComponentsInChildren<CharacterSelectCell>()
            .FirstOrDefault(c => c.characterModel == ChoiceSlot.Map.DefaultId);
        Assert.True(world.Until(() => Default() is not null, 60 * 3), "no default map tile");
        var tile = Default()!;

        // The singer's icon stays hidden for the default map; the tile still shows a picture.
        Assert.False(tile.image!.GameObject.ActiveInHierarchy);
        var pictures = tile.GetComponentsInChildren<Image>()
            .Where(i => i.GameObject != tile.GameObject && i.GameObject.ActiveInHierarchy && i.Sprite is not null
                        && i.GameObject != tile.gInUse && i.GameObject != tile.gLock && i.GameObject != tile.gSelect);
        Assert.NotEmpty(pictures);
    }
}
