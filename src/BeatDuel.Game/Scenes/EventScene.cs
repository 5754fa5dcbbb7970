using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using static BeatDuel.Game.Scenes.SelectSceneUi;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The scene of a timed event, one per event catalogue "events/&lt;eventId&gt;": a run-state copy that hands the
/// event's song data to the kept run state, and the event screen with its ladder, next and quit buttons and
/// reward panel.
/// </summary>
public static class EventScene
{
    public const string Folder = "events";

    private static readonly Template WeekRow = new("EventWeekRow", BuildWeekRow);
    private static readonly Template RewardRow = new("EventRewardRow", BuildRewardRow);
    private static readonly Template RewardIcon = new("EventRewardIcon", BuildRewardIcon);

    private static readonly List<string> Registered = new();

    /// <summary>The events whose scenes are registered, in file-name order: the mode-select screen offers them.</summary>
    public static IReadOnlyList<string> EventIds => Registered;

    /// <summary>Registers a scene for every event catalogue in the content folder, named by the file (its event id).</summary>
    public static void RegisterAll()
    {
        Registered.Clear();
        string folder = Path.Combine(Resources.ContentRoot, Folder);
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            string eventId = Path.GetFileNameWithoutExtension(file);
            SceneManager.Register(eventId, () => Build(eventId));
            Registered.Add(eventId);
        }
    }

    public static void Build(string eventId)
    {
        var data = SongData.Load(Folder + "/" + eventId);
        if (data?.eventData is not null && data.eventData.eventId != eventId)
            Log.Warning("EventScene :: catalogue " + eventId + " names its event " + data.eventData.eventId);
        Build(data);
    }

    /// <summary>Builds the event screen over the given song data (none: the screen falls back on its own).</summary>
    public static EventController Build(SongData? data)
    {
        // A later run-state copy only hands its event over and removes itself; a first one becomes the run state.
        var runObject = new GameObject("LevelController");
        runObject.AddComponent(new LevelController { eventSongData = data });

        var canvas = Screen("EventCanvas", Backdrop);
        var root = canvas.Transform;
        Stretch(Box("Background", root, Vector2.Zero, Vector2.Zero, Backdrop, "UI/panel").GameObject);

        var title = Label("Title", root, "", 44, new Vector2(600f, 90f), new Vector2(0f, 490f));
        title.Color = Gold;

        var view = Box("Ladder", root, new Vector2(600f, 740f), new Vector2(0f, 30f), new Color(0f, 0f, 0f, 0.25f));
        view.GameObject.AddComponent<RectMask2D>();
        var content = Node("Content", view.Transform, new Vector2(600f, 740f), Vector2.Zero);
        var contentRect = Rect(content);
        contentRect.AnchorMin = contentRect.AnchorMax = new Vector2(0.5f, 0f);
        contentRect.Pivot = new Vector2(0.5f, 0f);
        content.AddComponent<LadderLayout>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = contentRect;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;

        // Above the banner strip at the bottom of the screen.
        var next = NewButton("BtnNext", root, new Vector2(300f, 90f), new Vector2(0f, -400f), "NEXT", "UI/button-green", 36);
        var quit = NewButton("BtnQuit", root, new Vector2(80f, 80f), new Vector2(-260f, 490f), "", "UI/icon-back");
        BackKeyHandler.ForButton(quit);

        var templates = Node("Templates", root, Vector2.Zero, Vector2.Zero);
        templates.SetActive(false);

        var panelShade = Stretch(Box("RewardReceive", root, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.7f)).GameObject);
        var panelRow = RewardRow.Build(panelShade.Transform);
        Rect(panelRow).AnchoredPosition = new Vector2(0f, 40f);
        Rect(panelRow).LocalScale = new Vector3(1.05f);
        Label("Congrats", panelShade.Transform, "REWARD RECEIVED!", 40, new Vector2(560f, 80f), new Vector2(0f, 170f)).Color = Gold;
        var receive = panelRow.GetComponent<WeekEventItem>()!;
        // The panel is the shade with the reward row on it: showing or hiding the row's object shows both.
        var panel = panelShade.AddComponent<WeekEventItem>();
        panel.type = WeekEventItem.ItemType.reward;
        panel.gGlow = receive.gGlow;
        panel.gFinished = receive.gFinished;
        panel.gNext = receive.gNext;
        panel.tRewardHolder = receive.tRewardHolder;
        panel.gRewardItemTemplate = receive.gRewardItemTemplate;
        panelShade.SetActive(false);

        var screenObject = new GameObject("EventController");
        screenObject.SetActive(false);
        var screen = screenObject.AddComponent<EventController>();
        screen.tListHolder = content.Transform;
        screen.gWeekItem = HiddenCopy(WeekRow, templates.Transform);
        screen.gRewardItem = HiddenCopy(RewardRow, templates.Transform);
        screen.txtName = title;
        screen.btnNext = next;
        screen.btnQuit = quit;
        screen.gRewardReceive = panel;
        screen.scrollbar = scroll;
        screenObject.SetActive(true);

        Toasts(canvas);
        return screen;
    }

    private static GameObject BuildWeekRow(Transform? parent)
    {
        var bg = Box("WeekRow", parent!, new Vector2(560f, 190f), Vector2.Zero, Panel, "UI/row");
        bg.GameObject.SetActive(false);
        var t = bg.Transform;
        var glow = Box("Glow", t, new Vector2(572f, 202f), Vector2.Zero, Gold.WithAlpha(0.35f));
        glow.Transform.SetSiblingIndex(0);
        var item = bg.GameObject.AddComponent<WeekEventItem>();
        item.type = WeekEventItem.ItemType.week;
        item.gGlow = glow.GameObject;
        item.txtName = Label("Name", t, "", 32, new Vector2(380f, 50f), new Vector2(-70f, 60f), TextAnchor.MiddleLeft);
        item.txtHardMode = Label("HardMode", t, "", 24, new Vector2(150f, 40f), new Vector2(190f, 60f), TextAnchor.MiddleRight);
        item.txtHardMode.Color = Gold;
        item.listTxtTrackName = new Text?[3];
        for (int i = 0; i < 3; i++)
            item.listTxtTrackName[i] = Label("Track" + i, t, "", 24, new Vector2(500f, 34f), new Vector2(0f, 14f - 38f * i), TextAnchor.MiddleLeft);
        var finished = Box("Finished", t, new Vector2(56f, 56f), new Vector2(240f, -55f), Done, "UI/icon-star");
        item.gFinished = finished.GameObject;
        var nextMark = Box("Next", t, new Vector2(16f, 14f), new Vector2(0f, 101f), PanelLight);
        item.gNext = nextMark.GameObject;
        bg.GameObject.SetActive(true);
        return bg.GameObject;
    }

    private static GameObject BuildRewardRow(Transform? parent)
    {
        var bg = Box("RewardRow", parent!, new Vector2(560f, 150f), Vector2.Zero, PanelLight, "UI/panel-light");
        bg.GameObject.SetActive(false);
        var t = bg.Transform;
        var glow = Box("Glow", t, new Vector2(572f, 162f), Vector2.Zero, Gold.WithAlpha(0.35f));
        glow.Transform.SetSiblingIndex(0);
        var item = bg.GameObject.AddComponent<WeekEventItem>();
        item.type = WeekEventItem.ItemType.reward;
        item.gGlow = glow.GameObject;
        Label("Caption", t, "REWARD", 22, new Vector2(140f, 40f), new Vector2(-200f, 0f)).Color = Gold;
        var holder = Node("Rewards", t, new Vector2(380f, 130f), new Vector2(60f, 0f));
        var layout = holder.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 14f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        item.tRewardHolder = holder.Transform;
        item.gRewardItemTemplate = HiddenCopy(RewardIcon, t);
        item.gFinished = Box("Finished", t, new Vector2(48f, 48f), new Vector2(250f, 45f), Done, "UI/icon-star").GameObject;
        item.gNext = Box("Next", t, new Vector2(16f, 14f), new Vector2(0f, 82f), PanelLight).GameObject;
        bg.GameObject.SetActive(true);
        return bg.GameObject;
    }

    private static GameObject BuildRewardIcon(Transform? parent)
    {
        var icon = Box("RewardIcon", parent!, new Vector2(100f, 100f), Vector2.Zero, Color.White);
        icon.PreserveAspect = true;
        var label = Label("Label", icon.Transform, "", 16, new Vector2(130f, 26f), new Vector2(0f, -58f));
        label.Color = Gold;
        return icon.GameObject;
    }
}
