using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Services;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The song row's two-way toggle: play the song's own character (1) or its opponent (2). Character 2 stays
/// locked per song until one rewarded advert is watched for it; the choice itself is not stored.
/// </summary>
public partial class SwapCharacterSelect : Component
{
    public const string NoAdsText = "No ads! Please try again later!";
    public const string SkipAdsText = "You skip ads! Finish ads to unlock character!";

    public Image? char1Image;
    public Image? char2Image;
    public GameObject? gSelect1;
    public GameObject? gSelect2;
    public GameObject? gLockChar2;
    public Song? song;
    public bool isSwapCharacter;

    public void Init(Song song)
    {
        this.song = song;
        isSwapCharacter = false;
        SetIcon(char1Image, song.myCharacterIcon);
        SetIcon(char2Image, song.opCharacterIcon);
        UIUtils.FitHeightToSprite(char1Image);
        UIUtils.FitHeightToSprite(char2Image);
        SelectChar1();
        RefreshLock();
    }

    private static void SetIcon(Image? image, string? path)
    {
        if (!image.IsAlive() || string.IsNullOrEmpty(path)) return;
        var sprite = Resources.Load<Sprite>(path);
        if (sprite is not null) image!.Sprite = sprite;
    }

    public void SelectChar1()
    {
        if (gSelect1.IsAlive()) gSelect1!.SetActive(true);
        if (gSelect2.IsAlive()) gSelect2!.SetActive(false);
        isSwapCharacter = false;
    }

    public void SelectChar2()
    {
        if (song is null) return;
        if (song.isCharacterUnlocked())
        {
            isSwapCharacter = true;
            if (gSelect1.IsAlive()) gSelect1!.SetActive(false);
            if (gSelect2.IsAlive()) gSelect2!.SetActive(true);
            return;
        }

        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            ShowToast(NoAdsText);
            return;
        }
        // Rows are reused by the song list: the advert pays for the song it was asked for, even if the row
        // shows another one by the time it closes.
        var paidFor = song;
        ads!.ShowRewardedAd(() => OnUnlockAdsRewarded(paidFor), () => ShowToast(NoAdsText), () => ShowToast(SkipAdsText), true);
    }

    public void RefreshLock()
    {
        bool locked = song is not null && !song.isCharacterUnlocked();
        if (gLockChar2.IsAlive()) gLockChar2!.SetActive(locked);
        if (char2Image.IsAlive()) char2Image!.Color = locked ? Color.Black : Color.White;
    }

    public void OnUnlockAdsRewarded()
    {
        if (song is not null) OnUnlockAdsRewarded(song);
    }

    private void OnUnlockAdsRewarded(Song paidFor)
    {
        AlphaLoading.Instance?.EndLoading();
        paidFor.unlockCharacter();
        // A paid unlock must not wait for the next save to reach storage.
        Prefs.Save();
        if (this.IsAlive() && ReferenceEquals(song, paidFor))
        {
            RefreshLock();
            SelectChar2();
        }
        Analytics.NewDesignEvent("SwapCharacter:Unlock:" + paidFor.id);
    }

    private static void ShowToast(string text) => ToastManager.Instance?.showToast(text, false, null);
}
