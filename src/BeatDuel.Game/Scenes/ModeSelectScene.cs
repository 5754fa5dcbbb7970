using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The mode-select screen: story, free play and the event, the difficulty picker, and the story-week panel
/// that opens below them.
/// </summary>
public static class ModeSelectScene
{
    public static readonly string[] DifficultyNames = { "DỄ", "THƯỜNG", "KHÓ" };
    private static readonly Color[] DifficultyColors = { MenuUi.Mint, MenuUi.Sky, MenuUi.Pink };
    private static readonly string[] DifficultyArt = { "button-green", "button-blue", "button-red" };

    public static void Build()
    {
        MainScene.EnsureServices();
        MenuUi.Camera(MenuUi.Night);
        var canvas = MenuUi.Canvas("ModeSelectCanvas");
        MenuUi.Backdrop(canvas, MenuUi.Night, MenuUi.Sky);

        MenuUi.Spinner(canvas, "Disc", new Vector2(0.5f, 0f), new Vector2(0, 80), 380, "disc/2", MenuUi.Plum, 12f).Color = Color.White.WithAlpha(0.35f);

        var go = new GameObject("ModeSelectController");
        go.SetActive(false);
        var controller = go.AddComponent<ModeSelectController>();

        var top = new Vector2(0.5f, 1f);
        BackKeyHandler.ForButton(MenuUi.IconButton(canvas, "HomeButton", new Vector2(0, 1), new Vector2(24, -24), 84, "icon-home", controller.OnClickHome));
        controller.gCharacterButton = CharacterButton(canvas, controller);
        MenuUi.ShadowLabel(canvas, "Title", top, new Vector2(0, -34), new Vector2(380, 70), "CHỌN CHẾ ĐỘ", 46, MenuUi.Gold);

        // The event button is bound to the event whose scene ships with the game. With it there are three mode
        // buttons, so they and the picker sit closer together.
        var eventId = EventScene.EventIds.FirstOrDefault(SceneManager.IsRegistered);
        bool withEvent = !string.IsNullOrEmpty(eventId);
        float height = withEvent ? 118 : 150, step = withEvent ? 124 : 150, first = withEvent ? -108 : -130;
        var size = new Vector2(480, height);
        int captionSize = withEvent ? 40 : 44;
        MenuUi.Button(canvas, "StoryButton", top, new Vector2(0, first), size, "button-purple", MenuUi.Hex(0xa66bff),
            "CỐT TRUYỆN", captionSize, controller.OnClickStoryMode);
        MenuUi.Button(canvas, "FreePlayButton", top, new Vector2(0, first - step), size, "button-blue", MenuUi.Hex(0x4aa8ff),
            "CHƠI TỰ DO", captionSize, controller.OnClickFreePlay);
        if (withEvent)
        {
            MenuUi.Button(canvas, "EventButton", top, new Vector2(0, first - 2 * step), size, "button-yellow", MenuUi.Gold,
                "SỰ KIỆN", captionSize, () => controller.OnClickEvent(eventId!));
        }

        float pickerTop = withEvent ? first - 3 * step + 6 : first - 2 * step - 20;
        controller.selectMode = Picker(canvas, "SelectMode", top, new Vector2(0, pickerTop), withEvent ? 0.9f : 1f);
        var lower = MenuUi.Fill(canvas, "Lower");
        controller.weekSelect = WeekPanel(lower, controller);
        // Asks for the server's banners as the screen opens, so the week panel can offer the server weeks; it has
        // no slot of its own on this screen.
        var serverBanners = new GameObject("ServerBanners").AddComponent<BannerAds>();
        serverBanners.id = "mode-select";
        serverBanners.isLoadFromServer = true;
        MenuUi.KeepClearOfBanner(canvas, lower);
        MenuUi.ToastLayer(canvas);
        go.SetActive(true);
    }

    /// <summary>The round button with the player's portrait that opens the selection screens.</summary>
    private static GameObject CharacterButton(Transform canvas, ModeSelectController controller)
    {
        var button = MenuUi.IconButton(canvas, "CharacterButton", new Vector2(1, 1), new Vector2(-24, -24), 84, "button-purple",
            () => controller.LoadScene(SceneNames.CharacterSelect));
        var portrait = MenuUi.Node(button.Transform, "Portrait", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(68, 68));
        var image = portrait.GameObject.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>("chars/default-bf/icon");
        image.RaycastTarget = false;
        if (image.Sprite is null) portrait.GameObject.SetActive(false);
        return button.Transform.Parent!.GameObject;
    }

