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
            Tween.To(() => fill.FillAmount, v => fill.FillAmount = v, f, 0.5f).SetTarget(fill);
        Slider? slider = iconSlider;
        if (slider is not null)
            Tween.To(() => slider.Value, v => slider.Value = v, 1f - f, 0.5f).SetTarget(slider);

        UpdateIcons();
        if (txtHealth is not null) txtHealth.Value = health.ToString(CultureInfo.InvariantCulture);
    }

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
