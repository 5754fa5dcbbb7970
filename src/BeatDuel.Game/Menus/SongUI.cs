/*
 * Fills a reusable song row and carries its taps through to play, unlock or favourite. SetInfo
 * binds the row to a song, and later actions work from the song and songID it stored. Play copies
 * the row's picks into the shared run state, starts the game there, then waits in a routine for
 * the song's pack before passing the advert gate to the play scene. Watched adverts are counted in
 * GameStatic, which holds the unlock and favourite states, while the row only displays them.
 */
using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Services;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Menus;

/// <summary>
/// One row of the free-play list: number, name, singer, stars, favourite mark, high score, difficulty and
/// side pickers, and either the play button or, for a locked song, the advert unlock with the adverts left.
/// Each watched advert counts towards the unlock and plays the song once.
/// </summary>
public class SongUI : RecyclingListRow
{
    public const string DifficultLabel = "Difficult";
    public const string HighscoreChild = "Highscore";
    public const string UnlockSuccessText = "Unlock song success!";
    public const string NoAdsText = "No ads! Please try again later!";
    public const string FavouriteRemovedText = "Xoá khỏi yêu thích!";
    public const string FavouriteAddedText = "Thêm bài hát vào yêu thích thành công !";

    public Text? indexTxt;
    public Text? songNameTxt;
    public Text? singerTxt;
    public Text? numVoteTxt;
    public Text? rankText;
    public GameObject? rankBg;
    public List<GameObject> Stars = new();
    public TabHeader? favoriteStar;
    public GameObject? starContainer;
    public GameObject? guildText;
    public GameObject? playButton;
    public GameObject? unlockButton;
    public GameObject? iconLock;
    public GameObject? gSelectMode;
    public Text? numAdsRemainText;
    public Image? mainBackground;
    public Image? tabHeader;
    /// <summary>
    /// Index 0 is the locked shade and index 1 the unlocked one, as chosen in SetLockState.
    /// </summary>
    public Color[] backgroundColor = { new(0.35f, 0.33f, 0.42f, 1f), new(0.27f, 0.2f, 0.52f, 1f) };
    public Color[] headerColor = Array.Empty<Color>();
    public string songID = "";
    public int totalNumAdsToUnlock;
    public string songName = "";
    public Song? song;
    public Image? avatar;
    public SelectMode? selectMode;
    public SwapCharacterSelect? swapCharacterSelect;

    /// <summary>
    /// Reads the stars from the stored high score each time the row is enabled, while SetInfo shows
    /// the count its caller passes.
    /// </summary>
    protected override void OnEnable() => ShowStars(GameStatic.getHighScoreStar(songID));

    /// <summary>
    /// Every part of the row that depends on the song is set again here, because a reused row still
    /// holds the previous song's values. The side picker's Init also puts the choice back to the
    /// first character.
    /// </summary>
    public void SetInfo(string index, Song song, int stars, int remaining, bool favourite, bool unlocked, int adsTotal)
    {
        this.song = song;
        songID = song.id;
        ShowTexts(index, song.songName, song.singer);
        ShowStars(stars);
        favoriteStar?.setActive(favourite);
        SetLockState(unlocked, remaining);
        totalNumAdsToUnlock = adsTotal;
        if (FindChild(Transform, HighscoreChild)?.GameObject.GetComponent<HighScore>() is { } high) high.RefreshInfo(songID);
        swapCharacterSelect?.Init(song);
        if (avatar.IsAlive() && SongDiscAvatar.ins.IsAlive()) avatar!.Sprite = SongDiscAvatar.ins!.getAvatar(songID);
    }

    /// <summary>The plain-text form, without a song record, high score or side picker.</summary>
    public void SetInfo(string index, string songName, string singer, int stars, string songId, int remaining, bool favourite, bool unlocked, int adsTotal)
    {
        // The song field is left as it was, and PlaySong needs it: with no song set by the other
        // form or by updateInfo, Play only logs an error.
        songID = songId;
        ShowTexts(index, songName, singer);
        ShowStars(stars);
        favoriteStar?.setActive(favourite);
        SetLockState(unlocked, remaining);
        totalNumAdsToUnlock = adsTotal;
    }

