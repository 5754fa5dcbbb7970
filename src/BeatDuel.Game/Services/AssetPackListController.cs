using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Services;

/// <summary>The sample list of pack rows; it only finds the asset manager.</summary>
public class AssetPackListController : Component
{
    public Template? assetPackInfoTemplate;
    public Transform? assetPackListContent;
    public GameAssetManager? gameAssetManager;

    protected override void Awake() => gameAssetManager = GameAssetManager.Find();
}
