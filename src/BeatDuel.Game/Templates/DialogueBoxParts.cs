using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Templates;

/// <summary>What every dialogue box shows besides its portraits and text: who speaks, and that a tap goes on.</summary>
internal static class DialogueBoxParts
{
    public const string ContinueText = "Chạm để tiếp tục ▶";

    private static readonly Color NameColor = new(1f, 0.85f, 0.35f, 1f);
    private static readonly Color CueColor = new(0.8f, 0.78f, 0.92f, 1f);

    /// <summary>The speaker's name along the top edge of the panel, between the portraits; the cue at its bottom right.</summary>
    public static void Add(Dialog dialog, RectTransform panel)
    {
        var size = panel.SizeDelta;
        var name = Label(panel, "SpeakerName", new Vector2(0f, size.Y / 2f - 26f), new Vector2(260f, 40f), 26, NameColor, TextAnchor.MiddleCenter);
        var cue = Label(panel, "ContinueCue", new Vector2(size.X / 2f - 130f, -size.Y / 2f + 18f), new Vector2(240f, 28f), 18, CueColor, TextAnchor.MiddleRight);
        cue.Value = ContinueText;
        cue.GameObject.SetActive(false);
        dialog.speakerText = name;
        dialog.speakerName = CharacterTemplates.SpeakerName;
        dialog.continueCue = cue.GameObject;
    }

    private static Text Label(Transform parent, string name, Vector2 at, Vector2 size, int fontSize, Color color, TextAnchor align)
    {
        var go = new GameObject(name, new RectTransform());
        go.Transform.SetParent(parent, false);
        var rect = (RectTransform)go.Transform;
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        var text = go.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = align;
        text.RaycastTarget = false;
        return text;
    }
}
