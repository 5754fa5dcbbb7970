using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;

// Stand-ins for services other branches are finishing (loading overlay, toasts, tab headers, advert mediation,
// high-score label), with the members the menus call. This file goes as soon as the real classes are merged.

namespace BeatDuel.Game.Menus
{
    public class AlphaLoading : Component
    {
        public static AlphaLoading? instance;
        public Text? loadingText;
        public bool hasCustomText;
        public bool shown;

        static AlphaLoading() => GameLoop.RegisterReset(static () => instance = null);

        public static AlphaLoading? Instance
        {
            get
            {
                if (instance.IsAlive()) return instance;
                var go = new GameObject("AlphaLoadingCanvas");
                DontDestroyOnLoad(go);
                instance = go.AddComponent<AlphaLoading>();
                return instance;
            }
        }

        public void StartLoading() => shown = true;
        public void EndLoading() => Hide();
        public void Hide()
        {
            shown = false;
            Destroy(GameObject, 0.5f);
        }
        public void Init() { }
        public void ShowCustomLoadingText(string text)
        {
            hasCustomText = true;
            if (loadingText is not null) loadingText.Value = text;
            lastCustomText = text;
        }
        public string? lastCustomText;
    }

    public class ToastManager : Singleton<ToastManager>
    {
        public static readonly List<string> shownForTests = new();
        static ToastManager() => GameLoop.RegisterReset(static () => shownForTests.Clear());

        public void showToast(string text, bool flag = false, Action? onDone = null)
        {
            _ = flag;
            shownForTests.Add(text);
            Log.Info("Toast :: " + text);
            onDone?.Invoke();
        }
    }

    public class TabHeader : Component
    {
        public bool active;
        public List<GameObject> listObjActive = new();
        public GameObject? objInActive;
        public Text? text;

        public void setActive(bool on)
        {
            active = on;
            foreach (var o in listObjActive)
                if (o.IsAlive()) o.SetActive(on);
            if (objInActive.IsAlive()) objInActive!.SetActive(!on);
        }
    }
}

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
