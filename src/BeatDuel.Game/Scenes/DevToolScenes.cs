using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Templates;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Developer scenes of development runs ("--dev --scene NAME"): "TestMap" plays one song's stage at once
/// ("--song ID", else the first song), "TestCharacter" puts a singer under the keyboard harness, "DataTest" runs
/// the song check into the log. Each carries the debug list, so the console has "kc" and "sc".
/// </summary>
public static class DevToolScenes
{
    public static void Register()
    {
        SceneManager.Register(SceneNames.TestMap, BuildTestMap);
        SceneManager.Register(SceneNames.TestCharacter, BuildTestCharacter);
        SceneManager.Register(SceneNames.DataTest, BuildDataTest);
    }

    private static LevelController? RunState()
    {
        if (LevelController.ins.IsAlive()) return LevelController.ins;
        return (LevelController)new GameObject("LevelController").AddComponent(new LevelController { songData = SongData.Load("catalogue") });
    }

    private static void Camera()
    {
        var camera = UiKit.Camera(Palette.Night);
        camera.OrthographicSize = GameController.PlayViewSize(camera.Aspect);
    }

    // Made once and kept for the run: a copy placed in this scene would die with it and take the console's
    // switches with it for the rest of the run.
    private static void AddDebugList() => _ = DebugList.Instance;

    public static void BuildTestMap()
    {
        AddDebugList();
        var run = RunState();
        string? id = GameScene.StartSongId is { Length: > 0 } s ? s : run?.listSong.FirstOrDefault()?.id;
        var go = new GameObject("TestMap");
        var testMap = go.AddComponent<TestMap>();
        var stage = id is null ? null : EngineObject.Instantiate(Resources.Load<Template>(MapTemplates.Prefix + id), go.Transform);
        if (stage is null)
        {
            Log.Error("TestMap :: khong co map " + id);
            return;
        }
        stage.SetActive(false);
        testMap.mapData = stage.GetComponent<MapData>();
    }

    public static void BuildTestCharacter()
    {
        AddDebugList();
        Camera();
        var singer = EngineObject.Instantiate(Resources.Load<Template>(CharacterTemplates.Prefix + ChoiceSlot.Player.DefaultId), null);
        if (singer is null)
        {
            Log.Error("TestCharacter :: khong co nhan vat " + ChoiceSlot.Player.DefaultId);
            return;
        }
        singer.SetActive(true);
        singer.AddComponent<TestCharacterController>();
    }

    /// <summary>
    /// The song check over the catalogue. The stage-music check is left out: our stages carry no clips of their own,
    /// the songs' audio comes from the "MusicData/" files, so it would only report every stage.
    /// </summary>
    public static void BuildDataTest()
    {
        AddDebugList();
        var run = RunState();
        new GameObject("DataTest").AddComponent<SongDataUnitTest>().songData = run?.songData;
    }
}
