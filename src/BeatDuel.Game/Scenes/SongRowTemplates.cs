/*
 * Builds song list rows and the unlock card in code, and wires their parts into SongUI fields.
 * Register puts the two row builders into TemplateRegistry under their paths, while
 * BuildUnlockCard is called directly with a parent. Both row builders start from Root, which gives
 * an inactive strip, fill it, and activate it as their last step. Texts are created empty or with
 * sample values such as "1" and "x3"; the real song data is not set here.
 */
using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Widgets;
using static BeatDuel.Game.Widgets.UiKit;

namespace BeatDuel.Game.Scenes;

/// <summary>The rows of the free-play list (song card and hint row) and the card of the unlock announcement.</summary>
public static class SongRowTemplates
{
    public const string SongRowPath = "SongRow";
    public const string NoticeRowPath = "SongNoticeRow";
    public const string NoticeText = Labels.UnlockHint;

    public static void Register()
    {
        // Has to run before a row is asked for by either path.
        TemplateRegistry.Register(SongRowPath, BuildSongRow);
        TemplateRegistry.Register(NoticeRowPath, BuildNoticeRow);
    }

    /// <summary>Room for a row's song name and singer: from beside the disc to short of the heart.</summary>
    public const float NameWidth = 290f;

    private static RectTransform Root(string name, float height)
    {
        var rt = new RectTransform();
        var go = new GameObject(name, rt);
        // The row stays inactive while it is put together, so it does not become active with half
        // its SongUI fields still unset. A builder that uses this must activate the row before
        // returning it.
        go.SetActive(false);
        // Anchored to both top corners, the row follows its parent's width; a SizeDelta of 0
        // across adds nothing to that, and only the height is fixed.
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

        // The card is inset by 10 above and below, so two rows stacked without spacing show 20
        // units between their cards.
        var card = Fill(root, "Card", left: 14, top: 10, right: 14, bottom: 10);
        row.mainBackground = Picture(card, "panel", Palette.Plum);
        var topLeft = new Vector2(0, 1);

        // The ribbon's right edge stands 96 in from the card's corner, just clear of the heart,
        // which takes up 22 to 92.
        var ribbon = Node(card, "Unlocked", new Vector2(150, 34), at: new Vector2(-96, -20), anchor: new Vector2(1, 1));
        row.tabHeader = Image(ribbon, Palette.Mint);
        Label(Fill(ribbon, "Text"), Labels.Unlocked, 20, Palette.Ink);

        row.indexTxt = ShadowLabel(Node(card, "Index", new Vector2(120, 48), at: new Vector2(26, -18), anchor: topLeft), "1", 36, Palette.Gold,
            TextAnchor.MiddleLeft);

        row.avatar = MenuScreen.Spinner(card, "Disc", 170, "disc/0", Palette.Night, 8f, at: new Vector2(26, -70), anchor: topLeft);
        // Centred on the disc: 26+170/2 and 66+90/2 both give 111 across, and 70+85 and 110+45
        // both give 155 down. Moving or resizing one means recomputing the other.
        row.iconLock = Icon(card, "Lock", 90, "icon-lock", Palette.Gold, at: new Vector2(66, -110), anchor: topLeft).GameObject;

        // Name and singer end before the heart: a long one is drawn smaller, then cut short.
        row.songNameTxt = ShadowLabel(Node(card, "SongName", new Vector2(NameWidth, 56), at: new Vector2(214, -64), anchor: topLeft), "", 34,
            Color.White, TextAnchor.MiddleLeft);
        FitOneLine.On(row.songNameTxt, 24);
        row.singerTxt = ShadowLabel(Node(card, "Singer", new Vector2(NameWidth, 40), at: new Vector2(214, -118), anchor: topLeft), "", 26,
            Palette.Sky, TextAnchor.MiddleLeft);
        FitOneLine.On(row.singerTxt, 20);

        var stars = Node(card, "Stars", new Vector2(170, 50), at: new Vector2(214, -166), anchor: topLeft);
        row.starContainer = stars.GameObject;
        for (int i = 0; i < 3; i++)
        {
            // Steps of 56 put the 50-wide stars at 0, 56 and 112, so the last ends at 162, inside
            // the 170-wide holder.
            var at = new Vector2(i * 56, 0);
            Icon(stars, "Empty" + i, 50, "icon-star-empty", Palette.Ink, at: at, anchor: topLeft);
            // Only the filled stars go into row.Stars. Each lies over an empty one at the same
            // place, so hiding it uncovers the empty star and the row keeps its three positions.
            row.Stars.Add(Icon(stars, "Star" + i, 50, "icon-star", Palette.Gold, at: at, anchor: topLeft).GameObject);
        }

        // The child's name comes from SongUI's own constant, so keep using it here instead of a
        // literal.
        var high = Node(card, SongUI.HighscoreChild, new Vector2(370, 34), at: new Vector2(214, -222), anchor: topLeft);
        Label(high, "", 24, Palette.Cream, TextAnchor.MiddleLeft);
        high.GameObject.AddComponent<HighScore>();

        var heart = Node(card, "Favourite", new Vector2(70, 70), at: new Vector2(-22, -62), anchor: new Vector2(1, 1));
        // Nearly invisible, this image is there to take pointer hits, so the whole 70 by 70 square
        // reacts and not just the drawn heart.
        Image(heart, new Color(0, 0, 0, 0.01f), raycast: true);
        var empty = Icon(heart, "Off", 66, "icon-heart", Palette.Muted);
        empty.Color = new Color(0.3f, 0.28f, 0.4f, 1f);
        var full = Icon(heart, "On", 66, "icon-heart", Palette.Pink);
        // TabHeader serves here as a two-state mark: the full heart is its active object and the
        // empty heart its inactive one.
        var mark = heart.GameObject.AddComponent<TabHeader>();
        mark.listObjActive.Add(full.GameObject);
        mark.objInActive = empty.GameObject;
        heart.GameObject.AddComponent<Button>().OnClick.AddListener(row.toggleLikeSong);
        heart.GameObject.AddComponent<ButtonSound>().buttonType = ButtonSound.SoundType.se_bt_ok;
        row.favoriteStar = mark;

        var guide = Node(card, "Guide", new Vector2(277, 32), at: new Vector2(20, 90), anchor: new Vector2(0, 0));
        Label(guide, SongUI.DifficultLabel, 22, Palette.Muted);
        row.guildText = guide.GameObject;
        row.selectMode = ModeSelectScene.Picker(card, "SelectMode", new Vector2(0, 0), new Vector2(20, 24), 0.66f);
        row.gSelectMode = row.selectMode.GameObject;

        row.playButton = Button(Node(card, "PlayButton", new Vector2(220, 90), at: new Vector2(-18, 18), anchor: new Vector2(1, 0)), row.Play,
            art: "button-green", color: Palette.Mint, caption: Labels.PlaySong, fontSize: 38, shadowCaption: true).GameObject;

        // Takes exactly the play button's place and size, so only one of the two can be usefully
        // shown at a time. Both are handed to the row through playButton and unlockButton, and a
        // change of position has to be made to both.
        var unlock = Button(Node(card, "UnlockButton", new Vector2(220, 90), at: new Vector2(-18, 18), anchor: new Vector2(1, 0)),
            row.viewAdsToUnlock, art: "button-yellow", color: Palette.Gold);
        Icon(unlock.Transform, "Ads", 60, "icon-ads", Palette.Sky, at: new Vector2(34, 4), anchor: new Vector2(0, 0.5f));
        row.numAdsRemainText = ShadowLabel(Node(unlock.Transform, "Remaining", new Vector2(110, 70), at: new Vector2(-30, 4),
            anchor: new Vector2(1, 0.5f)), "x3", 38, Color.White, depth: 2f);
        row.unlockButton = unlock.GameObject;

        row.swapCharacterSelect = SwapCharacterToggle.Build(card, new Vector2(400, -150));
        // Comes last on purpose: the fields above are filled by now, so anything that reacts to
        // activation finds them set.
        root.GameObject.SetActive(true);
        return root.GameObject;
    }

