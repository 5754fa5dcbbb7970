/*
 * Checks that the menu components which make sound ask for the right clips, in the right order.
 * The constructor swaps in a recording audio device and packages a short wav for each clip name,
 * so no test needs real audio. Each test builds an object with one sound component, triggers it by
 * a click or by enabling, and compares Played with the names it expects. The device is shared
 * static state, so it is set before a test creates its objects.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Game.Tests.Gameplay;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Tests.Menus;

public sealed class SoundComponentTests : IDisposable
{
    private readonly GameplayTestWorld _world = new();
    private readonly AudioManager2RecordingDevice _device = new();

    public SoundComponentTests()
    {
        AudioDevice.Current = _device;
        foreach (var name in new[] { "se_bt", "se_bt_ok", "se_bt_cancel", "clickText", "whoosh", "chime" })
            _world.PackagedWav("Audio/" + name + ".wav", 0.2f);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Reads the device's one-shot log afresh on each call, in playing order, so repeated clips
    /// show up as repeated names.
    /// </summary>
    private List<string> Played => _device.OneShots.Select(s => s.clip).ToList();

    [Theory]
    [InlineData(ButtonSound.SoundType.se_bt, "se_bt")]
    [InlineData(ButtonSound.SoundType.se_bt_ok, "se_bt_ok")]
    [InlineData(ButtonSound.SoundType.se_bt_cancel, "se_bt_cancel")]
    public void Button_sound_plays_the_sound_named_by_its_type_on_each_click(ButtonSound.SoundType type, string clip)
    {
        var go = new GameObject("button", new RectTransform());
        var button = go.AddComponent<Button>();
        go.AddComponent<ButtonSound>().buttonType = type;
        _world.Host.Step();
        button.OnClick.Invoke();
        button.OnClick.Invoke();
        Assert.Equal([clip, clip], Played);
    }

    [Fact]
    public void Button_controller_plays_the_click_text_sound()
    {
        var go = new GameObject("button", new RectTransform());
        var button = go.AddComponent<Button>();
        go.AddComponent<ButtonController>();
        _world.Host.Step();
        button.OnClick.Invoke();
        Assert.Equal(["clickText"], Played);
    }

    [Fact]
    public void Play_on_enable_plays_its_particles_and_its_sound_each_enabling()
    {
        var go = new GameObject("burst");
        // The object is inactive while it is put together, so soundFx is set before the first
        // enabling.
        go.SetActive(false);
        var particles = go.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        go.AddComponent<PlayOnEnable>().soundFx = "whoosh";
        go.SetActive(true);
        Assert.True(particles.IsPlaying);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(["whoosh", "whoosh"], Played);

        // This component is added to an active object and has no soundFx set, so the count must
        // stay at the two earlier plays.
        var silent = new GameObject("silent");
        silent.AddComponent<PlayOnEnable>();
        Assert.Equal(2, Played.Count);
    }

    [Fact]
    public void Play_sound_on_enable_plays_every_clip_at_once_in_order()
    {
        var go = new GameObject("fanfare");
        go.SetActive(false);
        var sounds = go.AddComponent<PlaySoundOnEnable>();
        // Both clips are loaded through the SFX channel while the object is still inactive, so the
        // list is complete when enabling plays it.
        sounds.listAudioClip = [AudioManager2.Instance.LoadClip(SoundChannel.SFX, "chime", ""), AudioManager2.Instance.LoadClip(SoundChannel.SFX, "whoosh", "")];
        go.SetActive(true);
        Assert.Equal(["chime", "whoosh"], Played);
    }
}
