using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Templates;

/// <summary>
/// A developer scene ("--dev --scene StageTest"): a real stage with its three singers bobbing on a 120 bpm beat,
/// a real note skin's tap area and a few of its notes, for looking at the stage templates, with the stage's music
/// check.
/// </summary>
public static class StageTestScene
{
    public const string Stage = "maps/stage-week1";

    public static void Build()
    {
        var camera = UiKit.Camera(Palette.Night);
        camera.OrthographicSize = GameController.PlayViewSize(camera.Aspect);

        var background = new GameObject("Background");
        GameObject? stage = EngineObject.Instantiate(TemplateRegistry.Find(Stage), background.Transform);
        MapData? map = stage?.GetComponent<MapData>();
        if (map is null)
        {
            Log.Error("StageTest :: no stage " + Stage);
            return;
        }
        // The stage's music check runs on the stage looked at.
        new GameObject("MapDataUnitTest").AddComponent<MapDataUnitTest>().listMap.Add(map);

        var ticker = new GameObject("Beat").AddComponent<BPMTick>();
        ticker.bpm = 120;
        foreach (Character? singer in new[] { map.myPlayer, map.opPlayer, map.girlFriendPlayer })
            if (singer is not null) ticker.listTick.Add(singer.GameObject);
        ticker.listTick.AddRange(map.listTick);

        GameObject? skinObject = EngineObject.Instantiate(TemplateRegistry.Find(NoteSkinTemplates.Prefix + ChoiceSlot.NoteSkin.DefaultId), null);
        NoteThemeData? skin = skinObject?.GetComponent<NoteThemeData>();
        if (skin?.tapArea is null || skin.shortNote is null || skin.longNote is null)
        {
            Log.Error("StageTest :: no note skin " + ChoiceSlot.NoteSkin.DefaultId);
            return;
        }
        skin.tapArea.Transform.SetParent(null, false);
        skin.tapArea.Transform.LocalPosition = new Vector3(0f, GameConst.tapAreaY, 0f);
        skinObject!.SetActive(false);

        var lanes = new float[4];
        for (int i = 0; i < 4 && i < skin.tapArea.Transform.ChildCount; i++) lanes[i] = skin.tapArea.Transform.GetChild(i).LocalPosition.X;

        // Lane, height above the hit line, length, opponent's.
        (int lane, float y, float size, bool opponent)[] notes =
        [
            (0, 0.8f, 1.6f, false),
            (1, 2.4f, 1.6f, false),
            (2, 1.2f, 4.5f, false),
            (3, 3.6f, 1.6f, false),
            (0, 6.2f, 1.6f, true),
            (3, 5.4f, 3.2f, true),
        ];
        var container = new GameObject("Boxes");
        for (int i = 0; i < notes.Length; i++)
        {
            (int lane, float y, float size, bool opponent) = notes[i];
            GameObject? note = EngineObject.Instantiate(BoxBase.IsLongNote(size) ? skin.longNote : skin.shortNote, container.Transform);
            BoxBase? box = note?.GetComponent<BoxBase>();
            if (box is null) continue;
            note!.SetActive(true);
            box.initBox(i + 1, 0, 0f, 0f, lanes[lane], GameConst.tapAreaY + y, 0f, lane, lane, opponent, true);
            box.setScaleBox(size, 0);
        }
    }
}
