using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>Pictures as a player meets them on the way through the menus, with a GPU that records its uploads.</summary>
public class PictureLoadingTests
{
    private sealed class Gpu : IGraphicsDevice
    {
        public readonly List<string> Uploaded = new();

        public object Upload(Texture2D texture, ReadOnlySpan<byte> pixels, object? previous)
        {
            Uploaded.Add(texture.SourcePath ?? texture.Name);
            return previous ?? new object();
        }

        public void Release(object copy) { }
    }

    private static void UntilPicturesLoaded(GameWorld world) => PictureLoads.Finish(world.Step);

    [Fact]
    public void The_free_play_list_reads_the_singer_pictures_of_rows_below_sight_before_they_scroll_in()
    {
        using var world = new GameWorld();
        var gpu = new Gpu();
        GraphicsDevice.Current = gpu;
        world.BootToHome();
        // The loading overlay stays until the pictures behind it are ready: headless frames outrun the decoding.
        UntilPicturesLoaded(world);
        world.Tap("PlayButton");
        world.Reach("ModeSelect");
        UntilPicturesLoaded(world);
        world.Tap("FreePlayButton");
        world.Reach("LevelSelect");
        UntilPicturesLoaded(world);

        var list = EngineObject.FindObjectsOfType<RecyclingListView>().Single();
        var songs = EngineObject.FindObjectsOfType<ListSongController>().Single().listSongs;
        // The first row below sight whose singer no row in sight shows.
        var inSight = list.ActiveRows.SelectMany(r => new[] { songs[r.DataIndex].myCharacterIcon, songs[r.DataIndex].opCharacterIcon }).ToHashSet();
        int below = Enumerable.Range(list.EndDataIndex + 1, 3).First(i => !inSight.Contains(songs[i].opCharacterIcon));
        var icon = Resources.Load<Sprite>(songs[below].opCharacterIcon!)!;
        // Decoded and on the GPU while its row is still out of sight.
        Assert.Contains(icon.Texture.SourcePath, gpu.Uploaded);
        Assert.False(icon.Texture.HasPixelsInMemory);

        list.JumpToDataIndex(below);
        world.Step();
        Assert.Contains(list.ActiveRows, r => r.DataIndex == below);
        Assert.Single(gpu.Uploaded, icon.Texture.SourcePath);
    }
}
