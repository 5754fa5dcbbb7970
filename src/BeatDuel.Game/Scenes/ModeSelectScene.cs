/*
 * Builds the mode-select screen and hands its live parts to ModeSelectController, which acts on
 * the presses. Build lays out the mode buttons, sized by whether an event scene is registered,
 * then calls Picker for the difficulty and WeekPanel for the story weeks, which in turn calls
 * BoostRow. Picker takes its place and scale from the caller, so it is not tied to this screen.
 * The controller, picker and week panel are built inactive: the picker is switched on once filled,
 * the controller at the very end, and the week panel is returned hidden.
 */
using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Services;
using BeatDuel.Game.Widgets;
using static BeatDuel.Game.Widgets.UiKit;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The mode-select screen: story, free play and the event, the difficulty picker, and the story-week panel
/// that opens below them.
/// </summary>
public static class ModeSelectScene
{
    /// <summary>
    /// Sets the number of badges in Picker, which reads the colour and art arrays at the same
    /// index: 0 is mint with button-green, 1 sky with button-blue, 2 pink with button-red. A fourth
    /// name would run past the end of both arrays.
    /// </summary>
    public static readonly string[] DifficultyNames = Labels.Difficulties;
    private static readonly Color[] DifficultyColors = { Palette.Mint, Palette.Sky, Palette.Pink };
    private static readonly string[] DifficultyArt = { "button-green", "button-blue", "button-red" };

    public static void Build()
    {
        MainScene.EnsureServices();
        var canvas = MenuScreen.Open("ModeSelectCanvas", Palette.Sky);

        MenuScreen.Spinner(canvas, "Disc", 380, "disc/2", Palette.Plum, 12f, at: new Vector2(0, 80), anchor: new Vector2(0.5f,
            0f)).Color = Color.White.WithAlpha(0.35f);

        var go = new GameObject("ModeSelectController");
        // Inactive until the end of the method, so the controller does not run before its
        // character button, picker and week panel are assigned.
        go.SetActive(false);
        var controller = go.AddComponent<ModeSelectController>();

        // The busy test is a lambda, so InTransition is read when it is asked for and not once
        // while the screen is built.
        BackKeyHandler.ForButton(IconButton(canvas, "HomeButton", 84, "icon-home", controller.OnClickHome, at: new Vector2(24, -24),
            anchor: new Vector2(0, 1)), busy: () => controller.InTransition);
        controller.gCharacterButton = CharacterButton(canvas, controller);
        ShadowLabel(Node(canvas, "Title", new Vector2(380, 70), at: new Vector2(0, -34), anchor: Top), Labels.ChooseMode, 46, Palette.Gold);

        // The event button is bound to the event whose scene ships with the game. With it there are three mode
        // buttons, so they and the picker sit closer together.
        var eventId = EventScene.EventIds.FirstOrDefault(SceneManager.IsRegistered);
        // The id is null when no event has a registered scene; with several registered, the
        // earliest in EventIds is used.
        bool withEvent = !string.IsNullOrEmpty(eventId);
        // With an event the buttons start at -108, -232 and -356, each 118 tall with gaps of 6.
        // Without one they start at -130 and -280, and touch, as step equals height.
        float height = withEvent ? 118 : 150, step = withEvent ? 124 : 150, first = withEvent ? -108 : -130;
        var size = new Vector2(480, height);
        int captionSize = withEvent ? 40 : 44;
        Button(Node(canvas, "StoryButton", size, at: new Vector2(0, first), anchor: Top), controller.OnClickStoryMode, art: "button-purple",
            color: Palette.Violet, caption: Labels.Story, fontSize: captionSize, shadowCaption: true);
        Button(Node(canvas, "FreePlayButton", size, at: new Vector2(0, first - step), anchor: Top), controller.OnClickFreePlay,
            art: "button-blue", color: Palette.Sky, caption: Labels.FreePlay, fontSize: captionSize, shadowCaption: true);
        if (withEvent)
        {
            Button(Node(canvas, "EventButton", size, at: new Vector2(0, first - 2 * step), anchor: Top), () => controller.OnClickEvent(eventId!),
                art: "button-yellow", color: Palette.Gold, caption: Labels.Event, fontSize: captionSize, shadowCaption: true);
        }

        // With an event, -108 - 372 + 6 = -474, exactly the lower edge of the third button.
        // Without one, -130 - 300 - 20 = -450, which is 20 below the second button's edge at -430.
        float pickerTop = withEvent ? first - 3 * step + 6 : first - 2 * step - 20;
        controller.selectMode = Picker(canvas, "SelectMode", Top, new Vector2(0, pickerTop), withEvent ? 0.9f : 1f);
        // A full-screen holder for the week panel. The banner strip raises this rect's bottom
        // edge, and the panel, anchored to that edge, rises with it while the mode buttons stay
        // put.
        var lower = Fill(canvas, "Lower");
        controller.weekSelect = WeekPanel(lower, controller);
        // Asks for the server's banners as the screen opens, so the week panel can offer the server weeks; it has
        // no slot of its own on this screen.
        var serverBanners = new GameObject("ServerBanners").AddComponent<BannerAds>();
        serverBanners.id = "mode-select";
        serverBanners.isLoadFromServer = true;
        MenuScreen.KeepClearOfBanner(canvas, lower);
        MenuScreen.ToastLayer(canvas);
        go.SetActive(true);
    }

