/*
 * Checks the settings panel: its switch labels, the note delay, and how switches reach the sound
 * service and the haptics. xUnit creates a new instance of the class for each test, so the host
 * and panel are built anew and disposed afterwards. A tap handler updates the label, the stored
 * preference and the service in the same call, and the tests read these without running a frame,
 * except where file storage or the first display is at issue.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Tests.Menus;

public class SettingControllerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists when the panel object
    /// is created.
    /// </summary>
    private readonly TestHost _host = new();
    private readonly SettingController _panel;

    public SettingControllerTests()
    {
        _panel = new GameObject("SettingPanel").AddComponent<SettingController>();
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Expected label for a switch: only the state word is wrapped in the colour tag, and the
    /// prefix keeps its trailing space.
    /// </summary>
    private static string On(string prefix) => prefix + "<color=#FBAF5E>ON</color>";
    private static string Off(string prefix) => prefix + "<color=#FBAF5E>OFF</color>";

    [Fact]
    public void AFreshInstallShowsEverySwitchOnAndNoDelay()
    {
        _host.Step();
        Assert.Equal(On("OPPONENT NOTE : "), _panel.txtOpponentNote);
        Assert.Equal(On("VIBRATION : "), _panel.txtVibration);
        Assert.Equal(On("SOUND EFFECT : "), _panel.txtSfx);
        Assert.Equal(On("BG MUSIC : "), _panel.txtBGMusic);
        Assert.Equal("0ms", _panel.txtDelayTime);
    }

    [Theory]
    [InlineData(2, "-100ms", -100f)]
    [InlineData(1, "-50ms", -50f)]
    [InlineData(0, "0ms", 0f)]
    public void The_delay_steps_by_fifty_without_bounds(int minusTaps, string label, float stored)
    {
        _panel.OnAddDelayTime();
        _panel.OnAddDelayTime();
        // Two additions come first, so the additional minus taps cancel them: with minusTaps 2 the
        // delay goes 0, 100, then four steps down to -100. A case of 0 ends where it began.
        for (int i = 0; i < minusTaps + 2; i++) _panel.OnMinusDelayTime();
        Assert.Equal(label, _panel.txtDelayTime);
        Assert.Equal(stored, SettingController.timeNoteDelay);
    }

    [Fact]
    public void Delays_are_shown_in_the_shortest_form()
    {
        // German formatting would write "-12,5"; the label has to keep the point whatever the
        // current culture is.
        using var culture = new CultureSwap("de-DE");
        Assert.Equal("-12.5ms", SettingController.DelayLabel(-12.5f));
        Assert.Equal("50ms", SettingController.DelayLabel(50f));
    }

    [Fact]
    public void AStoredTwoReadsAsOnAndFlippingStoresZeroAtOnce()
    {
        // Any value other than the usual 1 tests the reading rule: 2 still counts as on, and the
        // flip stores 0.
        Prefs.SetInt("isDisplayOpNote", 2);
        Assert.True(SettingController.isDisplayOpNote);
        _panel.OnDisPlayOpNoteClick();

        Assert.Equal(0, Prefs.GetInt("isDisplayOpNote", -1));
        Assert.Equal(Off("OPPONENT NOTE : "), _panel.txtOpponentNote);
        // The step ends the frame and Reload reads the stored values back, which shows the flip
        // was saved and not only held in memory.
        _host.Step();
        Prefs.Reload();
        Assert.Equal(0, Prefs.GetInt("isDisplayOpNote", -1));
    }

    [Fact]
    public void Sound_switches_go_through_the_sound_service()
    {
        _panel.OnSfxClick();
        _panel.OnBgMusicClick();
        Assert.Equal((0f, 0f), (AudioManager2.Instance.sfxVolume, AudioManager2.Instance.musicVolume));
        Assert.Equal(Off("SOUND EFFECT : "), _panel.txtSfx);

        _panel.OnSfxClick();
        _panel.OnBgMusicClick();
        // Switching on again brings back each channel's own level, 0.5 for effects and 0.3 for
        // music, not full volume.
        Assert.Equal((0.5f, 0.3f), (AudioManager2.Instance.sfxVolume, AudioManager2.Instance.musicVolume));
        Assert.Equal(On("BG MUSIC : "), _panel.txtBGMusic);
    }

    [Fact]
    public void Vibration_switches_the_haptics()
    {
        _panel.OnVibrationClick();
        Haptics.Impact(HapticKind.LightImpact);
        Assert.False(Haptics.Enabled);
        Assert.Empty(Haptics.Pulses);
        Assert.Equal(Off("VIBRATION : "), _panel.txtVibration);

        _panel.OnVibrationClick();
        Haptics.Impact(HapticKind.LightImpact);
        // Single also proves that the impact made while vibration was off was dropped and not
        // queued for later.
        Assert.Equal(HapticKind.LightImpact, Assert.Single(Haptics.Pulses).Kind);

        // The home screen applies the stored switch again on its first frame.
        Prefs.SetInt("isVibration", 0);
        // The preference was written without the panel, so haptics only change once this call
        // reads it.
        SettingController.ApplySetting();
        Assert.False(Haptics.Enabled);
    }

    private sealed class CultureSwap : IDisposable
    {
        /// <summary>
        /// Captured while the object is being created, before the constructor body replaces the
        /// culture, so Dispose can put the earlier one back.
        /// </summary>
        private readonly System.Globalization.CultureInfo _old = System.Globalization.CultureInfo.CurrentCulture;
        public CultureSwap(string name) => System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(name);
        public void Dispose() => System.Globalization.CultureInfo.CurrentCulture = _old;
    }
}