    private void ShowTexts(string index, string name, string singer)
    {
        if (indexTxt.IsAlive()) indexTxt!.Value = index;
        if (songNameTxt.IsAlive()) songNameTxt!.Value = name;
        if (singerTxt.IsAlive()) singerTxt!.Value = singer;
    }

    /// <summary>
    /// Lights the first n objects: with three stars and n = 2, indexes 0 and 1 are on and 2 is off.
    /// Zero lights none, and an n above the count lights them all.
    /// </summary>
    private void ShowStars(int n)
    {
        for (int i = 0; i < Stars.Count; i++)
            if (Stars[i].IsAlive()) Stars[i].SetActive(i < n);
    }

    /// <summary>
    /// Searches depth first: a child is checked, then everything below it, before its next sibling.
    /// The first exact name match wins, and null means there is none.
    /// </summary>
    private static Transform? FindChild(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Name == name) return child;
            var deeper = FindChild(child, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    /// <summary>
    /// Switches the play and unlock controls as opposites, so one call moves the row fully from one
    /// state to the other. The remaining count is written only while locked, so a zero or negative
    /// value passed with an unlocked song is not shown.
    /// </summary>
    public void SetLockState(bool unlocked, int remaining)
    {
        if (!unlocked && numAdsRemainText.IsAlive()) numAdsRemainText!.Value = "x" + remaining;
        if (playButton.IsAlive()) playButton!.SetActive(unlocked);
        if (unlockButton.IsAlive()) unlockButton!.SetActive(!unlocked);
        if (iconLock.IsAlive()) iconLock!.SetActive(!unlocked);
        int shade = unlocked ? 1 : 0;
        if (mainBackground.IsAlive() && shade < backgroundColor.Length) mainBackground!.Color = backgroundColor[shade];
        if (tabHeader.IsAlive()) tabHeader!.GameObject.SetActive(unlocked);
        if (guildText.IsAlive() && guildText!.GetComponentInChildren<Text>(true) is { } label) label.Value = DifficultLabel;
        if (gSelectMode.IsAlive()) gSelectMode!.SetActive(true);
    }

    public void Play() => PlaySong();

    private void PlaySong()
    {
        if (song is null)
        {
            Log.Error("Song :: " + songID + " undefined!!!");
            return;
        }
        var run = LevelController.ins;
        if (!run.IsAlive())
        {
            Log.Error("SongUI :: no run state to start " + songID);
            return;
        }
        // The pickers keep their choices only in the row, so both are copied to the run state
        // here. Without a side picker the swap is set to false, so one left from an earlier song
        // does not carry over.
        if (selectMode.IsAlive()) run!.gameDifficultMode = selectMode!.currentDifficultMode;
        run!.isSwapCharacter = swapCharacterSelect.IsAlive() && swapCharacterSelect!.isSwapCharacter;
        run.StartGame(LevelController.GameMode.FreePlay, songID, false);
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX(SceneController.ConfirmSound, "", -1f);
        AlphaLoading.Instance?.StartLoading();
        StartRoutine(StartGameCor());
        Analytics.NewDesignEvent("FreePlay:PlaySong:" + songID);
    }

    /// <summary>
    /// Follows the same download and advert steps as SceneController.StartGameCor, so a change to
    /// one usually concerns the other. The run state is not touched here because PlaySong has
    /// already set it. A song included in the build goes straight to the advert gate.
    /// </summary>
    private IEnumerator StartGameCor()
    {
        yield return Wait.Seconds(1f);
        var current = song;
        if (current is not null && !current.isIncludeInBuild)
        {
            Log.Info("This song is load from server");
            var downloader = AssetDeliveryDownload.Instance;
            downloader?.LoadPack(current, null, null);
            // LoadPack is given no callbacks, so the result is found by polling. The downloader
            // can be destroyed during a wait, which is why it is checked again after the yield and
            // after the loop.
            while (downloader.IsAlive() && !downloader!.isDone)
            {
                yield return Wait.FixedStep;
                if (downloader.IsAlive()) AlphaLoading.Instance?.ShowCustomLoadingText(downloader.statusText ?? "");
            }
            // A finished download without an asset counts as a failure. The loading overlay has to
            // be ended here, since no scene change follows to replace the screen.
            if (!downloader.IsAlive() || downloader!.currentAsset is null)
            {
                ToastManager.Instance?.showToast(SceneController.LoadAssetFailText, false, null);
                AlphaLoading.Instance?.EndLoading();
                yield break;
            }
        }
        AdGate.Pass(LoadGameScene, OnGameAdResult, OnGameAdClosed);
    }

    private void LoadGameScene() => SceneManager.LoadScene(SceneNames.Game);

    /// <summary>
    /// Loads the scene only when no advert was shown; otherwise the change is left to the gate's
    /// other callbacks.
    /// </summary>
    private void OnGameAdResult(bool shown)
    {
        if (!shown) LoadGameScene();
    }

    private void OnGameAdClosed() => LoadGameScene();

    public void viewAdsToUnlock()
    {
        // Test mode counts an advert without showing one. With adverts still needed it plays the
        // song; once none are left it reloads the current tab of the song list instead of playing.
        if (GameConst.isTestMode)
        {
            if (CountWatchedAdvert() > 0)
            {
                PlaySong();
                return;
            }
            var list = GameStatic.ins.IsAlive() ? GameStatic.ins!.listSongController : null;
            if (list.IsAlive()) list!.loadListSong(list.currentTab, true);
            return;
        }
        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            OnWatchAdsFail();
            return;
        }
        ads!.ShowRewardedAd(OnWatchAdsSuccess, OnWatchAdsFail, null, false);
    }