    private static GameObject BuildNoticeRow(Transform? parent)
    {
        var root = Root("NoticeRow", ListSongController.NoticeRowSize);
        if (parent is not null) root.SetParent(parent, false);
        // None of this SongUI's fields are filled here, unlike in a song row, so code that treats
        // list rows alike must not count on a disc, labels or buttons.
        root.GameObject.AddComponent<SongUI>();
        var card = Fill(root, "Card", left: 30, top: 14, right: 30, bottom: 14);
        Picture(card, "panel-light", Palette.Cream);
        Icon(card, "Lock", 60, "icon-lock", Palette.Gold, at: new Vector2(18, 0), anchor: new Vector2(0, 0.5f));
        var text = Node(card, "Hint", new Vector2(470, 84), at: new Vector2(90, 0), anchor: new Vector2(0, 0.5f));
        Label(text, NoticeText, 22, Palette.Ink);
        root.GameObject.SetActive(true);
        return root.GameObject;
    }

    /// <summary>The card inside the unlock announcement: disc, name and singer.</summary>
    public static SongUI BuildUnlockCard(Transform parent)
    {
        // Not built through Root: the card has a fixed size, needs a parent and is not held
        // inactive while being filled. Only avatar, songNameTxt and singerTxt are set on its
        // SongUI.
        var card = Node(parent, "UnlockSongCard", new Vector2(480, 300));
        var ui = card.GameObject.AddComponent<SongUI>();
        ui.avatar = MenuScreen.Spinner(card, "Disc", 180, "disc/0", Palette.Night, 5f, anchor: Top);
        // Measured from the bottom edge, the singer fills 10 to 50 and the name 56 to 112, which
        // leaves 188 of the 300 units for the 180-high disc above.
        ui.songNameTxt = ShadowLabel(Node(card, "SongName", new Vector2(460, 56), at: new Vector2(0, 56), anchor: new Vector2(0.5f, 0)), "", 36,
            Color.White);
        FitOneLine.On(ui.songNameTxt, 24);
        ui.singerTxt = ShadowLabel(Node(card, "Singer", new Vector2(460, 40), at: new Vector2(0, 10), anchor: new Vector2(0.5f, 0)), "", 26,
            Palette.Sky, depth: 2f);
        return ui;
    }
}
