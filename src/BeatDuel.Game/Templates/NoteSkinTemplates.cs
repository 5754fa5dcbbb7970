/*
 * Turns paths under "notes/" into templates for a note skin or one of its parts. The registry
 * hands a path to Make, which parses it, reads the skin's description and loads its pictures into
 * a SkinParts that the returned template's builder keeps. Building the whole skin goes back
 * through the registry for the tap area and the two notes, so Register has to run before a skin is
 * built. Short and long notes share one builder and differ only in a flag.
 */
using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Templates;

/// <summary>
/// Note-skin templates "notes/" + id: the skin with its tap area and its short and long note templates, which
/// are also templates of their own ("notes/&lt;id&gt;/tapArea", "/short", "/long") so that copies can be made of them.
/// </summary>
public static class NoteSkinTemplates
{
    public const string Prefix = ChoiceSlot.NoteSkinFolder + "/";
    public const string TapAreaPart = "tapArea";
    public const string ShortPart = "short";
    public const string LongPart = "long";

    // Notes draw above the stage, the lane targets just below them; the stage's intro, outro and lose pictures
    // draw above the notes, which stand still under them once play stops.
    public const int TargetOrder = 290;
    public const int HitOrder = 295;
    /// <summary>
    /// Within a hold the end covers the body and the head covers both, so the joins stay hidden.
    /// </summary>
    public const int BodyOrder = 300;
    public const int EndOrder = 301;
    public const int HeadOrder = 302;

    public static void Register() => TemplateRegistry.RegisterFactory(Prefix, Make);

    /// <summary>
    /// The inverse of the parsing in Make: skin "neon" and part "short" give "notes/neon/short".
    /// Change the two together.
    /// </summary>
    public static string PartPath(string skinId, string part) => Prefix + skinId + "/" + part;

    private static Template? Make(string path)
    {
        // "notes/neon/short" leaves "neon/short", so the id is "neon" and the part "short". An id
        // therefore cannot contain a slash.
        string rest = path[Prefix.Length..];
        string[] segments = rest.Split('/');
        // A bare "notes/" splits into one empty segment and is refused here, as is anything deeper
        // than id and part.
        if (segments.Length > 2 || segments[0].Length == 0) return null;
        string id = segments[0];
        string part = segments.Length == 2 ? segments[1] : "";
        // An empty part means the whole skin, so "notes/neon" and "notes/neon/" both pass. Unknown
        // parts are turned away before anything is read.
        if (part is not ("" or TapAreaPart or ShortPart or LongPart)) return null;

        NoteSkinDescription? description = TemplateAssets.Read(Prefix + id, DescriptionJsonContext.ReadNoteSkin);
        if (description is null) return null;
        var skin = new SkinParts(description, Prefix + id);
        return part switch
        {
            TapAreaPart => new Template(path, parent => BuildTapArea(skin, parent)),
            ShortPart => new Template(path, parent => BuildNote(skin, false, parent)),
            LongPart => new Template(path, parent => BuildNote(skin, true, parent)),
            _ => new Template(path, parent => BuildSkin(skin, parent)),
        };
    }

    /// <summary>The pictures of one skin by lane, read once.</summary>
    private sealed class SkinParts
    {
        public SkinParts(NoteSkinDescription d, string owner)
        {
            Description = d;
            // Every array below follows this sorted order and is indexed by position in it, not by
            // lane number. A description with another number of lanes is only warned about, and
            // the builders work with what is there.
            Lanes = d.Lanes.OrderBy(l => l.Lane).ToList();
            if (Lanes.Count != 4) Log.Warning(owner + " :: a note skin has four lanes, this one has " + Lanes.Count);
            float ppu = d.PixelsPerUnit;
            Sprite? Centre(string p) => TemplateAssets.CentredSprite(p, ppu, owner);
            // With the pivot at the bottom edge, a body stretched in height grows upwards from
            // where it stands.
            Sprite? Bottom(string p) => TemplateAssets.Sprite(p, new Vector2(0.5f, 0f), ppu, owner);
            Heads = Lanes.Select(l => Centre(l.Note)).ToArray();
            HeadsOpponent = Lanes.Select(l => Centre(l.NoteOpponent)).ToArray();
            Bodies = Lanes.Select(l => Bottom(l.Body)).ToArray();
            BodiesOpponent = Lanes.Select(l => Bottom(l.BodyOpponent)).ToArray();
            Ends = Lanes.Select(l => Bottom(l.End)).ToArray();
            EndsOpponent = Lanes.Select(l => Bottom(l.EndOpponent)).ToArray();
            Targets = Lanes.Select(l => Centre(l.Target)).ToArray();
            Flashes = Lanes.Select(l => l.TargetHit.Frames.Select(f => Centre(f)).ToList()).ToList();
            Owner = owner;
        }

