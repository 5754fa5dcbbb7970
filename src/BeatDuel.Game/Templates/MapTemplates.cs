/*
 * Builds stage objects from JSON stage descriptions. Register ties two path prefixes to factories;
 * a factory checks the shape of the path, then FromDescription reads the description and wraps it
 * in a template whose callback runs Build for each copy. Build assembles an inactive root with
 * pictures, singers, beat objects, intro and outro items, music, note parts and judgement words,
 * and hands them to one MapData component. Singers come from the character templates and must
 * exist before the dialogue portraits are filled. A missing singer, clip or skin is logged and
 * leaves a null in MapData instead of stopping the build.
 */
using System.Numerics;
using BeatDuel.Engine.Animation;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Templates;

/// <summary>
/// Stage templates "maps/" + id (a stage, or a song's own stage), built from the stage descriptions.
/// </summary>
public static class MapTemplates
{
    public const string Prefix = ChoiceSlot.MapFolder + "/";
    /// <summary>
    /// Names both the controller parameter and the trigger that AnimationTick is given; the two
    /// must match for a beat to start the clip.
    /// </summary>
    public const string BeatTrigger = "Beat";
    /// <summary>
    /// Sorting order of the judgement words; a stage layer or singer given a higher order would be
    /// drawn over them.
    /// </summary>
    public const int JudgementOrder = 400;
    public const int DialogueCanvasOrder = 500;

    /// <summary>Where a delivered pack keeps its stages: "packs/" + pack + "/" + song id.</summary>
    public const string PackPrefix = AssetPacks.PacksFolder + "/";

    /// <summary>
    /// Only hooks up the factories; no description is read until one of them is called with a path.
    /// </summary>
    public static void Register()
    {
        TemplateRegistry.RegisterFactory(Prefix, Make);
        TemplateRegistry.RegisterFactory(PackPrefix, MakeFromPack);
    }

    private static Template? Make(string path)
    {
        // The slice relies on the path starting with the prefix: "maps/abc" gives "abc", which
        // passes, while "maps/abc/bg" gives "abc/bg" and is turned away below.
        string id = path[Prefix.Length..];
        // Pictures and dialogue texts live under the same prefix; only a plain id names a stage.
        if (id.Length == 0 || id.Contains('/')) return null;
        return FromDescription(path);
    }

    /// <summary>A song's stage inside a delivered pack; the pack's pictures and texts sit beside it.</summary>
    private static Template? MakeFromPack(string path)
    {
        string rest = path[PackPrefix.Length..];
        int slash = rest.IndexOf('/');
        // Accepts exactly two non-empty segments. "pack/song" has its slash at 4 and passes;
        // "pack" (no slash, -1), "/song" (0), "pack/" (slash is the last character) and
        // "pack/song/bg" (a second slash) all give null.
        if (slash <= 0 || slash == rest.Length - 1 || rest.IndexOf('/', slash + 1) >= 0) return null;
        return FromDescription(path);
    }

    /// <summary>
    /// The description is read once and captured by the callback, so all copies of the stage share
    /// it and Build must treat it as read-only. A null description means no template.
    /// </summary>
    private static Template? FromDescription(string path)
    {
        MapDescription? map = TemplateAssets.Read(path, DescriptionJsonContext.ReadMap);
        return map is null ? null : new Template(path, parent => Build(map, parent));
    }

