namespace BeatDuel.Game.Templates;

/// <summary>A singer template ("chars/" + id): sprites, animation machine and the points the stage and camera use.</summary>
public sealed record CharacterDescription
{
    public string Id { get; set; } = "";
    public string DisplayName { get; set; } = "";
    public string Description { get; set; } = "";
    /// <summary>A player-side singer; placing it where a singer of the other kind stood mirrors it.</summary>
    public bool IsBoyfriendTemplate { get; set; }
    public float PixelsPerUnit { get; set; } = 100;
    /// <summary>Normalised point of every frame that sits on the object's origin (0,0 bottom left, 1,1 top right).</summary>
    public Vec2Description Pivot { get; set; } = new() { X = 0.5f, Y = 0 };
    public float Scale { get; set; } = 1;
    public float CharacterSelectionScale { get; set; } = 1;
    public float IdleSpeedScale { get; set; } = 1;
    public float OffsetShowCam { get; set; } = 1;
    /// <summary>Foot point, in world units from the object's origin (unscaled).</summary>
    public Vec2Description FootPoint { get; set; } = new();
    /// <summary>Camera focus point, in world units from the object's origin; none leaves it unset.</summary>
    public Vec2Description? FocusPoint { get; set; }
    public float FocusScale { get; set; } = 1;
    public string Icon { get; set; } = "";
    public string IconDie { get; set; } = "";
    /// <summary>Tint on a miss as "#RRGGBB" or "#RRGGBBAA"; none keeps the default.</summary>
    public string? ColorChangeWhenMiss { get; set; }
    /// <summary>Name of the idle clip (its length sets the idle speed).</summary>
    public string IdleClip { get; set; } = "idle";
    /// <summary>Names of the hold clips by lane (their lengths set the hold speeds).</summary>
    public List<string> SingLongClips { get; set; } = [];
    public List<SpriteClipDescription> Clips { get; set; } = [];
    public AnimatorDescription Animator { get; set; } = new();
    /// <summary>Shown on the selection screens with this scale and offset.</summary>
    public float SelectionScale { get; set; } = 1;
    public Vec2Description SelectionOffset { get; set; } = new();
}
