/*
 * Drives an attempt from countdown to result and on to the next scene. startGame runs CountDownCor
 * and StartPlayingCor, which set PLAYING and start the music; pausing stops that routine and
 * resuming starts it anew. A finished or lost song plays its end sequence, whose completion
 * callback shows the result or replay screen. Leaving banks the score where needed, then goes
 * through LoadNextLevelCor or GoToHomeCor. gameState, isAnimationDone and the one-time flags keep
 * these paths from overlapping.
 */
using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Platform;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Services;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Game.Gameplay;

public partial class GameController
{
    /// <summary>
    /// The one countdown in progress. It is stopped before another starts, since two would each set
    /// PLAYING and start the music.
    /// </summary>
    private Routine? _startRoutine;
    private bool _preGameOverDone;
    /// <summary>
    /// Set once a way out of the level is chosen, so a second press on next, replay or previous
    /// does nothing.
    /// </summary>
    private bool _leaving;
    private bool _gameOverDone;
    /// <summary>
    /// How much of score the run has already received.
    /// </summary>
    private int _bankedScore;

    /// <summary>Starts the countdown when play may begin: the level is built, no sequence runs and the audio is in.</summary>
    public void startGame(int mode)
    {
        if (!isLevelBuilt) return;
        if (!isAnimationDone) return;
        if (mode != 2 && !(musicController?.CanStartGame() ?? false)) return;
        gameUI?.EndAnimation();
        isStarted = true;
        bool isPause;
        if (mode > 0)
        {
            musicController?.SetCanGenerateNextNote(true);
            isPause = false;
        }
        else
        {
            isPause = isRevival;
        }
        StopRoutine(_startRoutine);
        _startRoutine = StartRoutine(CountDownCor(isPause));
    }

    public IEnumerator CountDownCor(bool isPause)
    {
        yield return Wait.EndOfFrame;
        // A fresh start subtracts the notes' travel time, which StartPlayingCor waits out
        // afterwards: with timeMoving 2 it waits 1 s, then 2 s, so the music begins 3 s after the
        // count. A resumed song waits the full 3 s.
        float delay = isPause ? 3f : MathF.Abs(3f - timeMoving);
        gameUI?.StartGameCount();
        yield return StartPlayingCor(delay, isPause);
    }

    public IEnumerator StartPlayingCor(float seconds, bool isPause)
    {
        yield return Wait.Seconds(seconds);
        // The state is checked again after each wait, because a pause may have come in the
        // meantime.
        if (gameState == GameState.PAUSE) yield break;
        gameState = GameState.PLAYING;
        if (isPause)
        {
            // A pause taken before the music began: the rest of the lead-in still runs first, so the music
            // meets the notes that are already on their way.
            if ((musicController?.GetCurrentTimePlay() ?? 0f) <= 0f && movingTime < timeMoving)
            {
                // With timeMoving 2 and movingTime 0.5, the remaining 1.5 s are waited.
                yield return Wait.Seconds(timeMoving - movingTime);
                if (gameState == GameState.PAUSE) yield break;
            }
            musicController?.PlayMusic();
            yield break;
        }
        // Only a fresh start sets the song clock; a resumed one keeps the time it had reached.
        currentTimeMusic = timeWaitBeforStart;
        yield return Wait.Seconds(timeMoving);
        if (gameState != GameState.PAUSE) musicController?.PlayMusic();
    }

    public void PauseGame()
    {
        gameState = GameState.PAUSE;
        musicController?.PauseMusic();
        StopStart();
    }

    /// <summary>A pause ends a start that is still counting down; resuming counts down again.</summary>
    private void StopStart()
    {
        StopRoutine(_startRoutine);
        _startRoutine = null;
        gameUI?.StopGameCount();
    }

    public void ResumeGame()
    {
        // Must leave PAUSE before the countdown, or StartPlayingCor would see it and quit.
        gameState = GameState.PREPARING;
        if (isStarted)
        {
            StopRoutine(_startRoutine);
            // Once notes have begun to move the countdown continues the song; before that it is a
            // fresh start.
            _startRoutine = StartRoutine(CountDownCor(movingTime > 0f));
        }
        else
        {
            startGame(1);
        }
        if (GameConst.keepBannerInGame <= 0) PlayServices.HideBanner();
    }

    /// <summary>
    /// Uses its own state, so the app's pause handling leaves it alone and ResumeTutorial can
    /// continue at once, without a countdown.
    /// </summary>
    public void PauseTutorial()
    {
        if (gameState != GameState.PLAYING) return;
        gameState = GameState.PAUSE_TUTORIAL;
        musicController?.PauseMusic();
    }

    public void ResumeTutorial()
    {
        if (gameState != GameState.PAUSE_TUTORIAL) return;
        gameState = GameState.PLAYING;
        musicController?.PlayMusic();
    }

    partial void AddTutorial() => GameObject.AddComponent<TutorialController>();

