using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Gameplay;

/// <summary>The results panel of a completed song: score, high score, misses, accuracy and the "top" rank.</summary>
public class VornGameResult : Component
{
    public const string ResultFormat =
        "{0} - {1}\nScore:{2} - <color=#FBEF73>High score: {3}</color>\n<color=#FF5F5F>Misses:{4}</color> - Accuracy:{5}%\n<color=#4BCEFF>Top {6}% player</color>";

    public Text? txtResult;
    public BannerAds? banner;

    /// <summary>200 less accuracy and perfect percentage, whole, kept between 1 and 99.</summary>
    public static int TopPercent(float accuracy, float perfectPercent) => Math.Clamp((int)(200f - accuracy - perfectPercent), 1, 99);

    public static string FormatResult(string singer, string songName, int score, int storedHighScore, int misses, float accuracy, float perfectPercent)
        => string.Format(CultureInfo.CurrentCulture, ResultFormat, singer, songName, CommonUtils.FormatThousands(score),
            CommonUtils.FormatThousands(Math.Max(storedHighScore, score)), misses, accuracy, TopPercent(accuracy, perfectPercent));

    protected override void Start()
    {
        UpdateInfo();
        ShowBanner();
        PlayServices.RequestStoreReview();
    }

    /// <summary>The server banner of the week: its slot is named after the singer of the week's first song.</summary>
    private void ShowBanner()
    {
        var run = LevelController.ins;
        if (banner is null || run is null || run.listSong.Count == 0) return;
        var song = run.GetCurrentSong();
        var week = run.GetWeekSong(song.week);
        banner.id = BannerAds.ResultPrefix + (week.Count > 0 ? week[0].singer : song.singer);
        banner.GameObject.SetActive(true);
    }

    public void UpdateInfo()
    {
        var play = GameController.THIS;
        var run = LevelController.ins;
        if (txtResult is null || play is null || run is null || run.listSong.Count == 0) return;
        var song = run.GetCurrentSong();
        txtResult.Value = FormatResult(song.singer, song.songName, play.score, GameStatic.getHighScore(song.id), play.missCount,
            play.GetAccuracy(), play.GetPerfectPercent());
    }
}
