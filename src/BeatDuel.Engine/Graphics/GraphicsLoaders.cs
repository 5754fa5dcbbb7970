using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Graphics;

/// <summary>
/// Registers how textures and sprites are read from PNG files in the content folder. A file is read once:
/// later loads of the same file give the same texture and sprite, as content does not change while running.
/// </summary>
internal static class GraphicsLoaders
{
    private static readonly Dictionary<string, Sprite> Loaded = new(StringComparer.Ordinal);

    internal static void Register()
    {
        GameLoop.RegisterReset(Loaded.Clear);
        Resources.RegisterLoader<Texture2D>([".png"], static (file, name) => LoadSprite(file, name)?.Texture);
        Resources.RegisterLoader<Sprite>([".png"], static (file, name) => LoadSprite(file, name));
    }

    private static Sprite? LoadSprite(string file, string name)
    {
        if (Loaded.TryGetValue(file, out var known) && !known.IsDestroyed && !known.Texture.IsDestroyed) return known;
        var tex = Texture2D.FromFile(file);
        if (tex is null)
        {
            Log.Warning("Resources :: not a PNG file: " + name);
            return null;
        }
        tex.Name = name;
        var sprite = Sprite.FromTexture(tex);
        Loaded[file] = sprite;
        return sprite;
    }
}
