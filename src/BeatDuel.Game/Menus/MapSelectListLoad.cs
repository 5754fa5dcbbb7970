using System.Collections;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Menus;

/// <summary>
/// Fills the map screen with one cell per song that may serve as a stage, after the default map. One song is
/// looked at per physics step, so a long list never stalls a frame.
/// </summary>
public class MapSelectListLoad : Component
{
    public const string Separator = "\n-----------\n";

    public CharacterSelect? BGSelect;
    public Template? cellTemplate;
    public bool isLoaded;

    protected override void Start()
    {
        if (isLoaded) return;
        isLoaded = true;
        StartRoutine(LoadListCor());
    }

    private IEnumerator LoadListCor()
    {
        AddSong(new Song { id = ChoiceSlot.Map.DefaultId, singer = "Default Map" });
        var songs = LevelController.ins.IsAlive() ? LevelController.ins!.listSong.ToList() : new List<Song>();
        foreach (var song in songs)
        {
            if (song.isSelectBackground && song.isIncludeInBuild) AddSong(song);
            yield return Wait.FixedStep;
        }
    }

    public void AddSong(Song song)
    {
        var go = Instantiate(cellTemplate, Transform);
        if (go is null) return;
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        go.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;

        var label = go.GetComponentInChildren<Text>(true);
        if (label is not null) label.Value = song.singer + Separator + (song.songName ?? "");

        var cell = go.GetComponent<CharacterSelectCell>();
        if (cell is null)
        {
            Log.Error("MapSelectListLoad :: the cell template has no CharacterSelectCell");
            return;
        }
        cell.characterModel = song.id;
        // The name and line shown under the preview: the song the stage belongs to, and its singer.
        cell.characterName = string.IsNullOrEmpty(song.songName) ? song.singer ?? "" : song.songName;
        cell.characterDescription = string.IsNullOrEmpty(song.songName) ? "" : song.singer ?? "";
        cell.BGSelect = BGSelect;
        if (BGSelect.IsAlive()) BGSelect!.OnCellAdded(cell);

        if (!cell.image.IsAlive()) return;
        var icon = string.IsNullOrEmpty(song.opCharacterIcon) ? null : Resources.Load<Sprite>(song.opCharacterIcon!);
        if (icon is null)
        {
            cell.image!.GameObject.SetActive(false);
            return;
        }
        cell.image!.Sprite = icon;
        UIUtils.FitHeightToSprite(cell.image);
    }
}
