using System.Collections;
using System.Globalization;
using BeatDuel.Engine.Animation;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// The play screen's overlay: the song and score read-out, the start countdown, the skip button, the pause and
/// game-over buttons and the switches to the revival offer and the result screen. Every number it shows is read
/// from the play controller and the run state when asked.
/// </summary>
public class GameUI : Component
{
    /// <summary>The trigger the game-over panel's machine takes when the player picks home or replay.</summary>
    public const string ConfirmTrigger = "Confirm";

    /// <summary>The panel's state once the choice is made.</summary>
    public const string ConfirmedState = "confirmed";

    public GameObject? gStartGameCountDown;
    public GameObject?[] listCountDown = Array.Empty<GameObject?>();
    public GameObject? gReplayScreen;
    public Text? textInfo;
    public GameObject? gButtonSkip;
    public List<GameObject> listStartGame = new();
    public GameObject? gGameResult;
    public GameObject? gGameOver;

    /// <summary>The pause screen the pause button opens, set in the scene; key P opens and closes it the same way.</summary>
    public GameObject? gPausePanel;

    private char[] _scoreInfo = new char[128];
    private Routine? _countRoutine;
    private bool _leaving;

    private static GameController? Play => GameController.THIS;

    /// <summary>The two-line read-out for these values, in the device's number format.</summary>
    public static string FormatScoreInfo(string singer, string songName, int runScore, int attemptScore, int misses, float accuracy, float speedRate)
    {
        var buffer = new char[128];
        int n;
        while (!TryWriteScoreInfo(buffer, singer, songName, runScore, attemptScore, misses, accuracy, speedRate, out n))
            buffer = new char[buffer.Length * 2];
        return new string(buffer, 0, n);
    }

    /// <summary>The read-out written into <paramref name="destination"/>; false when it does not fit.</summary>
    public static bool TryWriteScoreInfo(Span<char> destination, string singer, string songName, int runScore, int attemptScore,
        int misses, float accuracy, float speedRate, out int written)
    {
        var culture = CultureInfo.CurrentCulture;
        var w = new CharWriter(destination);
        w.Append(singer);
        w.Append(" | ");
        w.Append(songName);
        w.Append(" | Speed:x");
        w.Append(speedRate, "0.#", culture);
        w.Append("\n Score:");
        w.Append((double)(runScore + attemptScore), "#,###0", culture);
        w.Append(" | Misses:");
        w.Append(misses, default, culture);
        w.Append(" | Accuracy:");
        w.Append(accuracy, default, culture);
        w.Append("%");
        written = w.Length;
        return w.Fits;
    }

    public void UpdateScoreInfo()
    {
        var play = Play;
        if (textInfo is null || play is null) return;
        var run = LevelController.ins;
        var song = run is not null && run.listSong.Count > run.currentSongId && run.currentSongId >= 0 ? run.GetCurrentSong() : null;
        // Written in place: the read-out changes with nearly every hit.
        int n;
        while (!TryWriteScoreInfo(_scoreInfo, song?.singer ?? "", song?.songName ?? "", run?.currentScore ?? 0, play.score,
                   play.missCount, play.GetAccuracy(), play.GetSpeedRate(), out n))
            _scoreInfo = new char[_scoreInfo.Length * 2];
        textInfo.SetValue(_scoreInfo.AsSpan(0, n));
    }

    public void StartGameCount()
    {
        StopGameCount();
        _countRoutine = StartRoutine(StartGameCountCor());
    }

    /// <summary>Ends a countdown that a pause cut short.</summary>
    public void StopGameCount()
    {
        if (_countRoutine is null) return;
        StopRoutine(_countRoutine);
        _countRoutine = null;
        gStartGameCountDown?.SetActive(false);
    }

    private IEnumerator StartGameCountCor()
    {
        gStartGameCountDown?.SetActive(true);
        int i = 4;
        while (true)
        {
            yield return Wait.Seconds(0.5f);
            for (int k = 0; k < listCountDown.Length; k++) listCountDown[k]?.SetActive(k == i - 1);
            AudioManager2.Instance.PlaySFX("intro" + (5 - i));
            i--;
            if (i < 0)
            {
                gStartGameCountDown?.SetActive(false);
                _countRoutine = null;
                yield break;
            }
        }
    }

    private static void SetTapArea(bool shown)
    {
        var tap = Play?.tTapArea;
        if (tap is not null) tap.GameObject.SetActive(shown);
    }

    private static void SetVideo(bool shown)
    {
        var video = Play?.mapData?.videoPlayer;
        if (video is not null) video.GameObject.SetActive(shown);
    }

    public void StartAnimation()
    {
        gButtonSkip?.SetActive(true);
        foreach (var go in listStartGame) go.SetActive(false);
        SetTapArea(false);
        SetVideo(false);
    }

    public void EndAnimation()
    {
        gButtonSkip?.SetActive(false);
        foreach (var go in listStartGame) go.SetActive(true);
        SetTapArea(true);
        SetVideo(true);
        PlayServices.HideBanner();
    }

    public void ShowReplayScreen() => gReplayScreen?.SetActive(true);

    public void ShowResultScreen()
    {
        gGameResult?.SetActive(true);
        gButtonSkip?.SetActive(false);
        foreach (var go in listStartGame) go.SetActive(false);
        SetTapArea(false);
    }

    public void OnPauseButtonClick(GameObject? panel)
    {
        panel?.SetActive(true);
        Play?.PauseGame();
        PlayServices.ShowBanner();
    }

    public void OnPauseScreenPlayButtonClick(GameObject? panel)
    {
        panel?.SetActive(false);
        PlayServices.AdvertGate(() => Play?.ResumeGame());
        PlayServices.HideBanner();
    }

    protected override void Update()
    {
        if (EngineInput.GetKeyDown(Keys.P)) OnPauseKey();
    }

    /// <summary>
    /// Key P, on every platform with a keyboard: in play it does what the pause button does, in a pause what the
    /// pause screen's play button does (the advert gate, then the countdown back into play); in any other state
    /// it does nothing, so it can neither resume a lost song nor start notes without their music.
    /// </summary>
    public void OnPauseKey()
    {
        var play = Play;
        if (!play.IsAlive()) return;
        if (play!.gameState == GameController.GameState.PLAYING) OnPauseButtonClick(gPausePanel);
        else if (play.gameState == GameController.GameState.PAUSE) OnPauseScreenPlayButtonClick(gPausePanel);
    }

    public void OnPauseScreenExitButtonClick()
    {
        Play?.GoToHome();
        LevelController.ins?.ResetBoostEffect();
    }

    public void OnBtnHomeClick()
    {
        if (_leaving) return;
        _leaving = true;
        StartRoutine(HomeCor());
    }

    public void OnBtnReplayClick()
    {
        if (_leaving) return;
        _leaving = true;
        StartRoutine(ReplayCor());
    }

    private void ConfirmGameOver()
    {
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("gameOverEnd");
        gGameOver?.GetComponent<Animator>()?.SetTrigger(ConfirmTrigger);
    }

    private IEnumerator HomeCor()
    {
        ConfirmGameOver();
        yield return Wait.Seconds(1f);
        Play?.GoToHome();
    }

    private IEnumerator ReplayCor()
    {
        ConfirmGameOver();
        Play?.StartLoadNextLevel();
        yield return Wait.Seconds(1f);
        Play?.ReplayLevel();
    }

    public void ShowAdsRewardToRevival()
    {
        PlayServices.ShowRewardedAd(() =>
        {
            Play?.BankScore();
            Play?.ReloadScene();
        }, () => Play?.gameOver(), () => Play?.gameOver(), true);
    }
}
