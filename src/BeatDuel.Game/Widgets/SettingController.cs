using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Widgets;

/// <summary>
/// The settings panel, and through its static properties the one place the five player settings are read
/// and written (each write saved at once). The panel's buttons flip or step a setting and rewrite the labels.
/// </summary>
public class SettingController : Component
{
    public const string OnColorPrefix = "<color=#FBAF5E>";

    /// <summary>The five label texts after <see cref="RefreshLabels"/>: opponent note, vibration, delay, effects, music.</summary>
    public string txtOpponentNote = "";
    public string txtVibration = "";
    public string txtDelayTime = "";
    public string txtSfx = "";
    public string txtBGMusic = "";

    /// <summary>Raised after the labels are rewritten, for the panel's text widgets.</summary>
    public event Action<SettingController>? LabelsRefreshed;

    public static bool isSfxOn
    {
        get => Prefs.GetInt("isSfxOn", 1) > 0;
        set => StoreFlag("isSfxOn", value);
    }

    public static bool isBgMusicOn
    {
        get => Prefs.GetInt("isBgMusicOn", 1) > 0;
        set => StoreFlag("isBgMusicOn", value);
    }

    public static bool isVibration
    {
        get => Prefs.GetInt("isVibration", 1) > 0;
        set => StoreFlag("isVibration", value);
    }

    public static bool isDisplayOpNote
    {
        get => Prefs.GetInt("isDisplayOpNote", 1) > 0;
        set => StoreFlag("isDisplayOpNote", value);
    }

    /// <summary>Note timing delay in milliseconds; unbounded, negative values included.</summary>
    public static float timeNoteDelay
    {
        get => Prefs.GetFloat("timeNoteDelay", 0f);
        set
        {
            Prefs.SetFloat("timeNoteDelay", value);
            Prefs.Save();
        }
    }

    private static void StoreFlag(string key, bool on)
    {
        Prefs.SetInt(key, on ? 1 : 0);
        Prefs.Save();
    }

    protected override void Start() => RefreshLabels();

    public void OnSfxClick()
    {
        isSfxOn = !isSfxOn;
        AudioManager2.Instance.EffectOn(isSfxOn);
        RefreshLabels();
    }

    public void OnBgMusicClick()
    {
        isBgMusicOn = !isBgMusicOn;
        AudioManager2.Instance.MusicOn(isBgMusicOn);
        RefreshLabels();
    }

    public void OnVibrationClick()
    {
        isVibration = !isVibration;
        ApplySetting();
        RefreshLabels();
    }

    public void OnDisPlayOpNoteClick()
    {
        isDisplayOpNote = !isDisplayOpNote;
        RefreshLabels();
    }

    public void OnAddDelayTime()
    {
        timeNoteDelay += 50f;
        RefreshLabels();
    }

    public void OnMinusDelayTime()
    {
        timeNoteDelay -= 50f;
        RefreshLabels();
    }

    public static void ApplySetting() => Haptics.SetEnabled(isVibration);

    public static string OnOffLabel(string prefix, bool on) => prefix + OnColorPrefix + (on ? "ON" : "OFF") + "</color>";

    public static string DelayLabel(float delay) => string.Format(CultureInfo.InvariantCulture, "{0}ms", delay);

    public void RefreshLabels()
    {
        txtOpponentNote = OnOffLabel("OPPONENT NOTE : ", isDisplayOpNote);
        txtVibration = OnOffLabel("VIBRATION : ", isVibration);
        txtSfx = OnOffLabel("SOUND EFFECT : ", isSfxOn);
        txtBGMusic = OnOffLabel("BG MUSIC : ", isBgMusicOn);
        txtDelayTime = DelayLabel(timeNoteDelay);
        LabelsRefreshed?.Invoke(this);
    }
}
