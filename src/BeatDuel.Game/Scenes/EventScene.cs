using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Widgets;
using static BeatDuel.Game.Widgets.UiKit;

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

        Camera(Palette.Night);
        // The whole reference screen stays in view at any window shape: tall windows add room above and below.
        var root = Canvas("EventCanvas", followScreenShape: true);
        Image(Fill(root, "Background"), Palette.Night, art: "panel", raycast: true);

        var title = Label(Node(root, "Title", new Vector2(600f, 90f), at: new Vector2(0f, 490f)), "", 44, Palette.Gold);

        var view = Node(root, "Ladder", new Vector2(600f, 740f), at: new Vector2(0f, 30f));
        Image(view, new Color(0f, 0f, 0f, 0.25f), raycast: true);
        view.GameObject.AddComponent<RectMask2D>();
        var content = Node(view, "Content", new Vector2(600f, 740f), anchor: new Vector2(0.5f, 0f));
        content.GameObject.AddComponent<LadderLayout>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;

        // Above the banner strip at the bottom of the screen.
        var next = Button(Node(root, "BtnNext", new Vector2(300f, 90f), at: new Vector2(0f, -400f)), art: "button-green", caption: Labels.Next,
            fontSize: 36);
        var quit = Button(Node(root, "BtnQuit", new Vector2(80f, 80f), at: new Vector2(-260f, 490f)), art: "icon-back");

        var templates = Node(root, "Templates");
        templates.GameObject.SetActive(false);

        var panelShade = Fill(root, "RewardReceive");
        Image(panelShade, new Color(0f, 0f, 0f, 0.7f), raycast: true);
        var panelRow = (RectTransform)RewardRow.Build(panelShade).Transform;
        panelRow.AnchoredPosition = new Vector2(0f, 40f);
        panelRow.LocalScale = new Vector3(1.05f);
        Label(Node(panelShade, "Congrats", new Vector2(560f, 80f), at: new Vector2(0f, 170f)), Labels.RewardReceived, 40, Palette.Gold);
        var receive = panelRow.GameObject.GetComponent<WeekEventItem>()!;
        // The panel is the shade with the reward row on it: showing or hiding the row's object shows both.
        var panel = panelShade.GameObject.AddComponent<WeekEventItem>();
        panel.type = WeekEventItem.ItemType.reward;
        panel.gGlow = receive.gGlow;
        panel.gFinished = receive.gFinished;
        panel.gNext = receive.gNext;
        panel.tRewardHolder = receive.tRewardHolder;
        panel.gRewardItemTemplate = receive.gRewardItemTemplate;
        panelShade.GameObject.SetActive(false);

        var screenObject = new GameObject("EventController");
        screenObject.SetActive(false);
        var screen = screenObject.AddComponent<EventController>();
        screen.tListHolder = content;
        screen.gWeekItem = HiddenCopy(WeekRow, templates);
        screen.gRewardItem = HiddenCopy(RewardRow, templates);
        screen.txtName = title;
        screen.btnNext = next;
        screen.btnQuit = quit;
        BackKeyHandler.ForButton(quit, busy: () => screen.InTransition);
        screen.gRewardReceive = panel;
        screen.scrollbar = scroll;
        screenObject.SetActive(true);

        MenuScreen.ToastLayer(root);
        return screen;
    }

    /// <summary>A template-made object kept hidden, to be copied by the screen it belongs to.</summary>
    private static GameObject HiddenCopy(Template template, Transform parent)
    {
        var go = template.Build(parent);
        go.SetActive(false);
        return go;
    }

    private static GameObject BuildWeekRow(Transform? parent)
    {
        var t = Node(parent, "WeekRow", new Vector2(560f, 190f));
        var bg = Image(t, Palette.Plum, art: "row", raycast: true);
        bg.GameObject.SetActive(false);
        var glow = Glow(t, new Vector2(572f, 202f));
        var item = bg.GameObject.AddComponent<WeekEventItem>();
        item.type = WeekEventItem.ItemType.week;
        item.gGlow = glow.GameObject;
        item.txtName = Label(Node(t, "Name", new Vector2(380f, 50f), at: new Vector2(-70f, 60f)), "", 32, align: TextAnchor.MiddleLeft);
        item.txtHardMode = Label(Node(t, "HardMode", new Vector2(150f, 40f), at: new Vector2(190f, 60f)), "", 24, Palette.Gold,
            TextAnchor.MiddleRight);
        item.listTxtTrackName = new Text?[3];
        for (int i = 0; i < 3; i++)
            item.listTxtTrackName[i] = Label(Node(t, "Track" + i, new Vector2(500f, 34f), at: new Vector2(0f, 14f - 38f * i)), "", 24,
                align: TextAnchor.MiddleLeft);
        item.gFinished = Mark(t, "Finished", new Vector2(56f, 56f), new Vector2(240f, -55f), Palette.Mint, "icon-star");
        item.gNext = Mark(t, "Next", new Vector2(16f, 14f), new Vector2(0f, 101f), Palette.Slate);
        bg.GameObject.SetActive(true);
        return bg.GameObject;
    }

    private static GameObject BuildRewardRow(Transform? parent)
    {
        var t = Node(parent, "RewardRow", new Vector2(560f, 150f));
        var bg = Image(t, Palette.Slate, art: "panel-light", raycast: true);
        bg.GameObject.SetActive(false);
        var glow = Glow(t, new Vector2(572f, 162f));
        var item = bg.GameObject.AddComponent<WeekEventItem>();
        item.type = WeekEventItem.ItemType.reward;
        item.gGlow = glow.GameObject;
        Label(Node(t, "Caption", new Vector2(140f, 40f), at: new Vector2(-200f, 0f)), Labels.Reward, 22, Palette.Gold);
        var holder = Node(t, "Rewards", new Vector2(380f, 130f), at: new Vector2(60f, 0f));
        var layout = holder.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 14f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        item.tRewardHolder = holder;
        item.gRewardItemTemplate = HiddenCopy(RewardIcon, t);
        item.gFinished = Mark(t, "Finished", new Vector2(48f, 48f), new Vector2(250f, 45f), Palette.Mint, "icon-star");
        item.gNext = Mark(t, "Next", new Vector2(16f, 14f), new Vector2(0f, 82f), Palette.Slate);
        bg.GameObject.SetActive(true);
        return bg.GameObject;
    }

    /// <summary>The frame lit round the row in reach, drawn under the row's own picture.</summary>
    private static Image Glow(RectTransform row, Vector2 size)
    {
        var glow = Image(Node(row, "Glow", size), Palette.Gold.WithAlpha(0.35f), raycast: true);
        glow.Transform.SetSiblingIndex(0);
        return glow;
    }

    private static GameObject Mark(RectTransform row, string name, Vector2 size, Vector2 at, Color color, string? art = null)
        => Image(Node(row, name, size, at: at), color, art, raycast: true).GameObject;

    private static GameObject BuildRewardIcon(Transform? parent)
    {
        var rt = Node(parent, "RewardIcon", new Vector2(100f, 100f));
        var icon = Image(rt, Color.White, raycast: true);
        icon.PreserveAspect = true;
        Label(Node(rt, "Label", new Vector2(130f, 26f), at: new Vector2(0f, -58f)), "", 16, Palette.Gold);
        return icon.GameObject;
    }
}
