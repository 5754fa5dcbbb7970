/*
 * Assembles by hand the objects that gameplay tests act on, with no templates or content files
 * involved. The constructor starts the host before it adds the LevelController, and Dispose shuts
 * the host down again. MakeController is the main entry: it places the line markers, builds a map
 * with two singers and connects the health bar, using the smaller static makers. MakeBox then
 * needs the controller from that call, because the note is built inside its box container.
 */
using System.Numerics;
using BeatDuel.Engine.Animation;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Tests.Gameplay;

/// <summary>
/// A headless stage: a play controller with its lines (hit line at world height 0, top line 10, bottom
/// line -3), a health bar, a map with two singers, and the run state.
/// </summary>
internal sealed class StageWorld : IDisposable
{
    public const float TopLine = 10f;
    public const float BottomLine = -3f;

    public StageWorld()
    {
        Host = new TestHost();
        var runObject = new GameObject("LevelController");
        Run = runObject.AddComponent<LevelController>();
    }

    public TestHost Host { get; }
    public LevelController Run { get; }

    /// <summary>A singer whose animator knows exactly these parameters; names ending in "Speed" + digit or "IdleSpeed" are floats.</summary>
    public static Character MakeCharacter(string name, params string[] parameters)
    {
        // The renderer sits on a child object, while the animator and Character share the root.
        // The animator has its controller before Character is added, but the animator field is
        // filled only afterwards.
        var go = new GameObject(name);
        var body = new GameObject(name + "-body");
        body.Transform.SetParent(go.Transform, false);
        var renderer = body.AddComponent<SpriteRenderer>();
        renderer.Sprite = MakeSprite(name, 2f, 4f);
        // The tint is not white, so a colour wrongly put back to plain white can be told from the
        // starting one.
        renderer.Color = new Color(0.9f, 0.8f, 0.7f, 1f);
        var animator = go.AddComponent<Animator>();
        animator.RuntimeAnimatorController = Controller(parameters);
        var character = go.AddComponent<Character>();
        character.animator = animator;
        return character;
    }

    /// <summary>A sprite of this size in world units with its pivot at the centre.</summary>
    public static Sprite MakeSprite(string name, float width, float height)
    {
        // Uses 100 pixels for one world unit, so 2 by 4 units gives a texture of 200 by 400. The
        // cast drops any fraction of a pixel.
        var texture = new Texture2D((int)(width * 100f), (int)(height * 100f));
        var sprite = Sprite.FromTexture(texture);
        sprite.Name = name;
        return sprite;
    }

    public static AnimatorController Controller(params string[] parameters)
    {
        var controller = new AnimatorController("test");
        foreach (string p in parameters)
        {
            // Goes by exact name or prefix: only "IdleSpeed" and names beginning with
            // "SingLongSpeed" become floats. Anything else, even another name that ends in Speed
            // and a digit, becomes a trigger.
            bool isFloat = p == "IdleSpeed" || p.StartsWith("SingLongSpeed", StringComparison.Ordinal);
            controller.AddParameter(p, isFloat ? AnimatorParameterType.Float : AnimatorParameterType.Trigger);
        }
        // There is a single state and no transition, so no transition uses up a trigger, and
        // SetTriggers can still read which ones a call has set.
        controller.AddState("idle", Clip(0.5f));
        return controller;
    }

    /// <summary>A clip of this many seconds at 12 frames a second.</summary>
    public static AnimationClip Clip(float seconds)
    {
        var clip = new AnimationClip("clip") { FrameRate = 12f };
        // The length comes from the number of frames: 0.5 seconds gives 6. A length that rounds to
        // zero frames gives an empty clip. The frames are null because only their count matters
        // here.
        int frames = (int)MathF.Round(seconds * 12f);
        for (int i = 0; i < frames; i++) clip.Frames.Add(null);
        return clip;
    }