    /// <summary>The difficulty picker: arrows either side of the chosen difficulty's badge.</summary>
    public static SelectMode Picker(Transform parent, string name, Vector2 anchor, Vector2 position, float scale)
    {
        var root = MenuUi.Node(parent, name, anchor, position, new Vector2(420, 90) * scale);
        root.GameObject.SetActive(false);
        var picker = root.GameObject.AddComponent<SelectMode>();
        var badgeSize = new Vector2(230, 76) * scale;
        for (int i = 0; i < DifficultyNames.Length; i++)
        {
            var badge = MenuUi.Node(root, DifficultyNames[i], new Vector2(0.5f, 0.5f), Vector2.Zero, badgeSize);
            MenuUi.Picture(badge, DifficultyArt[i], DifficultyColors[i]);
            MenuUi.ShadowLabel(badge, "Label", new Vector2(0.5f, 0.5f), new Vector2(0, 3 * scale), badgeSize, DifficultyNames[i], (int)(34 * scale), Color.White, depth: 2f);
            picker.listDifficultMode.Add(badge.GameObject);
        }
        float arrow = 72 * scale;
        MenuUi.IconButton(root, "Previous", new Vector2(0, 0.5f), Vector2.Zero, arrow, "icon-back", picker.PreviousMode);
        MenuUi.IconButton(root, "Next", new Vector2(1, 0.5f), Vector2.Zero, arrow, "icon-back", picker.NextMode, 180f);
        root.GameObject.SetActive(true);
        return picker;
    }

    private static readonly (BoostItem.BoostType type, string name, string caption, string art, Color fallback)[] Boosts =
    {
        (BoostItem.BoostType.Health, "BoostHealth", "MÁU", "button-red", MenuUi.Pink),
        (BoostItem.BoostType.SpeedDown, "BoostSpeedDown", "CHẬM", "button-blue", MenuUi.Sky),
        (BoostItem.BoostType.SpeedUp, "BoostSpeedUp", "NHANH", "button-yellow", MenuUi.Gold),
    };

    /// <summary>The three one-attempt boosts, each paid by a rewarded advert, framed and ticked while it is on.</summary>
    private static void BoostRow(RectTransform parent)
    {
        var size = new Vector2(172, 76);
        for (int i = 0; i < Boosts.Length; i++)
        {
            var (type, name, caption, art, fallback) = Boosts[i];
            // The boost binds its own press to the button on its first frame.
            var button = MenuUi.Button(parent, name, new Vector2(0.5f, 1f), new Vector2((i - 1) * 186, -244), size, art, fallback, "", 0, static () => { });
            var rt = (RectTransform)button.Transform;
            MenuUi.Icon(rt, "Ads", new Vector2(0, 0.5f), new Vector2(8, 0), 36, "icon-ads", MenuUi.Sky);
            MenuUi.ShadowLabel(rt, "Caption", new Vector2(0.5f, 1f), new Vector2(6, -4), new Vector2(96, 32), caption, 22, Color.White, depth: 2f);
            var info = MenuUi.ShadowLabel(rt, "Rate", new Vector2(0.5f, 0f), new Vector2(22, 2), new Vector2(120, 40), "", 32, Color.White, depth: 2f);

            var inUse = MenuUi.Fill(rt, "InUse");
            const float edge = 6;
            MenuUi.Image(RectTransform.Create(inUse, "Top", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, edge)), MenuUi.Mint);
            MenuUi.Image(RectTransform.Create(inUse, "Bottom", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, edge)), MenuUi.Mint);
            MenuUi.Image(RectTransform.Create(inUse, "Left", Vector2.Zero, new Vector2(0, 1), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(edge, 0)), MenuUi.Mint);
            MenuUi.Image(RectTransform.Create(inUse, "Right", new Vector2(1, 0), Vector2.One, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(edge, 0)), MenuUi.Mint);
            var tick = MenuUi.Node(inUse, "Tick", new Vector2(1, 1), new Vector2(-6, -6), new Vector2(28, 28));
            MenuUi.Image(tick, MenuUi.Mint);
            MenuUi.Label(MenuUi.Fill(tick, "Text"), "\u2713", 22, Color.White);
            inUse.GameObject.SetActive(false);