    /// <summary>The round button with the player's portrait that opens the selection screens.</summary>
    private static GameObject CharacterButton(Transform canvas, ModeSelectController controller)
    {
        var button = IconButton(canvas, "CharacterButton", 84, "button-purple", () => controller.LoadScene(SceneNames.CharacterSelect),
            at: new Vector2(-24, -24), anchor: new Vector2(1, 1));
        var portrait = Node(button.Transform, "Portrait", new Vector2(68, 68));
        var image = portrait.GameObject.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>(ChoiceSlot.Player.TemplatePath(ChoiceSlot.Player.DefaultId) + "/icon");
        // The portrait lies over the button, so if it took touches it would get in the way of
        // presses meant for the button.
        image.RaycastTarget = false;
        // With no sprite to draw, the image is hidden and the plain button remains.
        if (image.Sprite is null) portrait.GameObject.SetActive(false);
        // Returns the node that holds the button. This relies on IconButton placing its button
        // inside a node of its own: were it a direct child of the canvas, the caller would get the
        // whole canvas.
        return button.Transform.Parent!.GameObject;
    }

    /// <summary>The difficulty picker: arrows either side of the chosen difficulty's badge.</summary>
    public static SelectMode Picker(Transform parent, string name, Vector2 anchor, Vector2 position, float scale)
    {
        var root = Node(parent, name, new Vector2(420, 90) * scale, at: position, anchor: anchor);
        // Off while the badges are added and on again before returning, so SelectMode starts with
        // a full list.
        root.GameObject.SetActive(false);
        var picker = root.GameObject.AddComponent<SelectMode>();
        var badgeSize = new Vector2(230, 76) * scale;
        // The badges lie on top of one another in the middle, and a badge's place in
        // listDifficultMode is its index in DifficultyNames.
        for (int i = 0; i < DifficultyNames.Length; i++)
        {
            var badge = Node(root, DifficultyNames[i], badgeSize);
            Picture(badge, DifficultyArt[i], DifficultyColors[i]);
            // The cast drops the fraction: at a scale of 0.9, 34 becomes 30.6 and then 30.
            ShadowLabel(Node(badge, "Label", badgeSize, at: new Vector2(0, 3 * scale)), DifficultyNames[i], (int)(34 * scale), Color.White,
                depth: 2f);
            picker.listDifficultMode.Add(badge.GameObject);
        }
        // At scale 1 the root is 420 wide, the badge 230 and each arrow 72, which leaves 23
        // between the badge and the arrow on either side.
        float arrow = 72 * scale;
        IconButton(root, "Previous", arrow, "icon-back", picker.PreviousMode, anchor: new Vector2(0, 0.5f));
        IconButton(root, "Next", arrow, "icon-back", picker.NextMode, anchor: new Vector2(1, 0.5f), turn: 180f);
        root.GameObject.SetActive(true);
        return picker;
    }

    /// <summary>
    /// One entry per button, from left to right. BoostRow places entry i at (i - 1) * 186, which
    /// centres exactly three, so a change in the count needs a new formula there.
    /// </summary>
    private static readonly (BoostItem.BoostType type, string name, string caption, string art, Color fallback)[] Boosts =
    {
        (BoostItem.BoostType.Health, "BoostHealth", Labels.BoostHealth, "button-red", Palette.Pink),
        (BoostItem.BoostType.SpeedDown, "BoostSpeedDown", Labels.BoostSlower, "button-blue", Palette.Sky),
        (BoostItem.BoostType.SpeedUp, "BoostSpeedUp", Labels.BoostFaster, "button-yellow", Palette.Gold),
    };

