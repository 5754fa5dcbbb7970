using System.Numerics;
using BeatDuel.Engine.Animation;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Templates;

/// <summary>Singer templates "chars/" + id, built from the singer descriptions.</summary>
public static class CharacterTemplates
{
    public const string Prefix = ChoiceSlot.CharacterFolder + "/";

    public static void Register() => TemplateRegistry.RegisterFactory(Prefix, Make);

    /// <summary>The speaker id of dialogue files that stands for the player's side.</summary>
    public const string PlayerSpeaker = "bf";

    /// <summary>The name a singer goes by; empty for an id no singer has.</summary>
    public static string DisplayName(string id)
        => id.Length == 0 || id.Contains('/') ? "" : TemplateAssets.Read(Prefix + id, DescriptionJsonContext.ReadCharacter)?.DisplayName ?? "";

    /// <summary>
    /// The singer on the stage who speaks a dialogue line: the player's speaker is the singer in the player's place,
    /// any other speaker the one on the other side: the opponent in a story box, the girlfriend (the teacher, who
    /// may be the opponent herself) in a tutorial hint. None off the play screen.
    /// </summary>
    public static Character? SpeakerOnStage(string speaker, bool teacherSpeaks)
    {
        var map = GameController.THIS?.mapData;
        Character? singer = speaker == PlayerSpeaker ? map?.myPlayer : teacherSpeaks ? map?.girlFriendPlayer ?? map?.opPlayer : map?.opPlayer;
        return singer.IsAlive() ? singer : null;
    }

    /// <summary>
    /// The name a dialogue line's speaker goes by: the singer standing in that speaker's place, the song's own
    /// opponent under the name the song is listed under (the name the score line and the song list show). Off the
    /// play screen, the singer of that id.
    /// </summary>
    public static string SpeakerName(string speaker, bool teacherSpeaks)
    {
        string? id = SpeakerOnStage(speaker, teacherSpeaks)?.GameObject.SourceTemplate?.Name;
        if (id is null) return speaker == PlayerSpeaker ? DisplayName(ChoiceSlot.Player.DefaultId) : DisplayName(speaker);
        var run = LevelController.ins;
        if (id == GameController.THIS?.songOpponentId && run is not null && run.currentSongId >= 0 && run.currentSongId < run.listSong.Count
            && run.GetCurrentSong().singer is { Length: > 0 } listed)
            return listed;
        string name = DisplayName(id);
        return name.Length > 0 ? name : DisplayName(speaker);
    }

    /// <summary>The portrait of a dialogue line's speaker: the icon of the singer in that place; none keeps the box's own.</summary>
    public static Sprite? SpeakerPortrait(string speaker, bool teacherSpeaks) => SpeakerOnStage(speaker, teacherSpeaks)?.icon;

    private static Template? Make(string path)
    {
        string id = path[Prefix.Length..];
        // Pictures live under the same prefix ("chars/<id>/icon"); only a plain id names a singer.
        if (id.Length == 0 || id.Contains('/')) return null;
        CharacterDescription? description = TemplateAssets.Read(path, DescriptionJsonContext.ReadCharacter);
        if (description is null) return null;
        var parts = new SingerParts(description, path);
        return new Template(path, parent => Build(parts, parent));
    }

    /// <summary>What every copy of one singer shares: its pictures, clips and state machine.</summary>
    private sealed class SingerParts
    {
        public SingerParts(CharacterDescription d, string owner)
        {
            Description = d;
            Owner = owner;
            var pivot = new Vector2(d.Pivot.X, d.Pivot.Y);
            foreach (SpriteClipDescription clip in d.Clips)
                Clips[clip.Name] = TemplateAssets.Clip(clip, pivot, d.PixelsPerUnit, owner);
            Icon = TemplateAssets.CentredSprite(d.Icon, d.PixelsPerUnit, owner);
            IconDie = TemplateAssets.CentredSprite(d.IconDie, d.PixelsPerUnit, owner);
            Controller = MakeController(d, Clips, owner);
        }

