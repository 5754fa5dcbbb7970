/*
 * Opens a window, draws the same moving sprites and labels each frame until the time is up or the
 * window is closed, and prints measurements along the way. Main does everything on one thread: it
 * reads the options, builds the texture and the sprite arrays, then starts the clock that both the
 * run length and the memory readings are counted from. The launch time alone is counted from the
 * start of the process. ResidentAfterCollection is called from inside the loop, so a reading
 * lengthens the frame it falls in.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace BeatDuel.BareRaylib;

/// <summary>
/// The yardstick the game is measured against: a bare Raylib window of the game's size drawing 300 moving sprites
/// and 30 texts at 60 frames per second, with nothing else. It prints how long the launch took to the first frame,
/// its resident memory after a full collection at the times asked for, and what its frames allocate.
/// Run with <c>dotnet run -c Release --project bench/BeatDuel.BareRaylib -- [--seconds N] [--memory-at S,S,...]</c>.
/// </summary>
public static class Program
{
    private const int Width = 540, Height = 960, Sprites = 300, Texts = 30;

    public static int Main(string[] args)
    {
        double seconds = 12;
        var memoryAt = new List<double> { 10 };
        // Options come in pairs of name and value: a last name without a value is ignored, an
        // unknown pair is skipped, and a value that is not a number throws.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--memory-at") memoryAt = args[i + 1].Split(',').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToList();
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flags take effect when the window is created, so they are set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, "BeatDuel bare Raylib");
        Raylib.SetTargetFPS(60);

        var image = Raylib.GenImageGradientRadial(64, 64, 0.2f, Color.Gold, Color.Blank);
        var texture = Raylib.LoadTextureFromImage(image);
        // The texture holds its own copy of the pixels on the GPU, so the image can go.
        Raylib.UnloadImage(image);
        var rng = new Random(27);
        var pos = new Vector2[Sprites];
        var vel = new Vector2[Sprites];
        for (int i = 0; i < Sprites; i++)
        {
            pos[i] = new Vector2(rng.Next(Width - 64), rng.Next(Height - 64));
            vel[i] = new Vector2(rng.Next(-200, 200), rng.Next(-200, 200));
        }
        var labels = new string[Texts];
        for (int i = 0; i < Texts; i++) labels[i] = "Text line " + i.ToString(CultureInfo.InvariantCulture);

        var clock = Stopwatch.StartNew();
        long allocatedFrom = 0;
        int frames = 0;
        int nextMemory = 0;
        // The loop looks only at the next time due, so in an unsorted list a later time would hold
        // back the earlier ones behind it.
        memoryAt.Sort();
        while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
        {
            // A long frame, such as one with a memory reading in it, moves the sprites by at most
            // a quarter of a second.
            float dt = Math.Min(Raylib.GetFrameTime(), 0.25f);
            for (int i = 0; i < Sprites; i++)
            {
                pos[i] += vel[i] * dt;
                if (pos[i].X < 0 || pos[i].X > Width - 64) vel[i].X = -vel[i].X;
                if (pos[i].Y < 0 || pos[i].Y > Height - 64) vel[i].Y = -vel[i].Y;
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(20, 18, 36, 255));
            for (int i = 0; i < Sprites; i++) Raylib.DrawTextureV(texture, pos[i], Color.White);
            for (int i = 0; i < Texts; i++) Raylib.DrawText(labels[i], 20, 20 + i * 30, 24, Color.RayWhite);
            Raylib.EndDrawing();
            frames++;
            if (frames == 1)
            {
                var sinceLaunch = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Console.WriteLine("first frame " + sinceLaunch.TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture) + " ms after launch");
            }
            if (frames == 30) allocatedFrom = GC.GetAllocatedBytesForCurrentThread();
            if (nextMemory < memoryAt.Count && clock.Elapsed.TotalSeconds >= memoryAt[nextMemory])
            {
                Console.WriteLine("resident " + ResidentAfterCollection().ToString("0.0", CultureInfo.InvariantCulture)
                    + " MB after " + memoryAt[nextMemory].ToString(CultureInfo.InvariantCulture) + " s");
                nextMemory++;
            }
        }
        if (frames > 31)
        {
            // The first 30 frames are left out of both the bytes and the count: a run of 720
            // frames divides by 690.
            long perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedFrom) / (frames - 30);
            Console.WriteLine(frames + " frames, " + perFrame + " bytes allocated per frame after the first 30");
        }
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The process's resident set after a full, compacting collection, in MB.</summary>
    internal static double ResidentAfterCollection()
    {
        // The first pass finds objects that have finalizers; once those have run, the second pass
        // can free the objects they kept alive.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / 1048576.0;
    }
}
