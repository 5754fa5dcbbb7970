using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// How a note skin draws its notes (the pictures by lane, their sizes and drawing orders), and the one place a
/// note object is put together: the head ("Icon"); on a hold the body ("Line") one world unit long at scale 1,
/// so that the note's length is its y scale, with the end cap at its far end ("End"), and the copy of it that
/// shrinks while the hold is held ("LineClone").
/// </summary>
public sealed class NoteLook
{
    public Sprite?[] Heads { get; init; } = [];
    public Sprite?[] HeadsOpponent { get; init; } = [];
    public Sprite?[] Bodies { get; init; } = [];
    public Sprite?[] BodiesOpponent { get; init; } = [];
    public Sprite?[] Ends { get; init; } = [];
    public Sprite?[] EndsOpponent { get; init; } = [];

    /// <summary>The head's scale on a short note, which is itself scaled to the unit box size when it is set up.</summary>
    public float ShortHeadScale { get; init; } = 1f;

    /// <summary>The head's scale on a hold, which keeps its own scale.</summary>
    public float LongHeadScale { get; init; } = 1f;

    /// <summary>Scales the body picture to one world unit of length.</summary>
    public Vector3 BodyScale { get; init; } = Vector3.One;

    /// <summary>The note flips the cap downward from the tail; art drawn upright is flipped back.</summary>
    public bool FlipEnd { get; init; }

    public int HeadOrder { get; init; }
    public int BodyOrder { get; init; }
    public int EndOrder { get; init; }

    /// <summary>A note under <paramref name="parent"/>, built inactive so its parts are all set when it wakes.</summary>
    public BoxBase Build(Transform? parent, bool isLong, string? name = null)
    {
        var root = new GameObject(name ?? (isLong ? "LongNote" : "ShortNote"));
        root.SetActive(false);
        if (parent is not null) root.Transform.SetParent(parent, false);
        var box = root.AddComponent<BoxBase>();
        box.iconSpriteList = Heads;
        box.iconSpriteListOpponent = HeadsOpponent;
        box.lineSpriteList = Bodies;
        box.lineSpriteListOpponent = BodiesOpponent;
        box.lineEndSpriteList = Ends;
        box.lineEndSpriteListOpponent = EndsOpponent;

        var head = Child("Icon", root.Transform);
        float scale = isLong ? LongHeadScale : ShortHeadScale;
        head.Transform.LocalScale = new Vector3(scale, scale, 1f);
        box.icon = Picture(head, Heads, HeadOrder);

        if (isLong)
        {
            (box.lineObj, box.line, box.lineEnd) = Hold("Line", root.Transform);
            (box.cloneLineObj, box.lineClone, box.lineCloneEnd) = Hold("LineClone", root.Transform);
            box.cloneLineObj.SetActive(false);
        }
        root.SetActive(true);
        return box;
    }

    private (GameObject obj, SpriteRenderer body, SpriteRenderer end) Hold(string name, Transform parent)
    {
        var obj = Child(name, parent);
        var bodyObject = Child("Body", obj.Transform);
        bodyObject.Transform.LocalScale = BodyScale;
        var body = Picture(bodyObject, Bodies, BodyOrder);
        var endObject = Child("End", obj.Transform);
        endObject.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var end = Picture(endObject, Ends, EndOrder);
        end.FlipY = FlipEnd;
        return (obj, body, end);
    }

    private static SpriteRenderer Picture(GameObject go, Sprite?[] byLane, int order)
    {
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = byLane.FirstOrDefault();
        renderer.SortingOrder = order;
        return renderer;
    }

    private static GameObject Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go;
    }
}
