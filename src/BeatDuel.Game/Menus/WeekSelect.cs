/*
 * Shows the week held in LevelController.currentWeek and lets the player step through the weeks.
 * NextWeek and PrevWeek change that shared index first and then call RefreshWeek, which redraws
 * the panel and reports whether the week had anything to show. A week with songs becomes a track
 * page; one without can only become a banner page, taken from BannerAds.listWeekBanner. Update
 * keeps just the next arrow current between redraws.
 */
using System.Text.Json;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The story-week panel: one week at a time, a local week with its tracks, lock and high score, or past the
/// last local week a server banner page. The current week is the run state's.
/// </summary>
public class WeekSelect : Component
{
    /// <summary>
    /// Holds the highest week index open to play; when nothing is stored it reads as 0, which opens
    /// only the first week.
    /// </summary>
    public const string WeekUnlockKey = "current-week-unlock";

    public HighScore? highScore;
    public List<Text> listTracks = new();
    public Text? currentWeek;
    public GameObject? gNextWeek;
    public GameObject? gPrevWeek;
    public GameObject? gLockWeek;
    public GameObject? gStartGame;
    public BannerAds? bannerAds;

    protected override void OnEnable() => RefreshWeek();

    // The server's weeks may arrive while the panel is open: the next arrow follows them.
    protected override void Update()
    {
        var run = LevelController.ins;
        if (!run.IsAlive() || !gNextWeek.IsAlive()) return;
        bool next = run!.currentWeek < run.GetMaxWeek();
        // Switched only on a change, so SetActive is not called on each frame.
        if (gNextWeek!.ActiveSelf != next) gNextWeek.SetActive(next);
    }

    public void NextWeek()
    {
        var run = LevelController.ins;
        if (!run.IsAlive()) return;
        while (run!.currentWeek < run.GetMaxWeek())
        {
            run.currentWeek++;
            // False means the week has no page, so the loop steps on: if week 5 cannot be shown
            // but week 6 can, one press goes from 4 to 6.
            if (RefreshWeek()) return;
        }
    }

    public void PrevWeek()
    {
        var run = LevelController.ins;
        if (!run.IsAlive()) return;
        while (run!.currentWeek > 0)
        {
            run.currentWeek--;
            if (RefreshWeek()) return;
        }
    }

    /// <summary>
    /// Returns true when a page was shown. The arrows are set before that is known, so they follow
    /// the current week even on a false result.
    /// </summary>
    public bool RefreshWeek()
    {
        var run = LevelController.ins;
        if (!run.IsAlive()) return false;
        int w = run!.currentWeek;
        int u = Prefs.GetInt(WeekUnlockKey, 0);
        var songs = run.GetWeekSong(w);

        if (gNextWeek.IsAlive()) gNextWeek!.SetActive(w < run.GetMaxWeek());
        if (gPrevWeek.IsAlive()) gPrevWeek!.SetActive(w > 0);

        if (songs.Count == 0)
        {
            if (!bannerAds.IsAlive()) return false;
            // A week within the local range that has no songs gets no banner; banners belong only
            // to weeks past GetMaxWeekLocal.
            if (run.GetMaxWeekLocal() >= w) return false;
            int i = run.GetWeekBannerIndex();
            // The index may fall outside the list and an entry may be null; either way the week
            // counts as having no page.
            if (i < 0 || i >= BannerAds.listWeekBanner.Count || BannerAds.listWeekBanner[i] is not { } entry) return false;
            Log.Info("Show banner " + JsonSerializer.Serialize(entry, WeekSelectJsonContext.Default.BannerData));
            bannerAds!.SetData(entry);
            bannerAds.GameObject.SetActive(true);
            if (currentWeek.IsAlive()) currentWeek!.Value = (entry.week ?? "").ToUpperInvariant();
            return true;
        }

        if (bannerAds.IsAlive()) bannerAds!.GameObject.SetActive(false);
        for (int k = 0; k < listTracks.Count; k++)
        {
            var track = listTracks[k];
            if (!track.IsAlive()) continue;
            track.GameObject.SetActive(k < songs.Count);
            if (k < songs.Count) track.Value = songs[k].songName;
        }
        if (highScore.IsAlive()) highScore!.RefreshInfo("week-" + w);
        // Local weeks are titled by their first song's singer; the empty list has already returned
        // above, so index 0 exists.
        if (currentWeek.IsAlive()) currentWeek!.Value = songs[0].singer.ToUpperInvariant();
        // With u at 2, weeks 0 to 2 show the start button and week 3 shows the lock.
        if (gLockWeek.IsAlive()) gLockWeek!.SetActive(u < w);
        if (gStartGame.IsAlive()) gStartGame!.SetActive(u >= w);
        return true;
    }
}
