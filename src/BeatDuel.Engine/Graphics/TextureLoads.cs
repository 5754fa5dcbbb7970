using System.Diagnostics;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Graphics;

/// <summary>
/// Textures whose files are being decoded off the frame thread. Once a frame, those that are done go to the GPU
/// (and let go of their pixels), so a scene's pictures are uploaded while it loads rather than when first drawn;
/// a frame uploads for a few milliseconds at most and leaves the rest to the next.
/// </summary>
internal static class TextureLoads
{
    /// <summary>Time a frame may spend on uploads before it leaves the rest to the next frame.</summary>
    internal static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(4);

    private static readonly List<Texture2D> InFlight = new();

    static TextureLoads() => GameLoop.RegisterReset(InFlight.Clear);

    /// <summary>Pictures being decoded or decoded and waiting for their upload.</summary>
    internal static int Count => InFlight.Count;

    internal static void Track(Texture2D texture) => InFlight.Add(texture);

    /// <summary>The textures that started decoding since the count was <paramref name="before"/>, within one frame.</summary>
    internal static List<Texture2D> StartedSince(int before)
    {
        var list = new List<Texture2D>();
        for (int i = Math.Max(0, before); i < InFlight.Count; i++) list.Add(InFlight[i]);
        return list;
    }

    /// <summary>Uploads, in the order their loads started, the textures whose decode has finished.</summary>
    internal static void Pump()
    {
        if (InFlight.Count == 0) return;
        bool wait = GraphicsDevice.WaitForDecodes;
        long start = Stopwatch.GetTimestamp();
        int kept = 0;
        bool outOfTime = false;
        for (int i = 0; i < InFlight.Count; i++)
        {
            var t = InFlight[i];
            try
            {
                if (wait) t.WaitForDecode();
                if (outOfTime || !t.TryFinishDecode())
                {
                    InFlight[kept++] = t;
                    continue;
                }
                if (!t.IsDestroyed) GraphicsDevice.CopyOf(t);
            }
            catch (Exception e)
            {
                // One picture that cannot be made ready leaves the queue, once, and the others go on.
                Log.Error("Texture2D :: cannot upload \"" + t.Name + "\" :: " + e.Message);
            }
            if (!wait && Stopwatch.GetElapsedTime(start) > UploadBudget) outOfTime = true;
        }
        InFlight.RemoveRange(kept, InFlight.Count - kept);
    }
}
