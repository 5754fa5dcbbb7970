using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Foundation;

public static class UIUtils
{
    /// <summary>Keeps the image's width and gives it the height of its sprite's proportions.</summary>
    public static void FitHeightToSprite(Image? image)
    {
        if (!image.IsAlive() || image!.Sprite is not { } sprite || image.RectTransform is not { } rect) return;
        float w = sprite.WorldSize.X;
        float h = sprite.WorldSize.Y;
        // A zero-width sprite has no proportions (and 0 by 0 would give a height of NaN).
        if (w == 0f) return;
        float width = rect.Rect.Width;
        rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, width * h / w);
    }
}
