using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Tweening;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Templates;

/// <summary>
/// The tutorial's hints: the pointing hand and the warning mark that stand on the tap line, and the dialogue box
/// the teacher speaks in (its own text explains the opponent's notes).
/// </summary>
public static class TutorialTemplates
{
    public const string OpponentNoteTextId = "tutorial-opponent-note";

    /// <summary>The hand draws above every note; the warning above the notes but under the opponent note it raises.</summary>
    public const int HandSortingOrder = 300;
    public const int WarningSortingOrder = TutorialController.RaisedIconOrder - 50;

    /// <summary>Above the stage dialogues, so a hint never opens behind a story box.</summary>
    public const int DialogueCanvasOrder = MapTemplates.DialogueCanvasOrder + 10;

    private const float PixelsPerUnit = 100f;

    public static void Register()
    {
        TemplateRegistry.Register(TutorialController.HandPath, p => Mark(p, "TutorialHand", "UI/tutorial-hand", new Vector3(0.15f, -1f, 0f),
            HandSortingOrder));
        TemplateRegistry.Register(TutorialController.WarningPath, p => Mark(p, "TutorialWarning", "UI/tutorial-warning", new Vector3(0f, 1.4f,
            0f), WarningSortingOrder));
        TemplateRegistry.Register(TutorialController.DialoguePath, BuildDialogue);
    }

    /// <summary>
    /// A picture on the tap line, drawn a little off the point it marks and bobbing towards it: the hand's
    /// fingertip comes up to the note from below, the warning stands above it.
    /// </summary>
    private static GameObject Mark(Transform? parent, string name, string picture, Vector3 offset, int sortingOrder)
    {
        var root = new GameObject(name);
        if (parent is not null) root.Transform.SetParent(parent, false);
        var art = new GameObject("Art");
        art.Transform.SetParent(root.Transform, false);
        art.Transform.LocalPosition = offset;
        var renderer = art.AddComponent<SpriteRenderer>();
        renderer.Sprite = TemplateAssets.CentredSprite(picture, PixelsPerUnit, name);
        renderer.SortingOrder = sortingOrder;
        // Unscaled, so it keeps moving while play is held.
        art.Transform.DOLocalMoveY(offset.Y * 0.85f, 0.4f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        return root;
    }

    /// <summary>A panel above the tap line with the two portraits; the stage in play lends their faces.</summary>
    private static GameObject BuildDialogue(Transform? parent)
    {
        // Above the tap line, so the note and the hand it is about stay in sight.
        var panel = DialogueBoxParts.Build(parent, "TutorialDialogue", DialogueCanvasOrder, HintBox, "Teacher", hidden: true, teacherSpeaks: true);
        var dialog = panel.GameObject.GetComponent<Dialog>()!;
        dialog.dialogTextId = OpponentNoteTextId;
        var map = GameController.THIS?.mapData;
        dialog.myPlayer!.GetComponent<Image>()!.Sprite = map?.myPlayer?.icon;
        dialog.opPlayer!.GetComponent<Image>()!.Sprite = (map?.girlFriendPlayer ?? map?.opPlayer)?.icon;
        return panel.Parent!.GameObject;
    }

    private static readonly DialogueBoxLayout HintBox = new(At: new Vector2(0f, 170f), Size: new Vector2(600f, 240f), PortraitSize: 140f,
        PortraitY: 160f, TextY: -10f, TextHeight: 170f);
}
