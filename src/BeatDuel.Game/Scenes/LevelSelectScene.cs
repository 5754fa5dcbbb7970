using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The free-play screen: back button and title, the search box, four tabs, the song list and the unlock
/// announcement. The scene holds the progress hub, which opens the default and earned songs when it is created.
/// </summary>
public static class LevelSelectScene
{
    /// <summary>Disc pictures by the singer part of a song id; the first is also the fallback.</summary>
    private static readonly string[] DiscSingers =
    {
        "tutorial", "ong-tam-ken", "be-soc-nau", "co-ba-sam", "dj-meo-muop", "lac-da-xanh",
        "nhom-gio-lanh", "son-ca-nho", "bach-tuoc-hong", "ti-ni", "anh-ba-dan",
    };

    public static void Build()
    {
        MainScene.EnsureServices();
        MenuUi.Camera(MenuUi.Night);
        var canvas = MenuUi.Canvas("LevelSelectCanvas");
        MenuUi.Backdrop(canvas, MenuUi.Night, MenuUi.Hex(0xa66bff));

        var avatars = new GameObject("SongDiscAvatar").AddComponent<SongDiscAvatar>();
        for (int i = 0; i < DiscSingers.Length; i++)
        {
            avatars.listId.Add(DiscSingers[i]);
            avatars.listAvatar.Add(MenuUi.Art("disc/" + (i % 6)));
        }

        var top = new Vector2(0.5f, 1f);
        var free = new GameObject("FreePlayController");
        free.SetActive(false);
        var controller = free.AddComponent<FreePlayController>();

        // The list view: a masked viewport over the rows, below the header, search box and tabs.
        var view = MenuUi.Fill(canvas, "SongList", 0, 292, 0, 16);
        MenuUi.Image(view, new Color(0, 0, 0, 0.01f), raycast: true);
        view.GameObject.AddComponent<RectMask2D>();
        var content = MenuUi.Node(view, "Content", new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        var scroller = view.GameObject.AddComponent<RecyclingListView>();
        scroller.PaddingBottom = 20;

        var list = view.GameObject.AddComponent<ListSongController>();
        list.scroller = scroller;
        list.songTemplate = Resources.Load<Template>(SongRowTemplates.SongRowPath);
        list.songTemplateLock = list.songTemplate;
        list.textNoticeSongTemplate = Resources.Load<Template>(SongRowTemplates.NoticeRowPath);
        controller.listSongController = list;

        var inform = MenuUi.Node(view, "InformText", new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(560, 60));
        MenuUi.ShadowLabel(inform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 60), "Không tìm thấy bài hát nào", 30, MenuUi.Cream);
        inform.GameObject.SetActive(false);
        list.informText = inform.GameObject;
        // Ordering songs is not offered here, so the card only suggests another search.
        var order = MenuUi.Node(view, "OrderSong", new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(500, 110));
        MenuUi.Picture(order, "panel-light", MenuUi.Cream);
        MenuUi.Label(MenuUi.Fill(order, "Caption", 24, 16, 24, 16), "Chưa có bài này – thử tìm theo tên ca sĩ hoặc tên khác nhé!", 24, MenuUi.Ink);
        order.GameObject.SetActive(false);
        list.buttonOrderSong2 = order.GameObject;

        BackKeyHandler.ForButton(MenuUi.IconButton(canvas, "BackButton", new Vector2(0, 1), new Vector2(24, -24), 84, "icon-back", controller.OnBackButtonClick));
        MenuUi.ShadowLabel(canvas, "Title", top, new Vector2(0, -34), new Vector2(380, 70), "CHƠI TỰ DO", 46, MenuUi.Gold);

        list.searchInputField = SearchBox(canvas, list);
        Tabs(canvas, controller);
        controller.unlockSongScreen = UnlockPopup(canvas, controller);
        MenuUi.KeepClearOfBanner(canvas, view);
        MenuUi.ToastLayer(canvas);

        var run = LevelController.ins;
        var hub = new GameObject("GameStatic");
        hub.AddComponent(new GameStatic
        {
            currentScreen = GameStatic.Screen.MAIN_MENU_SCREEN,
            listSongController = list,
            songData = run?.songData,
        });
        free.SetActive(true);
    }

