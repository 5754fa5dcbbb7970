using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Audio;

/// <summary>
/// A piece of audio: its facts (read from the file header where the format allows it) and the file the
/// device plays it from. Devices keep their decoded data in <see cref="DeviceData"/>.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The extensions tried for an audio resource, in order.</summary>
    public static readonly string[] Extensions = { ".mp3", ".ogg", ".wav", ".qoa" };

    public AudioClip(string name, float length, int channels = 2, int frequency = 44100, string? filePath = null)
    {
        Name = name ?? "";
        Length = float.IsFinite(length) && length > 0f ? length : 0f;
        Channels = channels;
        Frequency = frequency;
        Samples = (int)MathF.Round(Length * frequency);
        FilePath = filePath;
    }

    private AudioClip(string name, AudioFileInfo info, string filePath)
    {
        Name = name;
        Length = info.Length;
        Channels = info.Channels;
        Frequency = info.Frequency;
        Samples = info.Samples;
        FilePath = filePath;
    }

    public string Name { get; }

    /// <summary>Seconds; 0 when the length is not known (the clip then never ends on its own).</summary>
    public float Length { get; private set; }
    public int Channels { get; }
    public int Frequency { get; }

    /// <summary>Sample frames per channel.</summary>
    public int Samples { get; private set; }

    /// <summary>The file the clip plays from; none for clips made in code.</summary>
    public string? FilePath { get; }

    /// <summary>Whatever the device keeps for this clip (a loaded stream or sound).</summary>
    public object? DeviceData { get; set; }

    private void SetDecodedLength(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return;
        Length = seconds;
        if (Frequency > 0) Samples = (int)MathF.Round(seconds * Frequency);
    }

    public override string ToString() => Name;

    /// <summary>
    /// A clip from an audio file at a full path, or none when it is missing or unreadable. The length comes
    /// from the header; when the format gives none, the device is asked, else it is estimated and logged.
    /// </summary>
    public static AudioClip? FromFile(string fullPath, string? name = null)
        => FromHeader(fullPath, name, ReadHeader(fullPath));

    private readonly record struct Header(AudioFileInfo Info, string? Error, bool Missing);

    // File work only, so a worker can do it.
    private static Header ReadHeader(string fullPath)
    {
        if (!File.Exists(fullPath)) return new Header(default, null, true);
        try { return new Header(AudioFileInfo.Read(fullPath), null, false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            return new Header(default, e.Message, false);
        }
    }

    // On the frame thread: the device may be asked for the length.
    private static AudioClip? FromHeader(string fullPath, string? name, Header header)
    {
        name ??= Path.GetFileNameWithoutExtension(fullPath);
        if (header.Missing) return null;
        if (header.Error is not null)
        {
            Log.Error("AudioClip :: cannot read " + fullPath + " :: " + header.Error);
            return null;
        }
        var info = header.Info;
        if (!info.IsAudio)
        {
            Log.Error("AudioClip :: not an audio file :: " + fullPath);
            return null;
        }
        var clip = new AudioClip(name, info, fullPath);
        if (!info.LengthExact)
        {
            var probed = AudioDevice.Current.ProbeLength(clip);
            if (probed is > 0f) clip.SetDecodedLength(probed.Value);
            else if (clip.Length > 0f) Log.Info("AudioClip :: length of " + name + " estimated", clip.Length);
            else Log.Warning("AudioClip :: length of " + name + " unknown");
        }
        return clip;
    }

    /// <summary>
    /// Loads a clip from a full path: the file is read off the frame thread and the clip made on it in the next
    /// frame. A routine waits on the request.
    /// </summary>
    public static AudioClipRequest LoadAsync(string fullPath)
    {
        var req = new AudioClipRequest(fullPath);
        var reading = Background.Soon(() => ReadHeader(fullPath));
        // Done at the start of the next frame, with the read done there if no worker got to it first.
        MainThread.Enqueue(() =>
        {
            try { req.Finish(FromHeader(fullPath, null, reading.Take()), null); }
            catch (Exception e) { req.Finish(null, e.Message); }
        });
        return req;
    }

    private static int _registered;

    /// <summary>Lets <c>Resources.Load&lt;AudioClip&gt;</c> find clips under the content root.</summary>
    public static void RegisterLoader()
    {
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        Resources.RegisterLoader(Extensions, static (file, name) => FromFile(file, name));
    }
}
