using BeatDuel.Engine.Core;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>No screen can be left under the loading overlay, whichever way it was entered.</summary>
public class SceneEntryTests
{
    [Fact]
    public void Every_scene_entered_under_the_overlay_ends_it_on_its_first_frame()
    {
        using var world = new GameWorld(development: true);
        world.Boot();
        world.Reach("Home");
        var names = SceneManager.RegisteredNames.Order(StringComparer.Ordinal).ToList();
        Assert.Contains("CharacterSelect", names);

        foreach (var name in names)
        {
            AlphaLoading.Instance!.StartLoading();
            world.Step();
            SceneManager.LoadScene(name);
            world.Step();
            Assert.Equal(name, world.Active);
            world.Step();
            var overlay = AlphaLoading.instance;
            Assert.False(overlay.IsAlive() && overlay!.IsShowing, "\"" + name + "\" was left under the loading overlay");
        }
        // The developer stage scene's music check reports that the stage it shows brings no music: songs bring theirs.
        Assert.Equal(new[] { "Chua gan file nhac cho map stage-week1" }, world.Host.LogLines(BeatDuel.Engine.Core.LogLevel.Error));
    }
}
