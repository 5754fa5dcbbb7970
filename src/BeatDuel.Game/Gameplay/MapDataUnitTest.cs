using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;

namespace BeatDuel.Game.Gameplay;

/// <summary>Developer data check: every stage has its music, and the clips are named after the stage.</summary>
public class MapDataUnitTest : Component
{
    public List<MapData> listMap = new();

    protected override void Start()
    {
        if (AppShell.IsDevelopment) TestAllMusicFileInMapData();
    }

    public void TestAllMusicFileInMapData()
    {
        Log.Info("TestAllMusicFileInMapData");
        foreach (var map in listMap)
        {
            if (!map.IsAlive()) continue;
            string name = map.GameObject.Name;
            if (map.musicInst is null)
            {
                Log.Error("Chua gan file nhac cho map " + name);
                continue;
            }
            if (!IsNamedFor(map.musicInst, name)) Log.Error("File nhac inst gan vao map bi sai ten " + name);
            if (map.musicVoice is not null && !IsNamedFor(map.musicVoice, name))
                Log.Error("File nhac voice gan vao map bi sai ten " + name);
        }
    }

    /// <summary>The clip's name up to its first "_" must occur in the stage's name, case aside.</summary>
    public static bool IsNamedFor(AudioClip clip, string mapName)
    {
        string clipName = clip.Name ?? "";
        int cut = clipName.IndexOf('_');
        string stem = (cut < 0 ? clipName : clipName[..cut]).ToLowerInvariant();
        return mapName.ToLowerInvariant().Contains(stem, StringComparison.Ordinal);
    }
}
