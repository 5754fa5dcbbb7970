/*
 * Feeds the recycling song list. Start strips the names for searching, fills visibleSongs and
 * calls reloadData; from then on loadListSong is the one path that rebuilds listSongs for a tab or
 * a search. It then reloads the scroller, which calls back into GetNumberOfCells, GetCellViewSize
 * and GetCellView with row indexes into listSongs. The notice row is an entry of that same list,
 * so noticeRowIndex has to be set together with it. The song tables and the visible, online and
 * new songs are static and shared with other code.
 */
using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The free-play song list: builds the rows of a tab (all songs, favourites, a search, online, new songs),
/// puts one hint row in the all-songs tab before the first song to work towards, scrolls to the player's
/// unlock frontier and searches names and singers without Vietnamese diacritics. Also holds the built-in
/// song-id tables the progress store reads.
/// </summary>
public partial class ListSongController : Component, IRecyclingListDataSource, IRecyclingListPrefetch
{
    /// <summary>
    /// Tab values start at 1, so a currentTab of 0 means none has been loaded yet; loadListSong
    /// then matches no case and leaves the list empty.
    /// </summary>
    public const int ALL_SONGS = 1;
    public const int FAVOURITE_SONGS = 2;
    public const int SEARCH_SONGS = 3;
    public const int YOUTUBE_SONGS = 4;
    public const int NEWS_SONGS = 5;

    public const string NoticeSongId = "text_notice";
    /// <summary>
    /// Has to stay above any real row index: GetCellView numbers rows below noticeRowIndex as index
    /// plus one, so this value gives plain numbering when there is no notice.
    /// </summary>
    public const int NoNoticeRow = 9999;
    public const float NoticeRowSize = 120f;
    public const float SongRowSize = 400f;
    private const string RecentAddNewSongsKey = "recent_add_new_songs";

    public RecyclingListView? scroller;
    public Template? songTemplate;
    public Template? songTemplateLock;
    public Template? textNoticeSongTemplate;
    public Slider? verticalSlider;
    public InputField? searchInputField;
    public Toggle? toggleSearchSong;
    public Toggle? toggleSearchSinger;
    public GameObject? informText;

    /// <summary>The line that says why the tab shown has no songs; hidden while it has some.</summary>
    public Text? emptyTabText;
    public GameObject? buttonOrderSong;
    public GameObject? buttonOrderSong2;
    public int noticeRowIndex = NoNoticeRow;

    /// <summary>Songs whose charts ship with the game: the packaged songs of the main catalogue, in its order.</summary>
    public static string[] listSongIds =
    {
        "tutorial",
        "ong-tam-ken_gio-dau-mua",
        "ong-tam-ken_pho-long-den",
        "ong-tam-ken_dem-trang-ram",
        "be-soc-nau_nhay-cung-soc",
        "be-soc-nau_hat-de-roi",
        "be-soc-nau_rung-thu-vang",
        "co-ba-sam_sam-chop-dung-dung",
        "co-ba-sam_mua-rao-mua-ha",
        "co-ba-sam_bao-ve-pho-cu",
        "dj-meo-muop_dem-nay-vui-qua",
        "lac-da-xanh_ca-phe-sua-da",
        "ong-tam-ken_chiec-xe-dap-cu",
        "be-soc-nau_banh-xeo-gion-tan",
        "nhom-gio-lanh_anh-den-san-khau",
        "son-ca-nho_thuyen-giay-troi",
        "dj-meo-muop_pho-dem-ruc-ro",
        "bach-tuoc-hong_con-dieu-xanh",
        "lac-da-xanh_song-vo-bo-xa",
        "ti-ni_meo-con-di-hoc",
        "anh-ba-dan_trong-dong-vang",
        "son-ca-nho_hoa-phuong-do",
        "ong-tam-ken_ganh-hang-rong",
        "ti-ni_vu-dieu-la-chuoi",
        "bach-tuoc-hong_may-trang-bay",
        "nhom-gio-lanh_duong-ve-que-ngoai",
        "son-ca-nho_ngoi-sao-be-nho",
        "anh-ba-dan_xich-lo-dao-pho",
        "lac-da-xanh_cho-noi-sang-som",
        "bach-tuoc-hong_rong-lua-thuc-giac",
        "ti-ni_mua-tren-mai-ton",
        "anh-ba-dan_tieng-sao-dieu",
    };

