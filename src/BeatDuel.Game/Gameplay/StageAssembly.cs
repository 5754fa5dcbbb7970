using System.Collections;
using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Services;
using static BeatDuel.Engine.Core.EngineObject;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// Puts one level's stage together from its song and the player's stored choices, in the steps the level build
/// takes them: the map, then the three singers, then the note skin with the note templates and the tap area.
/// The choices are read once, when the assembly is made; the map and opponent choices last one build only.
/// </summary>
public sealed class StageAssembly
{
    private readonly Dictionary<ChoiceSlot, string> _choices;

    /// <summary>The song's own map, held hidden while a chosen map plays in its place; it lends its singers.</summary>
    private MapData? _songMap;

    /// <param name="map">The map to build on when <see cref="PlaceMap"/> is not run (a scene without a stage root).</param>
    public StageAssembly(Song song, MapData? map = null)
    {
        Song = song;
        Map = map;
        _choices = ChoiceSlot.All.ToDictionary(slot => slot, slot => slot.Stored());
    }

    public Song Song { get; }

    public MapData? Map { get; private set; }

    /// <summary>The note templates the map or the skin gives; none keeps the scene's own.</summary>
    public Template? ShortNote { get; private set; }

    public Template? LongNote { get; private set; }

    /// <summary>The tap area in play, made by <see cref="PickNoteSkin"/>; none when nothing gave one.</summary>
    public Transform? TapArea { get; private set; }

    public string Choice(ChoiceSlot slot) => _choices[slot];

    /// <summary>The singer id of the song's own opponent, the one the song is listed under; known once the singers are placed.</summary>
    public string? SongOpponent { get; private set; }

    /// <summary>
    /// Places the map under the stage root, its singers hidden until they are placed: the map under test, else
    /// the chosen map playing the song's own music, else the song's own map. False when a map it needs is missing.
    /// </summary>
    public bool PlaceMap(Transform stageRoot)
    {
        GameObject? mapObject;
        var underTest = TestMap.MapUnderTest;
        string chosen = Choice(ChoiceSlot.Map);
        if (underTest is not null)
        {
            mapObject = Instantiate(underTest.GameObject, stageRoot);
        }
        else if (!ChoiceSlot.Map.IsChosen(chosen))
        {
            mapObject = InstantiateSongMap(stageRoot);
        }
        else
        {
            mapObject = InstantiateChosenMap(chosen, stageRoot);
        }
        if (mapObject is null) return false;

        mapObject.Transform.SetParent(stageRoot, false);
        mapObject.SetActive(true);
        Map = mapObject.GetComponent<MapData>();
        Map?.myPlayer?.GameObject.SetActive(false);
        Map?.opPlayer?.GameObject.SetActive(false);
        Map?.girlFriendPlayer?.GameObject.SetActive(false);
        return true;
    }

    private GameObject? InstantiateChosenMap(string chosen, Transform stageRoot)
    {
        var template = MapTemplate(ChoiceSlot.Map.TemplatePath(chosen));
        if (template is null) return null;
        var mapObject = Instantiate(template, stageRoot)!;
        var songObject = InstantiateSongMap(stageRoot);
        if (songObject is null)
        {
            Destroy(mapObject);
            return null;
        }
        songObject.SetActive(false);
        _songMap = songObject.GetComponent<MapData>();
        ChoiceSlot.Map.Forget();
        var chosenMap = mapObject.GetComponent<MapData>();
        if (chosenMap is not null && _songMap is not null)
        {
            chosenMap.musicInst = _songMap.musicInst;
            chosenMap.musicVoice = _songMap.musicVoice;
        }
        return mapObject;
    }

    /// <summary>The song's own map: packaged, or from the downloaded pack of its week; none when neither has it.</summary>
    private GameObject? InstantiateSongMap(Transform parent)
    {
        Template? template;
        if (Song.isIncludeInBuild)
        {
            template = MapTemplate(ChoiceSlot.Map.TemplatePath(Song.id));
        }
        else
        {
            // A song outside the game keeps its stage in its week's pack, named by the song's id.
            var pack = AssetDeliveryDownload.Instance;
            var bundle = pack is not null && pack.weekId == Song.weekId ? pack.currentAsset : null;
            if (bundle is null)
            {
                Log.Error("Map is not found from downloaded asset " + Song.weekId);
                return null;
            }
            template = bundle.LoadAsset<Template>(Song.id);
            if (template is null) Log.Error("GameController :: map not found in pack " + Song.weekId + " :: " + Song.id);
        }
        return template is null ? null : Instantiate(template, parent);
    }

