/*
 * Checks when a picture's pixels are decoded, uploaded and dropped from memory, and when
 * asynchronous loads count as done. The constructor writes a small red.png into a content folder
 * of the test's own and points the shared content root at it; Dispose restores the root. Tests
 * that install _gpu as the current device get background decoding, and RecordingGpu.FinishLoads
 * steps the host until the pending pictures are uploaded. Without a device, decoding waits for the
 * first use of the pixels.
 */
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Tests.Graphics;

public class TextureLoadingTests : IDisposable
{
    private static readonly Color Red = Color.FromBytes(255, 0, 0, 255);
    private readonly TestHost _host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this still sees the root from before
    /// the change.
    /// </summary>
    private readonly string _oldRoot = Resources.ContentRoot;
    private readonly RecordingGpu _gpu = new();

    public TextureLoadingTests()
    {
        var root = Path.Combine(_host.DataDir, "content");
        Directory.CreateDirectory(root);
        var px = new byte[3 * 2 * 4];
        // Sets red and alpha of each four-byte pixel and leaves green and blue at zero.
        for (int i = 0; i < px.Length; i += 4) (px[i], px[i + 3]) = (255, 255);
        File.WriteAllBytes(Path.Combine(root, "red.png"), Png.Encode(px, 3, 2));
        Resources.ContentRoot = root;
    }

    public void Dispose()
    {
        Resources.ContentRoot = _oldRoot;
        _host.Dispose();
    }

    [Fact]
    public void WithADeviceAFileIsDecodedOffTheFrameThreadAndUploadedBeforeItIsDrawn()
    {
        GraphicsDevice.Current = _gpu;
        var tex = Resources.Load<Texture2D>("red")!;

        // Right after the load the size is already known while the pixels are still being decoded,
        // so callers can use the size without waiting.
        Assert.True(tex.IsDecoding);
        Assert.False(tex.HasPixelsInMemory);
        Assert.Equal((3, 2), (tex.Width, tex.Height));
        Assert.Equal(1, GraphicsDevice.PicturesLoading);
        RecordingGpu.FinishLoads(_host);

        Assert.Equal(["red"], _gpu.Uploads);
        Assert.False(tex.IsDecoding);
        Assert.False(tex.HasPixelsInMemory);
        Assert.Equal("red", GraphicsDevice.CopyOf(tex));
        // Counted again after CopyOf, which must hand out the existing copy and not upload a
        // second time.
        Assert.Single(_gpu.Uploads);
    }

    [Fact]
    public void HeadlessAFileIsDecodedOnlyWhenItsPixelsAreFirstUsed()
    {
        var tex = Resources.Load<Texture2D>("red")!;
        // Frames passing must not start the decoding; only GetPixel below does.
        _host.Step(3);

        Assert.False(tex.IsDecoding);
        Assert.False(tex.HasPixelsInMemory);
        Assert.Equal(Red, tex.GetPixel(2, 1));
        Assert.Equal(0, GraphicsDevice.PicturesLoading);
    }

    /// <summary>
    /// Says who touches the pixels and when. With Nobody they are dropped after upload; a read
    /// before or after the upload makes them stay. A texture made in code has no file to read
    /// again, so its pixels must stay as well.
    /// </summary>
    public enum Reader { Nobody, BeforeUpload, AfterUpload, MadeInCode }

    [Theory]
    [InlineData(Reader.Nobody, false)]
    [InlineData(Reader.BeforeUpload, true)]
    [InlineData(Reader.AfterUpload, true)]
    [InlineData(Reader.MadeInCode, true)]
    public void UploadedPixelsLeaveMemoryUnlessACallerUsesThem(Reader reader, bool keptAfterUpload)
    {
        GraphicsDevice.Current = _gpu;
        Texture2D tex;
        if (reader == Reader.MadeInCode)
        {
            tex = new Texture2D(3, 2) { Name = "red" };
            tex.Fill(Red);
        }
        else tex = Resources.Load<Texture2D>("red")!;
        // This read comes while the picture may still be decoding, and must return the real colour
        // without a frame being stepped.
        if (reader == Reader.BeforeUpload) Assert.Equal(Red, tex.GetPixel(0, 0));
        RecordingGpu.FinishLoads(_host);
        GraphicsDevice.CopyOf(tex);
        // Read from the file again when asked for after they were dropped.
        if (reader == Reader.AfterUpload) Assert.Equal(Red, tex.GetPixel(1, 1));
        // Another Apply and CopyOf must not alter the outcome: kept pixels stay and unused ones
        // are gone.
        tex.Apply();
        GraphicsDevice.CopyOf(tex);

        // Has to come before the last GetPixel, because that read brings dropped pixels back from
        // the file.
        Assert.Equal(keptAfterUpload, tex.HasPixelsInMemory);
        Assert.Equal(Red, tex.GetPixel(2, 0));
    }

