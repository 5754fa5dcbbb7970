/*
 * Keeps one instance across scene loads and holds the place in the song list that the run's steps
 * move. UpdateListSong builds the list; StartGame then picks a song and clears the sums, AddScore
 * books results against the current song, and NextSong moves on and raises the stored week unlock.
 * Event mode swaps in the event's own list and puts the event id in front of the stored keys. The
 * console commands move the same index and reload the play screen.
 */
using System.Runtime.CompilerServices;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// The run state from launch to exit: the song list of the current mode, the current song and week, mode,
/// difficulty, boosts and running scores, and the story and event week-unlock counters. Menus start runs
/// here; the play controller reads the current song, reports scores and asks for the next song.
/// </summary>
public class LevelController : Component
{
    public enum GameMode
    {
        FreePlay = 0,
        StoryMode = 1,
        EventMode = 2,
    }

    /// <summary>
    /// The numbers matter: LevelData casts the value to an int and uses it as the index into a
    /// map's packaged charts.
    /// </summary>
    public enum DifficultMode
    {
        easy = 0,
        normal = 1,
        hard = 2,
    }

    private const string WeekUnlockKey = "current-week-unlock";

    /// <summary>The kept instance; none once it is destroyed.</summary>
    public static LevelController? ins;

    public SongData? songData;
    public SongData? eventSongData;
    public List<Song> listSong = new();
    /// <summary>
    /// Index into listSong, not a song id. Rebuilding the list leaves it as it is, so it must be
    /// set again when the order changes.
    /// </summary>
    public int currentSongId;
    public GameMode gameMode = GameMode.StoryMode;
    public DifficultMode gameDifficultMode = DifficultMode.normal;
    public int currentScore;
    public int currentWeek;
    public bool isSwapCharacter;
    public bool isBoostHealth;
    public bool isBoostSpeedDown;
    public bool isBoostSpeedUp;

    /// <summary>Beat analysis of a player's own song; nothing makes one in normal play.</summary>
    public object? customSongData;
    public AudioClip? customAudioClip;

    /// <summary>
    /// Goes in front of score and unlock keys: event "spring" counts its weeks under
    /// "springcurrent-week-unlock", apart from the story's counter.
    /// </summary>
    public string? eventId;
    public int weekScore;
    public int weekScoreWeek;
    public bool isTryWeek;

    // The week each catalogue song had before any build renumbered it. Ordering and renumbering read these,
    // so every rebuild of the list gives the same result however often remote configuration reloads.
    private static readonly ConditionalWeakTable<Song, StrongBox<int>> catalogueWeeks = new();

    static LevelController()
    {
        GameLoop.RegisterReset(static () => ins = null);
    }

    private string EventPrefix => eventId ?? "";