            var boost = button.GameObject.AddComponent<BoostItem>();
            boost.boostType = type;
            boost.txtInfo = info;
            boost.gInUse = inUse.GameObject;
        }
    }

    private static WeekSelect WeekPanel(RectTransform area, ModeSelectController controller)
    {
        var panel = MenuUi.Node(area, "WeekSelect", new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(600, 440));
        panel.GameObject.SetActive(false);
        MenuUi.Picture(panel, "panel", MenuUi.Plum, raycast: true);
        var week = panel.GameObject.AddComponent<WeekSelect>();
        var top = new Vector2(0.5f, 1f);

        week.currentWeek = MenuUi.ShadowLabel(panel, "WeekTitle", top, new Vector2(0, -26), new Vector2(400, 60), "", 36, MenuUi.Gold);
        week.gPrevWeek = MenuUi.IconButton(panel, "PrevWeek", new Vector2(0, 1), new Vector2(26, -22), 70, "icon-back", week.PrevWeek).Transform.Parent!.GameObject;
        week.gNextWeek = MenuUi.IconButton(panel, "NextWeek", new Vector2(1, 1), new Vector2(-26, -22), 70, "icon-back", week.NextWeek, 180f)
            .Transform.Parent!.GameObject;

        for (int k = 0; k < 3; k++)
        {
            var slot = MenuUi.Node(panel, "Track" + k, top, new Vector2(0, -92 - k * 44), new Vector2(500, 44));
            var label = MenuUi.Node(slot, "Name", new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(430, 44));
            week.listTracks.Add(MenuUi.Label(label, "", 28, MenuUi.Cream, TextAnchor.MiddleLeft));
            // Under the name, so a week with fewer songs hides the note of an empty line with it.
            MenuUi.Icon(label, "Note", new Vector2(0, 0.5f), new Vector2(-52, 0), 38, "icon-music", MenuUi.Pink);
        }

        var high = MenuUi.Node(panel, "Highscore", top, new Vector2(0, -222), new Vector2(500, 36));
        MenuUi.Label(high, "", 26, MenuUi.Sky);
        week.highScore = high.GameObject.AddComponent<HighScore>();

        // A playable week offers its start and, above it, the boosts for the week's first attempt; a locked week
        // shows its trial offer in their place.
        var play = MenuUi.Fill(panel, "PlayWeek");
        BoostRow(play);
        var bottom = new Vector2(0.5f, 0f);
        MenuUi.Button(play, "StartButton", bottom, new Vector2(0, 14), new Vector2(400, 96), "button-green", MenuUi.Mint,
            "BẮT ĐẦU", 44, controller.OnClickStartStoryMode);
        week.gStartGame = play.GameObject;

        var locked = MenuUi.Node(panel, "LockWeek", bottom, new Vector2(0, 30), new Vector2(560, 150));
        MenuUi.Icon(locked, "Lock", new Vector2(0, 0.5f), new Vector2(10, 0), 96, "icon-lock", MenuUi.Gold);
        var tryButton = MenuUi.Button(locked, "TryWeekButton", new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(420, 140), "button-yellow", MenuUi.Gold,
            "", 30, controller.OnClickTryWeekWithAds);
        MenuUi.Icon(tryButton.Transform, "Ads", new Vector2(0, 0.5f), new Vector2(34, 4), 70, "icon-ads", MenuUi.Sky);
        MenuUi.ShadowLabel(tryButton.Transform, "Caption", new Vector2(1, 0.5f), new Vector2(-24, 6), new Vector2(290, 100), "XEM QC\nCHƠI THỬ", 30, Color.White, depth: 2f);
        week.gLockWeek = locked.GameObject;

        // The server week page: only the week panel fills it, with the entry of the week shown.
        var banner = MenuUi.Node(panel, "WeekBanner", top, new Vector2(0, -96), new Vector2(540, 190));
        MenuUi.Picture(banner, "panel-light", MenuUi.Cream, raycast: true);
        var ads = banner.GameObject.AddComponent<BannerAds>();
        ads.id = "week-banner";
        ads.isDataSet = true;
        var background = MenuUi.Fill(banner, "Background", 6, 6, 6, 6);
        ads.imageBg = MenuUi.Image(background, Color.White);
        background.GameObject.SetActive(false);
        var picture = MenuUi.Node(banner, "Image", new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(150, 150));
        ads.image = MenuUi.Image(picture, Color.White);
        ads.image.PreserveAspect = true;
        ads.text = MenuUi.Label(MenuUi.Fill(banner, "Text", 180, 20, 24, 20), "", 28, MenuUi.Ink);
        banner.GameObject.AddComponent<Button>().OnClick.AddListener(ads.OnClick);
        week.bannerAds = ads;
        banner.GameObject.SetActive(false);
        return week;
    }
}