    /// <summary>
    /// Gives 42 names: the two idle ones and five prefixes with the numbers 0 to 7. A singer made
    /// with them accepts each numbered sing, miss and hold parameter.
    /// </summary>
    public static string[] AllSingParameters()
    {
        var names = new List<string> { "Idle", "IdleSpeed" };
        foreach (string prefix in new[] { "Sing", "MissNote", "SingLongStart", "SingLongEnd", "SingLongSpeed" })
            for (int i = 0; i < 8; i++) names.Add(prefix + i);
        return names.ToArray();
    }

    /// <summary>The triggers of the character's animator that are set now.</summary>
    public static List<string> SetTriggers(Character c)
        => c.animator!.ParameterNames.Where(n => c.animator.IsTriggerSet(n)).OrderBy(n => n, StringComparer.Ordinal).ToList();

    /// <summary>
    /// Builds from the outside in: root and markers, then the map under the background, then the
    /// health bar. The background is an object of its own and not a child of the root.
    /// </summary>
    public GameController MakeController(float enemyDamage = 0f, int mapMaxHealth = 0)
    {
        var root = new GameObject("Game");
        var controller = root.AddComponent<GameController>();
        controller.tTapArea = Marker("TapArea", root, 0f);
        controller.topTransform = Marker("Top", root, TopLine);
        controller.bottom1Transform = Marker("Bottom", root, BottomLine);
        controller.boxsContainer = new GameObject("Boxes");
        controller.boxsContainer.Transform.SetParent(root.Transform, false);
        controller.background = new GameObject("Background");

        var mapObject = new GameObject("Map");
        mapObject.Transform.SetParent(controller.background.Transform, false);
        var map = mapObject.AddComponent<MapData>();
        map.enemyDamage = enemyDamage;
        map.maxHealth = mapMaxHealth;
        map.myPlayer = MakeCharacter("bf", AllSingParameters());
        map.opPlayer = MakeCharacter("op", AllSingParameters());
        map.myPlayer.Transform.SetParent(mapObject.Transform, false);
        map.opPlayer.Transform.SetParent(mapObject.Transform, false);
        controller.mapData = map;

        controller.healthBar = MakeHealthBar();
        // Comes last because Reset is handed the map, whose damage, maximum health and singers
        // must be set by then.
        controller.healthBar.Reset(map);
        return controller;
    }

    /// <summary>
    /// The image, slider, icon and text parts are separate root objects, not children of the bar;
    /// they are tied to it only through its fields.
    /// </summary>
    public static HealthBar MakeHealthBar()
    {
        var go = new GameObject("HealthBar");
        var bar = go.AddComponent<HealthBar>();
        bar.fillImage = new GameObject("Fill").AddComponent<Image>();
        bar.iconSlider = new GameObject("Slider").AddComponent<Slider>();
        bar.myIcon = new GameObject("MyIcon").AddComponent<Image>();
        bar.opIcon = new GameObject("OpIcon").AddComponent<Image>();
        bar.txtHealth = new GameObject("Text").AddComponent<Text>();
        return bar;
    }

    /// <summary>
    /// The parent is set first and the local position after it. The root is left at the origin, so
    /// the local height given here is also the world height.
    /// </summary>
    private static Transform Marker(string name, GameObject parent, float y)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, y, 0f);
        return go.Transform;
    }

    /// <summary>A note with a head, a hold body with its end, and the shrinking copy of the body.</summary>
    public static BoxBase MakeBox(GameController controller, SceneObjectPool pool)
    {
        // The same four sprites serve both sides and the heads, bodies and ends alike. A test can
        // therefore tell the lane from a sprite, but not the side or the part.
        var sprites = Enumerable.Range(0, 4).Select(i => (Sprite?)MakeSprite("lane" + i, 1f, 1f)).ToArray();
        var look = new NoteLook
        {
            Heads = sprites,
            HeadsOpponent = sprites,
            Bodies = sprites,
            BodiesOpponent = sprites,
            Ends = sprites,
            EndsOpponent = sprites,
        };
        var box = look.Build(controller.boxsContainer!.Transform, isLong: true, name: "Box");
        // Enters the note in the pool's used list, since it was built directly and not taken from
        // the pool.
        pool.AddUsed(box.GameObject);
        box.setInfo(controller, pool);
        return box;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
