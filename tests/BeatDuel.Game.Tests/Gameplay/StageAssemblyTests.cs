using System.Collections;
using System.Numerics;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Tests.Gameplay;

public sealed class StageAssemblyTests : IDisposable
{
    /// <summary>Who stands in a map's girlfriend place.</summary>
    private enum Girlfriend
    {
        Own,
        None,
        TheOpponent,
    }

    private sealed class Runner : Component;

    private readonly TestHost _host = new();
    private readonly Transform _stage = new GameObject("Background").Transform;
    private readonly Runner _runner = new GameObject("Game").AddComponent<Runner>();
    private readonly Song _song = new() { id = "song", isIncludeInBuild = true, weekId = "7" };

    public StageAssemblyTests()
    {
        RegisterMap("song", Girlfriend.Own, ownNotes: true);
        RegisterMap("song-shared", Girlfriend.TheOpponent, ownNotes: false);
        RegisterMap("stage-b", Girlfriend.Own, ownNotes: false);
        RegisterMap("stage-nogf", Girlfriend.None, ownNotes: false);
        RegisterMap("stage-shared", Girlfriend.TheOpponent, ownNotes: false);
        foreach (string id in new[] { "bf-x", "op-x", "gf-x" })
            TemplateRegistry.Register(ChoiceSlot.Player.TemplatePath(id), p => Singer(id, p).GameObject);
        TemplateRegistry.Register("tap-default", p => Node("tap-default", p));
        RegisterSkin("skin-x");
    }

    public void Dispose() => _host.Dispose();

