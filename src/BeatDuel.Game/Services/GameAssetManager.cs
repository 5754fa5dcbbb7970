using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform;

namespace BeatDuel.Game.Services;

/// <summary>Registry of loaded pack bundles and sprites by name, filled by the asset-loading screen.</summary>
public class GameAssetManager : Component
{
    public List<string> discreteAssetNameList = new();
    public List<string> installtimeAssetPackNameList = new();
    public List<string> fastfollowAssetPackNameList = new();
    public List<string> ondemandAssetPackNameList = new();
    public string discreteAssetPackName = "";

    private readonly Dictionary<string, AssetBundle> assetBundles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> spriteAssets = new(StringComparer.Ordinal);
    private event Action? newSpriteEvent;

    public IReadOnlyDictionary<string, AssetBundle> AssetBundles => assetBundles;

    /// <summary>Sprites in the order they were added.</summary>
    public IReadOnlyDictionary<string, Sprite> SpriteAssets => spriteAssets;

    public event Action? NewSpriteEvent
    {
        add => newSpriteEvent += value;
        remove => newSpriteEvent -= value;
    }

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    public List<string> GetAssetPackNameList()
    {
        var names = new List<string>(installtimeAssetPackNameList);
        names.AddRange(fastfollowAssetPackNameList);
        names.AddRange(ondemandAssetPackNameList);
        return names;
    }

    public List<string> GetAssetBundleNameList() => GetAssetPackNameList();

    public List<string> GetDiscreteAssetNameList() => discreteAssetNameList;

    public bool IsSingleAssetBundleAssetPack(string name) => name != discreteAssetPackName;

    public AssetBundle? GetAssetBundleForName(string name) => assetBundles.GetValueOrDefault(name);

    /// <summary>A second registration of a name replaces the first.</summary>
    public void AddAssetBundle(string name, AssetBundle bundle) => assetBundles[name] = bundle;

    public void AddSpriteAsset(string name, Sprite sprite)
    {
        spriteAssets[name] = sprite;
        newSpriteEvent?.Invoke();
    }

    /// <summary>A sprite over a whole decoded image, pivot at the centre; an undecodable image leaves the 2 × 2 texture.</summary>
    public static Sprite GenerateSpriteFromRawImage(byte[] bytes)
    {
        var texture = new Texture2D(2, 2);
        if (Png.TryReadSize(bytes, out int w, out int h) && (long)w * h <= Engine.Net.Http.DefaultMaxTexturePixels) texture.LoadImage(bytes);
        return Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
    }

    /// <summary>The scene object named "GameAssetManager", as the sample screens find it.</summary>
    internal static GameAssetManager? Find()
    {
        var manager = GameObject.Find("GameAssetManager")?.GetComponent<GameAssetManager>();
        if (manager is null) Log.Error("Failed to find GameAssetManager");
        return manager;
    }
}
