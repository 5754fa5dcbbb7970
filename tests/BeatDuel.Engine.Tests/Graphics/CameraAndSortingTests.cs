/*
 * Tests what the graphics components compute without looking at any drawn picture: camera mapping,
 * renderer order, sprite bounds, particles and video timing. Objects are built in code, and tests
 * that depend on time step a TestHost. The ordering tests pass one list to Renderer.CollectSorted
 * repeatedly, changing renderers between calls, and compare it with an order worked out separately
 * with LINQ.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Tests.Graphics;

public class CameraAndSortingTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera MakeCamera(float x, float y, float size)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        // The camera sits at z -10, so a screen point with depth 10 lands on the world plane z =
        // 0.
        go.Transform.Position = new Vector3(x, y, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    // screen size, camera x, y, size, screen point -> world point
    [Theory]
    [InlineData(540, 960, 0f, 0f, 5f, 270f, 480f, 0f, 0f)]
    [InlineData(540, 960, 0f, 0f, 5f, 0f, 0f, -2.8125f, -5f)]
    [InlineData(540, 960, 0f, 0f, 5f, 540f, 960f, 2.8125f, 5f)]
    [InlineData(1000, 500, 3f, -2f, 10f, 0f, 0f, -17f, -12f)]
    [InlineData(1000, 500, 3f, -2f, 10f, 750f, 125f, 13f, -7f)]
    public void ScreenPointsMapToTheWorldAndBack(int sw, int sh, float cx, float cy, float size, float sx, float sy, float wx, float wy)
    {
        // The orthographic size is half the visible height, and the half width is that times the
        // aspect ratio. At 1000 by 500 with size 10 the half width is 20, so the corner (0, 0)
        // seen from (3, -2) is (-17, -12). At 540 by 960 with size 5 it is 5 * 540 / 960 = 2.8125.
        Screen.SetSize(sw, sh);
        var cam = MakeCamera(cx, cy, size);
        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, 10));
        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);
        Assert.Equal(0f, world.Z, 4);
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.Equal(10f, back.Z, 4);
    }

    [Fact]
    public void TheMainCameraIsTheTaggedOne()
    {
        var plain = new GameObject("other").AddComponent<Camera>();
        // Without a tagged camera the untagged one is returned, and it is returned again once the
        // tagged one is inactive.
        Assert.Same(plain, Camera.Main);
        var main = MakeCamera(0, 0, 5);
        Assert.Same(main, Camera.Main);
        main.GameObject.SetActive(false);
        Assert.Same(plain, Camera.Main);
    }

    [Fact]
    public void RenderersDrawBySortingOrderThenDepthThenEnableOrder()
    {
        // Renderers are enabled in the order of the calls, which decides between "far" and
        // "far-later", equal in sorting order and depth.
        SpriteRenderer Make(string name, int order, float z)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(0, 0, z);
            var r = go.AddComponent<SpriteRenderer>();
            r.SortingOrder = order;
            return r;
        }
        Make("front", 5, 0);
        Make("back", -1, 0);
        Make("near", 0, -2);
        Make("far", 0, 0);
        Make("far-later", 0, 0);
        var hidden = Make("hidden", 0, 0);
        hidden.Enabled = false;
        var list = new List<Renderer>();
        // Lower sorting orders come first; within one order the greater z comes first, so "far" at
        // 0 precedes "near" at -2. The disabled renderer is left out.
        Renderer.CollectSorted(list);
        Assert.Equal(["back", "far", "far-later", "near", "front"], list.Select(r => r.Name));
    }

    [Fact]
    public void TheOrderFollowsWhatChangedSinceTheLastFrameAndListsEachRendererOnce()
    {
        var rs = new List<SpriteRenderer>();
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("r" + i);
            // Depths repeat as 0, 1, 2, so many renderers tie and fall back to the order in which
            // they were enabled.
            go.Transform.Position = new Vector3(0, 0, i % 3);
            rs.Add(go.AddComponent<SpriteRenderer>());
        }
        var list = new List<Renderer>();
        Renderer.CollectSorted(list);

        // A parent moved (world depth changes), one order raised, one renderer off and on again, one off.
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(0, 0, 5);
        // Passing false keeps the local position, so the local z of 1 becomes a world z of 5 + 1 =
        // 6 without the renderer's own position being set.
        rs[7].Transform.SetParent(parent.Transform, false);
        rs[3].SortingOrder = 2;
        rs[10].Enabled = false;
        rs[10].Enabled = true;
        rs[11].Enabled = false;
        Renderer.CollectSorted(list);

        // Renderer 10 was switched off and on, which puts it behind its equals; the extra key of 1
        // stands for that. The others keep their creation order.
        var expected = rs.Where(r => r != rs[11])
            .OrderBy(r => r.SortingOrder).ThenByDescending(r => r.Transform.Position.Z)
            .ThenBy(r => r == rs[10] ? 1 : 0).ThenBy(r => rs.IndexOf(r))
            .Select(r => r.Name);
        Assert.Equal(expected, list.Select(r => r.Name));

        // Everything reversed at once still comes out right.
        foreach (var r in rs) r.SortingOrder = -rs.IndexOf(r);
        // Each order is now the negated index, so no two are equal and depth no longer matters:
        // the last renderer comes first.
        Renderer.CollectSorted(list);
        Assert.Equal(rs.Where(r => r != rs[11]).Reverse().Select(r => r.Name), list.Select(r => r.Name));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void RenderersSwitchedOffAndOnInAnyOrderAreListedWhileOnAndNeverTwice(int seed)
    {
        // More renderers than the list first has room for, switched on and off between collections and within them.
        var rng = new Random(seed);
        var rs = Enumerable.Range(0, 150).Select(i =>
        {
            var r = new GameObject("r" + i).AddComponent<SpriteRenderer>();
            r.SortingOrder = rng.Next(3);
            return r;
        }).ToList();
        // A model of the enable order: the first 150 places follow creation, and each later
        // switch-on takes the next number, which moves that renderer behind its equals.
        var enabledAt = rs.ToDictionary(r => r, r => rs.IndexOf(r));
        int clock = rs.Count;
        var list = new List<Renderer>();
        for (int round = 0; round < 30; round++)
        {
            for (int k = 0; k < 120; k++)
            {
                var r = rs[rng.Next(rs.Count)];
                r.Enabled = !r.Enabled;
                if (r.Enabled) enabledAt[r] = clock++;
            }
            // Collecting only in every third round lets 360 toggles pile up, so one renderer may
            // go off and on several times between two collections.
            if (round % 3 != 2) continue;
            Renderer.CollectSorted(list);
            var expected = rs.Where(r => r.Enabled).OrderBy(r => r.SortingOrder).ThenBy(r => enabledAt[r]).Select(r => r.Name);
            Assert.Equal(expected, list.Select(r => r.Name));
        }
    }

    [Fact]
    public void SpriteBoundsFollowPivotScaleAndFlip()
    {
        var tex = new Texture2D(200, 100);
        var sprite = Sprite.Create(tex, new Rect(0, 0, 200, 100), new Vector2(0, 0));
        var go = new GameObject("s");
        go.Transform.Position = new Vector3(1, 1, 0);
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        // The 200 by 100 pixels come out as 4 by 2 units at scale 2, which is 100 pixels to a
        // unit. With the pivot at (0, 0) the rectangle starts at the object's position.
        Assert.Equal(new Rect(1, 1, 4, 2), r.Bounds);
        r.FlipX = true;
        // The flip mirrors about the pivot, not the sprite's centre, so the left edge moves from 1
        // to 1 - 4 = -3.
        Assert.Equal(new Rect(-3, 1, 4, 2), r.Bounds);
    }

    [Fact]
    public void ABurstEmitsParticlesInTheStartColourThatFadeAndDie()
    {
        var go = new GameObject("fx");
        go.Transform.Position = new Vector3(2, 3, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.StartColor = new Color(1, 0, 0, 1);
        ps.Bursts.Clear();
        ps.Bursts.Add(new ParticleBurst(0, 8));
        ps.StartLifetime = 0.5f;
        ps.Duration = 0.5f;
        ps.Play();
        // The burst at time 0 is emitted inside Play, so the particles exist, still at the
        // emitter's position, before any frame is stepped.
        Assert.Equal(8, ps.ParticleCount);
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(new Vector2(2, 3), p.Position));
        _host.StepSeconds(0.25f);
        var p0 = ps.Particles[0];
        // The particle's stored colour stays the start colour; the fade is worked out by
        // CurrentColor. Halfway through the 0.5 s life alpha is near 0.5, and the range leaves
        // room for frame rounding.
        Assert.Equal(new Color(1, 0, 0, 1), p0.Color);
        Assert.InRange(ParticleSystem.CurrentColor(p0).A, 0.4f, 0.6f);
        Assert.NotEqual(new Vector2(2, 3), p0.Position);
        // The total of 0.55 s passes both the lifetime and the duration, so the particles are gone
        // and the system has stopped.
        _host.StepSeconds(0.3f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void AVideoKeepsTimeWhilePlayingAndStopsAtItsEnd()
    {
        var video = new GameObject("video").AddComponent<VideoPlayer>();
        video.PlayOnAwake = false;
        video.Clip = new VideoClip("intro", 1.0);
        int ends = 0;
        video.LoopPointReached += _ => ends++;
        // Ten frames before Play must leave the time at 0, as with the clip merely assigned
        // nothing is running yet.
        _host.Step(10);
        Assert.Equal(0, video.Time);
        video.Play();
        _host.StepSeconds(0.5f);
        video.Pause();
        double paused = video.Time;
        _host.StepSeconds(0.5f);
        Assert.Equal(paused, video.Time);
        Assert.InRange(paused, 0.45, 0.55);
        video.Play();
        // About half a second of the clip remains, so this runs past its end: the time stops at
        // exactly 1.0 and the end event is raised once.
        _host.StepSeconds(1f);
        Assert.False(video.IsPlaying);
        Assert.Equal(1.0, video.Time);
        Assert.Equal(1, ends);
        Assert.Equal(1.0, video.Length);
    }
}
