using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Audio;

/// <summary>A clip being loaded from a file; <see cref="Error"/> is set when it could not be.</summary>
public sealed class AudioClipRequest : AsyncOperation
{
    internal AudioClipRequest(string location) => Location = location;

    public string Location { get; }
    public AudioClip? Clip { get; private set; }
    public string? Error { get; private set; }

    internal void Finish(AudioClip? clip, string? error)
    {
        Clip = clip;
        Error = clip is null ? error ?? "cannot load audio from " + Location : null;
        Complete();
    }
}
