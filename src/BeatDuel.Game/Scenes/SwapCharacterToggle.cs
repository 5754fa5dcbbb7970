/*
 * Builds the two-icon character picker in code: Build makes the holder, has Side lay out each
 * icon's tile, and hands the resulting images, marks and lock to the SwapCharacterSelect that
 * takes the taps.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Widgets;
using static BeatDuel.Game.Widgets.UiKit;

namespace BeatDuel.Game.Scenes;

/// <summary>The song card's two character icons: tap one to choose the side; the second carries its lock.</summary>
public static class SwapCharacterToggle
{
    public static SwapCharacterSelect Build(Transform card, Vector2 topLeft)
    {
        var holder = Node(card, "SwapCharacter", new Vector2(190f, 96f), at: topLeft, anchor: new Vector2(0f, 1f));
        // Added before the tiles, because its SelectChar methods are passed to Side as their tap
        // handlers.
        var swap = holder.GameObject.AddComponent<SwapCharacterSelect>();
        (swap.char1Image, swap.gSelect1) = Side(holder, "Char1", new Vector2(-48f, 0f), swap.SelectChar1);
        (swap.char2Image, swap.gSelect2) = Side(holder, "Char2", new Vector2(48f, 0f), swap.SelectChar2);
        // The icon's parent is the tile Side made, so this must follow the Char2 call that fills
        // char2Image.
        var lockMark = Image(Node(swap.char2Image.Transform.Parent!, "LockChar2", new Vector2(44f, 44f), at: new Vector2(22f, -22f)), Color.White,
            art: "icon-lock");
        swap.gLockChar2 = lockMark.GameObject;
        return swap;
    }

    private static (Image icon, GameObject mark) Side(RectTransform parent, string name, Vector2 at, Action onTap)
    {
        var rt = Node(parent, name, new Vector2(88f, 88f), at: at);
        Button(rt, onTap, art: "row", color: Palette.Slate, tintArt: true);
        // Tile centres lie 96 apart, so 88-wide tiles leave a gap of 8 while these 96-wide marks
        // just meet.
        var mark = Image(Node(rt, "Select", new Vector2(96f, 96f)), Palette.Gold.WithAlpha(0.45f));
        var icon = Image(Node(rt, "Icon", new Vector2(76f, 76f)), Color.White);
        icon.PreserveAspect = true;
        return (icon, mark.GameObject);
    }
}
