namespace BeatDuel.Game.Templates;

/// <summary>A stage ("maps/" + id): background, the three singer spots, beat-driven objects, intro and outro items and tuning.</summary>
public sealed record MapDescription
{
    public string Id { get; set; } = "";
    public string DisplayName { get; set; } = "";
    public float PixelsPerUnit { get; set; } = 100;
    /// <summary>Drawn back to front by sorting order.</summary>
    public List<StageLayerDescription> Layers { get; set; } = [];
    public SingerSpotDescription Player { get; set; } = new();
    public SingerSpotDescription Opponent { get; set; } = new();
    /// <summary>
    /// None: the stage has no girlfriend. When the opponent is the girlfriend, the spot where a girlfriend of her own
    /// stands once another singer takes the opponent's place.
    /// </summary>
    public SingerSpotDescription? Girlfriend { get; set; }
    /// <summary>The opponent is also the girlfriend (one singer object for both).</summary>
    public bool GirlfriendIsOpponent { get; set; }
    /// <summary>Objects that react to every beat of the song.</summary>
    public List<BeatObjectDescription> BeatObjects { get; set; } = [];
    public List<StageAnimationDescription> StartAnimations { get; set; } = [];
    public List<StageAnimationDescription> EndAnimations { get; set; } = [];
    public List<StageAnimationDescription> LoseAnimations { get; set; } = [];
    /// <summary>Audio resource paths (no extension); none for no music.</summary>
    public string? BackgroundMusicStart { get; set; }
    public string? BackgroundMusicEnd { get; set; }
    /// <summary>Health the player loses on each opponent hit when above 0.</summary>
    public float EnemyDamage { get; set; }
    /// <summary>Health maximum when above 0, else the game's default.</summary>
    public int MaxHealth { get; set; }
    /// <summary>Note skin whose tap area and note templates this stage uses; none for the game's defaults.</summary>
    public string? NoteSkin { get; set; }
    public List<NoteMappingItemDescription> NoteMapping { get; set; } = [];
    public JudgementTextDescription JudgementText { get; set; } = new();
    public List<TimedTriggerDescription> TimedTriggers { get; set; } = [];
}

public sealed record StageLayerDescription
{
    public string Name { get; set; } = "";
    public string Sprite { get; set; } = "";
    /// <summary>Centre of the sprite in world units.</summary>
    public Vec2Description Position { get; set; } = new();
    public float Scale { get; set; } = 1;
    public int SortingOrder { get; set; }
}

public sealed record SingerSpotDescription
{
    /// <summary>Singer template id under "chars/".</summary>
    public string Character { get; set; } = "";
    /// <summary>Where the singer's foot point stands, in world units.</summary>
    public Vec2Description Position { get; set; } = new();
    public float Scale { get; set; } = 1;
    public int SortingOrder { get; set; }
}

public sealed record BeatObjectDescription
{
    public string Name { get; set; } = "";
    /// <summary>"pulse": the sprite scales up and back on each beat; "animation": the clip plays once on each beat.</summary>
    public string Kind { get; set; } = "pulse";
    public string Sprite { get; set; } = "";
    public SpriteClipDescription? Clip { get; set; }
    public Vec2Description Position { get; set; } = new();
    public float Scale { get; set; } = 1;
    public int SortingOrder { get; set; }
    /// <summary>Scale at the top of a pulse (for "pulse").</summary>
    public Vec2Description PulseScale { get; set; } = new() { X = 1.1f, Y = 1.1f };
    /// <summary>Seconds up and seconds back of one pulse.</summary>
    public float PulseTime { get; set; } = 0.15f;
}

/// <summary>One intro, outro or lose item: a frame animation, or the story dialogue box.</summary>
public sealed record StageAnimationDescription
{
    /// <summary>"animation" or "dialogue".</summary>
    public string Kind { get; set; } = "animation";
    public SpriteClipDescription? Clip { get; set; }
    public Vec2Description Position { get; set; } = new();
    public float Scale { get; set; } = 1;
    public int SortingOrder { get; set; }
}

public sealed record NoteMappingItemDescription
{
    public int Id { get; set; }
    public int MappingId { get; set; }
}

/// <summary>The judgement words shown over the stage after each hit.</summary>
public sealed record JudgementTextDescription
{
    public Vec2Description Position { get; set; } = new();
    public float Scale { get; set; } = 1;
    public string Perfect { get; set; } = "UI/judge/perfect";
    public string Good { get; set; } = "UI/judge/good";
    public string Cool { get; set; } = "UI/judge/cool";
    public string Bad { get; set; } = "UI/judge/bad";
    public string ColorPerfect { get; set; } = "#FFFFFF";
    public string ColorGood { get; set; } = "#FFFFFF";
    public string ColorCool { get; set; } = "#FFFFFF";
    public string ColorBad { get; set; } = "#FFFFFF";
}

/// <summary>Sounds played once when the song reaches a time.</summary>
public sealed record TimedTriggerDescription
{
    public float Time { get; set; }
    public List<string> Sounds { get; set; } = [];
}