    [Fact]
    public void AnAsyncTemplateLoadIsDoneOnceThePicturesItStartedAreDecoded()
    {
        GraphicsDevice.Current = _gpu;
        // The factory itself returns at once, but it starts loading a picture, and the request has
        // to wait for that picture too.
        TemplateRegistry.RegisterFactory("things/", path =>
        {
            var picture = Resources.Load<Sprite>("red");
            return new Template(path, _ =>
            {
                var go = new GameObject(path);
                go.AddComponent<SpriteRenderer>().Sprite = picture;
                return go;
            });
        });
        var req = Resources.LoadAsync<Template>("things/red");
        var tex = Resources.Load<Texture2D>("red")!;
        Assert.True(tex.IsDecoding);
        Assert.False(req.IsDone);

        // The time limit turns a load that never finishes into a failed assertion instead of an
        // endless loop.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!req.IsDone && DateTime.UtcNow < deadline)
        {
            _host.Step();
            // After each frame the picture is either still decoding or already uploaded unless the
            // request is done, so it cannot get lost between the two.
            Assert.True(req.IsDone || tex.IsDecoding || _gpu.Uploads.Contains("red"));
        }
        Assert.True(req.IsDone);
        Assert.Equal(["red"], _gpu.Uploads);
        Assert.Equal("things/red", req.Asset!.Path);
    }

    [Fact]
    public void AnAsyncTextLoadIsReadOffTheFrameThreadAndDoneInALaterFrame()
    {
        File.WriteAllText(Path.Combine(Resources.ContentRoot, "note.txt"), "hello");
        var req = Resources.LoadAsync<TextAsset>("note");
        // A request for a file that does not exist must also finish, with a null asset, or its
        // waiter would wait forever.
        var missing = Resources.LoadAsync<TextAsset>("nowhere");
        Assert.False(req.IsDone);

        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!(req.IsDone && missing.IsDone) && DateTime.UtcNow < deadline) _host.Step();
        Assert.Equal("hello", req.Asset?.Text);
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
    }

    [Fact]
    public void APictureDecodedForTheGpuAloneLeavesNoPixelsOnTheManagedHeap()
    {
        // 2048 x 2048 RGBA is 16 MB of pixels; the file itself is small. The margin below is wide because the count
        // is the whole process's, and other threads (the workers, the runtime) may allocate meanwhile.
        var px = new byte[2048 * 2048 * 4];
        // Green follows the pixel number and wraps at 256. Pixel (7,3) is number 3 x 2048 + 7 =
        // 6151, which leaves 7 after division by 512, the value checked at the end.
        for (int i = 0; i < px.Length; i += 4) (px[i + 1], px[i + 3]) = ((byte)(i / 4 % 512), 255);
        File.WriteAllBytes(Path.Combine(Resources.ContentRoot, "wide.png"), Png.Encode(px, 2048, 2048));
        GraphicsDevice.Current = _gpu;
        // Taken after the test's own 16 MB array and the encoding, so that only loading is
        // counted.
        long before = GC.GetTotalAllocatedBytes(precise: true);

        var tex = Resources.Load<Texture2D>("wide")!;
        RecordingGpu.FinishLoads(_host);

        Assert.Equal(["wide"], _gpu.Uploads);
        Assert.False(tex.HasPixelsInMemory);
        // Read before GetPixel below, which decodes the file again into managed memory.
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Assert.True(allocated < 4 * 1024 * 1024, $"the decoded pixels went through the managed heap ({allocated} bytes allocated)");
        Assert.Equal(Color.FromBytes(0, 7, 0, 255), tex.GetPixel(7, 3));
    }

    /// <summary>A PNG signature and a header chunk claiming the size, and nothing else.</summary>
    private static byte[] HeaderOnly(uint width, uint height)
    {
        var file = new byte[8 + 25];
        new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }.CopyTo(file, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), 13);
        "IHDR"u8.CopyTo(file.AsSpan(12));
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(20), height);
        // Eight bits a channel and colour type 6, RGBA. The other header bytes and the checksum
        // stay zero.
        file[24] = 8;
        file[25] = 6;
        return file;
    }

    /// <summary>
    /// The first three sizes exceed what 32-bit arithmetic can count in bytes: 65536 x 65536 is
    /// 2^32 and would wrap to 0. The last has only 65552 pixels, so there a single side is what
    /// makes it too large.
    /// </summary>
    [Theory]
    [InlineData(2147483647u, 2u)]
    [InlineData(50000u, 50000u)]
    [InlineData(65536u, 65536u)]
    [InlineData(4097u, 16u)]
    public void APictureClaimingTooLargeASizeFailsOnceAndHoldsUpNoOther(uint width, uint height)
    {
        File.WriteAllBytes(Path.Combine(Resources.ContentRoot, "huge.png"), HeaderOnly(width, height));
        GraphicsDevice.Current = _gpu;
        long before = GC.GetTotalAllocatedBytes(precise: true);

        // Loaded ahead of the red picture, so a failure that blocked the queue would keep "red"
        // from being uploaded.
        var huge = Resources.Load<Texture2D>("huge")!;
        var red = Resources.Load<Texture2D>("red")!;
        RecordingGpu.FinishLoads(_host);
        GraphicsDevice.CopyOf(huge);
        // Extra frames after the failure give a repeated attempt time to show up as a second log
        // line.
        _host.Step(30);

        Assert.Contains("red", _gpu.Uploads);
        Assert.Equal(Red, red.GetPixel(0, 0));
        // A failed picture falls back to one clear pixel instead of the size it claimed.
        Assert.Equal((1, 1), (huge.Width, huge.Height));
        Assert.Equal(Color.Clear, huge.GetPixel(0, 0));
        Assert.True(GC.GetTotalAllocatedBytes(precise: true) - before < 16L * 1024 * 1024, "blank pixels were made for the claimed size");
        Assert.Single(_host.LogLines(LogLevel.Error), l => l.Contains("huge.png", StringComparison.Ordinal));
        Assert.DoesNotContain(_host.LogLines(LogLevel.Error), l => l.Contains("system failed", StringComparison.Ordinal));
    }
}
