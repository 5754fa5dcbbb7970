using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Tweening;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Gameplay;

/// <summary>The judgement word that pops up over the stage after every rated hit, with the combo text.</summary>
public class TextScoreBonusEffect : Component
{
    public enum ScoreState
    {
        PERFECT = 0,
        GOOD = 1,
        COOL = 2,
        BAD = 3,
    }

    public Color colorEffectBad = Color.White;
    public Color colorEffectCool = Color.White;
    public Color colorEffectGood = Color.White;
    public Color colorEffectPerfect = Color.White;
    public GameObject? gTextBad;
    public GameObject? gTextCool;
    public GameObject? gTextGood;
    public GameObject? gTextPerfect;
    public Text? mainText;

    // One hit after another replays the same effect: its tweens are made once and restarted.
    private Tween? _hideWithoutText;
    private GameObject? _hiddenWithoutText;
    private Sequence? _pop;
    private Text? _popLabel;
    private GameObject? _hiddenAfterPop;

    /// <summary>Shows the word of a rating with the combo text, which may be written in place.</summary>
    public void PlayEffectByState(ScoreState state, ReadOnlySpan<char> text)
    {
        switch (state)
        {
            case ScoreState.PERFECT: PlayTextEffect(gTextPerfect, text, colorEffectPerfect); break;
            case ScoreState.GOOD: PlayTextEffect(gTextGood, text, colorEffectGood); break;
            case ScoreState.COOL: PlayTextEffect(gTextCool, text, colorEffectCool); break;
            case ScoreState.BAD: PlayTextEffect(gTextBad, text, colorEffectBad); break;
        }
    }

    public void PlayTextEffect(GameObject? rating, ReadOnlySpan<char> text, Color color)
    {
        gTextBad?.SetActive(false);
        gTextCool?.SetActive(false);
        gTextGood?.SetActive(false);
        gTextPerfect?.SetActive(false);
        rating?.SetActive(true);

        Text? label = mainText;
        if (label is null)
        {
            // A stage without a combo text still clears its word after the effect's second.
            _hideWithoutText?.Kill();
            _hiddenWithoutText = rating;
            if (_hideWithoutText is null) _hideWithoutText = Tween.Delayed(1f, () => _hiddenWithoutText?.SetActive(false)).SetTarget(this);
            else _hideWithoutText.Restart();
            return;
        }

        label.SetValue(text);
        label.Color = color;
        Tweens.Kill(label.Transform);
        Tweens.Kill(label);
        label.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0f);
        _hiddenAfterPop = rating;
        if (_pop is not null && _popLabel == label)
        {
            _pop.Restart();
            return;
        }
        _popLabel = label;
        _pop = Pop(label);
    }

    // Made apart from PlayTextEffect, whose every call would otherwise make the closures' captures.
    private Sequence Pop(Text label)
    {
        Sequence sequence = Sequence.Create();
        sequence.Append(label.Transform.DOScale(Vector3.One, 0.1f));
        sequence.AppendInterval(0.5f);
        sequence.Append(Tween.To(() => label.Color.A, a => label.Color = label.Color.WithAlpha(a), 0f, 0.4f).SetTarget(label));
        sequence.SetTarget(label);
        sequence.OnComplete(() => _hiddenAfterPop?.SetActive(false));
        return sequence;
    }
}
