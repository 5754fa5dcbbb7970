/*
 * Gives a test its own folders for packaged and downloaded files, plus fakes for the music map and
 * the play controller. The constructor points the static Resources.ContentRoot at a new folder
 * beside the host's data folder, and Dispose puts the old root back. Because that root is shared
 * by the whole process, each world has to be disposed.
 */
using System.Text;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Tests.Gameplay;

/// <summary>A headless world with its own content root (packaged files) beside the persistent folder (downloads).</summary>
internal sealed class GameplayTestWorld : IDisposable
{
    /// <summary>
    /// The initialiser runs before the constructor body, so this holds the root from before it is
    /// replaced.
    /// </summary>
    private readonly string _oldRoot = Resources.ContentRoot;

    public GameplayTestWorld(float frameStep = 1f / 60f)
    {
        Host = new TestHost(frameStep);
        ContentDir = Path.Combine(Host.DataDir + "-content");
        Directory.CreateDirectory(ContentDir);
        Resources.ContentRoot = ContentDir;
    }

    public TestHost Host { get; }
    public string ContentDir { get; }
    public string DataDir => Host.DataDir;

    public string Packaged(string relative, string text) => Write(Path.Combine(ContentDir, relative), text);
    /// <summary>
    /// Text goes into the downloader's cache folder, whereas DownloadedWav writes straight under
    /// the data folder.
    /// </summary>
    public string Downloaded(string relative, string text) => Write(Path.Combine(DataDir, Game.Services.ImageDownloader.CacheFolder, relative), text);

    public string PackagedWav(string relative, float seconds) => Wav(Path.Combine(ContentDir, relative), seconds);
    public string DownloadedWav(string relative, float seconds) => Wav(Path.Combine(DataDir, relative), seconds);

    private static string Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A silent mono 8 kHz wav file of this length.</summary>
    public static string Wav(string path, float seconds)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        int frames = (int)(seconds * 8000);
        using var w = new BinaryWriter(File.Create(path));
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size leaves out its own first 8 bytes: 0.5 s is 4000 frames, 8000 data bytes
        // and a size of 8036.
        w.Write(36 + frames * 2);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        // The casts matter, since BinaryWriter would write a plain int as four bytes and shift the
        // rest of the header.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(8000);
        w.Write(16000);
        w.Write((short)2);
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(frames * 2);
        w.Write(new byte[frames * 2]);
        return path;
    }

    public void Dispose()
    {
        Resources.ContentRoot = _oldRoot;
        Host.Dispose();
        // A folder that is still in use or already gone must not fail the test.
        try { Directory.Delete(ContentDir, true); } catch (IOException) { }
    }
}

internal sealed class FakeMap : IMusicMap
{
    /// <summary>
    /// noteDatas exposes this same list, so charts added later are visible through the interface.
    /// </summary>
    public List<TextAsset?> Charts { get; } = new();
    public IReadOnlyList<TextAsset?> noteDatas => Charts;
    public AudioClip? musicInst { get; set; }
    public AudioClip? musicVoice { get; set; }
    public VideoPlayer? videoPlayer { get; set; }
}

internal sealed class FakePlayController : IPlayController
{
    public IMusicMap? MusicMap { get; set; }
    public List<int> Starts { get; } = new();
    public void startGame(int startMode) => Starts.Add(startMode);
}