    /// <summary>Songs open from the start.</summary>
    public static string[] listSongIdsDefaultUnlock = { "tutorial" };

    public static string[] listNewsSongIds =
    {
        "bach-tuoc-hong_rong-lua-thuc-giac",
        "lac-da-xanh_cho-noi-sang-som",
        "ti-ni_mua-tren-mai-ton",
        "anh-ba-dan_tieng-sao-dieu",
        "anh-ba-dan_xich-lo-dao-pho",
        "son-ca-nho_ngoi-sao-be-nho",
    };

    /// <summary>
    /// The new-songs tab is built from these ids, not from listNewsSongIds. Ids without a song in
    /// the run's list are skipped.
    /// </summary>
    public static List<string> newSongIds = new();
    public List<Song> listSongs = new();
    public List<Song> listSongsSearched = new();
    public static List<Song> visibleSongs = new();
    public static List<Song> onlineSongs = new();
    public SongData? songData;
    public int currentTab;
    public string lastSearchText = "";
    public int savedStartIndex;

    /// <summary>
    /// Static lists outlive the component, so the game loop's reset swaps in empty ones; otherwise
    /// songs of an earlier run would remain.
    /// </summary>
    static ListSongController()
    {
        GameLoop.RegisterReset(static () =>
        {
            newSongIds = new List<string>();
            visibleSongs = new List<Song>();
            onlineSongs = new List<Song>();
        });
    }

    /// <summary>
    /// Without a live controller this is a new empty list on each read, so callers can search it
    /// without a null test, but anything added to it is lost.
    /// </summary>
    private static List<Song> RunSongs => LevelController.ins.IsAlive() ? LevelController.ins!.listSong : new List<Song>();

    protected override void Start()
    {
        if (songData is null && GameStatic.ins.IsAlive()) songData = GameStatic.ins!.songData;
        if (scroller.IsAlive() && scroller!.ScrollRect is { } scroll) scroll.OnValueChanged.AddListener(OnScrollRect);
        if (verticalSlider.IsAlive()) verticalSlider!.OnValueChanged.AddListener(OnVerticalSlide);
        // SearchSongs compares only the converted names, so they must be filled before the first
        // search.
        foreach (var song in RunSongs) song.updateUnicodeNames();
        // A snapshot: songs added to the run's list later do not show up in the tabs built from it
        // until this runs again.
        visibleSongs = RunSongs.Where(s => s.week <= GameConst.maxWeek).ToList();
        reloadData();
    }

    protected override void OnDisable()
    {
        if (scroller.IsAlive()) savedStartIndex = scroller!.StartDataIndex;
    }

    public void reloadData()
    {
        // Read before loadListSong, which deletes the key. When it was 1 the saved position is
        // ignored, so the jump to the top made for new songs is not undone.
        int recent = Prefs.GetInt(RecentAddNewSongsKey, 0);
        loadListSong(currentTab, false);
        if (recent != 1 && scroller.IsAlive() && scroller!.EndDataIndex >= savedStartIndex + 1)
            scroller.JumpToDataIndex(savedStartIndex + 1);
    }

    /// <summary>Redraws the rows from the songs now listed (after an unlock changed what they show).</summary>
    public void reload()
    {
        if (!scroller.IsAlive()) return;
        scroller!.Delegate = this;
        // Taken before the reload and handed back to it, so the player stays at the same place.
        // The list itself is not rebuilt.
        float at = scroller.NormalizedScrollPosition;
        scroller.ReloadData(at);
    }