    protected override void Awake()
    {
        // A second instance gives way to the kept one, so the run in progress survives a scene
        // that brings its own controller.
        if (ins.IsAlive() && !ReferenceEquals(ins, this))
        {
            // Only the catalogue is handed over; the kept instance's listSong follows at its next
            // UpdateListSong.
            if (eventSongData is not null) ins!.eventSongData = eventSongData;
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
        ins = this;
        Analytics.Initialize();
        // Built before subscribing, so a list exists even if remote configuration loads late.
        UpdateListSong();
        if (RemoteConfig.ins.IsAlive()) RemoteConfig.onRemoteConfigLoad += UpdateListSong;
        // The commands are static methods that look up ins when run, so they act on whichever
        // instance is kept then.
        DebugConsole.RegisterCommand("cl", "Change level", ChangeLevel);
        DebugConsole.RegisterCommand("nl", "Next level", NextLevel);
        DebugConsole.RegisterCommand("cw", "Change week", ChangeWeek);
        DebugConsole.RegisterCommand("cli", "Change level id", ChangeLevelId);
        DebugConsole.RegisterCommand("uw", "Unlock week", UnlockWeek);
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed by Awake ends here too, and must not clear the kept instance.
        if (!ReferenceEquals(ins, this)) return;
        // The event is static and would otherwise go on holding and calling this destroyed
        // instance.
        RemoteConfig.onRemoteConfigLoad -= UpdateListSong;
        ins = null;
    }

    // Song list

    public void UpdateListSong()
    {
        // The event's list is used directly, with its own week numbers and order.
        if (gameMode == GameMode.EventMode && eventSongData is not null)
        {
            listSong = eventSongData.listSong;
            return;
        }

        var built = new List<Song>();
        var catalogue = songData?.listSong ?? new List<Song>();
        if (songData is null) Log.Warning("LevelController :: no song catalogue");
        var named = new HashSet<int>();
        // Each digit names a catalogue week counted from 1, so 312 puts weeks 2, 0 and 1 first.
        // One digit reaches only up to week 8; later weeks fall to the append below.
        foreach (char ch in GameConst.weekOrder.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            if (ch < '0' || ch > '9') continue;
            int week = ch - '0' - 1;
            // A repeated digit would otherwise add the same week's songs twice.
            if (!named.Add(week)) continue;
            built.AddRange(catalogue.Where(s => CatalogueWeek(s) == week));
        }
        // Weeks not named keep their catalogue order at the end, so no song is dropped.
        built.AddRange(catalogue.Where(s => !named.Contains(CatalogueWeek(s))));

        int counter = 0;
        for (int i = 0; i < built.Count; i++)
        {
            // Compares catalogue weeks because the previous song's week field was overwritten one
            // step ago. Catalogue weeks 2, 2, 0, 1 become 0, 0, 1, 2, with no gap for a week
            // without songs.
            if (i > 0 && CatalogueWeek(built[i]) != CatalogueWeek(built[i - 1])) counter++;
            built[i].week = counter;
        }
        listSong = built;
    }

    /// <summary>
    /// The first call for a song records its week and later calls return that record, so it must
    /// come before the field is renumbered; the filters in UpdateListSong see to that. The table's
    /// keys are weak and do not keep songs alive.
    /// </summary>
    private static int CatalogueWeek(Song song) => catalogueWeeks.GetValue(song, static s => new StrongBox<int>(s.week)).Value;

    public List<Song> GetWeekSong(int week) => listSong.Where(s => s.week == week).ToList();

    /// <summary>
    /// Throws when the list is empty or the index is past its end.
    /// </summary>
    public Song GetCurrentSong() => listSong[currentSongId];

    /// <summary>
    /// Only returns a song; currentSongId does not move.
    /// </summary>
    public Song SetRandomSong() => listSong[GameRandom.Next(listSong.Count)];

    // Runs

    public bool CanUnlockSong() => gameMode == GameMode.StoryMode && !isTryWeek;

    /// <summary>
    /// Outside free play, currentWeek must be set first: the run starts at that week's first song,
    /// and levelId counts only if the week has none. Free play goes the other way and takes
    /// currentWeek from the song.
    /// </summary>
    public void StartGame(GameMode mode, string levelId, bool isTryWeek)
    {
        this.isTryWeek = isTryWeek;
        gameMode = mode;

        int index;
        if (mode == GameMode.FreePlay)
        {
            index = listSong.FindIndex(s => s.id == levelId);
        }
        else
        {
            var weekSongs = GetWeekSong(currentWeek);
            if (weekSongs.Count > 0) levelId = weekSongs[0].id;
            isSwapCharacter = false;
            // Matching the week as well keeps an id found in several event weeks from landing on
            // the wrong one.
            index = mode == GameMode.EventMode
                ? listSong.FindIndex(s => s.id == levelId && s.week == currentWeek)
                : listSong.FindIndex(s => s.id == levelId);
        }

        if (index < 0)
        {
            index = 0;
            Log.Error("Can not find level id " + levelId);
        }
        currentSongId = index;

        // The index is 0 even for an empty list, where GetCurrentSong would throw.
        if (mode == GameMode.FreePlay && currentSongId < listSong.Count) currentWeek = GetCurrentSong().week;

        ResetSums();
    }

    private void ResetSums()
    {
        currentScore = 0;
        weekScore = 0;
        // Built week numbers start at 0, so -1 matches none and the next AddScore opens a new week
        // sum.
        weekScoreWeek = -1;
    }

    public void ResetCustomSong()
    {
        if (customSongData is null) return;
        customSongData = null;
        customAudioClip = null;
    }

    /// <summary>
    /// Null means there is nothing to go on to. By then the index may already have moved and an
    /// unlock may have been stored, so a null result does not mean unchanged state.
    /// </summary>
    public Song? NextSong()
    {
        // A player's own song stands alone: its data is dropped and the run ends.
        if (customSongData is not null)
        {
            ResetCustomSong();
            return null;
        }

        Song? candidate = null;
        if (currentSongId < listSong.Count - 1)
        {
            currentSongId++;
            candidate = listSong[currentSongId];
        }

        int unlocked = Prefs.GetInt(EventPrefix + WeekUnlockKey, 0);
        // With week 1 unlocked, going on to a song of week 2 stores 2, while replaying week 0 and
        // reaching week 1 stores nothing. The end of the list counts as passing too.
        bool passesUnlocked = candidate is null || candidate.week > unlocked;
        if (!isTryWeek && passesUnlocked)
        {
            // Flushed at once: a week earned must not be lost to a crash before the next save.
            if (gameMode == GameMode.StoryMode)
            {
                Prefs.SetInt(WeekUnlockKey, unlocked + 1);
                Prefs.Save();
            }
            else if (gameMode == GameMode.EventMode)
            {
                Prefs.SetInt(EventPrefix + WeekUnlockKey, unlocked + 1);
                Prefs.Save();
            }
        }

        if (candidate is null) return null;
        // Event runs and tried weeks stop at the week's end; an ordinary story run and free play
        // carry on into the next week.
        bool weekBound = gameMode == GameMode.EventMode || (gameMode == GameMode.StoryMode && isTryWeek);
        if (weekBound && candidate.week > currentWeek) return null;
        if (candidate.week > GameConst.maxWeek) return null;
        if (candidate.isIncludeInBuild) return candidate;
        // A song outside the build is offered only if its week is the one the asset download
        // holds.
        return candidate.weekId == AssetDeliveryDownload.Instance?.weekId ? candidate : null;
    }

    /// <summary>
    /// Free play repeats the same song; other modes return to the first song of the current song's
    /// week, as the sums start again from zero. That week cannot be empty, since the current song
    /// is in it.
    /// </summary>
    public Song ReplaySong()
    {
        ResetSums();
        var current = GetCurrentSong();
        if (gameMode == GameMode.FreePlay) return current;
        var first = GetWeekSong(current.week)[0];
        currentSongId = listSong.FindIndex(s => s.id == first.id);
        return first;
    }

    /// <summary>
    /// Moves only the index; sums and currentWeek stay.
    /// </summary>
    public Song? PreviousSong()
    {
        if (currentSongId <= 0) return null;
        currentSongId--;
        return GetCurrentSong();
    }

    /// <summary>
    /// For an attempt scored in one part, that part is also the whole.
    /// </summary>
    public void AddScore(int score) => AddScore(score, score);

    /// <summary>
    /// Adds one part of an attempt's score to the run and week sums; the song's high score is the attempt's whole
    /// score so far (a revived attempt is added in two parts, its best is the two together).
    /// </summary>
    public void AddScore(int score, int attemptScore)
    {
        // An attempt of 300 revived for 200 more arrives as (300, 300) and then (200, 500): the
        // sums grow by 500 and the song is saved with 500.
        currentScore += score;
        var song = GetCurrentSong();
        if (song.week == weekScoreWeek)
        {
            weekScore += score;
        }
        else
        {
            // The first score in another week replaces the week sum, while currentScore runs on
            // across weeks.
            weekScore = score;
            weekScoreWeek = song.week;
        }
        GameStatic.saveHighScore(EventPrefix + song.id, attemptScore);
        GameStatic.saveHighScore(EventPrefix + "mode-story", currentScore);
        GameStatic.saveHighScore(EventPrefix + "week-" + weekScoreWeek, weekScore);
    }

    // Boosts

    public float GetBoostHealthRate() => isBoostHealth ? GameConst.boostHealthRate : 1f;

    /// <summary>
    /// The two speed boosts multiply, so with both on they partly or wholly offset each other if
    /// one rate is below 1 and the other above.
    /// </summary>
    public float GetBoostSpeedRate() =>
        (isBoostSpeedDown ? GameConst.boostSpeedDownRate : 1f) * (isBoostSpeedUp ? GameConst.boostSpeedUpRate : 1f);

    public void ResetBoostEffect()
    {
        isBoostHealth = false;
        isBoostSpeedDown = false;
        isBoostSpeedUp = false;
    }

    // Weeks

    /// <summary>Highest week index with local songs; -1 when the list is empty.</summary>
    public int GetMaxWeekLocal() => listSong.Count == 0 ? -1 : Math.Min(listSong[^1].week, GameConst.maxWeek);

    public int GetMaxWeek() => GetMaxWeekLocal() + BannerAds.listWeekBanner.Count;

    /// <summary>
    /// Banner weeks follow the local ones: with a local maximum of 6, week 7 is banner 0. A local
    /// week gives a negative index.
    /// </summary>
    public int GetWeekBannerIndex() => currentWeek - GetMaxWeekLocal() - 1;

    public List<string> GetListWeekName()
    {
        var names = new List<string>();
        int max = GetMaxWeekLocal();
        for (int w = 0; w <= max; w++)
        {
            var first = listSong.FirstOrDefault(s => s.week == w);
            // A week is named after its first song's singer. Weeks without songs are skipped, so a
            // position in the result equals the week number only when there are no gaps.
            if (first is not null) names.Add(first.singer);
        }
        return names;
    }

    // Event mode

    public void EnterEventMode()
    {
        if (eventSongData?.eventData is null)
        {
            Log.Error("LevelController :: no event song data to enter event mode");
            return;
        }
        // The order counts: UpdateListSong tests gameMode, and the unlock key below needs the new
        // eventId.
        gameMode = GameMode.EventMode;
        UpdateListSong();
        eventId = eventSongData.eventData.eventId;
        currentWeek = Prefs.GetInt(EventPrefix + WeekUnlockKey, 0);
    }

    public void QuitEventMode()
    {
        // Set before the rebuild, which would otherwise keep the event's list.
        gameMode = GameMode.StoryMode;
        eventId = "";
        UpdateListSong();
        currentWeek = 0;
    }

    // Debug console commands

    public static void ChangeLevel(int index)
    {
        if (!ins.IsAlive()) return;
        var run = ins!;
        if (index < 0 || index >= run.listSong.Count) return;
        run.currentSongId = index;
        Reload();
    }

    public static void NextLevel()
    {
        if (!ins.IsAlive()) return;
        var run = ins!;
        if (run.currentSongId >= run.listSong.Count - 1) return;
        run.currentSongId++;
        Reload();
    }

    /// <summary>
    /// Goes to the week's first song and leaves currentWeek alone; a week without songs is ignored.
    /// </summary>
    public static void ChangeWeek(int week)
    {
        if (!ins.IsAlive()) return;
        var songs = ins!.GetWeekSong(week);
        if (songs.Count == 0) return;
        ins.JumpToSongId(songs[0].id);
    }

    public static void ChangeLevelId(string id)
    {
        if (!ins.IsAlive()) return;
        ins!.JumpToSongId(id);
    }

    public static void UnlockWeek(int week)
    {
        if (!ins.IsAlive()) return;
        // Stores the number as given, so it can also lower the unlock.
        Prefs.SetInt(ins!.EventPrefix + WeekUnlockKey, week);
        Prefs.Save();
    }

    private void JumpToSongId(string id)
    {
        int index = listSong.FindIndex(s => s.id == id);
        if (index < 0)
        {
            // An unknown id falls back to the first song, without a reload.
            currentSongId = 0;
            Log.Error("Can not find level id " + id);
            return;
        }
        currentSongId = index;
        Reload();
    }

    /// <summary>Reloads the play screen with the song now current; a menu has none to reload, and keeps the choice for the next start.</summary>
    private static void Reload()
    {
        if (GameStatic.ins.IsAlive() && GameStatic.ins!.gameController.IsAlive()) GameStatic.ins.gameController!.ReloadScene();
    }
}
