using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Templates;
using BeatDuel.Game.Widgets;
using static BeatDuel.Game.Widgets.UiKit;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The selection screens scene ("CharacterSelect"): one tab per kind of item (player, opponent, girlfriend,
/// note skin, map), each a <see cref="CharacterSelect"/> panel over a preview point in the world. The cells
/// come from the singer and note-skin descriptions; items that an event hands out lead to that event.
/// </summary>
public static class SelectionScene
{
    private static readonly Template MapCell = new("SelectMapCell", p => BuildCell(p, true));

    /// <summary>How one slot's tab looks: its name, its caption, the preview's scale and where the preview stands.</summary>
    private sealed record Kind(string Tab, string Caption, ChoiceSlot Slot, float Scale, Vector3 Show);

    // The previews stand in the upper part of the screen, clear of the item panel even when the banner lifts it.
    private static readonly Kind[] Kinds =
    {
        new("PLAYER", Labels.TabPlayer, ChoiceSlot.Player, 1f, new Vector3(0f, -0.2f, 0f)),
        new("OPPONENT", Labels.TabOpponent, ChoiceSlot.Opponent, 1f, new Vector3(0f, -0.2f, 0f)),
        new("GIRL", Labels.TabGirlfriend, ChoiceSlot.Girlfriend, 1f, new Vector3(0f, -0.2f, 0f)),
        new("ARROW", Labels.TabNoteSkin, ChoiceSlot.NoteSkin, 0.8f, new Vector3(0f, 1.6f, 0f)),
        new("MAP", Labels.TabMap, ChoiceSlot.Map, 0.32f, new Vector3(0f, 1.56f, 0f)),
    };

    /// <summary>Half the reference canvas height: a point so far below the centre lies on its bottom edge.</summary>
    private const float HalfHeight = 1137.7778f / 2f;

    private static readonly Vector2 Bottom = new(0.5f, 0f);

    private sealed record Item(string Id, string Name, string Description, string? Icon);

    public static void Register() => SceneManager.Register(SceneNames.CharacterSelect, Build);

    public static void Build()
    {
        // Opened straight from a developer run there is no run state yet; the map list needs its songs.
        if (!LevelController.ins.IsAlive())
            new GameObject("LevelController").AddComponent(new LevelController { songData = SongData.Load("catalogue") });

        Camera(Palette.Night);
        // The whole reference screen stays in view at any window shape: tall windows add room in the middle.
        var root = Canvas("SelectCanvas", followScreenShape: true);
        var holder = Fill(root, "Selection");
        holder.GameObject.AddComponent<CharacterSelectionController>();
        // The way back belongs to the scene, not to a tab: it works whichever tab is shown.
        var leave = holder.GameObject.AddComponent<SceneController>();
        Label(Node(root, "Title", new Vector2(400f, 70f), at: new Vector2(0f, 505f - HalfHeight), anchor: Top, pivot: Centre), Labels.Choose, 40,
            Palette.Gold);
        var back = Button(Node(root, "BtnBack", new Vector2(76f, 76f), at: new Vector2(-262f, 505f - HalfHeight), anchor: Top, pivot: Centre),
            art: "icon-back");

        var tabs = Node(root, "Tabs", new Vector2(620f, 64f), at: new Vector2(0f, 430f - HalfHeight), anchor: Top, pivot: Centre);
        tabs.GameObject.AddComponent<TabController>();
        var rewards = EventRewards();
        var screens = new List<CharacterSelect>();
        for (int i = 0; i < Kinds.Length; i++)
        {
            var kind = Kinds[i];
            var show = new GameObject("Show-" + kind.Tab);
            show.Transform.Position = kind.Show;
            var screen = BuildPanel(holder, kind, show.Transform, rewards);
            var tab = BuildTab(tabs, kind, i, screen);
            // A tab's preview stands in the world, outside its panel: it is shown and hidden with the tab.
            tab.listObjActive.Add(show);
            screen.tabCharacter = tab;
            screens.Add(screen);
        }
        back.OnClick.AddListener(() => leave.LoadScene(SceneNames.ModeSelect));
        BackKeyHandler.ForButton(back, busy: () => leave.InTransition);

        foreach (var s in screens.Skip(1)) s.tabCharacter!.setActive(false);
        screens[0].Open();
        // The item panels stand on the banner: their lower parts rise with it.
        MenuScreen.KeepClearOfBanner(root, holder);
        MenuScreen.ToastLayer(root);
    }

    private static TabHeader BuildTab(RectTransform parent, Kind kind, int index, CharacterSelect screen)
    {
        var rt = Node(parent, "Tab-" + kind.Tab, new Vector2(118f, 60f), at: new Vector2(-248f + 124f * index, 0f));
        var button = Button(rt, art: "button-purple");
        var dim = Image(Node(rt, "Inactive", new Vector2(118f, 60f)), new Color(0f, 0f, 0f, 0.45f));
        var tab = rt.GameObject.AddComponent<TabHeader>();
        tab.text = Label(Node(rt, "Text", new Vector2(112f, 54f)), kind.Caption, 18);
        tab.objInActive = dim.GameObject;
        tab.listObjActive.Add(screen.GameObject);
        button.OnClick.AddListener(screen.Open);
        return tab;
    }

    /// <summary>Height of the item panel above the bottom of the screen (or of the banner).</summary>
    private const float PanelHeight = 430f;

    private const float ButtonsY = 250f;

    private static CharacterSelect BuildPanel(RectTransform parent, Kind kind, Transform show, Dictionary<string, string> rewards)
    {
        var t = Fill(parent, "Select-" + kind.Tab);
        var panel = t.GameObject;
        panel.SetActive(false);
        // The preview's frame runs from below the tabs down behind the top of the item panel.
        var frame = RectTransform.Create(t, "Frame", Bottom, new Vector2(0.5f, 1f), Centre, Vector2.Zero, Vector2.Zero);
        frame.OffsetMin = new Vector2(-300f, PanelHeight - 10f);
        frame.OffsetMax = new Vector2(300f, -179f);
        Image(frame, new Color(1f, 1f, 1f, 0.06f));
        // The item panel, from the bottom up: the row of items, the two buttons, the description and the name.
        Image(Node(t, "Bottom", new Vector2(640f, PanelHeight), anchor: Bottom), Palette.Plum, art: "panel", raycast: true);

        var screen = panel.AddComponent<CharacterSelect>();
        screen.selectId = kind.Slot.Prefix;
        screen.templateFolder = kind.Slot.Folder;
        screen.customScale = kind.Scale;
        screen.listSpriteDefault = new List<string> { kind.Slot.DefaultId };
        screen.tCharacterShow = show;
        screen.tName = Label(Node(t, "Name", new Vector2(560f, 50f), at: new Vector2(0f, 385f), anchor: Bottom, pivot: Centre), "", 34,
            Palette.Gold);
        screen.tDescription = Label(Node(t, "Description", new Vector2(560f, 56f), at: new Vector2(0f, 332f), anchor: Bottom, pivot: Centre), "",
            22);

        var use = Button(Node(t, "BtnUse", new Vector2(240f, 80f), at: new Vector2(0f, ButtonsY), anchor: Bottom, pivot: Centre),
            screen.OnPreviewUse, art: "button-green", caption: Labels.Use, fontSize: 32);
        screen.gButtonUse = use.GameObject;
        // Both wait for the first preview: before it there is no item they could act on.
        use.GameObject.SetActive(false);
        var unlockRect = Node(t, "BtnUnlock", new Vector2(240f, 80f), at: new Vector2(0f, ButtonsY), anchor: Bottom, pivot: Centre);
        var unlock = Button(unlockRect, screen.OnPreviewUnlockWithAds, art: "button-yellow", caption: "FREE", fontSize: 32);
        Image(Node(unlockRect, "InUse", new Vector2(44f, 44f), at: new Vector2(-88f, 0f)), Color.White, art: "icon-ads");
        screen.gButtonUnlockAds = unlock.GameObject;
        unlock.GameObject.SetActive(false);

        var view = Node(t, "Row", new Vector2(620f, 190f), at: new Vector2(0f, 12f), anchor: Bottom);
        Image(view, new Color(0f, 0f, 0f, 0.25f), raycast: true);
        view.GameObject.AddComponent<RectMask2D>();
        var contentRect = Node(view, "Cells", new Vector2(620f, 190f), anchor: new Vector2(0f, 0.5f));
        var content = contentRect.GameObject;
        var layout = content.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10f;
        layout.Padding = new RectOffset(10, 10, 10, 10);
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = contentRect;
        scroll.Vertical = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        screen.scrollRect = scroll;
        screen.tParentIcon = content.Transform;

        if (kind.Slot == ChoiceSlot.Map)
        {
            var list = content.AddComponent<MapSelectListLoad>();
            list.BGSelect = screen;
            list.cellTemplate = MapCell;
        }
        else
        {
            foreach (var item in Items(kind))
            {
                var cellObject = BuildCell(contentRect, false);
                var cell = cellObject.GetComponent<CharacterSelectCell>()!;
                cell.Init(screen, item.Icon is null ? null : Resources.Load<Sprite>(item.Icon), item.Id);
                cell.characterName = item.Name;
                cell.characterDescription = item.Description;
                cell.eventId = rewards.GetValueOrDefault(kind.Slot.Prefix + item.Id, "");
            }
        }
        content.AddComponent<RowFitLayout>();
        return screen;
    }

    private static GameObject BuildCell(Transform? parent, bool map)
    {
        var t = Node(parent, "Cell", new Vector2(130f, 170f));
        var bg = Image(t, Palette.Slate, art: "row", raycast: true);
        var go = bg.GameObject;
        go.SetActive(false);
        var select = Image(Node(t, "Select", new Vector2(138f, 178f)), Palette.Gold.WithAlpha(0.45f));
        if (map)
        {
            // Every map tile is a little stage; the default map's tile has no singer's icon to put on it.
            var stage = Image(Node(t, "Stage", new Vector2(116f, 90f), at: new Vector2(0f, 22f)), Color.White);
            stage.Sprite = Resources.Load<Sprite>(ChoiceSlot.Map.TemplatePath(ChoiceSlot.Map.DefaultId) + "/far");
            stage.PreserveAspect = true;
            if (stage.Sprite is null) stage.GameObject.SetActive(false);
        }
        var icon = Image(Node(t, "Icon", new Vector2(104f, 104f), at: new Vector2(0f, map ? 22f : 8f)), Color.White);
        icon.PreserveAspect = true;
        if (map) Label(Node(t, "Label", new Vector2(124f, 60f), at: new Vector2(0f, -52f)), "", 13);
        var inUse = Image(Node(t, "InUse", new Vector2(36f, 36f), at: new Vector2(44f, 64f)), Palette.Mint, art: "icon-star");
        var lockMark = Image(Node(t, "Lock", new Vector2(48f, 48f), at: new Vector2(0f, 8f)), Color.White, art: "icon-lock");

        var cell = go.AddComponent<CharacterSelectCell>();
        cell.image = icon;
        cell.gSelect = select.GameObject;
        cell.gInUse = inUse.GameObject;
        cell.gLock = lockMark.GameObject;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.OnClick.AddListener(cell.OnClick);
        go.SetActive(true);
        return go;
    }

    /// <summary>Items an event hands out, by selection key prefix and id, with the event that gives them.</summary>
    private static Dictionary<string, string> EventRewards()
    {
        var byItem = new Dictionary<string, string>(StringComparer.Ordinal);
        string folder = Path.Combine(Resources.ContentRoot, EventScene.Folder);
        if (!Directory.Exists(folder)) return byItem;
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var data = SongData.Load(EventScene.Folder + "/" + Path.GetFileNameWithoutExtension(file));
            if (data?.eventData is null) continue;
            foreach (var reward in data.eventData.listEventReward)
                byItem.TryAdd(ChoiceSlot.Of(reward.rewardType).Prefix + reward.rewardId, data.eventData.eventId);
        }
        return byItem;
    }

    private static IEnumerable<Item> Items(Kind kind)
    {
        var slot = kind.Slot;
        string folder = Path.Combine(Resources.ContentRoot, slot.Folder);
        if (!Directory.Exists(folder)) yield break;
        var ids = Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .Order(StringComparer.Ordinal).ToList();
        // The default item leads its row: its cell is the one in use before anything is chosen.
        ids.Remove(slot.DefaultId);
        ids.Insert(0, slot.DefaultId);
        foreach (var id in ids)
        {
            if (slot == ChoiceSlot.NoteSkin)
            {
                var skin = TemplateAssets.Read(slot.TemplatePath(id), DescriptionJsonContext.ReadNoteSkin);
                if (skin is not null) yield return new Item(id, skin.DisplayName, skin.Description, skin.Icon);
                continue;
            }
            var singer = TemplateAssets.Read(slot.TemplatePath(id), DescriptionJsonContext.ReadCharacter);
            if (singer is null || SlotOf(singer) != slot) continue;
            yield return new Item(id, singer.DisplayName, singer.Description, singer.Icon);
        }
    }

    private static ChoiceSlot SlotOf(CharacterDescription singer)
    {
        if (singer.IsBoyfriendTemplate) return ChoiceSlot.Player;
        return singer.Id.StartsWith("gf-", StringComparison.Ordinal) || singer.Id == ChoiceSlot.Girlfriend.DefaultId
            ? ChoiceSlot.Girlfriend
            : ChoiceSlot.Opponent;
    }
}
