using BeatDuel.Engine.Core;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Services;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The first real scene: creates the long-lived services, each kept across scene changes, and goes on to the
/// home screen. Menu scenes started on their own (a developer's --scene) create what is missing the same way.
/// </summary>
public static class MainScene
{
    public const string CatalogueName = "catalogue";

    public static void Build()
    {
        UiKit.Camera(Palette.Night);
        EnsureServices();
        SceneManager.LoadScene(SceneNames.Home);
    }

    /// <summary>
    /// Remote configuration first, so the run state built after it follows its load events; then the advert
    /// mediation, the run state, the backend client, toasts, sound, the asset-pack downloader, the loading overlay
    /// and the notice that progress cannot be saved.
    /// </summary>
    public static void EnsureServices()
    {
        if (!RemoteConfig.ins.IsAlive()) new GameObject("RemoteConfig").AddComponent<RemoteConfig>();
        if (!AdsManager.ins.IsAlive()) new GameObject("AdsManager").AddComponent<AdsManager>();
        if (!LevelController.ins.IsAlive())
        {
            var catalogue = SongData.Load(CatalogueName) ?? new SongData();
            new GameObject("LevelController").AddComponent(new LevelController { songData = catalogue });
        }
        if (!GSRestAPI.Instance.IsAlive()) new GameObject("GSRestAPI").AddComponent<GSRestAPI>();
        _ = ToastManager.Instance;
        _ = AudioManager2.Instance;
        _ = AssetDeliveryDownload.Instance;
        _ = AlphaLoading.Instance;
        SaveFailureNotice.Ensure();
    }
}