    public void loadListSong(int tab, bool jump)
    {
        // An empty search box means the tab underneath. A search does not change currentTab, so
        // clearing the text brings the earlier tab back.
        if (tab == SEARCH_SONGS && string.IsNullOrEmpty(SearchText)) tab = currentTab;

        if (buttonOrderSong2.IsAlive()) buttonOrderSong2!.SetActive(false);
        if (informText.IsAlive()) informText!.SetActive(false);
        // A new list instead of a cleared one, so a list handed out earlier keeps its songs.
        listSongs = new List<Song>();
        noticeRowIndex = NoNoticeRow;
        int f = 0;
        var hub = GameStatic.ins;

        switch (tab)
        {
            case ALL_SONGS:
                currentTab = ALL_SONGS;
                for (int i = 0; i < visibleSongs.Count; i++)
                {
                    var song = visibleSongs[i];
                    // At most one notice per list. The first song is left out because the test
                    // needs the song before it.
                    if (noticeRowIndex == NoNoticeRow && i > 0 && hub.IsAlive() && NeedsNoticeBefore(hub!, song, visibleSongs[i - 1]))
                    {
                        // Here i is also the row index, since nothing has been inserted yet. With
                        // i at 5, songs 0 to 4 keep their rows, the notice takes row 5 and song 5
                        // moves to row 6.
                        noticeRowIndex = i;
                        listSongs.Add(new Song { id = NoticeSongId, songName = "", fileId = "", singer = "" });
                    }
                    listSongs.Add(song);
                }
                // Only this tab sets f; the others leave it 0 and so open at their first row.
                if (hub.IsAlive()) f = hub!.getFirstSongLock();
                break;
            case FAVOURITE_SONGS:
                currentTab = FAVOURITE_SONGS;
                if (hub.IsAlive()) listSongs = visibleSongs.Where(s => hub!.isFavoriteSong(s.id)).Distinct().ToList();
                break;
            case SEARCH_SONGS:
                listSongs = SearchSongs(SearchText);
                if (listSongs.Count == 0)
                {
                    if (informText.IsAlive()) informText!.SetActive(true);
                    if (buttonOrderSong2.IsAlive()) buttonOrderSong2!.SetActive(true);
                }
                break;
            case YOUTUBE_SONGS:
                ToastManager.Instance?.showToast("Cần mạng để chơi bài hát trong khu vực này !!!", false, null);
                currentTab = YOUTUBE_SONGS;
                // Copied so that changes to the shown rows do not reach the shared static list.
                listSongs = new List<Song>(onlineSongs);
                break;
            case NEWS_SONGS:
                currentTab = NEWS_SONGS;
                foreach (string id in newSongIds) AddSongById(id);
                break;
        }

        // Has to follow the switch, because it judges by the finished listSongs.
        ShowWhyEmpty(tab);

        if (scroller.IsAlive())
        {
            scroller!.Delegate = this;
            scroller.ReloadData();
            if (scroller.Container is { } content)
            {
                var p = content.LocalPosition;
                content.LocalPosition = new Vector3(p.X, p.Y, 220f);
            }
        }

        // A one-time flag: the first load that sees it deletes it, whichever tab is loading. On
        // the all-songs tab it also shows the message and returns early, so the jump below cannot
        // move the list away from the top.
        if (Prefs.GetInt(RecentAddNewSongsKey, 0) == 1)
        {
            Prefs.DeleteKey(RecentAddNewSongsKey);
            Prefs.Save();
            if (currentTab == ALL_SONGS)
            {
                scroller?.JumpToDataIndex(0);
                ToastManager.Instance?.showToast("New songs update!!!", false, null);
                return;
            }
        }

        if (!scroller.IsAlive()) return;
        // Stops two rows short so the songs before the frontier stay in view: 7 scrolls to row 5,
        // and 1 is held at row 0.
        if (f > 0 && jump)
            scroller!.JumpToDataIndex(Math.Max(f - 2, 0), 0f, 0f, true, ListTweenType.EaseInOutQuad, 0f);
        else
            scroller!.JumpToDataIndex(0);
    }

    /// <summary>A tab without songs says why; the search has its own line.</summary>
    private void ShowWhyEmpty(int tab)
    {
        if (!emptyTabText.IsAlive()) return;
        string why = listSongs.Count == 0 ? Labels.EmptyTab(tab) : "";
        emptyTabText!.Value = why;
        emptyTabText.GameObject.SetActive(why.Length > 0);
    }

    /// <summary>
    /// True for a locked song that still needs ads, when both it and the song before it are below
    /// the star threshold. With 3 ads needed and 3 counted the difference is 0, so no notice
    /// appears.
    /// </summary>
    private static bool NeedsNoticeBefore(GameStatic hub, Song song, Song previous) =>
        !hub.isSongUnlock(song.id)
        && GameConst.defaultAdsToUnlock - hub.getNumberAdsOfSong(song.id) > 0
        && GameStatic.getHighScoreStar(song.id) < GameConst.defaultStarsToUnlock
        && GameStatic.getHighScoreStar(previous.id) < GameConst.defaultStarsToUnlock;

