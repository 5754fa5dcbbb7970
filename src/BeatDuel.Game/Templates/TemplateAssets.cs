using System.Globalization;
using System.Numerics;
using BeatDuel.Engine.Animation;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;

namespace BeatDuel.Game.Templates;

/// <summary>
/// Pictures, clips and colours for the data-driven templates. While a picture is in use, each file is read once
/// and each (file, pivot, scale) sprite made once, so building a stage again reads nothing from disk.
/// </summary>
public static class TemplateAssets
{
    private static readonly AssetCache<string, Texture2D> Textures = new(StringComparer.Ordinal);
    private static readonly AssetCache<(string, Vector2, float), Sprite> Sprites = new();

    static TemplateAssets()
    {
        GameLoop.RegisterReset(static () =>
        {
            Textures.Clear();
            Sprites.Clear();
        });
    }

    /// <summary>The picture at a content path with its pivot; none (logged once) when the file is missing.</summary>
    public static Sprite? Sprite(string? path, Vector2 pivot, float pixelsPerUnit, string owner)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var key = (path, pivot, pixelsPerUnit);
        if (Sprites.TryGet(key, out Sprite? made)) return made;
        if (!Textures.TryGet(path, out Texture2D? texture))
        {
            texture = Resources.Load<Texture2D>(path);
            if (texture is null) Log.Warning(owner + " :: missing picture " + path);
            else texture.Name = path[(path.LastIndexOf('/') + 1)..];
            Textures.Set(path, texture);
        }
        made = texture is null ? null : Engine.Graphics.Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), pivot, pixelsPerUnit);
        Sprites.Set(key, made);
        return made;
    }

    public static Sprite? CentredSprite(string? path, float pixelsPerUnit, string owner)
        => Sprite(path, new Vector2(0.5f, 0.5f), pixelsPerUnit, owner);

    public static AnimationClip Clip(SpriteClipDescription description, Vector2 pivot, float pixelsPerUnit, string owner)
    {
        var clip = new AnimationClip(description.Name)
        {
            FrameRate = description.FrameRate > 0 ? description.FrameRate : 12f,
            Loop = description.Loop,
        };
        foreach (string frame in description.Frames) clip.Frames.Add(Sprite(frame, pivot, pixelsPerUnit, owner));
        return clip;
    }

    public static Vector3 Point(Vec2Description? v) => v is null ? Vector3.Zero : new Vector3(v.X, v.Y, 0f);

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; none or anything else gives the fallback.</summary>
    public static Color ParseColor(string? hex, Color fallback)
    {
        if (string.IsNullOrEmpty(hex)) return fallback;
        string h = hex.StartsWith('#') ? hex[1..] : hex;
        if ((h.Length != 6 && h.Length != 8)
            || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return fallback;
        if (h.Length == 6) v = (v << 8) | 0xFF;
        return Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>A text resource read as one typed description; none when missing or unreadable.</summary>
    public static T? Read<T>(string path, Func<string, T?> parse) where T : class
    {
        TextAsset? asset = Resources.Load<TextAsset>(path);
        if (asset is null) return null;
        try
        {
            return parse(asset.Text);
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error("Template :: " + path + " is not a valid description :: " + e.Message);
            return null;
        }
    }

    public static GameObject Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go;
    }
}
