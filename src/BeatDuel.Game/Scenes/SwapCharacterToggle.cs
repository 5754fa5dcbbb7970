using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;
using static BeatDuel.Game.Scenes.SelectSceneUi;

namespace BeatDuel.Game.Scenes;

/// <summary>The song card's two character icons: tap one to choose the side; the second carries its lock.</summary>
public static class SwapCharacterToggle
{
    public static SwapCharacterSelect Build(Transform card, Vector2 topLeft)
    {
        var holder = Node("SwapCharacter", card, new Vector2(190f, 96f), Vector2.Zero);
        var rt = Rect(holder);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = topLeft;

        var swap = holder.AddComponent<SwapCharacterSelect>();
        (swap.char1Image, swap.gSelect1) = Side(holder.Transform, "Char1", new Vector2(-48f, 0f), swap.SelectChar1);
        (swap.char2Image, swap.gSelect2) = Side(holder.Transform, "Char2", new Vector2(48f, 0f), swap.SelectChar2);
        var lockMark = Box("LockChar2", swap.char2Image.Transform.Parent!, new Vector2(44f, 44f), new Vector2(22f, -22f), Color.White, "UI/icon-lock");
        lockMark.RaycastTarget = false;
        swap.gLockChar2 = lockMark.GameObject;
        return swap;
    }

    private static (Image icon, GameObject mark) Side(Transform parent, string name, Vector2 at, Action onTap)
    {
        var bg = Box(name, parent, new Vector2(88f, 88f), at, PanelLight, "UI/row");
        var mark = Box("Select", bg.Transform, new Vector2(96f, 96f), Vector2.Zero, Gold.WithAlpha(0.45f));
        mark.RaycastTarget = false;
        var icon = Box("Icon", bg.Transform, new Vector2(76f, 76f), Vector2.Zero, Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.OnClick.AddListener(onTap);
        return (icon, mark.GameObject);
    }
}
