namespace BeatDuel.Game.Templates;

/// <summary>A note skin ("notes/" + id): the tap area with its four lane targets and the note sprites by lane.</summary>
public sealed record NoteSkinDescription
{
    public string Id { get; set; } = "";
    public string DisplayName { get; set; } = "";
    public string Description { get; set; } = "";
    public string Icon { get; set; } = "";
    public float PixelsPerUnit { get; set; } = 100;
    /// <summary>Scale of note heads and lane targets.</summary>
    public float NoteScale { get; set; } = 1;
    /// <summary>The four lanes in lane order (0 left, 1 down, 2 up, 3 right).</summary>
    public List<NoteLaneDescription> Lanes { get; set; } = [];
}

public sealed record NoteLaneDescription
{
    public int Lane { get; set; }
    /// <summary>Horizontal position of the lane target inside the tap area, in world units.</summary>
    public float X { get; set; }
    public string Note { get; set; } = "";
    public string NoteOpponent { get; set; } = "";
    /// <summary>Hold body, drawn stretched along the hold (its pivot at the bottom centre).</summary>
    public string Body { get; set; } = "";
    public string BodyOpponent { get; set; } = "";
    public string End { get; set; } = "";
    public string EndOpponent { get; set; } = "";
    /// <summary>The lane target at rest and while pressed.</summary>
    public string Target { get; set; } = "";
    public string TargetPressed { get; set; } = "";
    /// <summary>Flash played on the target when a note is hit in this lane.</summary>
    public SpriteClipDescription TargetHit { get; set; } = new();
}
