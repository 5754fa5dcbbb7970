using System.Runtime.InteropServices;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using JpegLibrary;

namespace BeatDuel.Game.Services;

/// <summary>
/// Reads JPEG pictures (8-bit grey or colour, baseline or progressive) into textures.
/// Servers send banners as JPEG as often as PNG; the game keeps every picture as PNG.
/// </summary>
public static class JpegPicture
{
    /// <summary>Whether the bytes begin as a JPEG stream does.</summary>
    public static bool IsJpeg(ReadOnlySpan<byte> data) => data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;

    /// <summary>
    /// The picture, or none when the bytes are no JPEG this reader takes, are damaged, or hold more than
    /// <paramref name="maxPixels"/> pixels. Never throws.
    /// </summary>
    public static Texture2D? Decode(byte[] data, long maxPixels)
    {
        if (data is null || !IsJpeg(data)) return null;
        try
        {
            var decoder = new JpegDecoder();
            decoder.SetInput(data);
            decoder.Identify();
            int w = decoder.Width, h = decoder.Height, components = decoder.NumberOfComponents;
            if (w <= 0 || h <= 0 || (long)w * h > maxPixels)
            {
                Log.Warning("JpegPicture :: size " + w + "x" + h + " refused");
                return null;
            }
            if (decoder.Precision != 8 || components is not (1 or 3))
            {
                Log.Warning("JpegPicture :: only 8-bit grey or colour pictures are read");
                return null;
            }
            var planes = new Planes(w, h, components);
            decoder.SetOutputWriter(planes);
            decoder.Decode();
            // The colours go straight into the texture's own pixels.
            var picture = new Texture2D(w, h);
            planes.WriteRgba(picture.Pixels);
            picture.Apply();
            return picture;
        }
        catch (Exception e)
        {
            // The decoder meets hostile bytes from servers: any failure of it is a picture we cannot read.
            Log.Warning("JpegPicture :: damaged picture :: " + e.GetType().Name);
            return null;
        }
    }

    /// <summary>Collects the decoder's 8 × 8 sample blocks into one full-size plane per component.</summary>
    private sealed class Planes : JpegBlockOutputWriter
    {
        private readonly int _width;
        private readonly int _height;
        private readonly byte[][] _planes;

        public Planes(int width, int height, int components)
        {
            _width = width;
            _height = height;
            _planes = new byte[components][];
            for (int i = 0; i < components; i++) _planes[i] = new byte[width * height];
        }

        public override void WriteBlock(ref short blockRef, int componentIndex, int x, int y)
        {
            if ((uint)componentIndex >= (uint)_planes.Length || x < 0 || y < 0) return;
            var block = MemoryMarshal.CreateReadOnlySpan(ref blockRef, 64);
            var plane = _planes[componentIndex];
            int rows = Math.Min(8, _height - y), cols = Math.Min(8, _width - x);
            for (int r = 0; r < rows; r++)
            {
                int row = (y + r) * _width + x;
                for (int c = 0; c < cols; c++) plane[row + c] = (byte)Math.Clamp((int)block[r * 8 + c], 0, 255);
            }
        }

        public void WriteRgba(byte[] rgba)
        {
            int n = _width * _height;
            if (_planes.Length == 1)
            {
                var grey = _planes[0];
                for (int i = 0; i < n; i++)
                {
                    rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = grey[i];
                    rgba[i * 4 + 3] = 255;
                }
                return;
            }
            byte[] yp = _planes[0], cb = _planes[1], cr = _planes[2];
            for (int i = 0; i < n; i++)
            {
                // Full-range YCbCr as pictures for screens store it.
                float luma = yp[i], b = cb[i] - 128f, r = cr[i] - 128f;
                rgba[i * 4] = ToByte(luma + 1.402f * r);
                rgba[i * 4 + 1] = ToByte(luma - 0.344136f * b - 0.714136f * r);
                rgba[i * 4 + 2] = ToByte(luma + 1.772f * b);
                rgba[i * 4 + 3] = 255;
            }
        }

        private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
    }
}
