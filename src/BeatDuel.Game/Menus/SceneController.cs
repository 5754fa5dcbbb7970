using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Services;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Menus;

/// <summary>
/// Base of the menu screens: a scene change behind the confirm sound, the loading overlay and the advert gate,
/// and the start-game sequence that waits for a downloaded song's asset pack before play.
/// </summary>
public class SceneController : Component
{
    public const string ConfirmSound = "confirmMenu";
    public const string LoadAssetFailText = "Load asset fail, please try again!";

    /// <summary>Set when a scene change has begun; the change destroys the screen, so it is never cleared.</summary>
    public bool isLoadingScene;

    /// <summary>The screen is on its way somewhere: the back key waits (taps keep their own checks).</summary>
    public virtual bool InTransition => isLoadingScene;

    public void LoadScene(string scene) => StartRoutine(EnterSceneCor(scene));

    public IEnumerator EnterSceneCor(string scene)
    {
        if (isLoadingScene) yield break;
        AudioManager2.Instance.PlaySFX(ConfirmSound, "", -1f);
        AlphaLoading.Instance?.StartLoading();
        isLoadingScene = true;
        yield return Wait.Seconds(1f);
        AdGate.Pass(() => SceneManager.LoadScene(scene), shown => { if (!shown) SceneManager.LoadScene(scene); }, () => SceneManager.LoadScene(scene));
    }

    /// <summary>The start-game sequence; the caller starts it on its own component after its own checks, sound and overlay.</summary>
    public IEnumerator StartGameCor(Song song, LevelController.GameMode mod, LevelController.DifficultMode mode, bool isTryWeek)
    {
        yield return Wait.Seconds(1f);
        var run = LevelController.ins;
        if (!run.IsAlive())
        {
            Log.Error("SceneController :: no run state to start a game");
            AlphaLoading.Instance?.EndLoading();
            OnStartGameFailed();
            yield break;
        }
        run!.gameDifficultMode = mode;

        if (!song.isIncludeInBuild)
        {
            Log.Info("This song is load from server");
            var downloader = AssetDeliveryDownload.Instance;
            downloader?.LoadPack(song, null, null);
            while (downloader.IsAlive() && !downloader!.isDone)
            {
                yield return Wait.FixedStep;
                if (downloader.IsAlive()) AlphaLoading.Instance?.ShowCustomLoadingText(downloader.statusText ?? "");
            }
            if (!downloader.IsAlive() || downloader!.currentAsset is null)
            {
                ToastManager.Instance?.showToast(LoadAssetFailText, false, null);
                AlphaLoading.Instance?.EndLoading();
                OnStartGameFailed();
                yield break;
            }
        }

        run.StartGame(mod, "", isTryWeek);
        AdGate.Pass(LoadGameScene, OnGameAdResult, OnGameAdClosed);
    }

    /// <summary>The start-game sequence ended without a scene change; screens with a busy flag clear it here.</summary>
    protected virtual void OnStartGameFailed()
    {
    }

    public void LoadGameScene() => SceneManager.LoadScene(SceneNames.Game);

    public void OnGameAdResult(bool shown)
    {
        if (!shown) LoadGameScene();
    }

    public void OnGameAdClosed() => LoadGameScene();
}
