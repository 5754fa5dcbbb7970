using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Widgets;
using static BeatDuel.Game.Widgets.UiKit;

namespace BeatDuel.Game.Templates;

/// <summary>Where a dialogue box stands on its canvas and how its portraits and text sit in it.</summary>
internal sealed record DialogueBoxLayout(Vector2 At, Vector2 Size, float PortraitSize, float PortraitY, float TextY, float TextHeight);

/// <summary>
/// The dialogue boxes of the stages and the tutorial: a panel on a canvas of its own with the player's portrait on
/// the right and the other speaker's on the left, the text, who speaks, and that a tap goes on.
/// </summary>
internal static class DialogueBoxParts
{
    public const string ContinueText = Labels.TapToGoOn;

    private const float PortraitX = 210f;
    private const float TextWidth = 560f;

    private static readonly Color NameColor = Palette.Gold;
    private static readonly Color CueColor = Palette.Muted;

    /// <summary>The box's panel, which holds its <see cref="Dialog"/>; built hidden when asked, before the dialogue wakes.</summary>
    /// <param name="teacherSpeaks">The other speaker is the girlfriend (the tutorial's teacher), not the opponent.</param>
    public static RectTransform Build(Transform? parent, string canvasName, int sortingOrder, DialogueBoxLayout layout, string otherSpeaker,
        bool hidden = false, bool teacherSpeaks = false)
    {
        var canvas = Canvas(canvasName, sortingOrder, parent: parent);
        // The box stands in the part of the screen above the banner, which moves it up by half the banner's height:
        // enough for a box whose bottom edge is at least that far from the screen's bottom without the banner.
        var clear = Fill(canvas, "AboveBanner");
        MenuScreen.KeepClearOfBanner(canvas, clear);
        var panel = Node(clear, "Panel", layout.Size, at: layout.At);
        if (hidden) panel.GameObject.SetActive(false);
        Image(panel, Palette.Ink.WithAlpha(0.9f), raycast: true);
        var dialog = panel.GameObject.AddComponent<Dialog>();
        var portrait = new Vector2(layout.PortraitSize, layout.PortraitSize);
        dialog.myPlayer = Portrait(panel, "Player", portrait, new Vector2(PortraitX, layout.PortraitY));
        dialog.opPlayer = Portrait(panel, otherSpeaker, portrait, new Vector2(-PortraitX, layout.PortraitY));
        dialog.dialogText = Label(Node(panel, "Text", new Vector2(TextWidth, layout.TextHeight), at: new Vector2(0f, layout.TextY)), "", 28);

        var size = layout.Size;
        dialog.speakerText = Label(Node(panel, "SpeakerName", new Vector2(260f, 40f), at: new Vector2(0f, size.Y / 2f - 26f)), "", 26, NameColor);
        var cue = Label(Node(panel, "ContinueCue", new Vector2(240f, 28f), at: new Vector2(size.X / 2f - 130f, -size.Y / 2f + 18f)), ContinueText, 18,
            CueColor, TextAnchor.MiddleRight);
        cue.GameObject.SetActive(false);
        dialog.speakerName = speaker => CharacterTemplates.SpeakerName(speaker, teacherSpeaks);
        dialog.speakerPortrait = speaker => CharacterTemplates.SpeakerPortrait(speaker, teacherSpeaks);
        dialog.continueCue = cue.GameObject;
        return panel;
    }

    private static GameObject Portrait(RectTransform panel, string name, Vector2 size, Vector2 at)
    {
        var rt = Node(panel, name, size, at: at);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject;
    }
}
