/*
 * Opens the menu and decides where play leads. Start adds one to the play count before the player
 * can press play, and StartGameCor reads that count after a one-second wait.
 */
using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Services;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Menus;

/// <summary>The home screen: menu music, the screen-entry count, settings, and the play button.</summary>
public class HomeController : Component
{
    public const string MenuMusic = "menuMusic";

    protected override void Start()
    {
        AudioManager2.Instance.PlayBGMusic(MenuMusic);
        AlphaLoading.Instance?.EndLoading();
        PlayCounter.setGamePlayCount(PlayCounter.getGamePlayCount() + 1);
        SettingController.ApplySetting();
        Log.Info("Quality setting " + AppShell.QualityLevelName);
        new GameObject("FrcUpdt").AddComponent<FrcUpdt>();
    }

    public void EnterGame()
    {
        AudioManager2.Instance.PlaySFX(SceneController.ConfirmSound, "", -1f);
        AlphaLoading.Instance?.StartLoading();
        StartRoutine(StartGameCor());
    }

    public IEnumerator StartGameCor()
    {
        yield return Wait.Seconds(1f);
        // A stored count of 0 becomes 1 in Start, so the first visit goes straight into the game;
        // from 2 on, play opens mode selection.
        SceneManager.LoadScene(PlayCounter.getGamePlayCount() == 1 ? SceneNames.Game : SceneNames.ModeSelect);
    }
}