        public CharacterDescription Description { get; }
        public string Owner { get; }
        public Dictionary<string, AnimationClip> Clips { get; } = new(StringComparer.Ordinal);
        public Sprite? Icon { get; }
        public Sprite? IconDie { get; }
        public AnimatorController Controller { get; }

        public AnimationClip? FindClip(string name)
        {
            if (Clips.TryGetValue(name, out AnimationClip? clip)) return clip;
            Log.Warning(Owner + " :: no clip named " + name);
            return null;
        }
    }

    private static AnimatorController MakeController(CharacterDescription d, Dictionary<string, AnimationClip> clips, string owner)
    {
        var controller = new AnimatorController(d.Id);
        foreach (AnimatorParameterDescription p in d.Animator.Parameters)
        {
            AnimatorParameterType type = p.Kind switch
            {
                "float" => AnimatorParameterType.Float,
                "int" => AnimatorParameterType.Int,
                "bool" => AnimatorParameterType.Bool,
                _ => AnimatorParameterType.Trigger,
            };
            controller.AddParameter(p.Name, type, p.DefaultValue);
        }
        foreach (AnimatorStateDescription s in d.Animator.States)
        {
            if (!clips.TryGetValue(s.Clip, out AnimationClip? clip)) Log.Warning(owner + " :: state " + s.Name + " has no clip " + s.Clip);
            controller.AddState(s.Name, clip, 1f, s.SpeedParameter);
        }
        foreach (AnimatorStateDescription s in d.Animator.States)
        {
            if (!string.IsNullOrEmpty(s.Next)) controller.AddExitTransition(s.Name, s.Next);
        }
        foreach (AnimatorTransitionDescription t in d.Animator.Transitions) controller.AddAnyStateTrigger(t.Trigger, t.To);
        if (!string.IsNullOrEmpty(d.Animator.EntryState)) controller.DefaultState = d.Animator.EntryState;
        return controller;
    }

    private static GameObject Build(SingerParts parts, Transform? parent)
    {
        CharacterDescription d = parts.Description;
        var root = new GameObject(d.Id);
        root.SetActive(false);
        if (parent is not null) root.Transform.SetParent(parent, false);
        root.Transform.LocalScale = new Vector3(d.Scale, d.Scale, 1f);

        // The renderer comes first: the singer takes its colour when it is added.
        var renderer = root.AddComponent<SpriteRenderer>();
        AnimationClip? idle = parts.Clips.GetValueOrDefault(d.IdleClip);
        renderer.Sprite = idle?.Frames.Count > 0 ? idle.Frames[0] as Sprite : null;
        if (renderer.Sprite is null) Log.Warning(parts.Owner + " :: no first idle picture; the singer is drawn once its animation shows a frame");
        var animator = root.AddComponent<Animator>();
        animator.RuntimeAnimatorController = parts.Controller;

        var character = root.AddComponent<Character>();
        character.animator = animator;
        character.idleClip = parts.FindClip(d.IdleClip);
        character.singLongClip = d.SingLongClips.Select(parts.FindClip).ToArray();
        character.idleSpeedScale = d.IdleSpeedScale;
        character.icon = parts.Icon;
        character.iconDie = parts.IconDie;
        character.offsetShowCam = d.OffsetShowCam;
        character.isBoyfriendTemplate = d.IsBoyfriendTemplate;
        character.characterSelectionScale = d.CharacterSelectionScale;
        character.focusScale = d.FocusScale;
        character.colorChangeWhenMiss = TemplateAssets.ParseColor(d.ColorChangeWhenMiss, character.colorChangeWhenMiss);

        var foot = TemplateAssets.Child("foot", root.Transform);
        foot.Transform.LocalPosition = TemplateAssets.Point(d.FootPoint);
        character.footTranform = foot.Transform;
        if (d.FocusPoint is not null)
        {
            var focus = TemplateAssets.Child("focus", root.Transform);
            focus.Transform.LocalPosition = TemplateAssets.Point(d.FocusPoint);
            character.focusCameraTranform = focus.Transform;
        }

        var property = root.AddComponent<PlayerProperty>();
        property.scale = d.SelectionScale;
        property.offsetPosition = TemplateAssets.Point(d.SelectionOffset);

        root.SetActive(true);
        return root;
    }
}
