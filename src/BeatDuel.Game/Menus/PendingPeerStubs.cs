using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;

// Stand-ins for the advert mediation and the high-score label, which other branches are finishing, with the
// members the menus call. This file goes as soon as the real classes are merged.

namespace BeatDuel.Game.Services
{
    public class AdsManager : Component
    {
        public static AdsManager? ins;
        static AdsManager() => GameLoop.RegisterReset(static () => ins = null);

        protected override void Awake()
        {
            if (ins.IsAlive()) { Destroy(GameObject); return; }
            ins = this;
            DontDestroyOnLoad(GameObject);
        }

        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb = null, Action? cbClose = null)
        {
            _ = isMain;
            _ = cbClose;
            cb?.Invoke(false);
        }

        public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
        {
            _ = successCb;
            _ = skipCb;
            _ = isHideLoading;
            failCb?.Invoke();
        }
    }
}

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
