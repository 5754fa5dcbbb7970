using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Services;

/// <summary>
/// Keeps screen content clear of the bottom banner: grows to the banner's height in canvas units and
/// lifts the bottom edge of the listed rects above it, whenever the banner's ratio changes.
/// </summary>
public class BannerArea : Component
{
    /// <summary>Banner height divided by banner width in screen pixels; 0 while no banner is shown. Written by the advert service.</summary>
    public static float heightDevideWidth;

    /// <summary>The last banner area created.</summary>
    public static BannerArea? ins;

    public float appliedRatio = -1f;

    /// <summary>Rects whose bottom edge must sit above the banner; set by the scene.</summary>
    public RectTransform[] listReposition = Array.Empty<RectTransform>();

    protected override void Awake()
    {
        ins = this;
        // Drawn above its siblings.
        Transform.SetAsLastSibling();
    }

    protected override void Update()
    {
        if (appliedRatio == heightDevideWidth) return;
        appliedRatio = heightDevideWidth;
        ApplyBannerRatio(appliedRatio);
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    /// <summary>With a canvas as wide as the screen, width × ratio is the banner's height in canvas units.</summary>
    public void ApplyBannerRatio(float ratio)
    {
        var canvas = Transform.Parent?.GameObject.GetComponentInParent<Canvas>();
        float canvasWidth = canvas?.RectTransform?.Rect.Width ?? 0f;
        float bannerHeight = canvasWidth * ratio;
        if (Transform is RectTransform own)
            own.SetSizeWithCurrentAnchors(RectAxis.Vertical, bannerHeight - own.AnchoredPosition.Y);
        foreach (var rect in listReposition)
        {
            if (rect.IsAlive()) rect.OffsetMin = new System.Numerics.Vector2(rect.OffsetMin.X, bannerHeight);
        }
    }
}
