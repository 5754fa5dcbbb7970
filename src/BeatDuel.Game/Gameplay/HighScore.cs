using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Gameplay;

/// <summary>A label showing one stored high score ("week-" + week, or a song id); hidden while there is none.</summary>
public class HighScore : Component
{
    public string id = "";

    protected override void Start() => RefreshInfo(id);

    public void RefreshInfo(string key)
    {
        id = key;
        var label = GameObject.GetComponentInChildren<Text>(true);
        int value = GameStatic.getHighScore(key);
        if (label is not null) label.Value = "Highscore: " + CommonUtils.FormatThousands(value);
        GameObject.SetActive(value > 0);
    }
}