    /// <summary>The three one-attempt boosts, each paid by a rewarded advert, framed and ticked while it is on.</summary>
    private static void BoostRow(RectTransform parent)
    {
        // Buttons of 172 at -186, 0 and 186 leave gaps of 14 and span 544 of the panel's 600. They
        // end 320 below its top, 10 clear of the start button, whose upper edge is at 440 - 14 -
        // 96 = 330.
        var size = new Vector2(172, 76);
        for (int i = 0; i < Boosts.Length; i++)
        {
            var (type, name, caption, art, fallback) = Boosts[i];
            // The boost binds its own press to the button on its first frame.
            var button = Button(Node(parent, name, size, at: new Vector2((i - 1) * 186, -244), anchor: Top), art: art,
                color: fallback);
            var rt = (RectTransform)button.Transform;
            Icon(rt, "Ads", 36, "icon-ads", Palette.Sky, at: new Vector2(8, 0), anchor: new Vector2(0, 0.5f));
            ShadowLabel(Node(rt, "Caption", new Vector2(96, 32), at: new Vector2(6, -4), anchor: Top), caption, 22,
                Color.White, depth: 2f);
            var info = ShadowLabel(Node(rt, "Rate", new Vector2(120, 40), at: new Vector2(22, 2), anchor: new Vector2(0.5f, 0f)), "", 32,
                Color.White, depth: 2f);

            var inUse = Fill(rt, "InUse");
            // Thickness of the four bars that frame the button. Anchors stretch each bar along one
            // edge, so its size is 0 in that direction and 6 in the other: the top bar runs from
            // anchor (0, 1) to (1, 1) with size (0, 6) and follows the button's width.
            const float edge = 6;
            Image(RectTransform.Create(inUse, "Top", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, edge)),
                Palette.Mint);
            Image(RectTransform.Create(inUse, "Bottom", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0,
                edge)), Palette.Mint);
            Image(RectTransform.Create(inUse, "Left", Vector2.Zero, new Vector2(0, 1), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(edge,
                0)), Palette.Mint);
            Image(RectTransform.Create(inUse, "Right", new Vector2(1, 0), Vector2.One, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(edge,
                0)), Palette.Mint);
            var tick = Node(inUse, "Tick", new Vector2(28, 28), at: new Vector2(-6, -6), anchor: new Vector2(1, 1));
            Image(tick, Palette.Mint);
            Label(Fill(tick, "Text"), "\u2713", 22, Color.White);
            inUse.GameObject.SetActive(false);

