/*
 * Tests the weapon screen from opening through unlocking by advert to choosing a weapon. Screen
 * builds the screen with one cell per weapon, and the test stores the weapon in use before Open
 * reads it. The current cell then decides which weapon the unlock and use buttons act on, and the
 * results are read from Prefs and the analytics events.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Tests.Services;

namespace BeatDuel.Game.Tests.Menus;

public class WeaponSelectTests : IDisposable
{
    private readonly AdsTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Needs at least one name, since the first becomes the only default weapon. Each cell gets an
    /// object named after its weapon, and that name is the id used in the stored keys and events.
    /// </summary>
    private static WeaponSelect Screen(params string[] weapons)
    {
        var root = new GameObject("weapons", new RectTransform());
        root.SetActive(false);
        var screen = root.AddComponent<WeaponSelect>();
        screen.listDefault = new List<string> { weapons[0] };
        screen.tParentIcon = new GameObject("cells", new RectTransform()).Transform;
        screen.tParentIcon.SetParent(root.Transform, false);
        screen.tWeaponShow = new GameObject("hand").Transform;
        screen.gButtonUse = new GameObject("use");
        screen.gButtonUnlockAds = new GameObject("unlock");
        screen.tName = new GameObject("name", new RectTransform()).AddComponent<Text>();
        foreach (var w in weapons)
        {
            var go = new GameObject("cell-" + w, new RectTransform());
            go.Transform.SetParent(screen.tParentIcon, false);
            go.AddComponent<WeaponSelectCell>().Init(screen, new GameObject(w));
        }
        return screen;
    }

    [Fact]
    public void Only_the_weapon_in_use_becomes_current_and_an_advert_unlocks_that_one()
    {
        foreach (var unit in new[] { _w.Script.Rewarded, _w.Script.SecondRewarded, _w.Script.Interstitial, _w.Script.SecondDefault })
            unit.Fill = true;
        _w.Start();
        // The weapon in use is deliberately not the default one, so it is current and locked at
        // the same time.
        Prefs.SetString("InUseWeapon", "red-saber");
        var screen = Screen("blue-saber", "red-saber");
        screen.Open();

        // Opening the screen stores the default weapon as unlocked, with no advert involved.
        Assert.Equal(1, Prefs.GetInt("UnlockWeaponblue-saber"));
        Assert.Equal("red-saber", screen.currentCell!.GetId());
        Assert.Equal("red saber", screen.tName!.Value);
        Assert.True(screen.gButtonUnlockAds!.ActiveSelf);
        Assert.True(_w.Host.Logged("Load weapon fail. Please check LightSaber holder name : "));

        var blue = screen.tParentIcon!.GetChild(0).GameObject.GetComponent<WeaponSelectCell>()!;
        // Clicking another cell, even an unlocked one, must not move the current cell away from
        // the weapon in use.
        blue.OnClick();
        Assert.Equal("red-saber", screen.currentCell.GetId());

        screen.OnPreviewUnlockWithAds();
        // The unlock arrives only after the advert has run, and goes to the current cell, not to
        // the one clicked last.
        _w.Run(8);
        Assert.Equal(1, Prefs.GetInt("UnlockWeaponred-saber"));
        Assert.Equal(1, _w.DesignEvents("Game:WeaponUnlock:red-saber"));
        Assert.Equal("red-saber", screen.GetWeapon()!.Name);

        screen.OnPreviewUse();
        Assert.Equal(1, _w.DesignEvents("Game:WeaponSelect:red-saber"));
    }
}
