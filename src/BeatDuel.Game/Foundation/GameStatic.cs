/*
 * Keeps player progress as stored preferences, mostly one per song, with the song id added to a
 * fixed prefix as the key. Awake publishes the object as ins and then runs initSongStatus, which
 * opens songs already earned. Later unlocks go through UnlockSong, which writes the status, the
 * recent list and the total before it reloads the song list controller. The look-ups combine these
 * flags with the song order held by LevelController, and find nothing while no live controller
 * exists.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Foundation;

/// <summary>
/// The hub of the current scene (references to its main objects) and the player-progress store over
/// stored preferences: song unlocks, adverts watched, high scores, stars, favourites and recent unlocks.
/// Every write is flushed at once, so progress survives a crash right after it was earned.
/// </summary>
public class GameStatic : Component
{
    public enum Screen
    {
        MAIN_MENU_SCREEN = 0,
        GAME_SCREEN = 1,
    }

    /// <summary>
    /// Progress is found again only through these exact texts: after a change to one, values stored
    /// under the old key read as missing, so a song would count as locked or a score as 0.
    /// </summary>
    private const string UnlockSongPrefix = "unlock_song_";
    private const string AdsSongPrefix = "ads_song_";
    /// <summary>
    /// The star prefix below begins with this one, so a score key must not start with "star_": the
    /// score key "star_7" and the stars of song "7" both give "high_score_star_7".
    /// </summary>
    private const string HighScorePrefix = "high_score_";
    private const string HighScoreStarPrefix = "high_score_star_";
    private const string TotalNumberSongUnlockKey = "total_number_song_unlock";
    private const string LastSongsUnlockKey = "last_songs_unlock";
    private const string FavoriteSongPrefix = "favorite_song_";
    private const string SetupSongDataVersionKey = "setup_song_data_version";
    private const string RecentAddNewSongsKey = "recent_add_new_songs";
    private const string SongInfoPrefix = "song_info_";
    private const string ListAllSongsFromServerName = "list_all_songs_from_server";
    private const string ListNewSongsFromServerName = "list_new_songs_from_server";

    /// <summary>The hub of the current scene; the last hub created wins, and none once it is destroyed.</summary>
    public static GameStatic? ins;

    public static bool IsConnectedGooglePlayService;

    public Screen currentScreen;
    public ListSongController? listSongController;
    public Transform? boxScoreArea;
    public GameController? gameController;
    public bool isFirstTime;
    public bool isShowCustomAds;
    public int numberRevival;
    /// <summary>
    /// Must be set before initSongStatus runs, which Awake calls; when it is null that pass logs an
    /// error and opens no songs.
    /// </summary>
    public SongData? songData;

    /// <summary>The rate prompt of the hub's scene, when it has one.</summary>
    public RatePopup? ratePopup;
    public GameObject? toastPool;

    static GameStatic()
    {
        // Static fields outlive the scene's objects, so their reset is registered with the game
        // loop, once, when the type is first used.
        GameLoop.RegisterReset(static () =>
        {
            ins = null;
            IsConnectedGooglePlayService = false;
        });
    }

    protected override void Awake()
    {
        ins = this;
        initSongStatus();
    }

    protected override void Start()
    {
        isFirstTime = true;
        PlayCounter.increaseGamePlayCount();
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here: when the next hub has woken before
        // this one is destroyed, ins already holds the newer hub and must keep it.
        if (ReferenceEquals(ins, this)) ins = null;
    }

    /// <summary>
    /// Falls back to a new empty list, so the look-ups below need no null check. Otherwise it hands
    /// out the controller's own list, which callers here only read.
    /// </summary>
    private static List<Song> RunSongs => LevelController.ins.IsAlive() ? LevelController.ins!.listSong : new List<Song>();

    private static void WriteInt(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }

    private static void WriteString(string key, string value)
    {
        Prefs.SetString(key, value);
        Prefs.Save();
    }

    // Song unlocks and adverts watched

    public void setSongStatus(string id, int status) => WriteInt(UnlockSongPrefix + id, status);

    /// <summary>
    /// A missing key reads as 0, so a song is locked until a positive status is written; writing 0
    /// locks it again.
    /// </summary>
    public bool isSongUnlock(string id) => Prefs.GetInt(UnlockSongPrefix + id, 0) > 0;

    public int getNumberAdsOfSong(string id) => Prefs.GetInt(AdsSongPrefix + id, 0);

    public void setNumberAdsOfSong(string id, int count) => WriteInt(AdsSongPrefix + id, count);

    public int getNumberAdsNeedToUnLock(int count) => LookUpCost(GameConst.adsToUnlockTable, count, GameConst.defaultAdsToUnlock);

    public int getNumberStarNeedToUnLock(int count) => LookUpCost(GameConst.starsToUnlockTable, count, GameConst.defaultStarsToUnlock);

    /// <summary>
    /// Returns the second column of the first row whose first column is strictly above count, so
    /// rows must be in ascending order. With rows (5, 1) and (10, 2), a count of 4 costs 1, a count
    /// of 5 costs 2, and a count of 10 passes every row and gets the fallback.
    /// </summary>
    private static int LookUpCost(int[,] table, int count, int fallback)
    {
        for (int row = 0; row < table.GetLength(0); row++)
        {
            if (table[row, 0] > count) return table[row, 1];
        }
        return fallback;
    }

    public int getTotalNumberSongUnlock() => Prefs.GetInt(TotalNumberSongUnlockKey, 0);

    public void setTotalNumberSongUnlock(int count) => WriteInt(TotalNumberSongUnlockKey, count);

    public void countTotalNumberSongUnlock() => setTotalNumberSongUnlock(getTotalNumberSongUnlock() + 1);

    // Scores and stars

    public static int getHighScoreStar(string id) => Prefs.GetInt(HighScoreStarPrefix + id, 0);

    /// <summary>
    /// Stars only go up and stop at 3: with 2 stored, a result of 5 is cut to 3, written and
    /// reported as true; a second 5 then equals the stored 3 and returns false without a write.
    /// </summary>
    public static bool saveHighScoreStar(string id, int stars)
    {
        stars = Math.Min(stars, 3);
        if (stars <= getHighScoreStar(id)) return false;
        WriteInt(HighScoreStarPrefix + id, stars);
        return true;
    }

    public static int getHighScore(string key) => Prefs.GetInt(HighScorePrefix + key, 0);

    public static bool saveHighScore(string key, int score)
    {
        if (score <= getHighScore(key)) return false;
        WriteInt(HighScorePrefix + key, score);
        return true;
    }

    // Recent unlocks, favourites, flags

    public string[] getListLastSongsUnlock()
    {
        string text = Prefs.GetString(LastSongsUnlockKey, "");
        // Splitting an empty text would give one empty id rather than none, hence the separate
        // case. Ids are parted by commas, so an id must not contain one.
        return text.Length == 0 ? Array.Empty<string>() : text.Split(',');
    }

    public void setListLastSongsUnlock(string text) => WriteString(LastSongsUnlockKey, text);

    public void setLastSongsUnlock(string id)
    {
        string[] list = getListLastSongsUnlock();
        if (list.Length == 0)
        {
            setListLastSongsUnlock(id);
            return;
        }
        // The oldest id is first and the new one goes last. Once the limit is reached one id is
        // dropped from the front: with a limit of 3, "a,b,c" plus "d" becomes "b,c,d", while "a,b"
        // plus "c" keeps all three.
        IEnumerable<string> kept = list.Length < GameConst.maxRecentUnlocks ? list : list.Skip(1);
        setListLastSongsUnlock(string.Concat(kept.Select(k => k + ",")) + id);
    }

    public bool isFavoriteSong(string id) => Prefs.GetInt(FavoriteSongPrefix + id, 0) > 0;

    public void setFavoriteSong(string id, int value) => WriteInt(FavoriteSongPrefix + id, value);

    /// <summary>
    /// Compares with the last version stored, so raising the setup version makes initSongStatus run
    /// once more for existing players.
    /// </summary>
    public bool isSetupStatusListSong(int version) => Prefs.GetInt(SetupSongDataVersionKey, 0) >= version;

    public void setupStatusListSong(int version) => WriteInt(SetupSongDataVersionKey, version);

    public static void SetRecentAddNewSongsFlag(int value) => WriteInt(RecentAddNewSongsKey, value);

    public static void setSongInfo(string id, string text) => WriteString(SongInfoPrefix + id, text);

    // Look-ups over the run state's song list

    public Song? getSongByID(string id) => RunSongs.FirstOrDefault(s => s.id == id);

    public Song? getPreviousSong(string id)
    {
        var list = RunSongs;
        // Starts at 1 because the first song has no predecessor; an unknown id also ends in null.
        for (int i = 1; i < list.Count; i++)
        {
            if (list[i].id == id) return list[i - 1];
        }
        return null;
    }

    public Song? getNextSong(string id)
    {
        var list = RunSongs;
        int index = list.FindIndex(s => s.id == id);
        return index >= 0 && index < list.Count - 1 ? list[index + 1] : null;
    }

    /// <summary>
    /// Gives the index just before the first locked song: with songs 0 and 1 open and 2 locked, the
    /// result is 1. It is 0 when the first song is locked, when none is locked and when the list is
    /// empty.
    /// </summary>
    public int getFirstSongLock()
    {
        var list = RunSongs;
        int index = list.FindIndex(s => !isSongUnlock(s.id));
        return index > 0 ? index - 1 : 0;
    }

    public List<Song> getListSongLocked() => RunSongs.Where(s => !isSongUnlock(s.id)).ToList();

    public List<Song> getListSongUnLocked() => RunSongs.Where(s => isSongUnlock(s.id)).ToList();

    /// <summary>
    /// Only picks ids, in list order, and unlocks nothing. The result is shorter than n when too
    /// few locked songs remain, and empty when n is 0 or less.
    /// </summary>
    public List<string> getListSongIDToUnlock(string excludedId, int n)
    {
        var ids = new List<string>();
        foreach (var song in RunSongs)
        {
            if (ids.Count >= n) break;
            if (song.id == excludedId || isSongUnlock(song.id)) continue;
            ids.Add(song.id);
        }
        return ids;
    }

    /// <summary>
    /// Call it for a locked song only: a repeated call lists the id and raises the total again. The
    /// reload comes last so that the list is rebuilt from the new status.
    /// </summary>
    public void UnlockSong(string id, int count)
    {
        setSongStatus(id, 1);
        setLastSongsUnlock(id);
        countTotalNumberSongUnlock();
        if (listSongController.IsAlive()) listSongController!.reload();
    }

    public void unlockRandomSong(int count)
    {
        var locked = getListSongLocked();
        if (locked.Count == 0) return;
        int pick = locked.Count == 1 ? 0 : GameRandom.Next(0, locked.Count - 1);
        UnlockSong(locked[pick].id, count);
    }

    /// <summary>
    /// The file check runs only when the id is not among the listed ones.
    /// </summary>
    public bool hasSongData(string id) => CommonUtils.ContainsIgnoreCase(ListSongController.listSongIds, id) || Services.ImageDownloader.isFileExist("/" + id + ".json");

    public bool HasSongAudioFile(Song song) => PersistentData.Exists("/MusicData/" + song.getAudioFileName() + ".mp3");

    // Outward services

    public static void openStore() => AppShell.OpenUrl(GameConst.storeUrl);

    public static void ConnectToGooglePlayService()
    {
        if (IsConnectedGooglePlayService) return;
        // The desktop has no social service to sign in to, so the answer is always no.
        bool connected = false;
        Log.Info("Connected to google play service :: " + connected);
        IsConnectedGooglePlayService = connected;
    }

    /// <summary>
    /// The server lists are saved through BinarySaveFile, not the preferences; their getters can
    /// return null, which callers must handle.
    /// </summary>
    public static void SetListAllSongsFromServer(List<string> ids) => BinarySaveFile.instance.Save(ids, ListAllSongsFromServerName);

    public static List<string>? GetListAllSongsFromServer() => BinarySaveFile.instance.Load<List<string>>(ListAllSongsFromServerName);

    public static void SetListNewSongsFromServer(List<string> ids) => BinarySaveFile.instance.Save(ids, ListNewSongsFromServerName);

    public static List<string>? GetListNewSongsFromServer() => BinarySaveFile.instance.Load<List<string>>(ListNewSongsFromServerName);

    // The one-time unlock pass

    /// <summary>
    /// Opens the default songs and the songs earned by stars and adverts, once per setup version.
    /// </summary>
    public void initSongStatus()
    {
        int version = GameConst.songStatusSetupVersion;
        if (isSetupStatusListSong(version)) return;
        setupStatusListSong(version);
        if (songData is null)
        {
            Log.Error("Song Data is null");
            return;
        }
        if (!LevelController.ins.IsAlive()) return;

        var list = LevelController.ins!.listSong;
        int mastered = GameConst.defaultStarsToUnlock;
        int c = 0;
        // Counts the open songs in c while opening defaults, mastered songs and the direct
        // successor of a mastered song. The successor test looks at the previous song's stars, not
        // its status, so one unlock does not run on down the list.
        foreach (var song in list)
        {
            if (CommonUtils.ContainsIgnoreCase(ListSongController.listSongIdsDefaultUnlock, song.id) || getHighScoreStar(song.id) >= mastered)
            {
                setSongStatus(song.id, 1);
                c++;
            }
            else if (isSongUnlock(song.id))
            {
                c++;
            }
            else if (getPreviousSong(song.id) is { } previous && getHighScoreStar(previous.id) >= mastered)
            {
                setSongStatus(song.id, 1);
                c++;
            }
        }
        // Needs the finished count from the first pass, because c selects the advert and star
        // cost. Each unlock here raises c, so the price can change for songs later in the list.
        // Only the status flag is written; the recent list and the total stay as they were.
        foreach (var song in list)
        {
            if (!isSongUnlock(song.id) && getNumberAdsOfSong(song.id) >= getNumberAdsNeedToUnLock(c))
            {
                setSongStatus(song.id, 1);
                c++;
                continue;
            }
            if (getHighScoreStar(song.id) >= getNumberStarNeedToUnLock(c))
            {
                setSongStatus(song.id, 1);
                c++;
            }
        }
    }
}
