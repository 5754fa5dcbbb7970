using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Graphics;

/// <summary>
/// Registers how textures and sprites are read from PNG files in the content folder. While a file's texture is
/// in use, later loads of the same file give the same texture and sprite, as content does not change while running.
/// </summary>
internal static class GraphicsLoaders
{
    private static readonly AssetCache<string, Texture2D> Textures = new(StringComparer.Ordinal);
    private static readonly AssetCache<string, Sprite> Sprites = new(StringComparer.Ordinal);

    internal static void Register()
    {
        GameLoop.RegisterReset(static () =>
        {
            Textures.Clear();
            Sprites.Clear();
        });
        Resources.RegisterLoader<Texture2D>([".png"], static (file, name) => LoadTexture(file, name));
        Resources.RegisterLoader<Sprite>([".png"], static (file, name) => LoadSprite(file, name));
    }

    private static Texture2D? LoadTexture(string file, string name)
    {
        if (Textures.TryGet(file, out var known) && known is not null && !known.IsDestroyed) return known;
        var tex = Texture2D.FromFile(file);
        if (tex is null)
        {
            Log.Warning("Resources :: not a PNG file: " + name);
            return null;
        }
        tex.Name = name;
        Textures.Set(file, tex);
        return tex;
    }

    private static Sprite? LoadSprite(string file, string name)
    {
        var tex = LoadTexture(file, name);
        if (tex is null) return null;
        if (Sprites.TryGet(file, out var known) && known is not null && !known.IsDestroyed && ReferenceEquals(known.Texture, tex)) return known;
        var sprite = Sprite.FromTexture(tex);
        Sprites.Set(file, sprite);
        return sprite;
    }
}
