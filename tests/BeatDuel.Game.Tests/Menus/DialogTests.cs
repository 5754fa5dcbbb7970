/*
 * Tests the Dialog box, which types out a text file line by line and is moved on by taps. The
 * constructor points Resources at a temporary content folder and builds a hidden box with a text
 * and two portraits; Write and Load then put a dialogue file there and open it. Time passes only
 * through the host, so typing can be checked part way, and Tap either completes a line or goes on
 * to the next. Many tests count in _closed how often the close callback ran, since it must run
 * once per dialogue.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.Tweening;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Tests.Menus;

public sealed class DialogTests : IDisposable
{
    /// <summary>
    /// Read before the constructor changes the static ContentRoot, so that Dispose can put the old
    /// value back for other tests.
    /// </summary>
    private readonly string _oldRoot = Resources.ContentRoot;
    private readonly TestHost _host = new();
    private readonly string _content;
    private readonly Dialog _dialog;
    private readonly Text _text;
    private int _closed;

    public DialogTests()
    {
        // The name is built from the data folder of this host, beside it and not inside it, so
        // Dispose has to delete it separately.
        _content = _host.DataDir + "-content";
        Directory.CreateDirectory(_content);
        Resources.ContentRoot = _content;

        var box = new GameObject("DialogBox");
        box.SetActive(false);
        _dialog = box.AddComponent<Dialog>();
        _text = new GameObject("DialogText").AddComponent<Text>();
        _text.Transform.SetParent(box.Transform, false);
        _dialog.dialogText = _text;
        _dialog.myPlayer = Portrait("bf-portrait", box);
        _dialog.opPlayer = Portrait("op-portrait", box);
    }

    public void Dispose()
    {
        Resources.ContentRoot = _oldRoot;
        _host.Dispose();
        // A folder that cannot be deleted because of an IOException is left behind and does not
        // fail the test.
        try { Directory.Delete(_content, true); } catch (IOException) { }
    }

    private static GameObject Portrait(string name, GameObject box)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(box.Transform, false);
        var anim = go.AddComponent<ImageAnimate>();
        // With autoPlay off and the portrait hidden, an animation seen playing later was started
        // by the dialog.
        anim.autoPlay = false;
        go.SetActive(false);
        return go;
    }

    private void Write(string path, string text)
    {
        string full = Path.Combine(_content, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    private void Load(string text)
    {
        Write("maps/songDialogue.txt", text);
        // The path is given without ".txt", although the file is written with it.
        _dialog.Load("maps/songDialogue", () => _closed++);
    }

    /// <summary>
    /// A tap is the release of the pointer; no press is sent before it.
    /// </summary>
    private void Tap() => _dialog.OnPointerUp(new PointerEventData());

    private static bool Talking(GameObject? portrait) => portrait!.GetComponent<ImageAnimate>()!.isPlaying;

    [Fact]
    public void A_two_line_file_is_played_by_taps()
    {
        Load(":bf:abcdefgh\n:dad:the second\n");

        Assert.True(_dialog.GameObject.ActiveSelf);
        Assert.True(_dialog.myPlayer!.ActiveSelf);
        Assert.False(_dialog.opPlayer!.ActiveSelf);
        Assert.True(Talking(_dialog.myPlayer));

        // Eight letters take 0.4 s.
        _host.StepSeconds(0.2f);
        Assert.InRange(_text.Value.Length, 2, 6);
        // At 0.35 s about seven of the eight letters are out, so the line must still be
        // incomplete. The next step passes 0.4 s, where the text is whole and the portrait stops
        // talking.
        _host.StepSeconds(0.15f);
        Assert.NotEqual("abcdefgh", _text.Value);
        _host.StepSeconds(0.07f);
        Assert.Equal("abcdefgh", _text.Value);
        Assert.False(Talking(_dialog.myPlayer));

        // The line is complete, so this tap moves on: the speaker "dad" uses the opponent's
        // portrait and the other one is hidden.
        Tap();
        Assert.False(_dialog.myPlayer.ActiveSelf);
        Assert.True(_dialog.opPlayer.ActiveSelf);
        Assert.True(Talking(_dialog.opPlayer));
        _host.StepSeconds(0.1f);
        Assert.NotEqual("the second", _text.Value);

        // A tap during the typing completes it.
        Tap();
        Assert.Equal("the second", _text.Value);
        Assert.False(Talking(_dialog.opPlayer));
        Assert.True(_dialog.GameObject.ActiveSelf);
        Assert.Equal(0, _closed);

        // The empty element after the last "\n" is never shown: this tap closes.
        Tap();
        Assert.False(_dialog.GameObject.ActiveSelf);
        Assert.Equal(1, _closed);

        // Neither a tap nor Hide on a closed box may run the callback a second time.
        Tap();
        _dialog.Hide();
        Assert.Equal(1, _closed);
    }

    [Theory]
    [InlineData(":bf:first line\n:dad:last line", true)]
    [InlineData(":bf:first line\n:dad:last line\n", false)]
    public void A_tap_while_the_last_line_types_closes_only_without_a_final_newline(string text, bool closesAtOnce)
    {
        Load(text);
        // The first tap completes the first line and the second starts the last one. The third,
        // after one frame, then comes while the last line is typing. With a final newline an empty
        // element still follows, so that tap only completes the text; without it the box closes at
        // once.
        Tap();
        Tap();
        _host.Step();

        Tap();

        Assert.Equal(closesAtOnce, !_dialog.GameObject.ActiveSelf);
        Assert.Equal(closesAtOnce ? 1 : 0, _closed);
        if (!closesAtOnce) Assert.Equal("last line", _text.Value);
    }

    [Theory]
    [InlineData(":dad:time: 10:30", "dad", "time: 10:30")]
    [InlineData(":bf:<color=#FF0000>hey</color>", "bf", "<color=#FF0000>hey</color>")]
    [InlineData(":no second colon here", "", "no second colon here")]
    [InlineData("::only text", "", "only text")]
    [InlineData(":bf:", "bf", "")]
    public void Lines_split_into_speaker_and_text(string line, string speaker, string text)
    {
        // The speaker stands between the first two colons and later colons belong to the text, so
        // ":dad:time: 10:30" gives "dad" and "time: 10:30". Without a second colon the speaker is
        // empty and the rest is text.
        Assert.Equal((speaker, text), Dialog.SplitLine(line));
    }

    [Fact]
    public void A_colon_inside_the_text_is_shown_and_a_line_without_speaker_is_shown_whole()
    {
        Load(":dad:meet me at 10:30\n:just words without a speaker\n");
        Tap();
        Assert.Equal("meet me at 10:30", _text.Value);
        Assert.True(_dialog.opPlayer!.ActiveSelf);

        // This tap leaves the finished line and the next completes the new one.
        Tap();
        Tap();
        Assert.Equal("just words without a speaker", _text.Value);
        Assert.False(_dialog.myPlayer!.ActiveSelf);
    }

    [Fact]
    public void Custom_speakers_pick_their_portrait_by_lower_case_name()
    {
        var box = _dialog.GameObject;
        var mom = Portrait("Mom", box);
        var dad = Portrait("Dad", box);
        _dialog.isUseCustomCharacter = true;
        // The portrait's name is lowered but the speaker's is not: "mom" finds "Mom", while "Dad"
        // finds nothing. The null entry has to be passed over on the way.
        _dialog.listCustomPlayer = [mom, null, dad];

        Load(":mom:hello dear\n:Dad:nobody matches\n");
        Assert.True(mom.ActiveSelf);
        Assert.False(dad.ActiveSelf);
        Assert.Same(mom, _dialog.myPlayer);
        Assert.True(Talking(mom));
        Assert.False(Talking(dad));

        Tap();
        Tap();
        Assert.False(mom.ActiveSelf);
        Assert.False(dad.ActiveSelf);
        // An unmatched speaker hides the portraits but leaves myPlayer on the last match.
        Assert.Same(mom, _dialog.myPlayer);
    }

    [Fact]
    public void A_missing_text_logs_hides_and_still_runs_the_given_callback_once()
    {
        int earlier = 0;
        Load(":bf:an earlier dialogue\n");
        // Replaces the callback set by Load, so _closed counts only the second dialogue. Loading
        // again closes the first one, and each callback runs once.
        _dialog.onClosed = () => earlier++;

        _dialog.Load("maps/nothing-here", () => _closed++);

        Assert.True(_host.Logged("Error load text assets maps/nothing-here"));
        Assert.False(_dialog.GameObject.ActiveSelf);
        Assert.Equal(1, _closed);
        Assert.Equal(1, earlier);
        _dialog.Hide();
        Assert.Equal(1, _closed);
    }

    [Fact]
    public void A_missing_text_falls_back_to_the_fallback_asset_and_the_text_id_picks_the_path()
    {
        _dialog.dialogTextAsset = new TextAsset("fallback", ":bf:from the fallback\n");
        _dialog.Load("maps/nothing-here", () => _closed++);
        _host.StepSeconds(2f);
        Assert.Equal("from the fallback", _text.Value);

        Write("maps/tutorial-wrong-tap.txt", ":bf:from the id\n");
        _dialog.lineIndex = -1;
        _dialog.dialogTextId = "tutorial-wrong-tap";
        // Neither the given path nor the fallback asset, which is still set, may win over the text
        // id, which is looked up under "maps/".
        _dialog.Load("maps/ignored", () => _closed++);
        _host.StepSeconds(2f);
        Assert.Equal("from the id", _text.Value);
    }

    [Fact]
    public void A_file_of_blank_lines_closes_at_once_and_stays_hidden()
    {
        // Even the third line, which has letters, is not shown, so the dialogue finds nothing to
        // play and closes within Load.
        Load("\n\n ab\n");

        Assert.False(_dialog.GameObject.ActiveSelf);
        Assert.Equal(1, _closed);
    }

    [Fact]
    public void A_silent_voice_clip_makes_no_voice_loop()
    {
        _dialog.myPlayerSound = new AudioClip("silent", 0f);
        Load(":bf:abcdefgh\n");

        _host.StepSeconds(0.2f);
        // Only the typing runs on the text; no loop of zero length was started.
        Assert.Equal(1, Tweens.PlayingCount);
        _host.StepSeconds(0.3f);
        Assert.Equal("abcdefgh", _text.Value);
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Fact]
    public void The_voice_blip_repeats_while_typing_and_stops_with_it()
    {
        _dialog.opPlayerSound = new AudioClip("blip", 0.1f);
        Load(":dad:a longer line of text\n");

        _host.StepSeconds(0.3f);
        Assert.True(Tweens.IsTweening(_text));
        // One tween types the text and the other repeats the voice; the tap below must end both.
        Assert.Equal(2, Tweens.PlayingCount);

        Tap();
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Fact]
    public void Disabling_the_box_hides_it_once_and_stops_the_typing()
    {
        _dialog.onClosed = null;
        Write("maps/songDialogue.txt", ":bf:a long line that keeps typing\n");
        _dialog.Load("maps/songDialogue", () =>
        {
            // Switching the box off inside its own close callback would close it again, so the
            // count must already be guarded when the callback runs.
            _closed++;
            // A callback that hides the box again must not run twice.
            _dialog.GameObject.SetActive(false);
            _dialog.Hide();
        });
        _host.StepSeconds(0.1f);
        string shown = _text.Value;

        _dialog.GameObject.SetActive(false);
        _host.StepSeconds(0.5f);

        Assert.Equal(1, _closed);
        // The text stays as it was when the box was disabled, which shows that no typing went on
        // in the hidden box.
        Assert.Equal(shown, _text.Value);
        Assert.False(Tweens.IsTweening(_text));

        EngineObject.DestroyImmediate(_dialog.GameObject);
        Assert.Equal(1, _closed);
    }
}
