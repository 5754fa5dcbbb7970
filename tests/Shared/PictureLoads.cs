using BeatDuel.Engine.Graphics;

namespace BeatDuel.Tests.Shared;

/// <summary>Waiting, frame by frame, for the pictures being decoded to reach the GPU.</summary>
public static class PictureLoads
{
    public static void Finish(Action step, int seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        do
        {
            step();
            if (GraphicsDevice.PicturesLoading == 0) return;
            Thread.Sleep(1);
        }
        while (DateTime.UtcNow < deadline);
        Xunit.Assert.Fail("pictures still loading after " + seconds + " s");
    }
}
