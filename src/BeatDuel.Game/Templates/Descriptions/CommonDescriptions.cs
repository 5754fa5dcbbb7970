namespace BeatDuel.Game.Templates;

/// <summary>A point or size in world units (or a normalised pivot where a field says so).</summary>
public sealed record Vec2Description
{
    public float X { get; set; }
    public float Y { get; set; }
}

/// <summary>A frame animation: sprite resource paths (content-relative, no extension) shown in order.</summary>
public sealed record SpriteClipDescription
{
    public string Name { get; set; } = "";
    public List<string> Frames { get; set; } = [];
    public float FrameRate { get; set; } = 12;
    public bool Loop { get; set; }

    /// <summary>Seconds the clip takes at speed 1.</summary>
    public float Length => FrameRate > 0 ? Frames.Count / FrameRate : 0;
}

/// <summary>A parameter of a singer's animation state machine: "trigger" or "float".</summary>
public sealed record AnimatorParameterDescription
{
    public string Name { get; set; } = "";
    public string Kind { get; set; } = "trigger";
    public float DefaultValue { get; set; }
}

public sealed record AnimatorStateDescription
{
    public string Name { get; set; } = "";
    /// <summary>Name of a clip of the owner's <c>Clips</c>.</summary>
    public string Clip { get; set; } = "";
    /// <summary>Float parameter that scales the playback speed of this state, if any.</summary>
    public string? SpeedParameter { get; set; }
    /// <summary>State entered when a clip that does not loop has ended; none keeps its last frame.</summary>
    public string? Next { get; set; }
}

/// <summary>Setting <c>Trigger</c> moves the machine to <c>To</c> from any state.</summary>
public sealed record AnimatorTransitionDescription
{
    public string Trigger { get; set; } = "";
    public string To { get; set; } = "";
}

public sealed record AnimatorDescription
{
    public string EntryState { get; set; } = "";
    public List<AnimatorParameterDescription> Parameters { get; set; } = [];
    public List<AnimatorStateDescription> States { get; set; } = [];
    public List<AnimatorTransitionDescription> Transitions { get; set; } = [];
}
