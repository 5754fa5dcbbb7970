using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Tweening;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Widgets;

/// <summary>
/// The story dialogue box: loads ":speaker:text" lines, shows the speaker's portrait and name, types each line
/// while a voice blip repeats, shows that a tap goes on once the line is out, and advances on a tap.
/// </summary>
public class Dialog : Component, IPointerUpHandler
{
    private const float SecondsPerLetter = 0.05f;
    private const string PlayerSpeaker = "bf";

    /// <summary>The voice of the line being typed.</summary>
    public sealed class LineState
    {
        public Sequence? voiceSequence;
        public AudioClip? voiceClip;
    }

    public GameObject? opPlayer;
    public GameObject? myPlayer;
    public bool isUseCustomCharacter;
    public GameObject?[]? listCustomPlayer;
    public Text? dialogText;
    public string dialogTextId = "";
    public TextAsset? dialogTextAsset;
    public bool isRandomText;
    public AudioClip? opPlayerSound;
    public AudioClip? myPlayerSound;
    public string[]? lines;
    public int lineIndex = -1;
    public Action? onClosed;

    /// <summary>Where the speaker's name goes, when the box has a place for it.</summary>
    public Text? speakerText;

    /// <summary>The name shown for a speaker of the text file; without it the name stays empty.</summary>
    public Func<string, string>? speakerName;

    /// <summary>The portrait shown for a speaker of the text file; none keeps the portrait's own picture.</summary>
    public Func<string, Sprite?>? speakerPortrait;

    /// <summary>Shown once a line is typed out, to say that a tap goes on.</summary>
    public GameObject? continueCue;

    private readonly LineState _line = new();
    private Tween? _typing;
    private int _hideCount;
    private bool _hiding;

    public void Load(string path, Action? onClosed)
    {
        string resourcePath = dialogTextId == "" ? path : "maps/" + dialogTextId;
        TextAsset? asset = Resources.Load<TextAsset>(resourcePath) ?? dialogTextAsset;
        if (asset is null)
        {
            Log.Error("Error load text assets " + path);
            Hide();
            // The caller still hears that the box is closed, even though it never opened.
            onClosed?.Invoke();
            return;
        }

        lines = asset.Text.Split('\n');
        if (isRandomText) lines = [lines[GameRandom.Next(lines.Length)]];
        this.onClosed = onClosed;

        int hidesBefore = _hideCount;
        Skip();
        // Nothing worth showing: the first Skip already closed the box, which stays hidden.
        if (_hideCount == hidesBefore) GameObject.SetActive(true);
    }

    public void OnPointerUp(PointerEventData e)
    {
        Skip();
        AudioManager2.Instance?.PlaySFX("clickText", "", -1f);
    }

    public void Skip()
    {
        while (true)
        {
            int count = lines?.Length ?? 0;
            if (lineIndex >= count - 1)
            {
                Hide();
                return;
            }
            if (_typing is { IsActive: true })
            {
                _typing.Complete();
                return;
            }
            lineIndex++;
            string line = lines![lineIndex];
            if (line.Length < 4) continue;
            ShowLine(line);
            return;
        }
    }

    /// <summary>Splits ":speaker:text"; a line without a second colon has no speaker and is all text.</summary>
    public static (string speaker, string text) SplitLine(string line)
    {
        string body = line.StartsWith(':') ? line[1..] : line;
        int colon = body.IndexOf(':');
        if (colon < 0) return ("", body);
        return (body[..colon], body[(colon + 1)..]);
    }

    private void ShowLine(string line)
    {
        (string speaker, string text) = SplitLine(line);
        bool isPlayer = speaker == PlayerSpeaker;

        if (isUseCustomCharacter)
        {
            foreach (GameObject? portrait in listCustomPlayer ?? [])
            {
                if (portrait is null) continue;
                bool match = portrait.Name.ToLowerInvariant() == speaker;
                portrait.SetActive(match);
                if (match) myPlayer = portrait;
            }
        }
        else
        {
            myPlayer?.SetActive(isPlayer);
            opPlayer?.SetActive(!isPlayer);
        }

        GameObject? talking = isUseCustomCharacter || isPlayer ? myPlayer : opPlayer;
        // Named portraits show themselves; the two-sided box shows the singer in the speaker's place.
        if (!isUseCustomCharacter && speakerPortrait?.Invoke(speaker) is { } face && talking?.GetComponent<Image>() is { } picture) picture.Sprite = face;
        if (speakerText is not null) speakerText.Value = speakerName?.Invoke(speaker) ?? "";
        continueCue?.SetActive(false);
        StopVoice();
        Text? target = dialogText;
        if (target is not null)
        {
            target.Value = "";
            _typing = Tween.Typing(v => target.Value = v, text, text.Length * SecondsPerLetter, true)
                .SetEase(Ease.Linear)
                .SetTarget(target)
                .OnComplete(OnTypingComplete);
        }

        AudioClip? clip = (isPlayer ? myPlayerSound : opPlayerSound) ?? Resources.Load<AudioClip>("Audio/pixelText");
        _line.voiceClip = clip;
        // A missing or silent clip gets no voice loop: a loop of zero length would never yield.
        if (clip is not null && clip.Length > 0f && target is not null)
        {
            Sequence voice = Sequence.Create();
            voice.AppendInterval(clip.Length);
            voice.AppendCallback(() => AudioManager2.Instance?.PlaySFX(clip, ""));
            voice.SetLoops(-1).SetId(target);
            _line.voiceSequence = voice;
        }

        talking?.GetComponent<ImageAnimate>()?.Play();

        // An empty text finishes typing at once.
        if (target is null) OnTypingComplete();
    }

    private void OnTypingComplete()
    {
        continueCue?.SetActive(true);
        StopVoice();
        myPlayer?.GetComponent<ImageAnimate>()?.Stop();
        opPlayer?.GetComponent<ImageAnimate>()?.Stop();
    }

    private void StopVoice()
    {
        _line.voiceSequence?.Kill();
        _line.voiceSequence = null;
    }

    public void Hide()
    {
        _hideCount++;
        if (!_hiding)
        {
            // Hiding disables the box, which comes back here; the outer call finishes the work.
            _hiding = true;
            try { if (GameObject.ActiveSelf) GameObject.SetActive(false); }
            finally { _hiding = false; }
        }

        if (dialogText is not null) Tweens.Kill(dialogText);
        _typing = null;
        _line.voiceSequence = null;

        Action? closed = onClosed;
        onClosed = null;
        closed?.Invoke();
    }

    protected override void OnDisable()
    {
        if (!_hiding) Hide();
    }

    protected override void OnDestroy()
    {
        if (!_hiding) Hide();
    }
}
