/*
 * Advances a playback position by the frame time while playing, and raises an event when it
 * reaches the clip's length. Start may begin playback, Update moves the clock, and callers steer
 * it through Play, Pause, Stop or by setting Time directly.
 */
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Graphics;

/// <summary>A video's facts; no frames are decoded.</summary>
public sealed class VideoClip : EngineObject
{
    public VideoClip(string name, double length)
    {
        Name = name;
        Length = length;
    }

    public double Length { get; }
}

public enum VideoRenderMode
{
    CameraFarPlane,
    CameraNearPlane,
    RenderTexture,
    APIOnly,
}

/// <summary>
/// Keeps a video's clock (play, pause, stop, time, length, loop) so the game can run in step with it;
/// nothing is decoded or drawn.
/// </summary>
public sealed class VideoPlayer : Component
{
    public VideoClip? Clip { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public bool IsLooping { get; set; }
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    public double Time { get; set; }
    public VideoRenderMode RenderMode { get; set; } = VideoRenderMode.CameraFarPlane;
    public Camera? TargetCamera { get; set; }
    /// <summary>
    /// Zero without a clip, which Update reads as no end: the clock then runs on and the event is
    /// not raised.
    /// </summary>
    public double Length => Clip?.Length ?? 0;

    public event Action<VideoPlayer>? LoopPointReached;

    protected override void Start()
    {
        if (PlayOnAwake && !IsPlaying) Play();
    }

    public void Play()
    {
        // Time is left alone, so playback resumes where Pause left it; only Stop rewinds.
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause()
    {
        // A stopped player stays stopped instead of becoming paused.
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0;
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        Time += GameTime.DeltaTime;
        if (Length > 0 && Time >= Length)
        {
            // Subtracting keeps the overshoot, so the loop does not drift: length 10 and time
            // 10.03 continue at 0.03.
            if (IsLooping) Time -= Length;
            else { Time = Length; IsPlaying = false; }
            // Raised for looping and ending clips alike, after the state is updated, so handlers
            // see the wrapped or final Time.
            LoopPointReached?.Invoke(this);
        }
    }
}
