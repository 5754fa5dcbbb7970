using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Services;

/// <summary>A pack row's progress bar: a filled image for the fraction and the total size in whole MB.</summary>
public class AssetPackProgressBar : Component
{
    public Image? fill;
    private float _fraction;

    public int TotalSizeMB { get; set; }

    public float Fraction
    {
        get => _fraction;
        set
        {
            _fraction = Math.Clamp(value, 0f, 1f);
            if (fill is not null) fill.FillAmount = _fraction;
        }
    }
}
