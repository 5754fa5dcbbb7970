using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Menus;

/// <summary>The two-step prompt that asks whether the player likes the game and leads to the store page.</summary>
public class RatePopup : Popup
{
    public const string RatedKey = "Rated";

    public static string enjoy = "Bạn yêu quí có thích trò chơi này hay cần thêm bài hát không?";
    public static string like = "Hãy bình luận trên trang ứng dụng giúp mình nhé?";
    public static string dont_like = "Méo thích thì thôi :))";

    public Text? status;
    public Button? btnYes;
    public Button? btnNo;

    // The base's defaulting of the panel does not apply: the prompt's panel is always set.
    protected override void Start()
    {
        init();
        ShowLikeQuestion();
    }

    public void RandomShow()
    {
        bool rated = Prefs.GetInt(RatedKey, 0) == 1;
        Log.Info(" Is rate " + (rated ? "True" : "False"));
        if (rated || GameRandom.Next(3) != 0) return;
        ShowLikeQuestion();
        showPopup();
    }

    public void ShowLikeQuestion() => Fill("Có chứ <3", ShowLike, "Ghét vãi", NotRate, enjoy);

    public void ShowLike()
    {
        Fill("Ngay và luôn", RateNow, "Biến !!!", RemindLater, like);
        ReShow();
    }

    public void showUnlike()
    {
        Fill("Ok, sure", RateNow, "No, thanks", RemindLater, dont_like);
        ReShow();
    }

    private void Fill(string yesCaption, Action yes, string noCaption, Action no, string question)
    {
        SetCaption(btnYes, yesCaption);
        SetCaption(btnNo, noCaption);
        if (status.IsAlive()) status!.Value = question;
        if (btnYes.IsAlive()) { btnYes!.OnClick.RemoveAllListeners(); btnYes.OnClick.AddListener(yes); }
        if (btnNo.IsAlive()) { btnNo!.OnClick.RemoveAllListeners(); btnNo.OnClick.AddListener(no); }
    }

    private static void SetCaption(Button? button, string caption)
    {
        if (!button.IsAlive()) return;
        var text = button!.GetComponentInChildren<Text>();
        if (text is not null) text.Value = caption;
    }

    public void NotRate() => hidePopup();

    public void RateNow()
    {
        hidePopup();
        // A player whose tap opened nothing is told so, now or when the opener finds out, rather than left waiting.
        bool opened = OpenStorePage(GameConst.storeUrl, TellNotOpened);
        // Saved at once: a player who rated is never asked again, even when the game is closed right after.
        Prefs.SetInt(RatedKey, 1);
        Prefs.Save();
        if (!opened) TellNotOpened();
    }

    private static void TellNotOpened() => ToastManager.Instance?.showToast(Labels.StorePageNotOpened, false, null);

    /// <summary>
    /// The store link is opened only as an absolute https address; false when no page could be opened, and
    /// <paramref name="onNotOpened"/> when the opener finds that out only later.
    /// </summary>
    public static bool OpenStorePage(string? url, Action? onNotOpened = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning("RatePopup :: store link is not an https address; not opened");
            return false;
        }
        return AppShell.OpenUrl(uri.AbsoluteUri, onNotOpened);
    }

    public void RemindLater()
    {
        hidePopup();
        if (SceneManager.ActiveScene?.Name == "main" && AppShell.PlatformName == "Android") AppShell.Quit();
    }
}