            // The panel around the row is still inactive here, so the fields below are set before
            // the boost's first frame.
            var boost = button.GameObject.AddComponent<BoostItem>();
            boost.boostType = type;
            boost.txtInfo = info;
            boost.gInUse = inUse.GameObject;
        }
    }

    /// <summary>
    /// Builds the panel hidden and leaves it so; the caller stores the returned WeekSelect in the
    /// controller. The play group, the lock offer and the server banner share the same area, and
    /// WeekSelect holds a reference to each so that it can choose between them.
    /// </summary>
    private static WeekSelect WeekPanel(RectTransform area, ModeSelectController controller)
    {
        var panel = Node(area, "WeekSelect", new Vector2(600, 440), at: new Vector2(0, 14), anchor: new Vector2(0.5f, 0f));
        panel.GameObject.SetActive(false);
        Picture(panel, "panel", Palette.Plum, raycast: true);
        var week = panel.GameObject.AddComponent<WeekSelect>();

        week.currentWeek = ShadowLabel(Node(panel, "WeekTitle", new Vector2(400, 60), at: new Vector2(0, -26), anchor: Top), "", 36, Palette.Gold);
        // The parent is taken, as in CharacterButton, so that hiding the arrow hides its holder
        // too.
        week.gPrevWeek = IconButton(panel, "PrevWeek", 70, "icon-back", week.PrevWeek, at: new Vector2(26, -22), anchor: new Vector2(0,
            1)).Transform.Parent!.GameObject;
        week.gNextWeek = IconButton(panel, "NextWeek", 70, "icon-back", week.NextWeek, at: new Vector2(-26, -22), anchor: new Vector2(1, 1),
            turn: 180f)
            .Transform.Parent!.GameObject;

        for (int k = 0; k < 3; k++)
        {
            var slot = Node(panel, "Track" + k, new Vector2(500, 44), at: new Vector2(0, -92 - k * 44), anchor: Top);
            var label = Node(slot, "Name", new Vector2(430, 44), at: new Vector2(62, 0), anchor: new Vector2(0, 0.5f));
            // The order of adding is the order on screen, top line first. The name starts 62 from
            // the slot's left, and its note covers 10 to 48, which leaves 14 between them.
            week.listTracks.Add(Label(label, "", 28, Palette.Cream, TextAnchor.MiddleLeft));
            // Under the name, so a week with fewer songs hides the note of an empty line with it.
            Icon(label, "Note", 38, "icon-music", Palette.Pink, at: new Vector2(-52, 0), anchor: new Vector2(0, 0.5f));
        }

        // Between the last track and the boosts, clear of both.
        var high = Node(panel, "Highscore", new Vector2(500, 36), at: new Vector2(0, -204), anchor: Top);
        Label(high, "", 26, Palette.Sky);
        // HighScore is handed no text reference; it sits on the same object as the label made just
        // before, so keep the two together.
        week.highScore = high.GameObject.AddComponent<HighScore>();

        // A playable week offers its start and, above it, the boosts for the week's first attempt; a locked week
        // shows its trial offer in their place.
        var play = Fill(panel, "PlayWeek");
        BoostRow(play);
        var bottom = new Vector2(0.5f, 0f);
        Button(Node(play, "StartButton", new Vector2(400, 96), at: new Vector2(0, 14), anchor: bottom), controller.OnClickStartStoryMode,
            art: "button-green", color: Palette.Mint, caption: Labels.StartWeek, fontSize: 44, shadowCaption: true);
        // Refers to the whole play group, so hiding it takes the boosts away along with the start
        // button.
        week.gStartGame = play.GameObject;

        var locked = Node(panel, "LockWeek", new Vector2(560, 150), at: new Vector2(0, 30), anchor: bottom);
        Icon(locked, "Lock", 96, "icon-lock", Palette.Gold, at: new Vector2(10, 0), anchor: new Vector2(0, 0.5f));
        var tryButton = Button(Node(locked, "TryWeekButton", new Vector2(420, 140), at: new Vector2(-4, 0), anchor: new Vector2(1, 0.5f)),
            controller.OnClickTryWeekWithAds, art: "button-yellow", color: Palette.Gold);
        Icon(tryButton.Transform, "Ads", 70, "icon-ads", Palette.Sky, at: new Vector2(34, 4), anchor: new Vector2(0, 0.5f));
        ShadowLabel(Node(tryButton.Transform, "Caption", new Vector2(290, 100), at: new Vector2(-24, 6), anchor: new Vector2(1, 0.5f)),
            Labels.TryWeek, 30, Color.White, depth: 2f);
        week.gLockWeek = locked.GameObject;

        // The server week page: only the week panel fills it, with the entry of the week shown.
        var banner = Node(panel, "WeekBanner", new Vector2(540, 190), at: new Vector2(0, -96), anchor: Top);
        // Made after the other contents, the banner is drawn over the tracks and part of the
        // boosts, from 96 to 286 below the top, and takes touches there so they do not fall
        // through.
        Picture(banner, "panel-light", Palette.Cream, raycast: true);
        var ads = banner.GameObject.AddComponent<BannerAds>();
        ads.id = "week-banner";
        ads.isDataSet = true;
        var background = Fill(banner, "Background", left: 6, top: 6, right: 6, bottom: 6);
        ads.imageBg = Image(background, Color.White);
        // Hidden at first, so no plain white area shows before there is a background picture.
        background.GameObject.SetActive(false);
        var picture = Node(banner, "Image", new Vector2(150, 150), at: new Vector2(16, 0), anchor: new Vector2(0, 0.5f));
        ads.image = Image(picture, Color.White);
        ads.image.PreserveAspect = true;
        // Starts at 180 because the picture covers 16 to 166 from the left, which leaves 14
        // between them.
        ads.text = Label(Fill(banner, "Text", left: 180, top: 20, right: 24, bottom: 20), "", 28, Palette.Ink);
        banner.GameObject.AddComponent<Button>().OnClick.AddListener(ads.OnClick);
        week.bannerAds = ads;
        banner.GameObject.SetActive(false);
        return week;
    }
}
