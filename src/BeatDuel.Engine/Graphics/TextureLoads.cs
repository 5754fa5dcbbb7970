using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Graphics;

/// <summary>
/// Textures whose files are being decoded off the frame thread. Once a frame, those that are done go to the GPU
/// (and let go of their pixels), so a scene's pictures are uploaded while it loads rather than when first drawn.
/// </summary>
internal static class TextureLoads
{
    private static readonly List<Texture2D> InFlight = new();
    private static readonly List<Texture2D> Done = new();

    static TextureLoads() => GameLoop.RegisterReset(InFlight.Clear);

    internal static int Count => InFlight.Count;

    internal static void Track(Texture2D texture) => InFlight.Add(texture);

    /// <summary>The textures that started decoding since the count was <paramref name="before"/>, within one frame.</summary>
    internal static List<Texture2D> StartedSince(int before)
    {
        var list = new List<Texture2D>();
        for (int i = Math.Max(0, before); i < InFlight.Count; i++) list.Add(InFlight[i]);
        return list;
    }

    /// <summary>Uploads the textures whose decode finished since the last frame.</summary>
    internal static void Pump()
    {
        if (InFlight.Count == 0) return;
        if (GraphicsDevice.WaitForDecodes)
            foreach (var t in InFlight) t.WaitForDecode();
        Done.Clear();
        for (int i = InFlight.Count - 1; i >= 0; i--)
        {
            var t = InFlight[i];
            if (!t.TryFinishDecode()) continue;
            InFlight.RemoveAt(i);
            Done.Add(t);
        }
        // In the order the loads started.
        for (int i = Done.Count - 1; i >= 0; i--)
        {
            var t = Done[i];
            if (!t.IsDestroyed) GraphicsDevice.CopyOf(t);
        }
        Done.Clear();
    }
}
