/*
 * Keeps a list of buttons in step with the asset manager's sprites. The manager's event only
 * raises a flag, and the next Update builds buttons for names not yet shown, so several sprites
 * added between two updates cost one pass.
 */
using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Services;

/// <summary>The sample screen that adds a button for each sprite the asset manager receives.</summary>
public class ImageListController : Component
{
    public Text? demoText;
    public Image? currentImage;
    public Template? imageButtonTemplate;
    public Transform? imageListContent;
    public GameAssetManager? gameAssetManager;

    private readonly Dictionary<string, Sprite> shownSprites = new(StringComparer.Ordinal);
    private bool needsRefresh;

    protected override void Awake()
    {
        gameAssetManager = GameAssetManager.Find();
        if (gameAssetManager is not null) gameAssetManager.NewSpriteEvent += SetNeedsRefresh;
    }

    protected override void Start()
    {
        // Sprites added before Awake subscribed raised no event here, so the first Update has to
        // make a pass regardless.
        if (gameAssetManager is not null) needsRefresh = true;
    }

    protected override void Update()
    {
        if (!needsRefresh || gameAssetManager is null) return;
        RefreshImageList();
        needsRefresh = false;
    }

    protected override void OnDestroy()
    {
        // The manager outlives scene changes, so a handler left on it would keep this destroyed
        // screen referenced.
        if (gameAssetManager is not null) gameAssetManager.NewSpriteEvent -= SetNeedsRefresh;
    }

    public void SetNeedsRefresh() => needsRefresh = true;

    public void RefreshImageList()
    {
        if (gameAssetManager is null) return;
        foreach (var (name, sprite) in gameAssetManager.SpriteAssets)
        {
            // Names are compared, not sprites: a sprite registered again under a shown name keeps
            // the existing button.
            if (shownSprites.ContainsKey(name)) continue;
            shownSprites[name] = sprite;
            var button = Instantiate<AssetImageButton>(imageButtonTemplate, null);
            if (button is null) continue;
            button.Setup(name, sprite, currentImage, demoText);
            button.Transform.SetParent(imageListContent, false);
            button.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>
    /// Also counts names whose button could not be instantiated.
    /// </summary>
    public int ShownCount => shownSprites.Count;
}
