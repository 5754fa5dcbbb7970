/*
 * Checks that a song that is not in the build gets its stage from a delivered content pack, and
 * has no stage if another pack was delivered. The test writes a stage into one pack, adds a song
 * that belongs to that pack, has AssetDeliveryDownload load the pack named by the row, and then
 * opens the play screen.
 */
using System.Text.Json.Nodes;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Services;
using BeatDuel.Game.Tests.Services;

namespace BeatDuel.Game.Tests.Play;

public class PackSongTests
{
    private const string Pack = "week-pack";

    [Theory]
    [InlineData(Pack, true)]
    [InlineData("week-other", false)]
    public void A_song_outside_the_game_plays_on_the_stage_its_delivered_pack_holds(string delivered, bool plays)
    {
        using var content = new PackedContent(Pack, "week-other");
        using var world = new PlayWorld();
        var borrowed = world.Run.listSong[world.IndexOf("ong-tam-ken_gio-dau-mua")];
        // The pack's stage is a packaged one under the song's own id; the song borrows a packaged song's chart and audio.
        var stage = JsonNode.Parse(Resources.LoadText("maps/" + borrowed.id)!)!;
        // The stage must carry the song's id and not the id of the song it was copied from.
        stage["id"] = "pack-song";
        // Written to the song's own pack in both rows, so the only difference is which pack is
        // loaded.
        content.Write(Pack, "pack-song.json", stage.ToJsonString());
        var song = new Song
        {
            id = "pack-song",
            fileId = borrowed.getAudioFileName(),
            hasVocal = borrowed.hasVocal,
            weekId = Pack,
            isIncludeInBuild = false,
            songName = "Pack Song",
            singer = borrowed.singer,
        };
        // Inserting at 1 shifts the songs behind it, so the index is set directly afterwards. The
        // borrowed song was looked up before this and is held by reference.
        world.Run.listSong.Insert(1, song);
        world.Run.currentSongId = 1;

        var loader = AssetDeliveryDownload.Instance!;
        loader.LoadPack(new Song { id = "pack-song", weekId = delivered, isIncludeInBuild = false });
        // The play screen must not load before the delivery is done, or the stage would be missing
        // in both rows.
        Assert.True(world.Host.RunUntil(() => loader.isDone, 600));
        Assert.Equal(delivered, loader.weekId);
        var play = world.Load();

        Assert.Equal(plays, play.mapData is not null);
        Assert.Equal(!plays, world.Host.Logged("Map is not found from downloaded asset " + Pack));
        // Without its pack the song has no stage, so there is nothing more to look at.
        if (!plays) return;
        Assert.Equal("pack-song", play.mapData!.GameObject.Name);
        Assert.True(play.mapData.myPlayer.IsAlive() && play.mapData.opPlayer.IsAlive());
        // No bot is passed, as reaching play needs no key presses.
        Assert.True(world.PlayUntil(() => play.isPlaying(), null, 60 * 20), "the pack song did not start");
    }
}
