using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Tests.Graphics;

/// <summary>Stands in for the window's GPU: a copy is the texture's name; uploads and releases are recorded.</summary>
internal sealed class RecordingGpu : IGraphicsDevice
{
    public readonly List<string> Uploads = new();
    public readonly List<string> Released = new();

    public object Upload(Texture2D texture, ReadOnlySpan<byte> pixels, object? previous)
    {
        Uploads.Add(texture.Name);
        return previous ?? texture.Name;
    }

    public void Release(object copy) => Released.Add((string)copy);

    /// <summary>Runs frames until every picture being decoded has gone to the GPU.</summary>
    public static void FinishLoads(TestHost host) => PictureLoads.Finish(() => host.Step());
}
