using BeatDuel.Engine.Graphics;

namespace BeatDuel.Engine.Animation;

/// <summary>A call placed on a clip's timeline: the handler's name and the argument it is given.</summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }
    public string FunctionName { get; set; } = "";
    public int IntParameter { get; set; }
    public float FloatParameter { get; set; }
    public string StringParameter { get; set; } = "";
    public object? ObjectParameter { get; set; }

    public override string ToString() => FunctionName + "@" + Time;
}

/// <summary>Something that takes a clip's events (a component on the animator's object).</summary>
public interface IAnimationEventReceiver
{
    /// <summary>Runs the handler named by <see cref="AnimationEvent.FunctionName"/>; false when it has none of that name.</summary>
    bool HandleAnimationEvent(AnimationEvent evt);
}

/// <summary>
/// Shows sprites: the animator puts each frame of its clip on it. Sprite renderers and images on the
/// animator's object are served without it; this is for other components that show a sprite.
/// </summary>
public interface ISpriteTarget
{
    void ShowAnimationFrame(Sprite? sprite);
}

/// <summary>Sprite frames shown at a frame rate, with events at chosen frames.</summary>
public sealed class AnimationClip
{
    private float? _length;

    public AnimationClip(string name = "clip") { Name = name; }

    public string Name { get; set; }
    /// <summary>The sprites in order; one frame each.</summary>
    public List<Sprite?> Frames { get; } = new();
    public float FrameRate { get; set; } = 12f;
    public bool Loop { get; set; } = true;
    public List<AnimationEvent> Events { get; } = new();

    /// <summary>Seconds: the frames at the frame rate unless set.</summary>
    public float Length
    {
        get => _length ?? (FrameRate > 0f ? Frames.Count / FrameRate : 0f);
        set => _length = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The frame shown at <paramref name="seconds"/> into the clip (looped or held at the end).</summary>
    public Sprite? FrameAt(float seconds)
    {
        if (Frames.Count == 0) return null;
        float length = Length;
        if (Loop && length > 0f)
        {
            seconds %= length;
            if (seconds < 0f) seconds += length;
        }
        int i = (int)MathF.Floor(seconds * FrameRate);
        return Frames[Math.Clamp(i, 0, Frames.Count - 1)];
    }

    /// <summary>Adds an event at frame <paramref name="frame"/>.</summary>
    public AnimationEvent AddEvent(int frame, string function, int intArg = 0, string stringArg = "", object? objectArg = null)
    {
        var e = new AnimationEvent
        {
            Time = FrameRate > 0f ? frame / FrameRate : 0f,
            FunctionName = function,
            IntParameter = intArg,
            StringParameter = stringArg ?? "",
            ObjectParameter = objectArg,
        };
        Events.Add(e);
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return e;
    }
}
