using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Foundation;

/// <summary>Small layout helpers for images.</summary>
public static class UIUtils
{
    /// <summary>Keeps the image's width and gives it the height its sprite's proportions ask for.</summary>
    public static void FitHeightToSprite(Image? image)
    {
        if (image?.Sprite is null || image.RectTransform is null) return;
        float w = image.Sprite.Rect.Width, h = image.Sprite.Rect.Height;
        if (h == 0f || w / h == 0f) return;
        float width = image.RectTransform.Rect.Width;
        image.RectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, width * h / w);
    }
}
