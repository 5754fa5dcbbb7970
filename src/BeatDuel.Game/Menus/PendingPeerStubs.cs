using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;

// Stand-in for the high-score label, which another branch is finishing, with the member the menus call.
// This file goes as soon as the real class is merged.

namespace BeatDuel.Game.Gameplay
{
    public class HighScore : Component
    {
        public string id = "";

        public void RefreshInfo(string key)
        {
            id = key;
            var label = GameObject.GetComponentInChildren<Text>(true);
            int value = GameStatic.getHighScore(key);
            if (label is not null) label.Value = "Highscore: " + StringUtils.getNumberDot(value);
            GameObject.SetActive(value > 0);
        }
    }
}
