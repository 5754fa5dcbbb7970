/*
 * Checks the UI helpers that size an image to its sprite and look up animator parameters, and the
 * shades derived from the accent colour. The helper tests open a TestHost, build a small
 * GameObject with the component under test, call the helper and read the result back.
 */
using System.Numerics;
using BeatDuel.Engine.Animation;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Foundation;

public class UiHelperTests
{
    /// <summary>
    /// The expected height is width * spriteHeight / spriteWidth: 300 * 100 / 200 = 150. A sprite
    /// of zero width gives no ratio, so the height stays at the 80 set below, while one of zero
    /// height gives 0.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 300, 150)]
    [InlineData(100, 400, 50, 200)]
    [InlineData(64, 64, 120, 120)]
    [InlineData(0, 100, 300, 80)]
    [InlineData(0, 0, 300, 80)]
    [InlineData(100, 0, 300, 0)]
    public void FitHeightToSprite_keeps_the_width_and_takes_the_sprite_proportions(
        int spriteWidth, int spriteHeight, float width, float expectedHeight)
    {
        using var host = new TestHost();
        var image = new GameObject("icon", new RectTransform()).AddComponent<Image>();
        image.RectTransform!.SizeDelta = new Vector2(width, 80);
        // The texture is 1:2, unlike any sprite tested, so taking the proportions from the texture
        // instead of the sprite's rect would fail.
        image.Sprite = Sprite.Create(new Texture2D(256, 512), new Rect(0, 0, spriteWidth, spriteHeight), new Vector2(0.5f, 0.5f));

        UIUtils.FitHeightToSprite(image);

        Assert.Equal(width, image.RectTransform.Rect.Width, 3);
        Assert.Equal(expectedHeight, image.RectTransform.Rect.Height, 3);
    }

    [Fact]
    public void FitHeightToSprite_leaves_an_image_without_sprite_alone()
    {
        using var host = new TestHost();
        var image = new GameObject("icon", new RectTransform()).AddComponent<Image>();
        image.RectTransform!.SizeDelta = new Vector2(300, 80);
        UIUtils.FitHeightToSprite(image);
        UIUtils.FitHeightToSprite(null);
        Assert.Equal(80, image.RectTransform.Rect.Height, 3);
    }

    [Theory]
    [InlineData("Hit", true)]
    [InlineData("speed", true)]
    [InlineData("hit", false)]
    [InlineData("Miss", false)]
    [InlineData("", false)]
    public void HasAnimatorParameter_compares_names_exactly(string name, bool expected)
    {
        using var host = new TestHost();
        var controller = new AnimatorController()
            .AddParameter("Hit", AnimatorParameterType.Trigger)
            .AddParameter("speed", AnimatorParameterType.Float);
        var animator = new GameObject("singer").AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;

        Assert.Equal(expected, CommonUtils.HasAnimatorParameter(name, animator));
        Assert.False(CommonUtils.HasAnimatorParameter(name, null));
    }
}

public class GameConstColourTests
{
    [Fact]
    public void Shades_are_derived_from_the_default_accent_without_clamping()
    {
        // Components are scaled by 255 without a clamp, so a red of about 1.176 shows up as 300
        // instead of being hidden as 255.
        static (int, int, int, float) Bytes(Color c) =>
            ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255), c.A);

        Assert.Equal((300, 291, 365, 1f), Bytes(GameConst.brColor));
        Assert.Equal((20, 151, 145, 1f), Bytes(GameConst.daColor));
    }
}