        public NoteSkinDescription Description { get; }
        public string Owner { get; }
        public List<NoteLaneDescription> Lanes { get; }
        public Sprite?[] Heads { get; }
        public Sprite?[] HeadsOpponent { get; }
        public Sprite?[] Bodies { get; }
        public Sprite?[] BodiesOpponent { get; }
        public Sprite?[] Ends { get; }
        public Sprite?[] EndsOpponent { get; }
        public Sprite?[] Targets { get; }
        public List<List<Sprite?>> Flashes { get; }

        /// <summary>World height of the lane-0 body picture, which a hold stretches to its length.</summary>
        public float BodyHeight => Bodies.Length > 0 && Bodies[0] is { } s ? s.WorldSize.Y : 1f;
    }

    private static GameObject BuildSkin(SkinParts skin, Transform? parent)
    {
        // The parts are looked up by the id written in the description, not the one in the path,
        // so the two must match for the skin to find its own parts.
        string id = skin.Description.Id;
        var root = new GameObject(id);
        // Held inactive until the theme's three fields are set, so no component under it runs
        // against a half-filled skin.
        root.SetActive(false);
        if (parent is not null) root.Transform.SetParent(parent, false);
        var theme = root.AddComponent<NoteThemeData>();
        theme.tapArea = Part(id, TapAreaPart, root.Transform, true);
        // The notes stay inactive because they serve as patterns: whoever copies one switches the
        // copy on. The tap area is used as it stands.
        theme.shortNote = Part(id, ShortPart, root.Transform, false);
        theme.longNote = Part(id, LongPart, root.Transform, false);
        root.SetActive(true);
        return root;
    }

    private static GameObject? Part(string id, string part, Transform parent, bool active)
    {
        // A part that could not be made leaves null in the theme, which users of the skin have to
        // check for.
        GameObject? go = EngineObject.Instantiate(TemplateRegistry.Find(PartPath(id, part)), parent);
        go?.SetActive(active);
        return go;
    }

    private static GameObject BuildTapArea(SkinParts skin, Transform? parent)
    {
        var root = new GameObject("TapArea");
        root.SetActive(false);
        if (parent is not null) root.Transform.SetParent(parent, false);
        float scale = skin.Description.NoteScale;
        // Targets are added in lane order, so child i belongs to entry i of the sorted lanes; the
        // stage test scene reads lane positions from the children this way.
        for (int i = 0; i < skin.Lanes.Count; i++)
        {
            NoteLaneDescription lane = skin.Lanes[i];
            var target = TemplateAssets.Child("Lane" + lane.Lane, root.Transform);
            target.Transform.LocalPosition = new Vector3(lane.X, 0f, 0f);
            target.Transform.LocalScale = new Vector3(scale, scale, 1f);
            var renderer = target.AddComponent<SpriteRenderer>();
            renderer.Sprite = skin.Targets[i];
            renderer.SortingOrder = TargetOrder;

            // The flash sits on its own object so the lane's touch animation can move it without the target.
            var flash = TemplateAssets.Child("Hit", target.Transform);
            var flashRenderer = flash.AddComponent<SpriteRenderer>();
            flashRenderer.SortingOrder = HitOrder;
            var animate = flash.AddComponent<ImageAnimate>();
            animate.autoPlay = false;
            animate.isLoop = false;
            animate.spriteList = skin.Flashes[i];
            float rate = lane.TargetHit.FrameRate;
            // Seconds per frame: a rate of 25 gives 0.04. A zero or negative rate falls back to
            // 0.05, which is 20 frames a second, and avoids dividing by zero.
            animate.timeChange = rate > 0f ? 1f / rate : 0.05f;
        }
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildNote(SkinParts skin, bool isLong, Transform? parent)
    {
        float scale = skin.Description.NoteScale;
        // The look carries every lane's pictures, as one template serves all lanes and both sides.
        // The body's height is divided out, so a picture 2 units high gets a Y scale of 0.5 and
        // stands 1 unit tall. That height comes from the first lane alone, so body pictures of
        // differing heights would stretch to different lengths.
        var look = new NoteLook
        {
            Heads = skin.Heads,
            HeadsOpponent = skin.HeadsOpponent,
            Bodies = skin.Bodies,
            BodiesOpponent = skin.BodiesOpponent,
            Ends = skin.Ends,
            EndsOpponent = skin.EndsOpponent,
            // A short note is scaled to the unit box size when it is set up; its head is drawn at the skin's size.
            ShortHeadScale = scale / MathF.Max(GameConst.boxUnitSize, 1e-3f),
            LongHeadScale = scale,
            BodyScale = new Vector3(scale, 1f / skin.BodyHeight, 1f),
            FlipEnd = true,
            HeadOrder = HeadOrder,
            BodyOrder = BodyOrder,
            EndOrder = EndOrder,
        };
        return look.Build(parent, isLong).GameObject;
    }
}
