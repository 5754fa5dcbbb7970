using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Templates;
using static BeatDuel.Game.Scenes.SelectSceneUi;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The selection screens scene ("CharacterSelect"): one tab per kind of item (player, opponent, girlfriend,
/// note skin, map), each a <see cref="CharacterSelect"/> panel over a preview point in the world. The cells
/// come from the singer and note-skin descriptions; items that an event hands out lead to that event.
/// </summary>
public static class SelectionScene
{
    private static readonly Template MapCell = new("SelectMapCell", p => BuildCell(p, true));

    /// <summary>How one slot's tab looks: its caption, the preview's scale and where the preview stands.</summary>
    private sealed record Kind(string Tab, ChoiceSlot Slot, float Scale, Vector3 Show);

    private static readonly Kind[] Kinds =
    {
        new("PLAYER", ChoiceSlot.Player, 1f, new Vector3(0f, -0.6f, 0f)),
        new("OPPONENT", ChoiceSlot.Opponent, 1f, new Vector3(0f, -0.6f, 0f)),
        new("GIRL", ChoiceSlot.Girlfriend, 1f, new Vector3(0f, -0.6f, 0f)),
        new("ARROW", ChoiceSlot.NoteSkin, 0.8f, new Vector3(0f, 1.4f, 0f)),
        new("MAP", ChoiceSlot.Map, 0.38f, new Vector3(0f, 1.25f, 0f)),
    };

    private sealed record Item(string Id, string Name, string Description, string? Icon);

    public static void Register() => SceneManager.Register(SceneNames.CharacterSelect, Build);

    public static void Build()
    {
        // Opened straight from a developer run there is no run state yet; the map list needs its songs.
        if (!LevelController.ins.IsAlive())
            new GameObject("LevelController").AddComponent(new LevelController { songData = SongData.Load("catalogue") });

        var canvas = Screen("SelectCanvas", Backdrop);
        var root = canvas.Transform;
        var holder = Stretch(Node("Selection", root, Vector2.Zero, Vector2.Zero));
        holder.AddComponent<CharacterSelectionController>();
        // The way back belongs to the scene, not to a tab: it works whichever tab is shown.
        var leave = holder.AddComponent<SceneController>();
        Label("Title", root, "CHOOSE", 40, new Vector2(400f, 70f), new Vector2(0f, 505f)).Color = Gold;
        var back = NewButton("BtnBack", root, new Vector2(76f, 76f), new Vector2(-262f, 505f), "", "UI/icon-back");

        var tabs = Node("Tabs", root, new Vector2(620f, 64f), new Vector2(0f, 430f));
        tabs.AddComponent<TabController>();
        var rewards = EventRewards();
        var screens = new List<CharacterSelect>();
        for (int i = 0; i < Kinds.Length; i++)
        {
            var kind = Kinds[i];
            var show = new GameObject("Show-" + kind.Tab);
            show.Transform.Position = kind.Show;
            var screen = BuildPanel(holder.Transform, kind, show.Transform, rewards);
            var tab = BuildTab(tabs.Transform, kind.Tab, i, screen);
            // A tab's preview stands in the world, outside its panel: it is shown and hidden with the tab.
            tab.listObjActive.Add(show);
            screen.tabCharacter = tab;
            screens.Add(screen);
        }
        back.OnClick.AddListener(() => leave.LoadScene(SceneNames.ModeSelect));
        BackKeyHandler.ForButton(back);

        foreach (var s in screens.Skip(1)) s.tabCharacter!.setActive(false);
        screens[0].Open();
        Toasts(canvas);
    }

    private static TabHeader BuildTab(Transform parent, string caption, int index, CharacterSelect screen)
    {
        var bg = Box("Tab-" + caption, parent, new Vector2(118f, 60f), new Vector2(-248f + 124f * index, 0f), Color.White, "UI/button-purple");
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        var dim = Box("Inactive", bg.Transform, new Vector2(118f, 60f), Vector2.Zero, new Color(0f, 0f, 0f, 0.45f));
        dim.RaycastTarget = false;
        var tab = bg.GameObject.AddComponent<TabHeader>();
        tab.text = Label("Text", bg.Transform, caption, 20, new Vector2(112f, 54f), Vector2.Zero);
        tab.objInActive = dim.GameObject;
        tab.listObjActive.Add(screen.GameObject);
        button.OnClick.AddListener(screen.Open);
        return tab;
    }

    private static CharacterSelect BuildPanel(Transform parent, Kind kind, Transform show, Dictionary<string, string> rewards)
    {
        var panel = Stretch(Node("Select-" + kind.Tab, parent, Vector2.Zero, Vector2.Zero));
        panel.SetActive(false);
        var t = panel.Transform;
        Box("Frame", t, new Vector2(600f, 500f), new Vector2(0f, 140f), new Color(1f, 1f, 1f, 0.06f)).RaycastTarget = false;
        Box("Bottom", t, new Vector2(640f, 470f), new Vector2(0f, -334f), Panel, "UI/panel");

        var screen = panel.AddComponent<CharacterSelect>();
        screen.selectId = kind.Slot.Prefix;
        screen.templateFolder = kind.Slot.Folder;
        screen.customScale = kind.Scale;
        screen.listSpriteDefault = new List<string> { kind.Slot.DefaultId };
        screen.tCharacterShow = show;
        screen.tName = Label("Name", t, "", 34, new Vector2(560f, 50f), new Vector2(0f, -140f));
        screen.tName.Color = Gold;
        screen.tDescription = Label("Description", t, "", 22, new Vector2(560f, 60f), new Vector2(0f, -190f));

        var use = NewButton("BtnUse", t, new Vector2(240f, 80f), new Vector2(0f, -262f), "USE", "UI/button-green", 32);
        use.OnClick.AddListener(screen.OnPreviewUse);
        screen.gButtonUse = use.GameObject;
        // Both wait for the first preview: before it there is no item they could act on.
        use.GameObject.SetActive(false);
        var unlock = NewButton("BtnUnlock", t, new Vector2(240f, 80f), new Vector2(0f, -262f), "FREE", "UI/button-yellow", 32);
        unlock.OnClick.AddListener(screen.OnPreviewUnlockWithAds);
        var adsMark = Box("InUse", unlock.Transform, new Vector2(44f, 44f), new Vector2(-88f, 0f), Color.White, "UI/icon-ads");
        adsMark.RaycastTarget = false;
        screen.gButtonUnlockAds = unlock.GameObject;
        unlock.GameObject.SetActive(false);

        var view = Box("Row", t, new Vector2(620f, 190f), new Vector2(0f, -430f), new Color(0f, 0f, 0f, 0.25f));
        view.GameObject.AddComponent<RectMask2D>();
        var content = Node("Cells", view.Transform, new Vector2(620f, 190f), Vector2.Zero);
        var contentRect = Rect(content);
        contentRect.AnchorMin = contentRect.AnchorMax = new Vector2(0f, 0.5f);
        contentRect.Pivot = new Vector2(0f, 0.5f);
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
                var cellObject = BuildCell(content.Transform, false);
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
        var bg = Box("Cell", parent!, new Vector2(130f, 170f), Vector2.Zero, PanelLight, "UI/row");
        var go = bg.GameObject;
        go.SetActive(false);
        var t = go.Transform;
        var select = Box("Select", t, new Vector2(138f, 178f), Vector2.Zero, Gold.WithAlpha(0.45f));
        select.RaycastTarget = false;
        var icon = Box("Icon", t, new Vector2(104f, 104f), new Vector2(0f, map ? 22f : 8f), Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        if (map) Label("Label", t, "", 13, new Vector2(124f, 60f), new Vector2(0f, -52f));
        var inUse = Box("InUse", t, new Vector2(36f, 36f), new Vector2(44f, 64f), Done, "UI/icon-star");
        inUse.RaycastTarget = false;
        var lockMark = Box("Lock", t, new Vector2(48f, 48f), new Vector2(0f, 8f), Color.White, "UI/icon-lock");
        lockMark.RaycastTarget = false;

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