    private static InputField SearchBox(RectTransform canvas, ListSongController list)
    {
        var box = MenuUi.Node(canvas, "Search", new Vector2(0.5f, 1), new Vector2(-40, -124), new Vector2(512, 72));
        MenuUi.Picture(box, "panel-light", MenuUi.Cream, raycast: true);
        var field = box.GameObject.AddComponent<InputField>();
        var text = MenuUi.Fill(box, "Text", 28, 8, 20, 8);
        field.TextComponent = MenuUi.Label(text, "", 28, MenuUi.Ink, TextAnchor.MiddleLeft);
        var hint = MenuUi.Fill(box, "Placeholder", 28, 8, 20, 8);
        field.Placeholder = MenuUi.Label(hint, "Tìm bài hát, ca sĩ...", 28, MenuUi.Hex(0x7a7090), TextAnchor.MiddleLeft);
        field.CharacterLimit = 40;
        field.OnValueChanged.AddListener(_ => list.searchSongValueChange());
        MenuUi.IconButton(canvas, "SearchButton", new Vector2(0.5f, 1), new Vector2(262, -124), 72, "icon-search", list.searchSong);
        return field;
    }

    private static void Tabs(RectTransform canvas, FreePlayController controller)
    {
        var bar = MenuUi.Node(canvas, "Tabs", new Vector2(0.5f, 1), new Vector2(0, -210), new Vector2(600, 68));
        bar.GameObject.AddComponent<TabController>();
        (string caption, int tab)[] tabs =
        {
            ("Tất cả", ListSongController.ALL_SONGS),
            ("Yêu thích", ListSongController.FAVOURITE_SONGS),
            ("Mới", ListSongController.NEWS_SONGS),
            ("Online", ListSongController.YOUTUBE_SONGS),
        };
        for (int i = 0; i < tabs.Length; i++)
        {
            var (caption, tab) = tabs[i];
            var rt = MenuUi.Node(bar, "Tab" + tab, new Vector2(0, 0.5f), new Vector2(i * 152, 0), new Vector2(144, 64));
            MenuUi.Image(rt, new Color(0, 0, 0, 0.01f), raycast: true);
            var on = MenuUi.Fill(rt, "On");
            MenuUi.Picture(on, "panel", MenuUi.Plum);
            var off = MenuUi.Fill(rt, "Off");
            MenuUi.Picture(off, "button-grey", MenuUi.Hex(0x9aa3b5)).Color = new Color(0.45f, 0.42f, 0.58f, 1f);
            var header = rt.GameObject.AddComponent<TabHeader>();
            header.listObjActive.Add(on.GameObject);
            header.objInActive = off.GameObject;
            header.text = MenuUi.Label(MenuUi.Fill(rt, "Caption", 4, 4, 4, 10), caption, 26, Color.White);
            header.setActive(tab == ListSongController.ALL_SONGS);
            var button = rt.GameObject.AddComponent<Button>();
            rt.GameObject.AddComponent<ButtonSound>();
            // The all-songs tab lights itself; the controller lights the others as it selects them.
            if (tab == ListSongController.ALL_SONGS)
            {
                button.OnClick.AddListener(() =>
                {
                    header.setActive(true);
                    controller.selectListSong(ListSongController.ALL_SONGS);
                });
                controller.tabAllSongs = header;
            }
            else
            {
                button.OnClick.AddListener(() => controller.selectListSong(tab));
            }
            if (tab == ListSongController.FAVOURITE_SONGS) controller.tabFavoriteSongs = header;
            if (tab == ListSongController.NEWS_SONGS) controller.tabNewsSongs = header;
            if (tab == ListSongController.YOUTUBE_SONGS) controller.tabYoutubeSongs = header;
        }
    }

    private static GameObject UnlockPopup(RectTransform canvas, FreePlayController controller)
    {
        var screen = MenuUi.Fill(canvas, "UnlockSongScreen");
        MenuUi.Image(screen, new Color(0, 0, 0, 0.7f), raycast: true);
        var panel = MenuUi.Node(screen, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(560, 620));
        MenuUi.Picture(panel, "panel", MenuUi.Plum);
        MenuUi.ShadowLabel(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(500, 60), "BÀI HÁT MỚI MỞ KHOÁ!", 34, MenuUi.Gold);
        var card = SongRowTemplates.BuildUnlockCard(panel);
        ((RectTransform)card.Transform).AnchoredPosition = new Vector2(0, 10);
        controller.unlockSongUI = card;
        var close = MenuUi.Button(panel, "CloseButton", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(300, 110), "button-red", MenuUi.Pink,
            "ĐÓNG", 36, controller.hideUnlockSongScreen);
        close.GameObject.AddComponent<ButtonSound>().buttonType = ButtonSound.SoundType.se_bt_cancel;
        BackKeyHandler.ForButton(close, BackLayer.Popup);
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }
}