    private string SearchText => searchInputField.IsAlive() ? searchInputField!.Text ?? "" : "";

    public void searchSong() => loadListSong(SEARCH_SONGS, false);

    public void searchSongValueChange() => loadListSong(SEARCH_SONGS, false);

    /// <summary>
    /// Forgetting the last text makes the next search start from all songs again, not from the
    /// previous results.
    /// </summary>
    public void onToggleSearchBySongName() => lastSearchText = "";

    public void onToggleSearchBySinger() => lastSearchText = "";

    public void OnScrollRect(Vector2 position)
    {
        if (verticalSlider.IsAlive() && scroller.IsAlive())
            verticalSlider!.SetValueWithoutNotify(scroller!.NormalizedScrollPosition);
    }

    public void OnVerticalSlide(float value)
    {
        // Turns the slider's 0 to 1 into a distance: 0.25 with a MaxScroll of 2000 gives 500.
        // Values outside that range are held at its ends.
        if (scroller.IsAlive()) scroller!.ScrollPosition = Math.Clamp(value, 0f, 1f) * scroller.MaxScroll;
    }

    public List<Song> SearchSongs(string text)
    {
        string t = StringUtils.ConvertStringToUnUnicode(text);
        // When the new text contains the last one, a match must already be among the last results:
        // a name with "pho dem" also has "pho". Any other text, or an empty last text, searches
        // the whole list. This holds only while listSongsSearched and lastSearchText are changed
        // together.
        bool narrow = lastSearchText.Length > 0 && t.Contains(lastSearchText, StringComparison.Ordinal);
        var source = narrow ? listSongsSearched : RunSongs;
        string needle = t.ToLowerInvariant();
        // Name matches come first in list order; songs that match only by singer are added after
        // them, and none appears twice through both.
        var result = source.Where(s => (s.songNameUnicode ?? "").ToLowerInvariant().Contains(needle, StringComparison.Ordinal)).ToList();
        foreach (var s in source)
            if (!result.Contains(s) && (s.singerUnicode ?? "").ToLowerInvariant().Contains(needle, StringComparison.Ordinal))
                result.Add(s);
        // Copied because loadListSong uses the returned list as its rows; a change there must not
        // alter the pool for the next search.
        listSongsSearched = new List<Song>(result);
        lastSearchText = t;
        return result;
    }

    public void AddSongById(string id)
    {
        var song = RunSongs.FirstOrDefault(s => s.id == id);
        if (song is not null) listSongs.Add(song);
    }

    /// <summary>
    /// The run's songs win when an id is in both lists; null when it is in neither.
    /// </summary>
    public Song? getSongByID(string id) =>
        RunSongs.FirstOrDefault(s => s.id == id) ?? onlineSongs.FirstOrDefault(s => s.id == id);

    public void unlockAllSong()
    {
        if (songData is null)
        {
            Log.Error("Song Data is null");
            return;
        }
        var hub = GameStatic.ins;
        if (!hub.IsAlive()) return;
        // Changes the status through the hub first, then rebuilds the all-songs tab so its locks
        // and notice row are worked out from the new state.
        foreach (var song in RunSongs) hub!.setSongStatus(song.id, 1);
        loadListSong(ALL_SONGS, true);
    }

    /// <summary>
    /// Gives -1 for an id that is not in the run's list.
    /// </summary>
    public int GetSongIndex(string id) => RunSongs.FindIndex(s => s.id == id);

    public int getFirstSongLock()
    {
        var hub = GameStatic.ins;
        return hub.IsAlive() ? hub!.getFirstSongLock() : 0;
    }

    public Song? getNextSong(string id)
    {
        var list = RunSongs;
        int i = list.FindIndex(s => s.id == id);
        // FindIndex gives -1 for an unknown id, and without the first test the next song would
        // then be list[0]. The last song has no next one and gives null.
        return i >= 0 && i + 1 < list.Count ? list[i + 1] : null;
    }

