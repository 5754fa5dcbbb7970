/*
 * Tests the menu row that lets the player swap to character 2, which is locked behind a rewarded
 * advert except for the tutorial song. Each test scripts the advert units with Fill, starts the
 * ads world, builds a row and binds it to a song with Init, then calls SelectChar2. Where an
 * advert is expected to play or fail, the world runs for a while before the outcome is read from
 * State, Prefs and the toasts. The unlock is stored per song, under a key that ends in the song's
 * id.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Templates;
using BeatDuel.Game.Tests.Services;

namespace BeatDuel.Game.Tests.Menus;

public class SwapCharacterSelectTests : IDisposable
{
    private readonly AdsTestWorld _w = new();
    private readonly ToastCatcher _toasts;

    public SwapCharacterSelectTests()
    {
        UiTemplates.Register();
        _toasts = new ToastCatcher();
    }

    public void Dispose() => _w.Dispose();

    private List<string> Toasts => _toasts.Texts;

    /// <summary>
    /// Builds a row with its two images, two selection marks and lock as child objects. Nothing is
    /// bound yet, so the caller must call Init before State means anything.
    /// </summary>
    private static SwapCharacterSelect Row()
    {
        var go = new GameObject("swap", new RectTransform());
        var swap = go.AddComponent<SwapCharacterSelect>();
        GameObject Child(string name)
        {
            var c = new GameObject(name, new RectTransform());
            c.Transform.SetParent(go.Transform, false);
            return c;
        }
        swap.char1Image = Child("char1").AddComponent<Image>();
        swap.char2Image = Child("char2").AddComponent<Image>();
        swap.gSelect1 = Child("select1");
        swap.gSelect2 = Child("select2");
        swap.gLockChar2 = Child("lock2");
        return swap;
    }

    /// <summary>
    /// The id matters most here: the unlock key is "IsUnlockChar2" plus the id, so the default
    /// gives "IsUnlockChar2locked-song". Tests that bind two songs pass different ids to keep their
    /// keys apart.
    /// </summary>
    private static Song Locked(string id = "locked-song") => new() { id = id, myCharacterIcon = "chars/default-bf/icon", opCharacterIcon = "chars/op-sam/icon" };

    /// <summary>
    /// Gathers what the player sees and the swap flag into one tuple, so a single assertion catches
    /// a row whose marks, lock, tint and flag disagree. A black tint goes with a locked character
    /// 2, a white one with an available one.
    /// </summary>
    private static (bool sel1, bool sel2, bool lockShown, bool swap, Color tint) State(SwapCharacterSelect s) =>
        (s.gSelect1!.ActiveSelf, s.gSelect2!.ActiveSelf, s.gLockChar2!.ActiveSelf, s.isSwapCharacter, s.char2Image!.Color);

    /// <summary>
    /// Gives four advert units the same answer, so the result doesn't depend on which of them the
    /// game tries first. Call it before Start, as the tests here do.
    /// </summary>
    private void Fill(bool fills, PlayerAction player = PlayerAction.Watch)
    {
        foreach (var unit in new[] { _w.Script.Rewarded, _w.Script.SecondRewarded, _w.Script.Interstitial, _w.Script.SecondDefault })
        {
            unit.Fill = fills;
            unit.Player = player;
        }
    }

    [Fact]
    public void The_tutorial_song_swaps_at_once_with_no_lock_and_a_white_icon()
    {
        // No advert can fill, so the swap below can only succeed because the tutorial song needs
        // none.
        Fill(false);
        _w.Start();
        var row = Row();
        row.Init(new Song { id = "tutorial", myCharacterIcon = "chars/default-bf/icon", opCharacterIcon = "chars/default-op/icon" });
        Assert.Equal((true, false, false, false, Color.White), State(row));
        Assert.NotNull(row.char1Image!.Sprite);
        Assert.NotNull(row.char2Image!.Sprite);

        row.SelectChar2();
        Assert.Equal((false, true, false, true, Color.White), State(row));
        Assert.Empty(Toasts);
    }

    [Fact]
    public void A_watched_advert_unlocks_character_2_stores_it_at_once_and_selects_it()
    {
        Fill(true);
        _w.Start();
        var row = Row();
        var song = Locked();
        row.Init(song);
        Assert.Equal((true, false, true, false, Color.Black), State(row));

        row.SelectChar2();
        // Asking for the advert must not swap yet; the choice changes only once the advert has
        // paid, during the run that follows.
        Assert.False(row.isSwapCharacter);
        _w.Run(8);

        Assert.Equal((false, true, false, true, Color.White), State(row));
        // Reloading first makes the next check read the stored value, not one merely held in
        // memory.
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("IsUnlockChar2locked-song"));
        Assert.Single(Analytics.Events, e => e.Kind == "design" && e.Name == "SwapCharacter:Unlock:locked-song");
        Assert.False(AdsTestWorld.OverlayUp);
        Assert.Empty(Toasts);
    }

    [Theory]
    [InlineData(false, PlayerAction.Watch, SwapCharacterSelect.NoAdsText)]
    [InlineData(true, PlayerAction.CloseEarly, SwapCharacterSelect.SkipAdsText)]
    public void No_advert_or_a_skipped_one_leaves_character_1_and_nothing_unlocked(bool fills, PlayerAction player, string toast)
    {
        Fill(fills, player);
        // Only the rewarded formats: an interstitial in their place would pay whatever the player did.
        _w.Script.Interstitial.Fill = _w.Script.SecondDefault.Fill = false;
        _w.Start();
        var row = Row();
        row.Init(Locked());
        row.SelectChar2();
        _w.Run(8);

        Assert.Equal((true, false, true, false, Color.Black), State(row));
        Assert.False(Prefs.HasKey("IsUnlockChar2locked-song"));
        Assert.Equal(new[] { toast }, Toasts);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_stored_unlock_of_zero_or_less_counts_as_locked(int stored)
    {
        // With no advert to fill, SelectChar2 can only swap if the stored value counts as an
        // unlock. Values of 0 and -1 must not, so the row stays on character 1.
        Fill(false);
        _w.Start();
        Prefs.SetInt("IsUnlockChar2locked-song", stored);
        var row = Row();
        row.Init(Locked());
        row.SelectChar2();
        Assert.Equal((true, false, true, false, Color.Black), State(row));
    }

    [Fact]
    public void Rebinding_the_row_resets_the_choice_to_character_1()
    {
        Fill(false);
        _w.Start();
        var row = Row();
        row.Init(new Song { id = "tutorial" });
        // Moves the row to character 2 first, so the final check proves that Init clears the
        // choice, the marks and the tint left by the previous song.
        row.SelectChar2();
        row.Init(Locked("other"));
        Assert.Equal((true, false, true, false, Color.Black), State(row));
    }

    [Fact]
    public void An_advert_paid_while_the_row_was_rebound_unlocks_the_song_it_was_asked_for()
    {
        Fill(true);
        _w.Start();
        var row = Row();
        row.Init(Locked("first"));
        row.SelectChar2();
        // Rebinds between the request and the payment. The reward must go to "first", the song
        // bound at the click, while the row now showing "second" stays locked and on character 1.
        row.Init(Locked("second"));
        _w.Run(8);

        Assert.Equal(1, Prefs.GetInt("IsUnlockChar2first"));
        Assert.False(Prefs.HasKey("IsUnlockChar2second"));
        Assert.Equal((true, false, true, false, Color.Black), State(row));
    }
}
