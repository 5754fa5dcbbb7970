/*
 * Builds stage, singer and note-skin templates by path and checks the components, clips and
 * pictures that come out. The constructor registers the templates after the host field is set, and
 * xUnit makes a fresh instance for each test case, so the tests share no host. Control mostly runs
 * through Make, which finds a template in TemplateRegistry, instantiates it and leaves the test to
 * read components off the copy. Where motion or state machines matter, the test steps the host
 * between the call and the assertion.
 */
using System.Numerics;
using BeatDuel.Engine.Animation;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Templates;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Tests.Gameplay;

/// <summary>The stage, singer and note-skin templates built from the shipped content.</summary>
public sealed class StageTemplateTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already up when
    /// StageTemplates.Register is called.
    /// </summary>
    private readonly TestHost _host = new();

    public StageTemplateTests() => StageTemplates.Register();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Instantiates the template with no parent. The assertion puts the path in the failure
    /// message, which tells theory cases apart, and lets callers use the result without a null
    /// check of their own.
    /// </summary>
    private static GameObject Make(string path)
    {
        GameObject? go = EngineObject.Instantiate(TemplateRegistry.Find(path), null);
        Assert.True(go is not null, path + " builds");
        return go!;
    }

    /// <summary>
    /// Turns each JSON file directly inside the three content folders into a template path:
    /// content/maps/stage-week1.json becomes "maps/stage-week1". It has to be static for
    /// MemberData, so it reads the folder under the test binaries itself and cannot use the host.
    /// GetFiles promises no order, hence the ordinal sort, which keeps the case order the same
    /// between machines. A new description dropped into a folder is covered without touching the
    /// test.
    /// </summary>
    public static TheoryData<string> AllDescriptions()
    {
        var data = new TheoryData<string>();
        string root = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (string kind in new[] { "maps", "chars", "notes" })
            foreach (string file in Directory.GetFiles(Path.Combine(root, kind), "*.json").Order(StringComparer.Ordinal))
                data.Add(kind + "/" + Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(AllDescriptions))]
    public void Every_shipped_description_builds_with_all_its_pictures(string path)
    {
        GameObject go = Make(path);

        // A build carries on when a clip or picture is missing and only logs it, so getting an
        // object back from Make is not proof enough. The empty log is what shows that the
        // description is complete.
        Assert.Empty(_host.LogLines(LogLevel.Warning));
        Assert.Empty(_host.LogLines(LogLevel.Error));
        // Accepts whichever of the three components is there; the folder in the path is not
        // matched against the component type.
        Assert.True(go.GetComponent<MapData>() is not null || go.GetComponent<Character>() is not null || go.GetComponent<NoteThemeData>() is not null);
    }

    [Theory]
    [InlineData("default-bf", true)]
    [InlineData("default-op", false)]
    [InlineData("default-gf", false)]
    public void A_singer_has_its_machine_renderer_points_and_icons(string id, bool boyfriend)
    {
        var singer = Make("chars/" + id).GetComponent<Character>()!;

        Assert.Equal(boyfriend, singer.isBoyfriendTemplate);
        Assert.NotNull(singer.spriteRenderer!.Sprite);
        Assert.NotNull(singer.icon);
        Assert.NotNull(singer.iconDie);
        Assert.NotNull(singer.footTranform);
        Assert.NotNull(singer.focusCameraTranform);
        Assert.True(singer.idleClip!.Length > 0f);
        // One hold clip for each of the four lanes, and the next check wants a positive length
        // from each, so an empty clip fails here as well as a missing one.
        Assert.Equal(4, singer.singLongClip!.Length);
        Assert.All(singer.singLongClip, c => Assert.True(c!.Length > 0f));
        Animator animator = singer.animator!;
        // Takes samples from each family of parameters instead of the full list; for Sing it tries
        // the numbers 0, 3 and 7. The name is passed as the message so that a failure says which
        // one is absent.
        foreach (string name in new[] { "Idle", "IdleSpeed", "Sing0", "Sing3", "Sing7", "MissNote0", "SingLongStart2", "SingLongEnd2", "SingLongSpeed1" })
            Assert.True(animator.HasParameter(name), name);
        Assert.NotNull(singer.GetComponent<PlayerProperty>());
    }

    [Fact]
    public void A_singer_template_sings_and_bobs_through_its_state_machine()
    {
        var singer = Make("chars/default-bf").GetComponent<Character>()!;
        _host.Step();

        // The call only asks for the state; the frame stepped after it lets the animator make the
        // transition before the state name is read.
        singer.Sing(2);
        _host.Step();
        Assert.Equal("Sing2", singer.animator!.GetCurrentAnimatorStateInfo().Name);

        singer.Idle(120);
        _host.Step();
        Assert.Equal("Idle", singer.animator.GetCurrentAnimatorStateInfo().Name);
        // The 0.5 is 60 / 120, the seconds in one beat at the tempo given to Idle. A clip of 1
        // second with a scale of 1 would need speed 2 to fit into that beat.
        Assert.Equal(singer.idleClip!.Length * singer.idleSpeedScale / 0.5f, singer.animator.GetFloat("IdleSpeed"), 4);
    }

    [Fact]
    public void A_singer_missing_clips_and_pictures_logs_and_still_builds()
    {
        string root = _host.DataDir + "-content";
        Directory.CreateDirectory(Path.Combine(root, "chars"));
        // Two different gaps in one description: "nope" and "hold0" name clips that are not
        // defined, while "sing0" is defined but its only frame points to a picture that is not on
        // disk. The state machine still refers to both kinds.
        File.WriteAllText(Path.Combine(root, "chars", "broken.json"), """
            {
              "id": "broken",
              "idleClip": "nope",
              "singLongClips": ["hold0"],
              "clips": [ { "name": "sing0", "frames": ["chars/broken/missing_0"], "frameRate": 12 } ],
              "animator": {
                "entryState": "Sing0",
                "parameters": [ { "name": "Sing0", "kind": "trigger" }, { "name": "IdleSpeed", "kind": "float" } ],
                "states": [ { "name": "Sing0", "clip": "sing0" }, { "name": "Idle", "clip": "nope" } ],
                "transitions": [ { "trigger": "Sing0", "to": "Sing0" } ]
              }
            }
            """);
        // ContentRoot is static, so the old value is kept and put back in the finally block.
        // Without that, a failed assertion here would leave later tests loading from this almost
        // empty folder.
        string oldRoot = Resources.ContentRoot;
        Resources.ContentRoot = root;
        try
        {
            var singer = Make("chars/broken").GetComponent<Character>()!;

            Assert.True(_host.Logged("no clip named nope"));
            Assert.True(_host.Logged("missing picture chars/broken/missing_0"));
            Assert.Null(singer.idleClip);
            Assert.Null(singer.spriteRenderer!.Sprite);
            // The half-built singer must also survive being used: neither call nor the frames
            // after them may throw. With no idle clip there is no length to work a speed from, and
            // idleSpeed stays 0.
            singer.Idle(100);
            singer.Sing(0);
            _host.Step(3);
            Assert.Equal(0f, singer.idleSpeed);
        }
        finally
        {
            Resources.ContentRoot = oldRoot;
        }
    }

    [Fact]
    public void A_note_skin_has_four_lane_targets_and_both_note_templates()
    {
        var skin = Make("notes/default-note").GetComponent<NoteThemeData>()!;

        // The argument true includes inactive children, so a lane that starts hidden is still
        // counted.
        List<ImageAnimate> lanes = skin.tapArea!.GetComponentsInChildren<ImageAnimate>(true);
        Assert.Equal(4, lanes.Count);
        float[] xs = lanes.Select(l => l.Transform.Position.X).ToArray();
        // Comparing the positions with their own sorted copy proves that the lanes come in order
        // from left to right, which makes the list index usable as the lane number.
        Assert.Equal(xs.Order().ToArray(), xs);
        Assert.All(lanes, l => Assert.Equal(4, l.spriteList.Count));

        var shortBox = skin.shortNote!.GetComponent<BoxBase>()!;
        // The note templates are kept inactive, so a copy has to be switched on before use, as the
        // long-note test does.
        Assert.False(skin.shortNote.ActiveSelf);
        Assert.Equal(4, shortBox.iconSpriteList!.Length);
        Assert.All(shortBox.iconSpriteList, s => Assert.NotNull(s));
        // A missing lineObj is what sets the short note apart; the long one below must have the
        // line, its copy and both ends.
        Assert.Null(shortBox.lineObj);

        var longBox = skin.longNote!.GetComponent<BoxBase>()!;
        Assert.NotNull(longBox.lineObj);
        Assert.NotNull(longBox.cloneLineObj);
        Assert.NotNull(longBox.line);
        Assert.NotNull(longBox.lineEnd);
        Assert.NotNull(longBox.lineClone);
        Assert.NotNull(longBox.lineCloneEnd);
    }

    [Theory]
    [InlineData(2.8f)]
    [InlineData(4f)]
    [InlineData(9.5f)]
    public void A_long_note_copy_reaches_from_its_head_to_its_length(float size)
    {
        var skin = Make("notes/default-note").GetComponent<NoteThemeData>()!;
        // Works on a copy so that the skin's own template is left as built. The copy inherits the
        // inactive state and needs SetActive.
        GameObject copy = EngineObject.Instantiate(skin.longNote, null)!;
        copy.SetActive(true);
        var box = copy.GetComponent<BoxBase>()!;

        box.initBox(1, 0, 0f, 0f, 0f, 1f, 0f, 2, 2, false, true);
        box.setScaleBox(size, 0);

        // The body starts at height 1 and grows upwards by the given size: for 2.8 its top and the
        // end piece both stand at 3.8, for 9.5 at 10.5. Comparing to three decimals leaves room
        // for float rounding.
        Rect body = box.line!.Bounds;
        Assert.Equal(1f, body.YMin, 3);
        Assert.Equal(1f + size, body.YMax, 3);
        Assert.Equal(1f + size, box.lineEnd!.Transform.Position.Y, 3);
        Assert.Same(box.lineSpriteList![2], box.line.Sprite);
    }

    [Fact]
    public void A_stage_stands_its_singers_on_their_spots_with_its_beat_objects_and_items()
    {
        GameObject stage = Make("maps/stage-week1");
        var map = stage.GetComponent<MapData>()!;

        // The spots are compared with the singers' feet and not with their object positions, since
        // the two need not coincide.
        AssertFoot(new Vector3(1.55f, -0.9f, 0f), map.myPlayer!);
        AssertFoot(new Vector3(-1.55f, -0.9f, 0f), map.opPlayer!);
        AssertFoot(new Vector3(0f, -0.15f, 0f), map.girlFriendPlayer!);
        Assert.NotSame(map.opPlayer, map.girlFriendPlayer);
        Assert.Equal(12, map.myPlayer!.GetSortingOrder());
        Assert.Equal(0.8f, map.myPlayer.Transform.LocalScale.X, 4);
        // The copy is named by the singer's id alone, without the "chars/" folder.
        Assert.Equal("default-bf", map.myPlayer.GameObject.Name);

        Assert.Equal(4, map.listTick.Count);
        Assert.All(map.listTick, go => Assert.NotNull(go.GetComponent<ITickable>()));
        Assert.Single(map.listStartAnimation);
        // Start, end and lose items all wait inactive, and each needs a first clip of positive
        // length.
        Assert.All(map.listStartAnimation.Concat(map.listEndAnimation).Concat(map.listLoseAnimation), item =>
        {
            Assert.False(item.ActiveSelf);
            Assert.True(item.GetComponent<Animator>()!.FirstClipLength > 0f);
        });
        Assert.NotNull(map.backgroundMusicStart);
        Assert.NotNull(map.backgroundMusicEnd);
        Assert.Equal(36, map.maxHealth);
        Assert.Null(map.tapArea);
        Assert.NotNull(map.textScoreBonusEffect!.gTextPerfect);
        Assert.False(map.textScoreBonusEffect.gTextPerfect!.ActiveSelf);
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.0001 world units, because the foot position is a
    /// computed float. The message prints where the singer really stands.
    /// </summary>
    private static void AssertFoot(Vector3 spot, Character singer)
    {
        Assert.True(Vector3.Distance(spot, singer.GetFootPosition()) < 1e-4f, singer.GameObject.Name + " stands at " + singer.GetFootPosition());
    }

    [Fact]
    public void Beat_objects_move_on_the_beat()
    {
        var map = Make("maps/stage-week1").GetComponent<MapData>()!;
        _host.Step();
        // Finds the two objects by component, so the test does not depend on their order in
        // listTick.
        GameObject pulseObject = map.listTick.First(go => go.GetComponent<ImageScaleTick>() is not null);
        GameObject crowd = map.listTick.First(go => go.GetComponent<AnimationTick>() is not null);
        // Vector3 is a struct, so this keeps the scale from before the tick even while the object
        // changes.
        Vector3 rest = pulseObject.Transform.LocalScale;

        foreach (GameObject go in map.listTick) go.GetComponent<ITickable>()!.Tick(120);
        _host.Step(4);

        Assert.True(pulseObject.Transform.LocalScale.X > rest.X);
        Assert.Equal("beat", crowd.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo().Name);
    }

    [Fact]
    public void A_songs_stage_carries_its_dialogue_box_which_plays_the_songs_dialogue()
    {
        var map = Make("maps/be-soc-nau_hat-de-roi").GetComponent<MapData>()!;
        // Other start items may have no Dialog, so the list is searched for the first that has
        // one. It carries no Animator, unlike the start items of stage-week1.
        Dialog? dialog = map.listStartAnimation.Select(i => i.GetComponent<Dialog>()).FirstOrDefault(d => d is not null);
        Assert.NotNull(dialog);
        Assert.Null(dialog!.GetComponent<Animator>());

        dialog.Load("maps/be-soc-nau_hat-de-roiDialogue", null);
        // Five seconds is enough for the first line to stand complete, which the comparison with
        // the whole sentence requires.
        _host.StepSeconds(5f);

        Assert.True(dialog.GameObject.ActiveSelf);
        Assert.Equal("Hạt dẻ rơi lộp độp, cậu có đếm kịp không?", dialog.dialogText!.Value);
        Assert.True(dialog.opPlayer!.ActiveSelf);
    }

    /// <summary>
    /// The first three name descriptions that do not exist, the next three add a further part below
    /// a kind and id, and the last has a folder but an empty name. Find must answer null for them
    /// and not throw.
    /// </summary>
    [Theory]
    [InlineData("maps/no-such-stage")]
    [InlineData("chars/no-such-singer")]
    [InlineData("notes/no-such-skin")]
    [InlineData("chars/default-bf/icon")]
    [InlineData("maps/stage-week1/sky")]
    [InlineData("notes/default-note/other")]
    [InlineData("maps/")]
    public void Paths_that_name_no_description_give_no_template(string path)
    {
        Assert.Null(TemplateRegistry.Find(path));
    }

    [Fact]
    public void Copies_of_one_template_share_their_pictures_and_own_their_objects()
    {
        var first = Make("chars/default-op").GetComponent<Character>()!;
        var second = Make("chars/default-op").GetComponent<Character>()!;

        Assert.NotSame(first.GameObject, second.GameObject);
        // Clips and sprites are the same references in both copies, so changing one through a copy
        // would show in the other. The animator holds the running state and must be separate, or
        // one singer's move would drive both.
        Assert.Same(first.idleClip, second.idleClip);
        Assert.Same(first.spriteRenderer!.Sprite, second.spriteRenderer!.Sprite);
        Assert.NotSame(first.animator, second.animator);
    }
}
