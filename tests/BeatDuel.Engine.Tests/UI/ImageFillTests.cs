/*
 * Checks which part of a filled image is drawn, for linear and radial fill methods. MakeImage
 * builds a 200 by 100 image with the wanted fill settings. Linear fills are read back through
 * GetVisibleRect as a local rectangle and a matching UV rectangle. Radial fills come from
 * BuildRadialFan as a triangle fan, which FanArea reduces to an area and a centroid, so the tests
 * do not depend on the exact vertices.
 */
using System.Numerics;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;

namespace BeatDuel.Engine.Tests.UI;

public class ImageFillTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The amount is passed on as given; the image clamps it to 0 to 1, which the cases with 1.7
    /// and -0.2 rely on.
    /// </summary>
    private Image MakeImage(FillMethod method, int origin, float amount, bool clockwise = true)
    {
        var canvas = Ui.Canvas();
        var img = Ui.Box(canvas, "img", 0, 0, 200, 100).GameObject.AddComponent<Image>();
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        img.FillClockwise = clockwise;
        return img;
    }

    // The local rect is (-100, -50) to (100, 50).
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -100f, -50f, 50f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 50f, -50f, 50f, 100f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.6f, -100f, -50f, 200f, 60f, 0f, 0f, 1f, 0.6f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f, -100f, -10f, 200f, 60f, 0f, 0.4f, 1f, 0.6f)]
    [InlineData(FillMethod.Horizontal, 0, 1.7f, -100f, -50f, 200f, 100f, 0f, 0f, 1f, 1f)]
    public void ALinearFillShowsPartOfTheRectAndTheSprite(FillMethod method, int origin, float amount,
        float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var img = MakeImage(method, origin, amount);
        // Origin 1 fills from the far edge. Horizontal at 0.25 keeps 200 * 0.25 = 50 units, so x
        // starts at 100 - 50 = 50 and u at 0.75, and the sprite is cropped, not squeezed.
        Assert.True(img.GetVisibleRect(out var local, out var uv));
        Assert.Equal(x, local.X, 3);
        Assert.Equal(y, local.Y, 3);
        Assert.Equal(w, local.Width, 3);
        Assert.Equal(h, local.Height, 3);
        Assert.Equal(u, uv.X, 4);
        Assert.Equal(v, uv.Y, 4);
        Assert.Equal(uw, uv.Width, 4);
        Assert.Equal(vh, uv.Height, 4);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal)]
    [InlineData(FillMethod.Radial360)]
    public void AnEmptyFillDrawsNothing(FillMethod method)
    {
        var img = MakeImage(method, 0, -0.2f);
        Assert.Equal(0f, img.FillAmount);
        // A radial image may still report a visible rectangle at zero fill; for it, the empty fan
        // below is what shows that nothing is drawn.
        Assert.False(img.GetVisibleRect(out _, out _) && !img.IsRadialFill);
        var fan = new List<Vector2>();
        img.BuildRadialFan(fan);
        Assert.Empty(fan);
    }

    /// <summary>
    /// Sums the triangles (0, i, i + 1) of the fan and weights each triangle's centre by its area.
    /// The list needs at least one point, since fan[0] is read at once.
    /// </summary>
    private static float FanArea(List<Vector2> fan, out Vector2 centroid)
    {
        float area = 0;
        var c = fan[0];
        centroid = Vector2.Zero;
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            var a = fan[i] - c;
            var b = fan[i + 1] - c;
            // Half the cross product is the triangle's area; the absolute value makes the winding
            // direction irrelevant.
            float t = MathF.Abs(a.X * b.Y - a.Y * b.X) / 2f;
            area += t;
            centroid += (c + fan[i] + fan[i + 1]) / 3f * t;
        }
        // The floor avoids dividing by zero when the fan has no area; the centroid is then zero.
        centroid /= MathF.Max(area, 1e-6f);
        return area;
    }

    // Fill amount -> covered share of the rect, and the side (sign of x, y) the covered part leans to.
    [Theory]
    [InlineData(FillMethod.Radial360, 2, true, 0.25f, 0.25f, 1, 1)]
    [InlineData(FillMethod.Radial360, 2, false, 0.25f, 0.25f, -1, 1)]
    [InlineData(FillMethod.Radial360, 0, true, 0.5f, 0.5f, -1, 0)]
    [InlineData(FillMethod.Radial360, 1, true, 0.75f, 0.75f, 0, 0)]
    [InlineData(FillMethod.Radial360, 3, true, 1f, 1f, 0, 0)]
    [InlineData(FillMethod.Radial180, 0, true, 0.5f, 0.5f, -1, 0)]
    [InlineData(FillMethod.Radial90, 0, true, 1f, 1f, 0, 0)]
    public void ARadialFillCoversItsShareOfTheRect(FillMethod method, int origin, bool clockwise, float amount, float share, int signX, int signY)
    {
        var img = MakeImage(method, origin, amount, clockwise);
        var fan = new List<Vector2>();
        img.BuildRadialFan(fan);
        float area = FanArea(fan, out var centroid);
        // The full rectangle is 20000 square units, so a quarter fill must cover 5000, compared to
        // the nearest whole unit.
        Assert.Equal(share * 200f * 100f, area, 0);
        // A sign of 0 means the side is not checked. A clockwise quarter from origin 2 leans right
        // and up (1, 1), and the counterclockwise one leans left and up (-1, 1).
        if (signX != 0) Assert.Equal(signX, MathF.Sign(centroid.X));
        if (signY != 0) Assert.Equal(signY, MathF.Sign(centroid.Y));
    }
}
