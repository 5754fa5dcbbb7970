/*
 * Reads the framebuffer back into a native image, copies its pixels to a managed array and writes
 * them as a PNG, creating the folder if needed. File and path errors are logged and returned as
 * false; other exceptions reach the caller, and the native image is freed either way.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using Raylib_cs;

namespace BeatDuel.Desktop;

/// <summary>Writes what has been drawn this frame as a PNG.</summary>
internal static class Screenshot
{
    internal static unsafe bool Save(string path)
    {
        // Drawing is batched: send it to the framebuffer before reading it back.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            // Four bytes a pixel holds only after the conversion above: 1280x720 gives 3,686,400
            // bytes.
            int n = img.Width * img.Height * 4;
            var pixels = new ReadOnlySpan<byte>(img.Data, n).ToArray();
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(full, Png.Encode(pixels, img.Width, img.Height));
            Log.Info("Desktop :: screenshot " + img.Width + "x" + img.Height + " written to " + full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("Desktop :: screenshot failed :: " + e.Message);
            return false;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
