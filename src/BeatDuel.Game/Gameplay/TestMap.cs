using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// Developer aid: jumps straight into play on one stage. Its <see cref="mapData"/> is an instance of a song's stage
/// (the object is named after the song); the play screen then builds its level on a copy of it.
/// </summary>
public class TestMap : SingletonComponent<TestMap>
{
    public MapData? mapData;

    /// <summary>
    /// The stage the play screen should use instead of the song's own; none outside development runs and when
    /// no stage is under test.
    /// </summary>
    public static MapData? MapUnderTest
    {
        get
        {
            if (!AppShell.IsDevelopment) return null;
            var map = Instance.mapData;
            return map.IsAlive() ? map : null;
        }
    }

    protected override void Start()
    {
        if (!AppShell.IsDevelopment || !mapData.IsAlive()) return;
        var run = LevelController.ins;
        if (!run.IsAlive())
        {
            Log.Error("TestMap :: khong co LevelController");
            return;
        }
        // The stage outlives this scene, so that the play screen can still copy it.
        if (mapData!.Transform.Root != Transform.Root) mapData.Transform.SetParent(Transform, false);
        mapData.GameObject.SetActive(false);
        run!.StartGame(LevelController.GameMode.FreePlay, mapData.GameObject.Name, false);
        SceneManager.LoadScene(SceneNames.Game);
    }
}