    private static Template? MapTemplate(string path)
    {
        var template = Resources.Load<Template>(path);
        if (template is null) Log.Error("GameController :: map not found :: " + path);
        return template;
    }

    /// <summary>One of the map's three singer places, and how its choice applies there.</summary>
    private sealed record Seat(ChoiceSlot Slot, Func<MapData, Character?> Get, Action<MapData, Character> Set)
    {
        /// <summary>The map's singer is hidden while the chosen one loads.</summary>
        public bool HideWhileLoading { get; init; }

        /// <summary>A choice applies only where the map has a singer in this place.</summary>
        public bool OnlyWhereSeated { get; init; }

        /// <summary>The choice applies to one level build.</summary>
        public bool ChoiceUsedOnce { get; init; }

        /// <summary>Whether the song's own map has a singer of its own to lend to this place.</summary>
        public Func<MapData, bool> SongMapLends { get; init; } = _ => true;
    }

    /// <summary>
    /// Puts the singers in their places, player, girlfriend and opponent in turn: the chosen one, loaded, or
    /// else the song map's own; then swaps the sides when the run asks for it and the song allows it.
    /// </summary>
    public IEnumerator PlaceSingers()
    {
        if (Map is null) yield break;
        SongOpponent = ((_songMap ?? Map).opPlayer)?.GameObject.SourceTemplate?.Name;
        // A girlfriend that is the opponent is no place of her own while that singer stays: she goes with the opponent.
        var shared = Map.girlFriendPlayer is not null && Map.girlFriendPlayer == Map.opPlayer ? Map.opPlayer : null;
        bool girlfriendIsOpponent = shared is not null;

        var player = new Seat(ChoiceSlot.Player, m => m.myPlayer, (m, c) => m.myPlayer = c) { HideWhileLoading = true };
        var girlfriend = new Seat(ChoiceSlot.Girlfriend, m => m.girlFriendPlayer, (m, c) => m.girlFriendPlayer = c)
        {
            OnlyWhereSeated = true,
            SongMapLends = songMap => songMap.girlFriendPlayer != songMap.opPlayer,
        };
        var opponent = new Seat(ChoiceSlot.Opponent, m => m.opPlayer, (m, c) => m.opPlayer = c)
        {
            ChoiceUsedOnce = true,
        };

        yield return PlaceSinger(player);
        if (!girlfriendIsOpponent) yield return PlaceSinger(girlfriend);
        yield return PlaceSinger(opponent);
        if (girlfriendIsOpponent)
        {
            // Another singer took the opponent's place: the girlfriend's is no longer filled by the opponent.
            if (Map.opPlayer != shared && Map.girlfriendSpot.IsAlive()) yield return SeatOwnGirlfriend(Map.girlfriendSpot!);
            else Map.girlFriendPlayer = Map.opPlayer;
        }
        if (Map.girlfriendSpot.IsAlive()) Destroy(Map.girlfriendSpot!.GameObject);
        Map.girlfriendSpot = null;
        Map.girlFriendPlayer?.GameObject.SetActive(true);
        if (_songMap is not null) Destroy(_songMap.GameObject);

        var run = LevelController.ins;
        if (run is not null && run.isSwapCharacter)
        {
            if (Song.isCharacterUnlocked()) Map.SwapCharacter();
            else run.isSwapCharacter = false;
        }
    }

