/*
 * Tests SingletonComponent through a small service. The instance is either created by the first
 * read of Instance or claimed by a component placed beforehand, and in both cases it outlives a
 * scene change. A later copy loses its component while its object stays, and once the instance is
 * destroyed the next read builds another.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Foundation;

public class SoundService : SingletonComponent<SoundService>
{
    /// <summary>
    /// Goes up once a frame for a live component, which lets a test see that the first instance
    /// still runs normally.
    /// </summary>
    public int updates;

    protected override void Update() => updates++;
}

public class SingletonComponentTests
{
    [Fact]
    public void First_access_creates_an_object_named_after_the_type_and_keeps_it()
    {
        using var host = new TestHost();
        SceneManager.Register("Other", () => { });

        SoundService created = SoundService.Instance;

        Assert.Equal("SoundService", created.GameObject.Name);
        Assert.Same(created, SoundService.Instance);
        // Reading Instance again must not have built a second object.
        Assert.Single(EngineObject.FindObjectsOfType<SoundService>());
        Assert.DoesNotContain(host.Logs, l => l.message.Contains("Singleton", StringComparison.Ordinal));

        SceneManager.LoadScene("Other");
        host.Step();
        Assert.True(created.IsAlive());
        Assert.Same(created, SoundService.Instance);
    }

    /// <summary>
    /// The copy is put either on the first one's own object or on another object. Only the
    /// component may go, since the object can carry other things.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_later_copy_removes_only_its_component_at_once(bool sameObject)
    {
        using var host = new TestHost();
        var first = new GameObject("Audio").AddComponent<SoundService>();
        GameObject other = sameObject ? first.GameObject : new GameObject("Second audio");

        var copy = other.AddComponent<SoundService>();

        Assert.False(copy.IsAlive());
        Assert.True(other.IsAlive());
        // On the shared object GetComponent would rightly find the first instance, so that row
        // passes a plain null and checks nothing here.
        Assert.Null(sameObject ? null : other.GetComponent<SoundService>());
        Assert.Same(first, SoundService.Instance);
        host.Step();
        Assert.Equal(1, first.updates);
        Assert.Single(EngineObject.FindObjectsOfType<SoundService>());
    }

    [Fact]
    public void A_placed_instance_is_found_and_kept_across_scenes()
    {
        using var host = new TestHost();
        SceneManager.Register("Other", () => { });
        // Instance is not read before the load, so placing the component has to be enough to keep
        // it.
        var placed = new GameObject("Audio").AddComponent<SoundService>();

        SceneManager.LoadScene("Other");
        host.Step();

        Assert.True(placed.IsAlive());
        Assert.Same(placed, SoundService.Instance);
    }

    [Fact]
    public void After_the_instance_is_destroyed_the_next_access_makes_a_new_one()
    {
        using var host = new TestHost();
        SoundService first = SoundService.Instance;
        EngineObject.DestroyImmediate(first.GameObject);

        SoundService second = SoundService.Instance;

        Assert.NotSame(first, second);
        Assert.True(second.IsAlive());
        Assert.Equal("SoundService", second.GameObject.Name);
    }
}
