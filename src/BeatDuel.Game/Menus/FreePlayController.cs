/*
 * Switches the song list between its tabs and announces unlocked songs one at a time. Tab choices
 * go through selectListSong, which sets the headers and has ListSongController build the rows.
 * Announcements wait in unlockSongList, while unlockSongID holds the one now being shown. Closing
 * the announcement clears that id and calls checkAndShowUnlockSong again, which takes the next
 * from the list.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Tweening;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Menus;

/// <summary>The free-play screen: tab headers, the way back and the announcement of a newly unlocked song.</summary>
public class FreePlayController : Component
{
    public GameObject? unlockSongScreen;
    public TabHeader? tabAllSongs;
    public TabHeader? tabNewsSongs;
    public TabHeader? tabFavoriteSongs;
    public TabHeader? tabYoutubeSongs;
    public SongUI? unlockSongUI;
    public ListSongController? listSongController;
    public string unlockSongID = "";
    public List<string> unlockSongList = new();
    public int headerTabDefault = ListSongController.ALL_SONGS;
    /// <summary>
    /// Starts at -1, which matches no tab, so the first selectListSong call is not taken for a
    /// repeat.
    /// </summary>
    public int currentTab = -1;

    protected override void Start()
    {
        selectListSong(headerTabDefault);
        AlphaLoading.Instance?.EndLoading();
    }

    public void selectListSong(int tab)
    {
        // Choosing the tab already shown does nothing: the rows are not rebuilt and the scroll
        // position is kept.
        if (tab == currentTab) return;
        currentTab = tab;
        var list = listSongController;
        switch (tab)
        {
            case ListSongController.ALL_SONGS:
                list?.loadListSong(ListSongController.ALL_SONGS, true);
                break;
            case ListSongController.FAVOURITE_SONGS:
                Headers(all: false, favourite: true, online: false, news: null);
                list?.loadListSong(ListSongController.FAVOURITE_SONGS, true);
                tabNewsSongs?.setActive(false);
                break;
            case ListSongController.YOUTUBE_SONGS:
                Headers(all: false, favourite: false, online: true, news: false);
                list?.loadListSong(ListSongController.YOUTUBE_SONGS, true);
                break;
            case ListSongController.NEWS_SONGS:
                Headers(all: false, favourite: false, online: false, news: true);
                list?.loadListSong(ListSongController.NEWS_SONGS, true);
                break;
        }
    }

    private void Headers(bool all, bool favourite, bool online, bool? news)
    {
        if (tabAllSongs.IsAlive()) tabAllSongs!.setActive(all);
        if (tabFavoriteSongs.IsAlive()) tabFavoriteSongs!.setActive(favourite);
        if (tabYoutubeSongs.IsAlive()) tabYoutubeSongs!.setActive(online);
        // A null news value leaves that header untouched, unlike false, which switches it off.
        if (news is { } n && tabNewsSongs.IsAlive()) tabNewsSongs!.setActive(n);
    }

    public void OnBackButtonClick()
    {
        AlphaLoading.Instance?.StartLoading();
        SceneManager.LoadSceneAsync(SceneNames.ModeSelect);
    }

    public void hideUnlockSongScreen()
    {
        if (unlockSongScreen.IsAlive()) unlockSongScreen!.SetActive(false);
        // The id must be cleared before the check below, which would otherwise find it set and
        // show the same song again.
        unlockSongID = "";
        checkAndShowUnlockSong();
    }

    public void checkAndShowUnlockSong()
    {
        Log.Info("unlockSongID :: " + unlockSongID);
        // An id already held is shown again without touching the waiting list.
        if (!string.IsNullOrEmpty(unlockSongID))
        {
            var song = listSongController?.getSongByID(unlockSongID);
            if (song is not null) ShowUnlock(song);
            return;
        }
        if (unlockSongList.Count == 0) return;
        // Takes one id per call. With "a" and "b" waiting, the first call shows "a" and leaves
        // "b"; closing the panel shows "b" and leaves none. An id that matches no song is removed
        // too, without an announcement.
        string id = unlockSongList[0];
        var found = GameStatic.ins.IsAlive() ? GameStatic.ins!.getSongByID(id) : null;
        if (found is not null)
        {
            unlockSongID = id;
            ShowUnlock(found);
        }
        unlockSongList.RemoveAt(0);
    }

    private void ShowUnlock(Song song)
    {
        unlockSongUI?.updateInfo(song);
        if (!unlockSongScreen.IsAlive()) return;
        unlockSongScreen!.SetActive(true);
        // Scaled to zero first so that the tween grows the panel from nothing to full size in half
        // a second.
        unlockSongScreen.Transform.LocalScale = Vector3.Zero;
        unlockSongScreen.Transform.DOScale(Vector3.One, 0.5f);
    }
}
