using BeatDuel.Engine.Content;

namespace BeatDuel.Engine.Graphics;

/// <summary>Registers how textures and sprites are read from PNG files in the content folder.</summary>
internal static class GraphicsLoaders
{
    internal static void Register()
    {
        Resources.RegisterLoader<Texture2D>([".png"], static (file, name) => Texture2D.FromFile(file));
        Resources.RegisterLoader<Sprite>([".png"], static (file, name) =>
        {
            var tex = Texture2D.FromFile(file);
            if (tex is null) return null;
            tex.Name = name;
            return Sprite.FromTexture(tex);
        });
    }
}