    protected override void OnApplicationPause(bool paused)
    {
        if (!GameStatic.ins.IsAlive() || GameStatic.ins!.currentScreen != GameStatic.Screen.GAME_SCREEN) return;
        if (paused)
        {
            // Only running play is paused here; a countdown, a tutorial pause or a finished song
            // keeps its state.
            if (gameState != GameState.PLAYING) return;
            gameState = GameState.PAUSE;
            musicController?.PauseMusic();
            StopStart();
        }
        else if (gameState == GameState.PAUSE)
        {
            ResumeGame();
        }
    }

    /// <summary>
    /// Development shortcuts: N goes to the next level, R loads the game scene again without
    /// banking the score, S swaps the singers and E ends the song.
    /// </summary>
    private void HandleKeys()
    {
        if (!AppShell.IsDevelopment) return;
        if (EngineInput.GetKeyDown(Keys.N))
        {
            StartLoadNextLevel();
            NextLevel();
        }
        if (EngineInput.GetKeyDown(Keys.R))
        {
            StartLoadNextLevel();
            StartRoutine(LoadNextLevelCor());
        }
        if (EngineInput.GetKeyDown(Keys.S) && LevelController.ins is { } run)
        {
            run.isSwapCharacter = !run.isSwapCharacter;
            mapData?.SwapCharacter();
        }
        if (EngineInput.GetKeyDown(Keys.E)) EndSong();
    }

    public void OnStartAnimationDone()
    {
        AudioManager2.Instance.StopBGM();
        // Must be set before startGame, which refuses to run while a sequence is playing.
        isAnimationDone = true;
        if (!isStarted) startGame(1);
    }

    public void EndSong()
    {
        Log.Info("Song end. Start bonus time");
        gameState = GameState.PRE_GAME_OVER;
        if (mapData is null || mapData.listEndAnimation.Count == 0)
        {
            OnEndAnimationDone();
            return;
        }
        // Blocks startGame until the sequence's callback sets it again.
        isAnimationDone = false;
        animationRoutine = StartRoutine(EndSequence(mapData.listEndAnimation, OnEndAnimationDone));
    }

    private IEnumerator EndSequence(List<GameObject> items, Action done)
    {
        PlayServices.ShowBanner();
        gameUI?.StartAnimation();
        // Skipping runs the same callback as playing to the end, so both finish in the same state.
        skipAnimationAction = done;
        FocusCharacter(null);
        if (mapData?.backgroundMusicEnd is { } clip) AudioManager2.Instance.PlayBGMusic(clip, true);
        yield return Wait.Seconds(1f);
        foreach (var item in items) yield return RunAnimation(item);
        done();
    }

    public void OnEndAnimationDone()
    {
        AudioManager2.Instance.StopBGM();
        isAnimationDone = true;
        skipAnimationAction = null;
        gameUI?.ShowResultScreen();
        // Begins loading behind the result screen; the scene is held until ActivateNextScene.
        StartLoadNextLevel();
        LevelController.ins?.ResetBoostEffect();
        PlayServices.ShowBanner();
    }

    public void PreGameOver()
    {
        var run = LevelController.ins;
        // An attempt without a song id cannot be lost.
        if (run is null || run.currentSongId == 0) return;
        // Health may reach 0 more than once in a frame; the attempt is lost only once.
        if (_preGameOverDone || gameState == GameState.GAME_OVER) return;
        _preGameOverDone = true;
        Log.Info("PreGameOver");
        gameState = GameState.GAME_OVER;
        // Takes the notes off the stage before the losing sequence starts.
        boxNumPool.ReleaseAll();
        if (mapData is null || mapData.listLoseAnimation.Count == 0)
        {
            OnLoseAnimationDone();
        }
        else
        {
            isAnimationDone = false;
            animationRoutine = StartRoutine(EndSequence(mapData.listLoseAnimation, OnLoseAnimationDone));
        }
        musicController?.PauseMusic();
        Analytics.NewProgressionEvent(ProgressionStatus.Fail, "song_index_" + run.currentSongId, score);
        PlayServices.Vibrate(PlayServices.Haptic.Heavy);
    }

    public void OnLoseAnimationDone()
    {
        AudioManager2.Instance.StopBGM();
        isAnimationDone = true;
        skipAnimationAction = null;
        gameUI?.ShowReplayScreen();
    }

    /// <summary>Adds to the run the part of this attempt's score not added yet, so a revival never counts it twice.</summary>
    public void BankScore()
    {
        // If 500 was banked and the score is now 800, only 300 is added; banking again at 800 adds
        // 0.
        int part = score - _bankedScore;
        _bankedScore = score;
        LevelController.ins?.AddScore(part, score);
    }

    /// <summary>
    /// The revival flag must be set before startGame(0), which reads it to continue the song.
    /// Clearing _preGameOverDone lets the revived attempt be lost again.
    /// </summary>
    public void Revival()
    {
        isRevival = true;
        _preGameOverDone = false;
        healthBar?.RefillFull();
        startGame(0);
    }