    private static GameObject Node(string name, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    private static Character Singer(string name, Transform? parent)
    {
        var go = Node(name, parent);
        go.AddComponent<SpriteRenderer>();
        return go.AddComponent<Character>();
    }

    private static GameObject Part(string path, Transform parent) => EngineObject.Instantiate(TemplateRegistry.Find(path), parent)!;

    /// <summary>A map "maps/" + id whose singers, music and note parts are named after it.</summary>
    private static void RegisterMap(string id, Girlfriend girlfriend, bool ownNotes)
    {
        if (ownNotes)
        {
            foreach (string part in new[] { "short", "long", "tap" })
                TemplateRegistry.Register(id + "/" + part, p => Node(id + "-" + part, p));
        }
        TemplateRegistry.Register(ChoiceSlot.Map.TemplatePath(id), parent =>
        {
            var go = Node(id + "-map", parent);
            var map = go.AddComponent<MapData>();
            map.myPlayer = Singer(id + "-bf", go.Transform);
            map.opPlayer = Singer(id + "-op", go.Transform);
            map.girlFriendPlayer = girlfriend switch
            {
                Girlfriend.Own => Singer(id + "-gf", go.Transform),
                Girlfriend.TheOpponent => map.opPlayer,
                _ => null,
            };
            if (girlfriend == Girlfriend.TheOpponent)
            {
                map.girlfriendSpot = Singer(id + "-gfspot", go.Transform);
                map.girlfriendSpot.GameObject.SetActive(false);
            }
            map.musicInst = new AudioClip(id + "-inst", 1f);
            map.musicVoice = new AudioClip(id + "-voice", 1f);
            if (ownNotes)
            {
                map.shortNote = Part(id + "/short", go.Transform);
                map.longNote = Part(id + "/long", go.Transform);
                map.tapArea = Part(id + "/tap", go.Transform);
            }
            return go;
        });
    }

    /// <summary>A note skin "notes/" + id, its parts templates of their own as the real skins have them.</summary>
    private static void RegisterSkin(string id)
    {
        string path = ChoiceSlot.NoteSkin.TemplatePath(id);
        foreach (string part in new[] { "short", "long", "tap" })
            TemplateRegistry.Register(path + "/" + part, p => Node(id + "-" + part, p));
        TemplateRegistry.Register(path, parent =>
        {
            var go = Node(id, parent);
            var theme = go.AddComponent<NoteThemeData>();
            theme.shortNote = Part(path + "/short", go.Transform);
            theme.longNote = Part(path + "/long", go.Transform);
            theme.tapArea = Part(path + "/tap", go.Transform);
            return go;
        });
    }

    private static void Choose(ChoiceSlot slot, string? id)
    {
        if (id is not null) Prefs.SetString(slot.InUseKey, id);
    }

    private void Run(IEnumerator step)
    {
        var routine = _runner.StartRoutine(step);
        Assert.True(_host.RunUntil(() => routine.IsDone, 120));
    }

    /// <summary>All three steps, as the level build takes them.</summary>
    private StageAssembly Assemble()
    {
        var stage = new StageAssembly(_song);
        Assert.True(stage.PlaceMap(_stage));
        Run(stage.PlaceSingers());
        Run(stage.PickNoteSkin(_runner.Transform, TemplateRegistry.Find("tap-default")));
        return stage;
    }

    private static string? NameOf(Character? c) => c.IsAlive() ? c!.GameObject.Name : null;

    [Theory]
    // Nothing chosen: the song's own stage as it is.
    [InlineData(null, null, null, null, "song-map", "song-bf", "song-op", "song-gf")]
    // A choice of the default item is no choice.
    [InlineData("default-map", "default-bf", "default-op", "default-gf", "song-map", "song-bf", "song-op", "song-gf")]
    // A chosen map lends nothing of its own singers: the song's own stand on it.
    [InlineData("stage-b", null, null, null, "stage-b-map", "song-bf", "song-op", "song-gf")]
    [InlineData("stage-b", "bf-x", "op-x", "gf-x", "stage-b-map", "bf-x", "op-x", "gf-x")]
    [InlineData(null, "bf-x", "op-x", "gf-x", "song-map", "bf-x", "op-x", "gf-x")]
    // A map without a girlfriend ignores the girlfriend choice.
    [InlineData("stage-nogf", null, null, "gf-x", "stage-nogf-map", "song-bf", "song-op", null)]
    // A stage whose girlfriend is its opponent: once another singer takes the opponent's place, her own place is
    // filled on the stage's spot for her, by the chosen girlfriend, else the song's own, else the stage's.
    [InlineData("stage-shared", null, "op-x", "gf-x", "stage-shared-map", "song-bf", "op-x", "gf-x")]
    [InlineData("stage-shared", null, null, null, "stage-shared-map", "song-bf", "song-op", "song-gf")]
    [InlineData("stage-shared", null, "op-x", null, "stage-shared-map", "song-bf", "op-x", "song-gf")]
    public void The_stage_takes_the_chosen_items_and_else_the_songs_own(string? map, string? player, string? opponent,
        string? girlfriend, string expectMap, string expectPlayer, string? expectOpponent, string? expectGirlfriend)
    {
        Choose(ChoiceSlot.Map, map);
        Choose(ChoiceSlot.Player, player);
        Choose(ChoiceSlot.Opponent, opponent);
        Choose(ChoiceSlot.Girlfriend, girlfriend);

        var stage = Assemble();

        var placed = stage.Map!;
        Assert.Equal(expectMap, placed.GameObject.Name);
        Assert.Equal(expectPlayer, NameOf(placed.myPlayer));
        Assert.Equal(expectOpponent, NameOf(placed.opPlayer));
        Assert.Equal(expectGirlfriend, NameOf(placed.girlFriendPlayer));
        // Every singer in a place is shown; the ones they replaced and the song's stage are gone.
        Assert.All(new[] { placed.myPlayer, placed.opPlayer, placed.girlFriendPlayer }.OfType<Character>(),
            c => Assert.True(c.GameObject.ActiveInHierarchy, c.GameObject.Name));
        _host.Step();
        Assert.Single(_stage.Children);
        var standing = _stage.GetComponentsInChildren<Character>(true).Select(c => c.GameObject.Name).Order(StringComparer.Ordinal);
        Assert.Equal(new[] { expectPlayer, expectOpponent, expectGirlfriend }.OfType<string>().Distinct().Order(StringComparer.Ordinal), standing);
        // Whichever map stands, the song's music plays.
        Assert.Equal("song-inst", placed.musicInst!.Name);
        Assert.Equal("song-voice", placed.musicVoice!.Name);
    }

    [Fact]
    public void A_chosen_map_and_opponent_last_one_build_and_the_other_choices_stay()
    {
        Choose(ChoiceSlot.Map, "stage-b");
        Choose(ChoiceSlot.Player, "bf-x");
        Choose(ChoiceSlot.Opponent, "op-x");
        Choose(ChoiceSlot.Girlfriend, "gf-x");
        Choose(ChoiceSlot.NoteSkin, "skin-x");

        Assemble();

        Assert.False(Prefs.HasKey(ChoiceSlot.Map.InUseKey));
        Assert.False(Prefs.HasKey(ChoiceSlot.Opponent.InUseKey));
        Assert.Equal("bf-x", Prefs.GetString(ChoiceSlot.Player.InUseKey));
        Assert.Equal("gf-x", Prefs.GetString(ChoiceSlot.Girlfriend.InUseKey));
        Assert.Equal("skin-x", Prefs.GetString(ChoiceSlot.NoteSkin.InUseKey));
    }

    [Fact]
    public void A_song_stage_whose_girlfriend_is_its_opponent_lends_the_opponent_only_once()
    {
        _song.id = "song-shared";
        Choose(ChoiceSlot.Map, "stage-b");

        var placed = Assemble().Map!;

        Assert.Equal("song-shared-op", NameOf(placed.opPlayer));
        Assert.Equal("stage-b-gf", NameOf(placed.girlFriendPlayer));
    }

    [Theory]
    // The song's own stage, its opponent kept: she is both, beside nobody.
    [InlineData(null, "song-shared-op")]
    // A chosen opponent on it: the stage's own singer for her spot stands there, the song lends no girlfriend.
    [InlineData("op-x", "song-shared-gfspot")]
    public void A_girlfriend_who_is_the_opponent_stands_on_her_own_spot_once_someone_else_sings_against_the_player(
        string? opponent, string expectGirlfriend)
    {
        _song.id = "song-shared";
        Choose(ChoiceSlot.Opponent, opponent);

        var placed = Assemble().Map!;

        Assert.Equal(opponent ?? "song-shared-op", NameOf(placed.opPlayer));
        Assert.Equal(expectGirlfriend, NameOf(placed.girlFriendPlayer));
        Assert.True(placed.girlFriendPlayer!.GameObject.ActiveInHierarchy);
        _host.Step();
        // No hidden singer is left over on the stage.
        Assert.Equal(new[] { "song-shared-bf", opponent ?? "song-shared-op", expectGirlfriend }.Distinct().Order(StringComparer.Ordinal),
            _stage.GetComponentsInChildren<Character>(true).Select(c => c.GameObject.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_choices_are_read_once_when_the_assembly_is_made()
    {
        Choose(ChoiceSlot.Player, "bf-x");
        var stage = new StageAssembly(_song);
        Prefs.DeleteKey(ChoiceSlot.Player.InUseKey);
        Assert.True(stage.PlaceMap(_stage));
        Run(stage.PlaceSingers());
        Assert.Equal("bf-x", NameOf(stage.Map!.myPlayer));
    }

    [Theory]
    [InlineData(ChoiceSlot.CharacterFolder)]
    [InlineData(ChoiceSlot.NoteSkinFolder)]
    public void A_missing_item_is_logged_and_the_maps_own_stays(string folder)
    {
        var slot = folder == ChoiceSlot.NoteSkinFolder ? ChoiceSlot.NoteSkin : ChoiceSlot.Player;
        Choose(slot, "nobody");

        var stage = Assemble();

        Assert.True(_host.Logged(ChoiceSlot.MissingTemplateMessage(folder)));
        Assert.Equal("song-bf", NameOf(stage.Map!.myPlayer));
        Assert.Equal("song/short", stage.ShortNote!.Path);
        Assert.Equal("song-tap", stage.TapArea!.GameObject.Name);
    }

    [Theory]
    // The skin brings its notes and its own tap area, kept visible out of the hidden skin.
    [InlineData("song", "skin-x", "notes/skin-x/short", "notes/skin-x/long", "skin-x-tap")]
    // Without a skin the map's notes and tap area; a map without them keeps the scene's notes and the default tap area.
    [InlineData("song", null, "song/short", "song/long", "song-tap")]
    [InlineData("stage-b", null, null, null, "tap-default")]
    public void The_note_templates_and_the_tap_area_come_from_the_skin_else_the_map(string map, string? skin,
        string? expectShort, string? expectLong, string expectTapArea)
    {
        Choose(ChoiceSlot.Map, map == "song" ? null : map);
        Choose(ChoiceSlot.NoteSkin, skin);

        var stage = Assemble();

        Assert.Equal(expectShort, stage.ShortNote?.Path);
        Assert.Equal(expectLong, stage.LongNote?.Path);
        var tap = stage.TapArea!;
        Assert.Equal(expectTapArea, tap.GameObject.Name);
        Assert.Same(_runner.Transform, tap.Parent);
        Assert.True(tap.GameObject.ActiveInHierarchy);
        if (skin is null) Assert.Equal(new Vector3(0f, GameConst.tapAreaY, 0f), tap.Position);
        else Assert.Same(tap.GameObject, stage.Map!.tapArea);
    }

    [Theory]
    // The song outside the game, with no pack of its week downloaded.
    [InlineData(false, null, "Map is not found from downloaded asset 7")]
    [InlineData(true, "no-such-map", "map not found :: maps/no-such-map")]
    // A chosen map still needs the song's own, for its music and singers.
    [InlineData(false, "stage-b", "Map is not found from downloaded asset 7")]
    public void Without_a_map_it_needs_no_stage_is_placed(bool packaged, string? map, string logged)
    {
        _song.isIncludeInBuild = packaged;
        Choose(ChoiceSlot.Map, map);

        var stage = new StageAssembly(_song);

        Assert.False(stage.PlaceMap(_stage));
        Assert.True(_host.Logged(logged));
        _host.Step();
        Assert.Empty(_stage.Children);
    }
}