    /// <summary>
    /// Makes one stage copy. The order matters in places: singers before portraits, and parenting
    /// and activation last.
    /// </summary>
    private static GameObject Build(MapDescription d, Transform? parent)
    {
        string owner = Prefix + d.Id;
        // Built at the origin and placed at the end, so singers can be stood on their spots in world terms.
        var root = new GameObject(d.Id);
        // Kept inactive while components are added and their fields filled, so no part of the
        // stage is active in the hierarchy half-built; the last step switches it on.
        root.SetActive(false);
        var map = root.AddComponent<MapData>();
        map.enemyDamage = d.EnemyDamage;
        map.maxHealth = d.MaxHealth;

        foreach (StageLayerDescription layer in d.Layers)
            Picture(layer.Name, layer.Sprite, layer.Position, layer.Scale, layer.SortingOrder, d.PixelsPerUnit, owner, root.Transform);

        // Either singer may be null when its template is missing, so later steps reach them
        // through null checks.
        map.myPlayer = Singer(d.Player, root.Transform, owner);
        map.opPlayer = Singer(d.Opponent, root.Transform, owner);
        if (d.GirlfriendIsOpponent)
        {
            // Both roles point at the same object, so a change to one is a change to the other.
            // The separate girlfriend, if described, is built now but stays hidden until another
            // singer takes the opponent's place.
            map.girlFriendPlayer = map.opPlayer;
            map.girlfriendSpot = d.Girlfriend is null ? null : Singer(d.Girlfriend, root.Transform, owner);
            map.girlfriendSpot?.GameObject.SetActive(false);
        }
        else if (d.Girlfriend is not null)
        {
            map.girlFriendPlayer = Singer(d.Girlfriend, root.Transform, owner);
        }

        foreach (BeatObjectDescription beat in d.BeatObjects)
        {
            GameObject? go = BeatObject(beat, d.PixelsPerUnit, owner, root.Transform);
            // A beat object of unknown kind gives null here: its picture remains on the stage but
            // it is not listed for ticks.
            if (go is not null) map.listTick.Add(go);
        }

        map.listStartAnimation = Items("Start", d.StartAnimations, d.PixelsPerUnit, owner, root.Transform);
        map.listEndAnimation = Items("End", d.EndAnimations, d.PixelsPerUnit, owner, root.Transform);
        map.listLoseAnimation = Items("Lose", d.LoseAnimations, d.PixelsPerUnit, owner, root.Transform);
        // Needs both the singers and the item lists from above, because the portraits copy the
        // icons of the singers already placed. Items without a Dialog are passed over.
        foreach (GameObject item in map.listStartAnimation.Concat(map.listEndAnimation).Concat(map.listLoseAnimation))
            if (item.GetComponent<Dialog>() is { } dialog) FacePortraits(dialog, map);
        map.backgroundMusicStart = Clip(d.BackgroundMusicStart, owner);
        map.backgroundMusicEnd = Clip(d.BackgroundMusicEnd, owner);

        // Without a skin the three note fields stay as MapData has them, which leaves the game's
        // defaults in force.
        if (!string.IsNullOrEmpty(d.NoteSkin))
        {
            map.tapArea = SkinPart(d.NoteSkin, NoteSkinTemplates.TapAreaPart, root.Transform, owner);
            map.shortNote = SkinPart(d.NoteSkin, NoteSkinTemplates.ShortPart, root.Transform, owner);
            map.longNote = SkinPart(d.NoteSkin, NoteSkinTemplates.LongPart, root.Transform, owner);
        }
        // The mapping object is created only when there are entries, so an empty list leaves the
        // field untouched.
        if (d.NoteMapping.Count > 0)
        {
            map.noteMappingData = new NoteMappingData();
            foreach (NoteMappingItemDescription item in d.NoteMapping)
                map.noteMappingData.list.Add(new NoteMappingItem(item.Id, item.MappingId));
        }

        map.textScoreBonusEffect = JudgementText(d.JudgementText, d.PixelsPerUnit, owner, root.Transform);
        foreach (TimedTriggerDescription timed in d.TimedTriggers) TimedSounds(timed, owner, root.Transform);

        // Passing false keeps the root's local values, so the finished stage moves as a whole with
        // its parent and the singers keep their places relative to it.
        if (parent is not null) root.Transform.SetParent(parent, false);
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Shared by layers and beat objects. The scale applies to X and Y only, and the picture is
    /// centred on its position.
    /// </summary>
    private static GameObject Picture(string name, string sprite, Vec2Description position, float scale, int order,
        float pixelsPerUnit, string owner, Transform parent)
    {
        var go = TemplateAssets.Child(name, parent);
        go.Transform.LocalPosition = TemplateAssets.Point(position);
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = TemplateAssets.CentredSprite(sprite, pixelsPerUnit, owner);
        renderer.SortingOrder = order;
        return go;
    }

    /// <summary>The singer of a spot, its foot on the spot.</summary>
    private static Character? Singer(SingerSpotDescription spot, Transform parent, string owner)
    {
        string id = spot.Character;
        GameObject? go = EngineObject.Instantiate(TemplateRegistry.Find(CharacterTemplates.Prefix + id), parent);
        Character? character = go?.GetComponent<Character>();
        // Covers both a missing template and one whose object carries no Character; in the second
        // case the useless copy is destroyed so it does not linger under the stage.
        if (character is null)
        {
            Log.Warning(owner + " :: no singer " + id + " for its spot");
            if (go is not null) EngineObject.DestroyImmediate(go);
            return null;
        }
        // The spot's scale multiplies the singer's own: 0.8 on a spot of 1.5 gives 1.2. This comes
        // before SetPosition because the foot point is a child of the singer, so scaling
        // afterwards would shift the foot off the spot.
        Vector3 s = character.Transform.LocalScale;
        character.Transform.LocalScale = new Vector3(s.X * spot.Scale, s.Y * spot.Scale, s.Z);
        character.SetPosition(TemplateAssets.Point(spot.Position));
        character.SetSortingOrder(spot.SortingOrder);
        return character;
    }

    private static GameObject? BeatObject(BeatObjectDescription beat, float pixelsPerUnit, string owner, Transform parent)
    {
        GameObject go = Picture(beat.Name, beat.Sprite, beat.Position, beat.Scale, beat.SortingOrder, pixelsPerUnit, owner, parent);
        switch (beat.Kind)
        {
            case "pulse":
                var pulse = go.AddComponent<ImageScaleTick>();
                // The peak is an absolute scale, so the object's own scale is multiplied in: a
                // scale of 2 with a pulse of 1.1 peaks at 2.2. Without that, a large object would
                // shrink on the beat.
                pulse.scale = new Vector2(beat.PulseScale.X * beat.Scale, beat.PulseScale.Y * beat.Scale);
                pulse.time = beat.PulseTime;
                return go;
            // An "animation" without a clip fails this guard and falls to the default case,
            // warning included.
            case "animation" when beat.Clip is not null:
                var animator = go.AddComponent<Animator>();
                var controller = new AnimatorController(beat.Name);
                AnimationClip clip = TemplateAssets.Clip(beat.Clip, new Vector2(0.5f, 0.5f), pixelsPerUnit, owner);
                controller.AddParameter(BeatTrigger, AnimatorParameterType.Trigger);
                // A state without a clip, so nothing plays before the first beat. No transition
                // leads back here: once triggered, the machine stays in "beat", and the trigger
                // enters that state from any state.
                controller.AddState("rest", null);
                controller.AddState("beat", clip);
                controller.AddAnyStateTrigger(BeatTrigger, "beat");
                controller.DefaultState = "rest";
                animator.RuntimeAnimatorController = controller;
                var tick = go.AddComponent<AnimationTick>();
                tick.animators = [animator];
                tick.triggerName = BeatTrigger;
                return go;
            default:
                Log.Warning(owner + " :: beat object " + beat.Name + " of unknown kind " + beat.Kind + " stays still");
                return null;
        }
    }

    /// <summary>
    /// Builds the items in description order and hides each one. The index in a name is the
    /// position in the description, so leaving out item 1 of three gives "Start0" and "Start2".
    /// </summary>
    private static List<GameObject> Items(string name, List<StageAnimationDescription> items, float pixelsPerUnit, string owner, Transform parent)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < items.Count; i++)
        {
            StageAnimationDescription item = items[i];
            GameObject? go = item.Kind switch
            {
                "animation" when item.Clip is not null => AnimationItem(name + i, item, pixelsPerUnit, owner, parent),
                "dialogue" => DialogueItem(name + i, parent),
                _ => null,
            };
            if (go is null)
            {
                Log.Warning(owner + " :: " + name + " item " + i + " of kind " + item.Kind + " is left out");
                continue;
            }
            go.SetActive(false);
            list.Add(go);
        }
        return list;
    }

    private static GameObject AnimationItem(string name, StageAnimationDescription item, float pixelsPerUnit, string owner, Transform parent)
    {
        var go = TemplateAssets.Child(name, parent);
        go.Transform.LocalPosition = TemplateAssets.Point(item.Position);
        go.Transform.LocalScale = new Vector3(item.Scale, item.Scale, 1f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = item.SortingOrder;
        // The clip cannot be null here, since Items takes this branch only after checking it.
        AnimationClip clip = TemplateAssets.Clip(item.Clip!, new Vector2(0.5f, 0.5f), pixelsPerUnit, owner);
        // Shows the first frame before the animator has run; a clip without frames leaves the
        // renderer empty.
        renderer.Sprite = clip.Frames.Count > 0 ? clip.Frames[0] as Sprite : null;
        var controller = new AnimatorController(name);
        controller.AddState("play", clip);
        controller.DefaultState = "play";
        go.AddComponent<Animator>().RuntimeAnimatorController = controller;
        // Receiver of the events a stage animation may carry.
        go.AddComponent<AnimationTool>();
        return go;
    }

    /// <summary>The story dialogue box: a panel at the bottom of the screen with both portraits and the text.</summary>
    private static GameObject DialogueItem(string name, Transform parent)
        => DialogueBoxParts.Build(parent, name, DialogueCanvasOrder, StoryBox, "Opponent").GameObject;

    /// <summary>
    /// Offsets are measured from the panel's centre. The text area reaches up to -20 + 180 / 2 =
    /// 70, below the speaker's name, which is centred at 260 / 2 - 26 = 104 with a height of 40.
    /// Portraits at 170 straddle the panel's top edge at 130.
    /// </summary>
    private static readonly DialogueBoxLayout StoryBox = new(At: new Vector2(0f, -360f), Size: new Vector2(600f, 260f), PortraitSize: 150f,
        PortraitY: 170f, TextY: -20f, TextHeight: 180f);

    /// <summary>The dialogue shows the stage's own singers by their icons.</summary>
    private static void FacePortraits(Dialog dialog, MapData map)
    {
        // A missing singer sets the portrait's sprite to null.
        if (dialog.myPlayer?.GetComponent<Image>() is { } me) me.Sprite = map.myPlayer?.icon;
        if (dialog.opPlayer?.GetComponent<Image>() is { } op) op.Sprite = map.opPlayer?.icon;
    }

    /// <summary>
    /// An empty path means no music and is silent; a path that fails to load is logged and also
    /// gives null.
    /// </summary>
    private static AudioClip? Clip(string? path, string owner)
    {
        if (string.IsNullOrEmpty(path)) return null;
        AudioClip? clip = Resources.Load<AudioClip>(path);
        if (clip is null) Log.Warning(owner + " :: missing music " + path);
        return clip;
    }

    /// <summary>
    /// Makes a hidden copy of one skin part under the stage, or null with a warning when the part
    /// has no template.
    /// </summary>
    private static GameObject? SkinPart(string skin, string part, Transform parent, string owner)
    {
        GameObject? go = EngineObject.Instantiate(TemplateRegistry.Find(NoteSkinTemplates.PartPath(skin, part)), parent);
        if (go is null) Log.Warning(owner + " :: no note skin " + skin);
        go?.SetActive(false);
        return go;
    }

    /// <summary>
    /// The words are children of one object, so its position and scale move and size all four
    /// together. White is the fallback colour passed for each.
    /// </summary>
    private static TextScoreBonusEffect JudgementText(JudgementTextDescription d, float pixelsPerUnit, string owner, Transform parent)
    {
        var go = TemplateAssets.Child("JudgementText", parent);
        go.Transform.LocalPosition = TemplateAssets.Point(d.Position);
        go.Transform.LocalScale = new Vector3(d.Scale, d.Scale, 1f);
        var effect = go.AddComponent<TextScoreBonusEffect>();
        effect.gTextPerfect = Word("perfect", d.Perfect, pixelsPerUnit, owner, go.Transform);
        effect.gTextGood = Word("good", d.Good, pixelsPerUnit, owner, go.Transform);
        effect.gTextCool = Word("cool", d.Cool, pixelsPerUnit, owner, go.Transform);
        effect.gTextBad = Word("bad", d.Bad, pixelsPerUnit, owner, go.Transform);
        effect.colorEffectPerfect = TemplateAssets.ParseColor(d.ColorPerfect, Color.White);
        effect.colorEffectGood = TemplateAssets.ParseColor(d.ColorGood, Color.White);
        effect.colorEffectCool = TemplateAssets.ParseColor(d.ColorCool, Color.White);
        effect.colorEffectBad = TemplateAssets.ParseColor(d.ColorBad, Color.White);
        return effect;
    }

    /// <summary>
    /// Each word starts hidden, leaving it to the effect to show the one that fits a hit.
    /// </summary>
    private static GameObject Word(string name, string sprite, float pixelsPerUnit, string owner, Transform parent)
    {
        var go = TemplateAssets.Child(name, parent);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = TemplateAssets.CentredSprite(sprite, pixelsPerUnit, owner);
        renderer.SortingOrder = JudgementOrder;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Makes one object per trigger. The sound player is created and filled first because the timer
    /// holds a reference to it and fires it at the given time.
    /// </summary>
    private static void TimedSounds(TimedTriggerDescription d, string owner, Transform parent)
    {
        var go = TemplateAssets.Child("Timed", parent);
        var sounds = go.AddComponent<PlaySoundTrigger>();
        foreach (string path in d.Sounds) sounds.listAudioClip.Add(Clip(path, owner));
        var timed = go.AddComponent<TimeMusicTrigger>();
        timed.timeTrigger = d.Time;
        timed.listTrigger = [sounds];
    }
}
