using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Tweening;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// Integer health between 0 and the run's maximum, shown as a fill, a slider carrying both singers' icons
/// and a number. Reaching 0 raises <see cref="onDie"/>.
/// </summary>
public class HealthBar : Component
{
    public int health = 30;
    public Image? fillImage;
    public Slider? iconSlider;
    public Image? myIcon;
    public Image? opIcon;
    public Text? txtHealth;
    public MapData? mapData;
    public event Action? onDie;
    public int maxHealth;

    // The bar moves with every hit and miss: its tweens are used again once they end.
    private TweenPool<float>? _fillTweens;
    private Image? _fillTweened;
    private TweenPool<float>? _sliderTweens;
    private Slider? _sliderTweened;

    public void Reset(MapData? map)
    {
        float rate = LevelController.ins?.GetBoostHealthRate() ?? 1f;
        int baseMax = map is not null && map.maxHealth > 0 ? map.maxHealth : GameConst.defaultMaxHealth;
        maxHealth = baseMax * (int)rate;
        health = maxHealth / 2;
        mapData = map;
        UpdateBar();
    }

    public void Decrease(float amount)
    {
        health -= (int)(GameConst.healthLossPerMiss * amount);
        health = Math.Clamp(health, 0, Math.Max(0, maxHealth));
        // Every decrease that leaves the bar empty is reported; the listener decides what a repeat means.
        if (health <= 0) onDie?.Invoke();
        UpdateBar();
    }

    public void Increase(int amount)
    {
        health = Math.Clamp(health + amount * GameConst.healthGainPerHit, 0, Math.Max(0, maxHealth));
        UpdateBar();
    }

    public void RefillFull()
    {
        health = maxHealth;
        UpdateBar();
    }

    public void UpdateBar()
    {
        // Before the first Reset there is no maximum yet: show a full bar rather than dividing by zero.
        float f = maxHealth > 0 ? (maxHealth - health) / (float)maxHealth : 0f;

        Image? fill = fillImage;
        if (fill is not null)
        {
            if (_fillTweens is null || _fillTweened != fill)
            {
                _fillTweened = fill;
                _fillTweens = FillTweens(fill);
            }
            _fillTweens.Play(f);
        }
        Slider? slider = iconSlider;
        if (slider is not null)
        {
            if (_sliderTweens is null || _sliderTweened != slider)
            {
                _sliderTweened = slider;
                _sliderTweens = SliderTweens(slider);
            }
            _sliderTweens.Play(1f - f);
        }

        UpdateIcons();
        if (txtHealth is not null)
        {
            var digits = new CharWriter(stackalloc char[11]);
            digits.Append(health, default, CultureInfo.InvariantCulture);
            txtHealth.SetValue(digits.Written);
        }
    }

    // Made apart from UpdateBar, whose every call would otherwise make the closures' captures.
    private static TweenPool<float> FillTweens(Image fill)
        => new(end => Tween.To(() => fill.FillAmount, v => fill.FillAmount = v, end, 0.5f).SetTarget(fill));

    private static TweenPool<float> SliderTweens(Slider slider)
        => new(end => Tween.To(() => slider.Value, v => slider.Value = v, end, 0.5f).SetTarget(slider));

    private void UpdateIcons()
    {
        if (mapData is null) return;
        Character? me = mapData?.myPlayer;
        Character? op = mapData?.opPlayer;
        if (health > maxHealth / 4)
        {
            SetIcon(myIcon, me?.icon);
            SetIcon(opIcon, health >= 3 * maxHealth / 4 ? op?.iconDie : op?.icon);
        }
        else
        {
            SetIcon(myIcon, me?.iconDie);
            SetIcon(opIcon, op?.icon);
        }
    }

    private static void SetIcon(Image? image, Engine.Graphics.Sprite? sprite)
    {
        if (image is null) return;
        image.Sprite = sprite;
        UIUtils.FitHeightToSprite(image);
    }
}
