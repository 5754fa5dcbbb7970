using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Scenes;

/// <summary>The rows of the free-play list (song card and hint row) and the card of the unlock announcement.</summary>
public static class SongRowTemplates
{
    public const string SongRowPath = "SongRow";
    public const string NoticeRowPath = "SongNoticeRow";
    public const string NoticeText = "Xem quảng cáo hoặc đạt 3 sao ở bài trước để mở khoá các bài bên dưới";

    public static void Register()
    {
        TemplateRegistry.Register(SongRowPath, BuildSongRow);
        TemplateRegistry.Register(NoticeRowPath, BuildNoticeRow);
    }

    private static RectTransform Root(string name, float height)
    {
        var rt = new RectTransform();
        var go = new GameObject(name, rt);
        go.SetActive(false);
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, height);
        return rt;
    }

    private static GameObject BuildSongRow(Transform? parent)
    {
        var root = Root("SongRow", ListSongController.SongRowSize);
        if (parent is not null) root.SetParent(parent, false);
        var row = root.GameObject.AddComponent<SongUI>();
        row.backgroundColor = new[] { new Color(0.62f, 0.6f, 0.7f, 1f), Color.White };

        var card = MenuUi.Fill(root, "Card", 14, 10, 14, 10);
        row.mainBackground = MenuUi.Image(card, Color.White, "panel");
        if (row.mainBackground.Sprite is null) row.mainBackground.Color = MenuUi.Plum;
        var topLeft = new Vector2(0, 1);

        var ribbon = MenuUi.Node(card, "Unlocked", new Vector2(1, 1), new Vector2(-96, -20), new Vector2(150, 34));
        row.tabHeader = MenuUi.Image(ribbon, MenuUi.Mint);
        MenuUi.Label(MenuUi.Fill(ribbon, "Text"), "ĐÃ MỞ", 20, MenuUi.Ink);

        row.indexTxt = MenuUi.ShadowLabel(card, "Index", topLeft, new Vector2(26, -18), new Vector2(120, 48), "1", 36, MenuUi.Gold, TextAnchor.MiddleLeft);

        row.avatar = MenuUi.Spinner(card, "Disc", topLeft, new Vector2(26, -70), 170, "disc/0", MenuUi.Night, 8f);
        row.iconLock = MenuUi.Icon(card, "Lock", topLeft, new Vector2(66, -110), 90, "icon-lock", MenuUi.Gold).GameObject;

        row.songNameTxt = MenuUi.ShadowLabel(card, "SongName", topLeft, new Vector2(214, -64), new Vector2(370, 56), "", 34, Color.White, TextAnchor.MiddleLeft);
        row.singerTxt = MenuUi.ShadowLabel(card, "Singer", topLeft, new Vector2(214, -118), new Vector2(370, 40), "", 26, MenuUi.Sky, TextAnchor.MiddleLeft, 2f);

        var stars = MenuUi.Node(card, "Stars", topLeft, new Vector2(214, -166), new Vector2(170, 50));
        row.starContainer = stars.GameObject;
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2(i * 56, 0);
            MenuUi.Icon(stars, "Empty" + i, topLeft, at, 50, "icon-star-empty", MenuUi.Ink);
            row.Stars.Add(MenuUi.Icon(stars, "Star" + i, topLeft, at, 50, "icon-star", MenuUi.Gold).GameObject);
        }

        var high = MenuUi.Node(card, SongUI.HighscoreChild, topLeft, new Vector2(214, -222), new Vector2(370, 34));
        MenuUi.Label(high, "", 24, MenuUi.Cream, TextAnchor.MiddleLeft);
        high.GameObject.AddComponent<HighScore>();

        var heart = MenuUi.Node(card, "Favourite", new Vector2(1, 1), new Vector2(-22, -62), new Vector2(70, 70));
        MenuUi.Image(heart, new Color(0, 0, 0, 0.01f), raycast: true);
        var empty = MenuUi.Icon(heart, "Off", new Vector2(0.5f, 0.5f), Vector2.Zero, 66, "icon-heart", MenuUi.Muted);
        empty.Color = new Color(0.3f, 0.28f, 0.4f, 1f);
        var full = MenuUi.Icon(heart, "On", new Vector2(0.5f, 0.5f), Vector2.Zero, 66, "icon-heart", MenuUi.Pink);
        var mark = heart.GameObject.AddComponent<TabHeader>();
        mark.listObjActive.Add(full.GameObject);
        mark.objInActive = empty.GameObject;
        heart.GameObject.AddComponent<Button>().OnClick.AddListener(row.toggleLikeSong);
        heart.GameObject.AddComponent<ButtonSound>().buttonType = ButtonSound.SoundType.se_bt_ok;
        row.favoriteStar = mark;

        var guide = MenuUi.Node(card, "Guide", new Vector2(0, 0), new Vector2(20, 90), new Vector2(277, 32));
        MenuUi.Label(guide, SongUI.DifficultLabel, 22, MenuUi.Muted);
        row.guildText = guide.GameObject;
        row.selectMode = ModeSelectScene.Picker(card, "SelectMode", new Vector2(0, 0), new Vector2(20, 24), 0.66f);
        row.gSelectMode = row.selectMode.GameObject;

        row.playButton = MenuUi.Button(card, "PlayButton", new Vector2(1, 0), new Vector2(-18, 18), new Vector2(220, 90), "button-green", MenuUi.Mint,
            "CHƠI", 38, row.Play).GameObject;

        var unlock = MenuUi.Button(card, "UnlockButton", new Vector2(1, 0), new Vector2(-18, 18), new Vector2(220, 90), "button-yellow", MenuUi.Gold,
            "", 34, row.viewAdsToUnlock);
        MenuUi.Icon(unlock.Transform, "Ads", new Vector2(0, 0.5f), new Vector2(34, 4), 60, "icon-ads", MenuUi.Sky);
        row.numAdsRemainText = MenuUi.ShadowLabel(unlock.Transform, "Remaining", new Vector2(1, 0.5f), new Vector2(-30, 4), new Vector2(110, 70), "x3", 38, Color.White, depth: 2f);
        row.unlockButton = unlock.GameObject;

        row.swapCharacterSelect = SwapCharacterToggle.Build(card, new Vector2(400, -150));
        root.GameObject.SetActive(true);
        return root.GameObject;
    }

    private static GameObject BuildNoticeRow(Transform? parent)
    {
        var root = Root("NoticeRow", ListSongController.NoticeRowSize);
        if (parent is not null) root.SetParent(parent, false);
        root.GameObject.AddComponent<SongUI>();
        var card = MenuUi.Fill(root, "Card", 30, 14, 30, 14);
        MenuUi.Picture(card, "panel-light", MenuUi.Cream);
        MenuUi.Icon(card, "Lock", new Vector2(0, 0.5f), new Vector2(18, 0), 60, "icon-lock", MenuUi.Gold);
        var text = MenuUi.Node(card, "Hint", new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(470, 84));
        MenuUi.Label(text, NoticeText, 22, MenuUi.Ink);
        root.GameObject.SetActive(true);
        return root.GameObject;
    }

    /// <summary>The card inside the unlock announcement: disc, name and singer.</summary>
    public static SongUI BuildUnlockCard(Transform parent)
    {
        var card = MenuUi.Node(parent, "UnlockSongCard", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(480, 300));
        var ui = card.GameObject.AddComponent<SongUI>();
        ui.avatar = MenuUi.Spinner(card, "Disc", new Vector2(0.5f, 1), Vector2.Zero, 180, "disc/0", MenuUi.Night, 5f);
        ui.songNameTxt = MenuUi.ShadowLabel(card, "SongName", new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(460, 56), "", 36, Color.White);
        ui.singerTxt = MenuUi.ShadowLabel(card, "Singer", new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(460, 40), "", 26, MenuUi.Sky, depth: 2f);
        return ui;
    }
}
