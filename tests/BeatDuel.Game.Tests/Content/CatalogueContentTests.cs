/*
 * Checks that the catalogues and the descriptions they lead to fit together, so a missing picture,
 * sound or stage fails here and not in play. The tests start from the songs, or from the
 * description files in a folder, read the JSON and follow each name to a file through Sprite,
 * Audio and Text. CheckMap and CheckDialogue hold the rules for stages and dialogue that several
 * tests share. A song's stage comes from "maps/" or from its week's pack, as StagePath decides.
 * Nothing is written, so the tests do not depend on their order.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Templates;

namespace BeatDuel.Game.Tests.Content;

public sealed partial class CatalogueContentTests
{
    /// <summary>
    /// The field names a song record may use. A record may leave some out, but a name that is not
    /// listed here fails, so a new field has to be added here too.
    /// </summary>
    private static readonly string[] SongFields =
    [
        "songName", "singer", "id", "fileId", "speedMultipleEasy", "speedMultiple", "speedMultipleHard", "hasVocal", "week",
        "weekId", "myCharacterIcon", "opCharacterIcon", "isDataSwap", "isSelectBackground", "isIncludeInBuild", "isMappingNote",
        "unlock", "IsOnline", "hasSongData", "costAds", "songNameUnicode", "singerUnicode",
    ];

    /// <summary>
    /// Null and empty paths count as missing, so an assertion on this also demands that the field
    /// is filled in.
    /// </summary>
    private static bool Sprite(string? path) => !string.IsNullOrEmpty(path) && ContentFiles.Find(path, ".png") is not null;
    private static bool Audio(string? path) => !string.IsNullOrEmpty(path) && ContentFiles.Find(path, ".mp3", ".ogg", ".wav", ".qoa") is not null;
    /// <summary>
    /// Tries the path as given, then with each extension, and returns null when no file is found,
    /// which lets tests check for absence as well.
    /// </summary>
    private static string? Text(string path) => ContentFiles.Find(path, "", ".json", ".txt") is { } p ? File.ReadAllText(p) : null;

    /// <summary>
    /// Two parts joined by exactly one underscore, each made of lower-case letters and digits with
    /// single hyphens between words: "night-drive_dj-2" matches, "night--drive_dj" and "Night_dj"
    /// do not.
    /// </summary>
    [GeneratedRegex("^[a-z0-9]+(-[a-z0-9]+)*_[a-z0-9]+(-[a-z0-9]+)*$")]
    private static partial Regex FreePlayId();

    [Fact]
    public void Catalogues_use_the_song_record_fields_and_the_expected_weeks()
    {
        foreach (var cat in ContentFiles.Catalogues())
        {
            using var doc = ContentFiles.Json(cat);
            // Compares in sequence, so the two properties must come in this order and no third may
            // be added.
            Assert.Equal(["listSong", "eventData"], doc.RootElement.EnumerateObject().Select(p => p.Name));
            foreach (var song in doc.RootElement.GetProperty("listSong").EnumerateArray())
                Assert.All(song.EnumerateObject(), p => Assert.Contains(p.Name, SongFields));
        }
        var main = ContentFiles.Songs().Where(s => s.Catalogue == "catalogue.json").ToList();
        Assert.Equal("tutorial", main[0].Id);
        Assert.Equal(0, main[0].Week);
        for (var w = 1; w <= 3; w++) Assert.Equal(3, main.Count(s => s.Week == w));
        // The counts are fixed: adding a song to weeks 1 to 8 of the main catalogue means changing
        // the numbers here.
        var free = main.Where(s => s.Week is >= 4 and <= 8).ToList();
        Assert.Equal(22, free.Count);
        Assert.All(free, s => Assert.Matches(FreePlayId(), s.Id));
        Assert.All(main, s => Assert.True(s.Record.GetProperty("songNameUnicode").GetString()!.All(char.IsAscii), s.Id));
        // At least one song of each special kind must be present, so that a non-ASCII name, an ad
        // cost, a missing vocal track and swapped data keep being covered by real content.
        Assert.Contains(free, s => !s.SongName.All(char.IsAscii));
        Assert.Contains(free, s => s.Record.GetProperty("costAds").GetInt32() > 0);
        Assert.Contains(free, s => !s.HasVocal);
        Assert.Contains(free, s => s.IsDataSwap);
        Assert.Equal(main.Count, main.Select(s => s.Id).Distinct().Count());
    }

    [Fact]
    public void The_built_in_song_table_is_the_main_catalogues_packaged_songs_in_order()
    {
        // A packaged chart missing from the table would count as having none. Every song of the main catalogue has
        // its chart in the game, those whose stage comes in a pack too.
        var packaged = ContentFiles.Songs().Where(s => s.Catalogue == "catalogue.json").Select(s => s.Id);
        // The order counts too: a song added to or moved within the main catalogue has to be
        // placed the same way in this table.
        Assert.Equal(packaged, ListSongController.listSongIds);
    }

    [Fact]
    public void Every_week_of_a_catalogue_goes_by_a_name_of_its_own()
    {
        // A week is shown by the singer of its first song.
        foreach (var catalogue in ContentFiles.Songs().GroupBy(s => s.Catalogue))
        {
            // GroupBy keeps the catalogue's order, so First is the first song listed for the week.
            // Names are compared in upper case, so two that differ only in case also clash.
            var names = catalogue.GroupBy(s => s.Week).Select(w => (week: w.Key, name: w.First().Singer.ToUpperInvariant())).ToList();
            foreach (var same in names.GroupBy(n => n.name).Where(g => g.Count() > 1))
                Assert.Fail(catalogue.Key + ": weeks " + string.Join(" and ", same.Select(n => n.week)) + " are both " + same.Key);
        }
    }

    [Fact]
    public void Every_song_has_its_stage_singers_icons_and_story_dialogue()
    {
        foreach (var song in ContentFiles.Songs())
        {
            Assert.True(Sprite(song.Record.GetProperty("opCharacterIcon").GetString()), song.Id + " opponent icon");
            Assert.True(Sprite(song.Record.GetProperty("myCharacterIcon").GetString()), song.Id + " player icon");
            // A missing stage is passed on as empty text, and the null check below then reports
            // it.
            var map = DescriptionJsonContext.ReadMap(Text(StagePath(song)) ?? "");
            Assert.NotNull(map);
            CheckMap(map);
            // Weeks 0 to 3 of the main catalogue are the story, the tutorial included. These songs
            // need a dialogue file and also a start animation of the dialogue kind to show it.
            if (song.Catalogue == "catalogue.json" && song.Week <= 3)
            {
                var dialogue = Text("maps/" + song.Id + "Dialogue");
                Assert.NotNull(dialogue);
                Assert.Contains(map.StartAnimations, a => a.Kind == "dialogue");
                CheckDialogue(dialogue, map.GirlfriendIsOpponent ? map.Opponent.Character : map.Opponent.Character);
            }
        }
        // These two belong to no song in the loop, so they are named here. A missing file becomes
        // empty text, which fails on having no lines.
        foreach (var id in new[] { "tutorial-long-note", "tutorial-wrong-tap" })
            CheckDialogue(Text("maps/" + id) ?? "", "default-gf");
    }

    /// <summary>
    /// GetProperty throws when the field is missing, so each record has to state whether it is in
    /// the build.
    /// </summary>
    private static bool InBuild(ContentFiles.SongEntry song) => song.Record.GetProperty("isIncludeInBuild").GetBoolean();

    private static string WeekId(ContentFiles.SongEntry song) => song.Record.GetProperty("weekId").GetString() ?? "";

    /// <summary>A packaged song's stage is under "maps/"; one left out of the build is in its week's pack.</summary>
    private static string StagePath(ContentFiles.SongEntry song) => InBuild(song) ? "maps/" + song.Id : "packs/" + WeekId(song) + "/" + song.Id;

    [Fact]
    public void Songs_left_out_of_the_build_bring_their_stage_in_one_pack_per_week_and_only_there()
    {
        var packed = ContentFiles.Songs().Where(s => !InBuild(s)).ToList();
        Assert.NotEmpty(packed);
        // Grouped by catalogue as well as week, since week numbers start again in each catalogue.
        foreach (var week in packed.GroupBy(s => (s.Catalogue, s.Week)))
        {
            // The run goes on within a week only while the pack held is that week's.
            Assert.Single(week.Select(WeekId).Distinct());
            Assert.Matches("^[a-z0-9-]+$", WeekId(week.First()));
            // A week is packed as a whole: one song of it kept in the build would fail here.
            Assert.All(ContentFiles.Songs().Where(s => s.Catalogue == week.Key.Catalogue && s.Week == week.Key.Week), s => Assert.False(InBuild(s), s.Id));
        }
        foreach (var song in packed)
        {
            // The stage must not lie in both places; a copy under "maps/" would make the pack
            // pointless.
            Assert.Null(Text("maps/" + song.Id));
            Assert.NotNull(Text(StagePath(song)));
            // Its chart and its audio stay in the game: only the stage is delivered.
            Assert.NotNull(Text("Level/" + song.AudioName));
        }
        // The reverse check: a song in the build must not have its stage in a pack. Songs without
        // a week id are passed over, as they have no pack folder to look in.
        Assert.DoesNotContain(ContentFiles.Songs().Where(InBuild), s => Text("packs/" + WeekId(s) + "/" + s.Id) is not null && WeekId(s) != "");
    }

    /// <summary>
    /// Checks lines of the form ":speaker:words", where the speaker is "bf" or the given opponent.
    /// For ":bf:abc" the second colon is at 3, so the speaker is characters 1 to 2 and the words
    /// begin at 4.
    /// </summary>
    private static void CheckDialogue(string text, string opponent)
    {
        // Four characters is the shortest line that can hold both colons, a speaker and a word, so
        // shorter ones are taken as blank and skipped.
        var lines = text.Split('\n').Where(l => l.Length >= 4).ToList();
        Assert.NotEmpty(lines);
        foreach (var line in lines)
        {
            Assert.StartsWith(":", line);
            var end = line.IndexOf(':', 1);
            // The search gives -1 when there is no second colon and 1 when the speaker is empty;
            // both are refused.
            Assert.True(end > 1, "no speaker in " + line);
            Assert.Contains(line[1..end], new[] { "bf", opponent });
            Assert.True(line.Length > end + 1);
            // The boy speaks nonsense, but in the game's own letters.
            if (line[1..end] == "bf") Assert.True(line[(end + 1)..].Any(c => c > 0x7F), "the boy's line is in Latin letters only: " + line);
        }
    }

    /// <summary>
    /// The rules for one stage: the pictures, sounds and characters it names must exist, and its
    /// kinds must be known ones. The song stages and the default map both go through here.
    /// </summary>
    private static void CheckMap(MapDescription map)
    {
        Assert.All(map.Layers, l => Assert.True(Sprite(l.Sprite), map.Id + " layer " + l.Sprite));
        foreach (var o in map.BeatObjects)
        {
            Assert.True(Sprite(o.Sprite), map.Id + " " + o.Sprite);
            Assert.Contains(o.Kind, new[] { "pulse", "animation" });
            // An object may do without a clip; if it has one, each frame must exist.
            if (o.Clip is not null) Assert.All(o.Clip.Frames, f => Assert.True(Sprite(f), f));
        }
        foreach (var a in map.StartAnimations.Concat(map.EndAnimations).Concat(map.LoseAnimations))
        {
            Assert.Contains(a.Kind, new[] { "animation", "dialogue" });
            // Only the animation kind has to carry a clip; a dialogue entry is not asked for one.
            if (a.Kind == "animation") Assert.All(a.Clip!.Frames, f => Assert.True(Sprite(f), f));
        }
        foreach (var spot in new[] { map.Player, map.Opponent, map.Girlfriend })
            if (spot is not null) Assert.NotNull(Text("chars/" + spot.Character));
        // Every stage keeps a spot for a girlfriend, also one whose opponent stands in for her.
        Assert.NotNull(map.Girlfriend);
        // The stage's intro, outro and lose pictures come in front of the notes, which freeze under them.
        Assert.All(map.StartAnimations.Concat(map.EndAnimations).Concat(map.LoseAnimations).Where(a => a.Kind == "animation"),
            a => Assert.True(a.SortingOrder > NoteSkinTemplates.HeadOrder, map.Id + " has a picture under the notes"));
        // Both music paths are required, since an empty path counts as missing.
        Assert.True(Audio(map.BackgroundMusicStart), map.Id + " start music");
        Assert.True(Audio(map.BackgroundMusicEnd), map.Id + " end music");
        foreach (var s in new[] { map.JudgementText.Perfect, map.JudgementText.Good, map.JudgementText.Cool, map.JudgementText.Bad })
            Assert.True(Sprite(s), s);
    }

    /// <summary>
    /// Each JSON file in the folder becomes a test case, so a new character is covered without a
    /// change here. Sorting keeps the case order the same from run to run.
    /// </summary>
    public static TheoryData<string> CharacterIds() => new(Directory.GetFiles(ContentFiles.PathOf("chars"), "*.json").Select(Path.GetFileNameWithoutExtension).Order()!);

    [Theory]
    [MemberData(nameof(CharacterIds))]
    public void Singer_descriptions_name_existing_frames_and_a_complete_animator(string id)
    {
        var c = DescriptionJsonContext.ReadCharacter(Text("chars/" + id)!);
        Assert.NotNull(c);
        Assert.Equal(id, c.Id);
        Assert.True(Sprite(c.Icon) && Sprite(c.IconDie), id + " icons");
        // ToDictionary throws on a repeated key, so this also checks that clip names are unique;
        // the same goes for the states and parameters below.
        var clips = c.Clips.ToDictionary(x => x.Name);
        Assert.All(c.Clips, clip => Assert.All(clip.Frames, f => Assert.True(Sprite(f), f)));
        Assert.Contains(c.IdleClip, clips.Keys);
        Assert.Equal(4, c.SingLongClips.Count);
        Assert.All(c.SingLongClips, n => Assert.Contains(n, clips.Keys));
        var states = c.Animator.States.ToDictionary(s => s.Name);
        Assert.Contains(c.Animator.EntryState, states.Keys);
        Assert.All(c.Animator.States, s => Assert.Contains(s.Clip, clips.Keys));
        var parameters = c.Animator.Parameters.ToDictionary(p => p.Name, p => p.Kind);
        // Looking up a parameter that is not declared throws, so this checks that it exists as
        // well as its kind.
        Assert.All(c.Animator.States.Where(s => s.SpeedParameter is not null), s => Assert.Equal("float", parameters[s.SpeedParameter!]));
        Assert.All(c.Animator.Transitions, t =>
        {
            Assert.Equal("trigger", parameters[t.Trigger]);
            Assert.Contains(t.To, states.Keys);
        });
        // Lists 21 triggers: Idle, Sing0 to Sing7, and MissNote, SingLongStart and SingLongEnd for
        // 0 to 3 each.
        var expected = new[] { "Idle" }.Concat(Enumerable.Range(0, 8).Select(n => "Sing" + n))
            .Concat(Enumerable.Range(0, 4).SelectMany(n => new[] { "MissNote" + n, "SingLongStart" + n, "SingLongEnd" + n }));
        Assert.All(expected, n => Assert.Equal("trigger", parameters[n]));
        Assert.Equal("float", parameters["IdleSpeed"]);
    }

    public static TheoryData<string> SkinIds() => new(Directory.GetFiles(ContentFiles.PathOf("notes"), "*.json").Select(Path.GetFileNameWithoutExtension).Order()!);

    [Theory]
    [MemberData(nameof(SkinIds))]
    public void Note_skins_have_four_lanes_of_sprites(string id)
    {
        var skin = DescriptionJsonContext.ReadNoteSkin(Text("notes/" + id)!);
        Assert.NotNull(skin);
        Assert.True(Sprite(skin.Icon));
        // The lanes must be listed in this order, not merely be present.
        Assert.Equal([0, 1, 2, 3], skin.Lanes.Select(l => l.Lane));
        foreach (var l in skin.Lanes)
        {
            Assert.All(new[] { l.Note, l.NoteOpponent, l.Body, l.BodyOpponent, l.End, l.EndOpponent, l.Target, l.TargetPressed }, s => Assert.True(Sprite(s), s));
            Assert.All(l.TargetHit.Frames, f => Assert.True(Sprite(f), f));
        }
    }

    [Fact]
    public void Default_models_event_rewards_sounds_and_menu_art_exist()
    {
        Assert.NotNull(Text("chars/default-bf"));
        Assert.NotNull(Text("chars/default-op"));
        Assert.NotNull(Text("chars/default-gf"));
        Assert.NotNull(Text("notes/default-note"));
        var map = DescriptionJsonContext.ReadMap(Text("maps/default-map")!);
        Assert.NotNull(map);
        CheckMap(map);

        foreach (var cat in ContentFiles.Catalogues().Where(c => c != "catalogue.json"))
        {
            using var doc = ContentFiles.Json(cat);
            var ev = doc.RootElement.GetProperty("eventData");
            var eventId = ev.GetProperty("eventId").GetString();
            // An event's id has to equal its file name without the extension, so renaming one
            // means renaming the other.
            Assert.Equal(Path.GetFileNameWithoutExtension(cat), eventId);
            var songs = ContentFiles.Songs().Where(s => s.Catalogue == cat).ToList();
            var weeks = ev.GetProperty("listWeekSetting").EnumerateArray().ToList();
            // Runs from 0 to the highest week in use, so a gap in the numbering fails. Each week
            // needs exactly one setting and two songs.
            for (var w = 0; w <= songs.Max(s => s.Week); w++)
            {
                var week = w;
                Assert.Single(weeks, s => s.GetProperty("index").GetInt32() == week);
                Assert.Equal(2, songs.Count(s => s.Week == week));
            }
            var rewards = ev.GetProperty("listEventReward").EnumerateArray().ToList();
            // Each of the four reward types must occur at least once, and no other type may.
            Assert.Equal([0, 1, 2, 3], rewards.Select(r => r.GetProperty("rewardType").GetInt32()).Distinct().Order());
            foreach (var r in rewards)
            {
                // Type 3 names a note skin; types 0 to 2 name a character.
                var folder = r.GetProperty("rewardType").GetInt32() == 3 ? "notes/" : "chars/";
                Assert.NotNull(Text(folder + r.GetProperty("rewardId").GetString()));
                Assert.True(Sprite(r.GetProperty("rewardIcon").GetString()));
            }
        }

        string[] sounds =
        [
            "confirmMenu", "clickText", "missnote1", "missnote2", "missnote3", "intro1", "intro2", "intro3", "intro4", "intro5",
            "gameOverEnd", "pixelText", "se_bt", "se_bt_ok", "se_bt_cancel", "menuMusic", "gameOverMusic",
        ];
        // These names are written out here and not read from a catalogue, so a renamed file shows
        // up as a failure with its name.
        Assert.All(sounds, s => Assert.True(Audio("Audio/" + s), s));
        string[] art =
        [
            "UI/countdown/3", "UI/countdown/2", "UI/countdown/1", "UI/countdown/go", "UI/icon-lock", "UI/icon-star", "UI/icon-heart",
            "UI/icon-ads", "UI/panel", "UI/button-green", "UI/disc/0", "UI/tutorial-hand", "UI/tutorial-warning",
        ];
        Assert.All(art, s => Assert.True(Sprite(s), s));
    }
}