    public Song? getPreviousSong(string id)
    {
        var list = RunSongs;
        int i = list.FindIndex(s => s.id == id);
        // Both an unknown id, -1, and the first song, 0, have nothing before them and give null.
        return i > 0 ? list[i - 1] : null;
    }

    /// <summary>
    /// No next song counts as 0 stars, the same as a next song without any.
    /// </summary>
    public int getStarOfNextSong(string id) => getNextSong(id) is { } s ? GameStatic.getHighScoreStar(s.id) : 0;

    public int getStarOfLastSong(string id) => getPreviousSong(id) is { } s ? GameStatic.getHighScoreStar(s.id) : 0;

    /// <summary>Rebuilds a catalogue from the charts that ship with the game.</summary>
    public void UpdateNewSongData(SongData catalogue)
    {
        // Empties the given catalogue before refilling it, so the songs end up in the order of
        // listSongIds. A chart without its own song id is entered under the id it was loaded by.
        catalogue.ClearSongs();
        foreach (string id in listSongIds)
        {
            var chart = new LevelData(id, id, null, (int)LevelController.DifficultMode.normal);
            catalogue.AddSong(chart.songName ?? "", chart.songId ?? id, chart.singer ?? "", id);
        }
    }

    // The recycling list's data source

    public int GetNumberOfCells(RecyclingListView scroller) => listSongs.Count;

    public float GetCellViewSize(RecyclingListView scroller, int dataIndex) =>
        IsNoticeRow(dataIndex) ? NoticeRowSize : SongRowSize;

    /// <summary>
    /// Both the id and the index must match, so a leftover index from another list does not turn a
    /// song into a notice.
    /// </summary>
    private bool IsNoticeRow(int dataIndex) =>
        dataIndex >= 0 && dataIndex < listSongs.Count && listSongs[dataIndex].id == NoticeSongId && dataIndex == noticeRowIndex;

    /// <summary>Starts reading a row's singer pictures before it scrolls into sight.</summary>
    public void PrefetchCellView(RecyclingListView scroller, int dataIndex)
    {
        if (dataIndex < 0 || dataIndex >= listSongs.Count || IsNoticeRow(dataIndex)) return;
        var song = listSongs[dataIndex];
        if (!string.IsNullOrEmpty(song.myCharacterIcon)) Resources.Load<Sprite>(song.myCharacterIcon);
        if (!string.IsNullOrEmpty(song.opCharacterIcon)) Resources.Load<Sprite>(song.opCharacterIcon);
    }

    public RecyclingListRow? GetCellView(RecyclingListView scroller, int dataIndex, int cellIndex)
    {
        if (IsNoticeRow(dataIndex)) return scroller.GetCellView(textNoticeSongTemplate);
        if (dataIndex < 0 || dataIndex >= listSongs.Count) return null;
        var row = scroller.GetCellView(songTemplate) as SongUI;
        // Without a live hub there is no progress to read, so the row is returned unfilled.
        if (row is null || GameStatic.ins is not { } hub || !hub.IsAlive()) return row;

        var song = listSongs[dataIndex];
        // An online song that costs no ads is open at once; any other song depends on the hub's
        // record.
        bool unlocked = (song.IsOnline && song.costAds == 0) || hub.isSongUnlock(song.id);
        int stars = GameStatic.getHighScoreStar(song.id);
        // An online song carries its own price, while the price of a catalogue song comes from how
        // many songs are unlocked so far.
        int adsTotal = song.IsOnline ? song.costAds : hub.getNumberAdsNeedToUnLock(hub.getTotalNumberSongUnlock());
        // What is left to pay: a total of 5 with 2 ads counted leaves 3. A song flagged as
        // unlocked owes nothing.
        int remaining = song.unlock ? 0 : adsTotal - hub.getNumberAdsOfSong(song.id);
        bool favourite = hub.isFavoriteSong(song.id);
        // Keeps the numbers unbroken across the notice: with it at row 5, row 4 shows 5 and row 6
        // shows 6.
        int number = dataIndex < noticeRowIndex ? dataIndex + 1 : dataIndex;
        row.SetInfo(number.ToString(System.Globalization.CultureInfo.InvariantCulture), song, stars, remaining, favourite, unlocked, adsTotal);
        return row;
    }
}