    /// <summary>
    /// Plays the song whether or not this advert completed the unlock, so each one earns a play
    /// even while the row stays locked.
    /// </summary>
    private void OnWatchAdsSuccess()
    {
        if (CountWatchedAdvert() <= 0) ToastManager.Instance?.showToast(UnlockSuccessText, false, null);
        PlaySong();
        Analytics.NewDesignEvent("FreePlay:WatchAds:" + songID);
    }

    /// <summary>Counts one watched advert for the song, unlocking it with the last one; the adverts still needed.</summary>
    private int CountWatchedAdvert()
    {
        // Without the hub nothing is counted, and the full total is returned as still needed.
        var hub = GameStatic.ins;
        if (!hub.IsAlive()) return totalNumAdsToUnlock;
        int watched = hub!.getNumberAdsOfSong(songID);
        hub.setNumberAdsOfSong(songID, watched + 1);
        // With a total of 3 and 1 advert already watched, 2 is stored and 3 - 1 - 1 = 1 remains;
        // the next advert gives 0 and unlocks the song.
        int remaining = totalNumAdsToUnlock - watched - 1;
        if (remaining > 0)
        {
            SetLockState(false, remaining);
            return remaining;
        }
        hub.setSongStatus(songID, 1);
        hub.setLastSongsUnlock(songID);
        hub.countTotalNumberSongUnlock();
        SetLockState(true, remaining);
        return remaining;
    }

    private void OnWatchAdsFail()
    {
        Log.Info("No ads avaiable now");
        ToastManager.Instance?.showToast(NoAdsText, false, null);
    }

    public void toggleLikeSong()
    {
        var hub = GameStatic.ins;
        if (!hub.IsAlive()) return;
        // The new state comes from the stored favourite, not from the star on screen, so the tap
        // corrects a star that was out of step.
        bool was = hub!.isFavoriteSong(songID);
        bool now = !was;
        favoriteStar?.setActive(now);
        hub.setFavoriteSong(songID, now ? 1 : 0);
        ToastManager.Instance?.showToast(was ? FavouriteRemovedText : FavouriteAddedText, false, null);
    }

    /// <summary>
    /// Changes only the song, name, singer and picture; the number, stars, lock, favourite mark and
    /// side picker keep what they showed.
    /// </summary>
    public void updateInfo(Song song)
    {
        this.song = song;
        songID = song.id;
        if (songNameTxt.IsAlive()) songNameTxt!.Value = song.songName;
        if (singerTxt.IsAlive()) singerTxt!.Value = song.singer;
        if (avatar.IsAlive() && SongDiscAvatar.ins.IsAlive()) avatar!.Sprite = SongDiscAvatar.ins!.getAvatar(songID);
    }

    public void SetVoteNumber(int n)
    {
        if (numVoteTxt.IsAlive()) numVoteTxt!.Value = n + " Yêu cầu";
        if (rankText.IsAlive()) rankText!.GameObject.SetActive(false);
    }

    public void ShowLeaderBoard()
    {
    }

    public void DownloadSong()
    {
    }
}