    private IEnumerator PlaceSinger(Seat seat)
    {
        var map = Map!;
        var sitting = seat.Get(map);
        string chosen = Choice(seat.Slot);
        if (seat.Slot.IsChosen(chosen) && (sitting is not null || !seat.OnlyWhereSeated))
        {
            if (seat.ChoiceUsedOnce) seat.Slot.Forget();
            if (seat.HideWhileLoading) sitting?.GameObject.SetActive(false);
            var request = Resources.LoadAsync<Template>(seat.Slot.TemplatePath(chosen));
            yield return request;
            var loaded = PlaceCharacter(request.Asset, sitting);
            if (loaded is not null) seat.Set(map, loaded);
        }
        else if (_songMap is not null && seat.Get(_songMap) is { } own && sitting is not null && seat.SongMapLends(_songMap))
        {
            seat.Set(map, PutInPlace(own, sitting));
        }
        seat.Get(map)?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Fills the girlfriend's place of a stage whose opponent was its girlfriend, on the spot the stage keeps for
    /// her: the chosen girlfriend, else the song's own stage's, else the singer the stage has on that spot.
    /// </summary>
    private IEnumerator SeatOwnGirlfriend(Character spot)
    {
        var map = Map!;
        Character? seated = null;
        string chosen = Choice(ChoiceSlot.Girlfriend);
        if (ChoiceSlot.Girlfriend.IsChosen(chosen))
        {
            var request = Resources.LoadAsync<Template>(ChoiceSlot.Girlfriend.TemplatePath(chosen));
            yield return request;
            seated = PlaceCharacter(request.Asset, spot);
        }
        else if (_songMap?.girlFriendPlayer is { } own && own != _songMap.opPlayer)
        {
            seated = PutInPlace(own, spot);
        }
        if (seated is null)
        {
            seated = spot;
            map.girlfriendSpot = null;
        }
        map.girlFriendPlayer = seated;
    }

    /// <summary>Puts a loaded singer where <paramref name="old"/> stood and removes the old one; none keeps the old.</summary>
    private Character? PlaceCharacter(Template? template, Character? old)
    {
        var go = template is null ? null : Instantiate(template);
        var loaded = go?.GetComponent<Character>();
        if (loaded is null)
        {
            if (go is not null) Destroy(go);
            Log.Error(ChoiceSlot.MissingTemplateMessage(ChoiceSlot.CharacterFolder));
            return null;
        }
        if (old is null) return loaded;
        return PutInPlace(loaded, old);
    }

    private Character PutInPlace(Character newer, Character old)
    {
        Map?.SwapCharacter(newer, old, true);
        Destroy(old.GameObject);
        return newer;
    }

    /// <summary>
    /// Picks the note templates and makes the tap area: the chosen skin's, kept under <paramref name="holder"/>;
    /// else the map's, or <paramref name="defaultTapArea"/> when the map has none, on the tap line.
    /// </summary>
    public IEnumerator PickNoteSkin(Transform holder, Template? defaultTapArea)
    {
        GameObject? skinTapArea = null;
        string chosen = Choice(ChoiceSlot.NoteSkin);
        if (ChoiceSlot.NoteSkin.IsChosen(chosen))
        {
            var request = Resources.LoadAsync<Template>(ChoiceSlot.NoteSkin.TemplatePath(chosen));
            yield return request;
            skinTapArea = UseSkin(request.Asset, holder);
        }
        if (skinTapArea is not null)
        {
            TapArea = skinTapArea.Transform;
            yield break;
        }
        if (Map?.shortNote?.SourceTemplate is { } s) ShortNote = s;
        if (Map?.longNote?.SourceTemplate is { } l) LongNote = l;
        var tapTemplate = Map?.tapArea?.SourceTemplate ?? defaultTapArea;
        var tap = tapTemplate is null ? null : Instantiate(tapTemplate, holder);
        if (tap is null) yield break;
        tap.Transform.Position = new Vector3(0f, GameConst.tapAreaY, 0f);
        tap.Transform.LocalEulerAngles = Vector3.Zero;
        TapArea = tap.Transform;
    }

    /// <summary>Takes the note templates of a loaded skin, kept hidden; its tap area, lifted out of it, is returned.</summary>
    private GameObject? UseSkin(Template? template, Transform holder)
    {
        var skinObject = template is null ? null : Instantiate(template, holder);
        var skin = skinObject?.GetComponent<NoteThemeData>();
        if (skin is null)
        {
            Log.Error(ChoiceSlot.MissingTemplateMessage(ChoiceSlot.NoteSkinFolder));
            if (skinObject is not null) Destroy(skinObject);
            return null;
        }
        skinObject!.SetActive(false);
        if (skin.shortNote?.SourceTemplate is { } s) ShortNote = s;
        if (skin.longNote?.SourceTemplate is { } l) LongNote = l;
        var tapArea = skin.tapArea;
        if (tapArea is null) return null;
        // Out of the hidden skin, so that it stays visible.
        tapArea.Transform.SetParent(skinObject.Transform.Parent?.Parent ?? skinObject.Transform.Parent);
        if (Map is not null) Map.tapArea = tapArea;
        return tapArea;
    }
}
