/*
 * Builds the free-play song screen in code and connects its widgets to the controllers that run
 * it. Build makes the list controller, then the search box, which reports changes of text to that
 * list, then the tabs, which take the box so that they can empty it, and then the unlock popup.
 * The class keeps no state of the open screen: the references go into FreePlayController,
 * ListSongController and the GameStatic hub. Order matters at both ends, since the services must
 * exist before the run state is read, and the free-play controller is switched on after its
 * references and the hub are in place.
 */
using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Widgets;
using static BeatDuel.Game.Widgets.UiKit;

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
        var canvas = MenuScreen.Open("LevelSelectCanvas", Palette.Violet);

        // Entry i of listId belongs to entry i of listAvatar, so the two lists must grow together.
        // Eleven ids share six pictures through i % 6: index 5 gets disc/5, index 6 starts again
        // at disc/0 and index 10 gets disc/4. An id inserted in the middle therefore shifts the
        // pictures of those after it.
        var avatars = new GameObject("SongDiscAvatar").AddComponent<SongDiscAvatar>();
        for (int i = 0; i < DiscSingers.Length; i++)
        {
            avatars.listId.Add(DiscSingers[i]);
            avatars.listAvatar.Add(Art("disc/" + (i % 6)));
        }

        var free = new GameObject("FreePlayController");
        // Held inactive while the code below fills in the controller's list, tab headers and
        // unlock popup.
        free.SetActive(false);
        var controller = free.AddComponent<FreePlayController>();

        // The list view: a masked viewport over the rows, below the header, search box and tabs.
        var view = Fill(canvas, "SongList", top: 292, bottom: 16);
        // Practically invisible at an alpha of 0.01, but it takes touches, so a drag can begin in
        // the gaps between rows.
        Image(view, new Color(0, 0, 0, 0.01f), raycast: true);
        view.GameObject.AddComponent<RectMask2D>();
        var content = Node(view, "Content", Vector2.Zero, anchor: Top);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        var scroller = view.GameObject.AddComponent<RecyclingListView>();
        // Rows two screens ahead have their pictures read before a fling brings them in.
        scroller.PrefetchDistance = 1600;
        scroller.PaddingBottom = 20;

        var list = view.GameObject.AddComponent<ListSongController>();
        list.scroller = scroller;
        list.songTemplate = Resources.Load<Template>(SongRowTemplates.SongRowPath);
        // Open and locked songs share one template, so a change to that layout shows in both.
        list.songTemplateLock = list.songTemplate;
        list.textNoticeSongTemplate = Resources.Load<Template>(SongRowTemplates.NoticeRowPath);
        controller.listSongController = list;

        var inform = Node(view, "InformText", new Vector2(560, 60), at: new Vector2(0, -80), anchor: Top);
        ShadowLabel(Node(inform, "Text", new Vector2(560, 60)), Labels.NothingFound, 30, Palette.Cream);
        inform.GameObject.SetActive(false);
        list.informText = inform.GameObject;
        // Ordering songs is not offered here, so the card only suggests another search.
        var order = Node(view, "OrderSong", new Vector2(500, 110), at: new Vector2(0, -160), anchor: Top);
        Picture(order, "panel-light", Palette.Cream);
        Label(Fill(order, "Caption", left: 24, top: 16, right: 24, bottom: 16), Labels.TryAnotherSearch,
            24, Palette.Ink);
        order.GameObject.SetActive(false);
        list.buttonOrderSong2 = order.GameObject;
        var why = Node(view, "EmptyTabText", new Vector2(540, 120), at: new Vector2(0, -60), anchor: Top);
        // The list shows and hides the line itself; its shadow follows.
        list.emptyTabText = ShadowLabel(why, "", 28, Palette.Cream);
        list.emptyTabText.GameObject.SetActive(false);

        BackKeyHandler.ForButton(IconButton(canvas, "BackButton", 84, "icon-back", controller.OnBackButtonClick, at: new Vector2(24, -24),
            anchor: new Vector2(0, 1)));
        ShadowLabel(Node(canvas, "Title", new Vector2(380, 70), at: new Vector2(0, -34), anchor: Top), Labels.FreePlay, 46, Palette.Gold);

        list.searchInputField = SearchBox(canvas, list);
        Tabs(canvas, controller, list.searchInputField);
        // Built after the list, search box and tabs so that it is drawn over them; the toast layer
        // follows and so lies above the popup too.
        controller.unlockSongScreen = UnlockPopup(canvas, controller);
        MenuScreen.KeepClearOfBanner(canvas, view);
        MenuScreen.ToastLayer(canvas);

        var run = LevelController.ins;
        var hub = new GameObject("GameStatic");
        // The hub joins its object with its fields already set, so it has the list and the song
        // data from the start. With no run state, songData is null and the build still goes on.
        hub.AddComponent(new GameStatic
        {
            currentScreen = GameStatic.Screen.MAIN_MENU_SCREEN,
            listSongController = list,
            songData = run?.songData,
        });
        // Comes after the hub, so the controller starts once the default and earned songs have
        // been opened.
        free.SetActive(true);
    }

    /// <summary>
    /// Two routes lead from here to the list: a change of text calls searchSongValueChange, and the
    /// search button calls searchSong. The caller stores the returned field in the list and passes
    /// it to the tabs.
    /// </summary>
    private static InputField SearchBox(RectTransform canvas, ListSongController list)
    {
        var box = Node(canvas, "Search", new Vector2(512, 72), at: new Vector2(-40, -124), anchor: Top);
        Picture(box, "panel-light", Palette.Cream, raycast: true);
        var field = box.GameObject.AddComponent<InputField>();
        var text = Fill(box, "Text", left: 28, top: 8, right: 20, bottom: 8);
        field.TextComponent = Label(text, "", 28, Palette.Ink, TextAnchor.MiddleLeft);
        var hint = Fill(box, "Placeholder", left: 28, top: 8, right: 20, bottom: 8);
        field.Placeholder = Label(hint, Labels.SearchHint, 28, Palette.Hex(0x7a7090), TextAnchor.MiddleLeft);
        field.CharacterLimit = 40;
        field.OnValueChanged.AddListener(_ => list.searchSongValueChange());
        // The box spans -296 to 216 about the centre line and this button 226 to 298, so the pair
        // has a gap of 10 and looks centred as a whole.
        IconButton(canvas, "SearchButton", 72, "icon-search", list.searchSong, at: new Vector2(262, -124), anchor: Top);
        return field;
    }

    private static void Tabs(RectTransform canvas, FreePlayController controller, InputField search)
    {
        // A tab shows its own songs, so the box no longer holds a search; emptying it puts back the tab shown.
        void ClearSearch()
        {
            // An already empty box is left alone. The click handlers call this before they select
            // a tab, because emptying the box brings back the old tab's songs; the selection must
            // come second to have the last word.
            if (search.Text.Length > 0) search.Text = "";
        }

        // Four tabs of 144 at steps of 152 start at 0, 152, 304 and 456, so the last ends at 600,
        // the bar's full width. The bar reaches from 210 to 278 below the top, clear of the list's
        // upper edge at 292.
        var bar = Node(canvas, "Tabs", new Vector2(600, 68), at: new Vector2(0, -210), anchor: Top);
        bar.GameObject.AddComponent<TabController>();
        (string caption, int tab)[] tabs =
        {
            (Labels.TabAll, ListSongController.ALL_SONGS),
            (Labels.TabFavourites, ListSongController.FAVOURITE_SONGS),
            (Labels.TabNew, ListSongController.NEWS_SONGS),
            (Labels.TabOnline, ListSongController.YOUTUBE_SONGS),
        };
        for (int i = 0; i < tabs.Length; i++)
        {
            // Declared inside the loop, so each click handler captures its own tab and not that of
            // the last turn.
            var (caption, tab) = tabs[i];
            var rt = Node(bar, "Tab" + tab, new Vector2(144, 64), at: new Vector2(i * 152, 0), anchor: new Vector2(0, 0.5f));
            Image(rt, new Color(0, 0, 0, 0.01f), raycast: true);
            var on = Fill(rt, "On");
            Picture(on, "panel", Palette.Plum);
            var off = Fill(rt, "Off");
            Picture(off, "button-grey", Palette.Hex(0x9aa3b5)).Color = new Color(0.45f, 0.42f, 0.58f, 1f);
            var header = rt.GameObject.AddComponent<TabHeader>();
            header.listObjActive.Add(on.GameObject);
            header.objInActive = off.GameObject;
            header.text = Label(Fill(rt, "Caption", left: 4, top: 4, right: 4, bottom: 10), caption, 26, Color.White);
            header.setActive(tab == ListSongController.ALL_SONGS);
            var button = rt.GameObject.AddComponent<Button>();
            rt.GameObject.AddComponent<ButtonSound>();
            // The all-songs tab lights itself; the controller lights the others as it selects them.
            if (tab == ListSongController.ALL_SONGS)
            {
                button.OnClick.AddListener(() =>
                {
                    ClearSearch();
                    header.setActive(true);
                    controller.selectListSong(ListSongController.ALL_SONGS);
                });
                controller.tabAllSongs = header;
            }
            else
            {
                button.OnClick.AddListener(() =>
                {
                    ClearSearch();
                    controller.selectListSong(tab);
                });
            }
            // A tab added to the table also needs a field of its own here; without it the
            // controller would have no header to light for that tab.
            if (tab == ListSongController.FAVOURITE_SONGS) controller.tabFavoriteSongs = header;
            if (tab == ListSongController.NEWS_SONGS) controller.tabNewsSongs = header;
            if (tab == ListSongController.YOUTUBE_SONGS) controller.tabYoutubeSongs = header;
        }
    }

    private static GameObject UnlockPopup(RectTransform canvas, FreePlayController controller)
    {
        var screen = Fill(canvas, "UnlockSongScreen");
        // The shade takes touches, so a tap beside the panel does not reach the list or tabs
        // underneath.
        Image(screen, new Color(0, 0, 0, 0.7f), raycast: true);
        var panel = Node(screen, "Panel", new Vector2(560, 620), at: new Vector2(0, 40));
        Picture(panel, "panel", Palette.Plum);
        ShadowLabel(Node(panel, "Title", new Vector2(500, 60), at: new Vector2(0, -30), anchor: Top), Labels.NewlyUnlocked,
            34, Palette.Gold);
        var card = SongRowTemplates.BuildUnlockCard(panel);
        ((RectTransform)card.Transform).AnchoredPosition = new Vector2(0, 10);
        controller.unlockSongUI = card;
        var close = Button(Node(panel, "CloseButton", new Vector2(300, 110), at: new Vector2(0, 24), anchor: new Vector2(0.5f, 0)),
            controller.hideUnlockSongScreen, art: "button-red", color: Palette.Pink, caption: Labels.Close, fontSize: 36, shadowCaption: true);
        close.GameObject.AddComponent<ButtonSound>().buttonType = ButtonSound.SoundType.se_bt_cancel;
        // Registered on the popup layer, apart from the screen's own back button on the default
        // one, so that Back can close the announcement without leaving the screen.
        BackKeyHandler.ForButton(close, BackLayer.Popup);
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }
}
