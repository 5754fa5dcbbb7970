using BeatDuel.Engine.Graphics;

namespace BeatDuel.Game.Widgets;

/// <summary>The colours every screen is drawn in: night backgrounds, plum panels and a few bright accents.</summary>
public static class Palette
{
    /// <summary>Screen backgrounds.</summary>
    public static readonly Color Night = Hex(0x1b1236);

    /// <summary>Panels, and what a panel's picture falls back to.</summary>
    public static readonly Color Plum = Hex(0x2d2250);

    /// <summary>Cells and frames on a panel.</summary>
    public static readonly Color Slate = Hex(0x383d6b);

    /// <summary>Shades, dark text and the panels over play.</summary>
    public static readonly Color Ink = Hex(0x14101f);

    public static readonly Color Gold = Hex(0xffcc4d);
    public static readonly Color Cream = Hex(0xfff6e0);
    public static readonly Color Pink = Hex(0xff5fa2);
    public static readonly Color Coral = Hex(0xff6666);
    public static readonly Color Sky = Hex(0x8fd3ff);
    public static readonly Color Blue = Hex(0x3873d9);
    public static readonly Color Violet = Hex(0xa66bff);
    public static readonly Color Mint = Hex(0x3ddc84);
    public static readonly Color Muted = Hex(0xb9b0d9);

    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, alpha);
}
