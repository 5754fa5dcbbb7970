using System.Collections;
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Net;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Services;

/// <summary>
/// Downloads files into the persistent folder and reads them back as sprites or text. Names come from
/// callers and the server, so every file goes through the persistent folder's path check, and downloads live
/// in a folder of their own: no name can be one of the game's settings or progress files.
/// </summary>
public class ImageDownloader : Component
{
    public const string KindImage = "image";
    public const string KindJson = "json";

    /// <summary>The folder of the data folder that holds every downloaded file.</summary>
    public const string CacheFolder = "downloads";

    /// <summary>Downloads a file and saves it under a name; the callback hears true once it is saved.</summary>
    public static HttpRequest download(string url, string imagePath, string type, Action<bool>? callback, bool flag)
    {
        Log.Info("Downloading...");
        // The address comes from the server's banner data: only a short printable head of it is logged.
        Log.Info("URL :: " + Http.LogHead(url));
        var request = Http.Get(url);
        RoutineRunner.Run(Save(request, imagePath, type, callback, overwrite: true));
        return request;
    }

    /// <summary>Like the five-argument form without a callback; keeps a file that already exists.</summary>
    public static HttpRequest download(string url, string imagePath, string type)
    {
        Log.Info("Downloading...");
        var request = Http.Get(url);
        RoutineRunner.Run(Save(request, imagePath, type, null, overwrite: false));
        return request;
    }

    private static IEnumerator Save(HttpRequest request, string imagePath, string type, Action<bool>? callback, bool overwrite)
    {
        yield return request;
        if (request.Error is { } error)
        {
            Log.Error(error);
            yield break;
        }
        string? path = SavePathOf(imagePath);
        if (path is null) yield break;
        if (!overwrite && File.Exists(path))
        {
            Log.Info("File exists :: " + path);
            yield break;
        }
        Log.Info("Download 100%, save image to disc ...");
        if (type == KindImage)
        {
            // Decoding a big picture (and writing it again as PNG) takes a long frame: it is done on a worker.
            byte[] bytes = request.Bytes;
            var job = Background.Soon(() => PictureOf(bytes)?.EncodeToPng());
            yield return Wait.Until(() => job.Task.IsCompleted);
            byte[]? png = job.Take();
            if (png is null)
            {
                Log.Error("Downloaded data is not a readable image");
                yield break;
            }
            if (!Write(path, png)) yield break;
        }
        else if (type == KindJson)
        {
            if (!Write(path, request.Bytes)) yield break;
        }
        callback?.Invoke(true);
        Log.Info("Downloaded finish" + path);
    }

    /// <summary>Downloads an image and hands over its texture; nothing is called on an error.</summary>
    public static HttpRequest LoadImgFromURL(string url, Action<Texture2D>? callback)
    {
        var request = Http.Get(url);
        RoutineRunner.Run(Fetch(request, callback));
        return request;
    }

    private static IEnumerator Fetch(HttpRequest request, Action<Texture2D>? callback)
    {
        yield return request;
        if (request.Error is { } error)
        {
            Log.Error(error);
            yield break;
        }
        byte[] bytes = request.Bytes;
        var job = Background.Soon(() => PictureOf(bytes));
        yield return Wait.Until(() => job.Task.IsCompleted);
        var texture = job.Take();
        if (texture is null)
        {
            Log.Error("Downloaded data is not a readable image");
            yield break;
        }
        callback?.Invoke(texture);
    }

    /// <summary>
    /// A downloaded picture, whether the server sent PNG or JPEG; none for anything else. Runs on a worker: it
    /// touches nothing but the bytes and the new texture.
    /// </summary>
    private static Texture2D? PictureOf(byte[] bytes)
    {
        if (Png.TryReadSize(bytes, out int w, out int h))
        {
            if ((long)w * h > Http.DefaultMaxTexturePixels) return null;
            var texture = new Texture2D(2, 2);
            return texture.LoadImage(bytes) ? texture : null;
        }
        return JpegPicture.Decode(bytes, Http.DefaultMaxTexturePixels);
    }

    /// <summary>
    /// A sprite over the whole saved image, pivot at the centre; none when the file is missing or empty. The
    /// picture is read like every other one: its size at once, its pixels decoded on the engine's workers.
    /// </summary>
    public static Sprite? loadSprite(string name)
    {
        string? path = ReadPathOf(name);
        byte[]? head = path is null ? null : ReadHead(path);
        if (head is null || head.Length == 0) return null;
        Texture2D? texture = null;
        if (Png.TryReadSize(head, out int w, out int h) && (long)w * h <= Http.DefaultMaxTexturePixels)
        {
            try
            {
                texture = Texture2D.FromFile(path!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Info(e.Message);
            }
        }
        texture ??= new Texture2D(2, 2);
        return Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
    }

    // The start of a saved file, enough for a picture's size; none when it cannot be read.
    private static byte[]? ReadHead(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            var head = new byte[32];
            return head[..file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info(e.Message);
            return null;
        }
    }

    /// <summary>The whole text of a saved file, or the empty text.</summary>
    public static string loadText(string name)
    {
        string? path = ReadPathOf(name);
        if (path is null) return "";
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info(e.Message);
            return "";
        }
    }

    public static bool isFileExist(string name) => FindFile(name) is not null;

    /// <summary>The full path of a saved file, or none when there is no such file.</summary>
    public static string? FindFile(string name)
    {
        string? path = ReadPathOf(name);
        return path is not null && File.Exists(path) ? path : null;
    }

    /// <summary>Writes a text file, replacing it; false when it could not be written.</summary>
    public static bool writeText(string name, string text)
    {
        string? path = SavePathOf(name);
        return path is not null && Write(path, System.Text.Encoding.UTF8.GetBytes(text ?? ""));
    }

    // Callers join "/" and a name, and chart names already start with "/": the folder is the same file either way.
    private static string Relative(string? name) => (name ?? "").TrimStart('/');

    private static string? SavePathOf(string? name)
    {
        string relative = Relative(name);
        return PersistentData.Resolve(relative.Length > 0 ? CacheFolder + "/" + relative : relative);
    }

    /// <summary>
    /// Where a name is read: the download folder, else where earlier versions saved it (straight in the data
    /// folder), unless that is a file the game keeps itself.
    /// </summary>
    private static string? ReadPathOf(string? name)
    {
        string? saved = SavePathOf(name);
        if (saved is null || File.Exists(saved)) return saved;
        string relative = Relative(name);
        if (IsOwnFile(relative)) return saved;
        string? earlier = PersistentData.Resolve(relative);
        return earlier is not null && File.Exists(earlier) ? earlier : saved;
    }

    private static readonly string[] OwnFiles =
    {
        Prefs.FileName, AdsSimulation.ScriptFileName, AdsManager.Settings.FileName, BackendSettings.FileName,
        Analytics.RemoteConfigFileName, Analytics.EventsFileName,
    };

    private static bool IsOwnFile(string relative) =>
        relative.EndsWith(".dat", StringComparison.OrdinalIgnoreCase) ||
        relative.StartsWith("logs/", StringComparison.OrdinalIgnoreCase) ||
        relative.StartsWith(CacheFolder + "/", StringComparison.OrdinalIgnoreCase) ||
        Array.Exists(OwnFiles, own => relative.StartsWith(own, StringComparison.OrdinalIgnoreCase));

    // By temporary file and rename: a download cut short never leaves half a file over a good one.
    private static bool Write(string path, byte[] data) =>
        PersistentData.WriteAllBytes(Path.GetRelativePath(PersistentData.Root, path), data);
}