    public void gameOver()
    {
        if (_gameOverDone) return;
        _gameOverDone = true;
        Log.Info("GameOver");
        gameState = GameState.GAME_OVER;
        gGameOver?.SetActive(true);
        BankScore();
        LevelController.ins?.ResetBoostEffect();
        LevelController.ins?.ResetCustomSong();
        PlayServices.ShowBanner();
    }

    public void NextLevel()
    {
        if (_leaving) return;
        _leaving = true;
        gameState = GameState.PRE_GAME_OVER;
        var run = LevelController.ins;
        if (run is null)
        {
            GoHomeNow();
            return;
        }
        // Reported before NextSong is asked for, while currentSongId is read for the song just
        // played.
        Analytics.NewProgressionEvent(ProgressionStatus.Complete, "song_index_" + run.currentSongId, score);
        BankScore();
        var next = run.NextSong();
        if (next is not null)
        {
            if (run.CanUnlockSong()) GameStatic.ins?.setSongStatus(next.id, 1);
            StartRoutine(LoadNextLevelCor());
        }
        else
        {
            GoHomeNow();
        }
        new GameObject("FrcUpdt").AddComponent<FrcUpdt>();
    }

    /// <summary>
    /// Unlike NextLevel and PreviousLevel, this does not bank the attempt's score.
    /// </summary>
    public void ReplayLevel()
    {
        if (_leaving) return;
        _leaving = true;
        gameState = GameState.PRE_GAME_OVER;
        var song = LevelController.ins?.ReplaySong();
        if (song is not null) StartRoutine(LoadNextLevelCor());
        else GoHomeNow();
    }

    public void PreviousLevel()
    {
        if (_leaving) return;
        _leaving = true;
        gameState = GameState.PRE_GAME_OVER;
        BankScore();
        var song = LevelController.ins?.PreviousSong();
        if (song is not null) StartRoutine(LoadNextLevelCor());
        else GoHomeNow();
    }

    public void StartLoadNextLevel()
    {
        if (nextSceneLoading is not null) return;
        nextSceneLoading = SceneManager.LoadSceneAsync(SceneNames.Game);
        // Lets the scene load without switching to it. The null check above makes repeated calls
        // share one load.
        nextSceneLoading.AllowSceneActivation = false;
    }

    public IEnumerator LoadNextLevelCor()
    {
        PlayServices.StartLoading();
        yield return Wait.Seconds(0.6f);
        AudioManager2.Instance.StopBGM();
        StartLoadNextLevel();
        // If no advert is shown the scene is activated at once; otherwise the second callback does
        // it.
        PlayServices.ShowAdsAndLoading(true, shown =>
        {
            if (!shown) ActivateNextScene();
        }, ActivateNextScene);
    }

    private void ActivateNextScene()
    {
        if (nextSceneLoading is not null) nextSceneLoading.AllowSceneActivation = true;
        PlayServices.StartLoading();
    }

    public void GoToHome()
    {
        _leaving = true;
        StartRoutine(GoToHomeCor());
    }

    /// <summary>
    /// For callers that have already set _leaving.
    /// </summary>
    private void GoHomeNow() => StartRoutine(GoToHomeCor());

    /// <summary>The menu a finished or abandoned run returns to.</summary>
    public static string GetReturnScene(LevelController? run)
    {
        if (run is null) return SceneNames.Home;
        // An event's id doubles as the name of its scene and takes precedence over the game mode.
        if (!string.IsNullOrEmpty(run.eventId)) return run.eventId;
        return run.gameMode == LevelController.GameMode.StoryMode ? SceneNames.Home : SceneNames.LevelSelect;
    }

    private IEnumerator GoToHomeCor()
    {
        AudioManager2.Instance.StopBGM();
        PlayServices.StartLoading();
        PlayServices.ShowBanner();
        yield return Wait.Seconds(1f);
        // Chosen before the advert gate, so the callback uses this target even if the run changes
        // meanwhile.
        string target = GetReturnScene(LevelController.ins);
        PlayServices.AdvertGate(() => SceneManager.LoadScene(target));
    }

    public void ReloadScene()
    {
        AudioManager2.Instance.StopBGM();
        SceneManager.LoadScene(SceneNames.Game);
    }

    public void SkipAnimation()
    {
        // The callback comes first and the routine is stopped after it, so the sequence cannot
        // reach its own done() and finish twice.
        skipAnimationAction?.Invoke();
        skipAnimationAction = null;
        StopRoutine(animationRoutine);
        animationRoutine = null;
        if (mapData is not null)
        {
            // A stopped routine can no longer hide the object it was showing, so whatever is still
            // active is hidden here.
            HideShown(mapData.listStartAnimation);
            HideShown(mapData.listEndAnimation);
            HideShown(mapData.listLoseAnimation);
        }
        gameUI?.EndAnimation();
    }

    private static void HideShown(List<GameObject> items)
    {
        foreach (var item in items)
            if (item.IsAlive() && item.ActiveSelf) item.SetActive(false);
    }
}
