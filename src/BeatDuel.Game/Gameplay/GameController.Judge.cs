using System.Collections;
using System.Globalization;
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Tweening;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Widgets;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Game.Gameplay;

public partial class GameController
{
    private const float LoopTouchDepth = -0.18f;

    // Reused every frame so that judging allocates nothing.
    private List<GameObject> _touchedThisFrame = new();
    private readonly List<BoxBase> _found = new();
    private readonly List<NoteColumns.Note> _hits = new();
    private readonly NoteColumns _columns = new();
    private bool _judgingTouches;

    private static readonly string[] MissSounds = ["missnote1", "missnote2", "missnote3"];

    // Notes at the same height keep the pools' order: short notes first, then each pool's oldest first.
    private static readonly Comparison<NoteColumns.Note> LowestFirst = static (a, b) =>
    {
        int byHeight = a.Box.Transform.LocalPosition.Y.CompareTo(b.Box.Transform.LocalPosition.Y);
        return byHeight != 0 ? byHeight : a.Order.CompareTo(b.Order);
    };

    /// <summary>The hit line: the tap area's world height.</summary>
    internal float LineY => tTapArea?.Position.Y ?? 0f;

    public void HandleTouch()
    {
        // The notes are sorted into lanes once for all of this frame's touches.
        _judgingTouches = true;
        try
        {
            JudgeTouches();
        }
        finally
        {
            _judgingTouches = false;
            _columns.Forget();
        }
    }

    private void JudgeTouches()
    {
        var touches = EngineInput.Touches;
        if (touches.Count == 0)
        {
            listTouchedBox.Clear();
            return;
        }
        var frame = _touchedThisFrame;
        frame.Clear();
        for (int t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            // A touch that began on the pause button, a dialogue box or a panel is theirs, never a lane tap.
            if (EventSystem.IsTouchOnControl(touch.FingerId)) continue;
            Vector3 world = mainCamera.IsAlive() ? mainCamera!.ScreenToWorldPoint(touch.Position) : new Vector3(touch.Position, 0f);
            float x = world.X;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    {
                        var found = getBoxTouched(x, false, false);
                        if (found.Count > 0)
                        {
                            var box = found[0];
                            TouchBoxBegin(box);
                            frame.Add(box.GameObject);
                        }
                        CheckWrongTap(x, world.Y, frame);
                        break;
                    }
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    {
                        var found = getBoxTouched(x, true, true);
                        for (int i = 0; i < found.Count; i++)
                        {
                            TouchBoxHold(found[i]);
                            frame.Add(found[i].GameObject);
                        }
                        break;
                    }
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    {
                        var found = getBoxTouched(x, false, true);
                        for (int i = 0; i < found.Count; i++) TouchBoxEnd(found[i]);
                        break;
                    }
            }
        }

        // A finger that left a held note's column this frame releases it.
        for (int i = 0; i < listTouchedBox.Count; i++)
        {
            var held = listTouchedBox[i];
            if (!held.IsAlive()) continue;
            var box = held.GetComponent<BoxBase>();
            if (box is null) continue;
            bool stillHeld = false;
            for (int j = 0; j < frame.Count; j++)
            {
                var other = frame[j].GetComponent<BoxBase>();
                if (other is not null && other.boxID == box.boxID)
                {
                    stillHeld = true;
                    break;
                }
            }
            if (!stillHeld) box.touchEnd();
        }

        _touchedThisFrame = listTouchedBox;
        listTouchedBox = frame;
    }

    /// <summary>The notes hit in the column at <paramref name="x"/>, lowest first. The list is reused by the next call.</summary>
    public List<BoxBase> getBoxTouched(float x, bool holding, bool includeTouched)
    {
        bool keep = _judgingTouches;
        if (!keep || !_columns.IsCurrent(boxSquarePool, boxSquareLongPool)) _columns.Sort(boxSquarePool, boxSquareLongPool);
        var hits = _hits;
        hits.Clear();
        float line = LineY;
        Collect(x, line, !holding, includeTouched, loose: false);
        if (!includeTouched && hits.Count == 0) Collect(x, line, !holding, includeTouched, loose: true);
        if (hits.Count > 1) hits.Sort(LowestFirst);
        var found = _found;
        found.Clear();
        for (int i = 0; i < hits.Count; i++) found.Add(hits[i].Box);
        hits.Clear();
        if (!keep) _columns.Forget();
        return found;
    }

    /// <summary>The notes of the lanes within reach of <paramref name="x"/> that pass the strict or the loose test.</summary>
    private void Collect(float x, float line, bool shortNotes, bool includeTouched, bool loose)
    {
        float reach = loose ? BoxBase.SIZE_X + BoxBase.EXTRA_X : BoxBase.SIZE_X;
        var columns = _columns;
        for (int c = 0; c < columns.Count; c++)
        {
            if (!columns.IsWithin(c, x, reach)) continue;
            var notes = columns.NotesOf(c);
            for (int i = 0; i < notes.Count; i++)
            {
                var note = notes[i];
                if (!note.IsLong && !shortNotes) continue;
                var go = note.Box.GameObject;
                if (!go.IsAlive() || !go.ActiveSelf || !note.Box.IsAlive()) continue;
                bool hit = loose
                    ? IsBoxTouchedLoose(x, line, note.Box, note.IsLong, includeTouched)
                    : IsBoxTouched(x, line, note.Box, note.IsLong, includeTouched);
                if (hit) _hits.Add(note);
            }
        }
    }

    public bool IsBoxTouched(float x, float lineY, BoxBase box, bool isLongPool, bool includeTouched)
    {
        float bx = box.Transform.LocalPosition.X;
        if (x < bx - BoxBase.SIZE_X || x > bx + BoxBase.SIZE_X) return false;
        float by = box.Transform.Position.Y;
        float half = GameConst.boxUnitSize * 0.5f;
        // A long note a touch has taken stays held from as high as a touch can take it (the loose window),
        // or a hold begun just above the strict window would let go on the next frame.
        float below = isLongPool && includeTouched && box.canTouchLong ? MathF.Max(half, LooseWindow) : half;
        if (lineY < by - below || lineY > by + MathF.Max(half, box.sizeY)) return false;
        if (box.isOpponent) return false;
        return !box.isTouched || (isLongPool && includeTouched);
    }

    /// <summary>How far from a note's base the loose test still takes it; it widens with the note speed.</summary>
    private float LooseWindow => GameConst.tapLineTolerance * boxSpeed / GameConst.baseBoxSpeed;

    public bool IsBoxTouchedLoose(float x, float lineY, BoxBase box, bool isLongPool, bool includeTouched)
    {
        float bx = box.Transform.LocalPosition.X;
        float reach = BoxBase.SIZE_X + BoxBase.EXTRA_X;
        if (x < bx - reach || x > bx + reach) return false;
        float w = LooseWindow;
        float by = box.Transform.Position.Y;
        if (lineY < by - w || lineY > by + MathF.Max(w, box.sizeY)) return false;
        return !box.isOpponent && !box.isTouched;
    }

    public void TouchBoxBegin(BoxBase box)
    {
        if (!box.isOpponent)
        {
            float containerY = boxsContainer?.Transform.LocalPosition.Y ?? 0f;
            box.touchedBox(LineY - box.Transform.Position.Y, containerY);
        }
        onTouchBox?.Invoke(box);
    }

    public void TouchBoxHold(BoxBase box)
    {
        if (box.canTouchLong) box.longTouchedBox(LineY - box.Transform.Position.Y);
    }

    public void TouchBoxEnd(BoxBase? box)
    {
        if (box is null || !box.IsAlive()) return;
        box.touchEnd();
        listTouchedBox.Remove(box.GameObject);
    }

    public void CheckWrongTap(float x, float y, List<GameObject> touched)
    {
        if (!IsPressLine(y) || touched.Count > 0) return;
        int lane = GetLanePress(x);
        if (lane >= 0 && lane < defaulBoxPos.Length) MissPressButton(lane);
    }

    public bool IsPressLine(float worldY)
    {
        float d = worldY - LineY;
        return d >= -GameConst.tapLineTolerance && d <= GameConst.tapLineTolerance;
    }

    public int GetLanePress(float worldX)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < defaulBoxPos.Length; i++)
        {
            var anchor = defaulBoxPos[i];
            if (anchor is null) continue;
            float d = MathF.Abs(anchor.Position.X - worldX);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    public void MissPressButton(int lane)
    {
        PlayTouchAnim(lane);
        mapData?.myPlayer?.MissNote(lane);
        PlayServices.Vibrate(PlayServices.Haptic.Medium);
        musicController?.musicPlayer?.SetVolume(true, 0f);
        if (!notDie) healthBar?.Decrease(1);
        AudioManager2.Instance.PlaySFX(MissSounds[GameRandom.Next(MissSounds.Length)], "", 0.1f);
        perfectCombo = 0;
        onMissOrWrongTapBox?.Invoke(null);
    }

    public TextScoreBonusEffect.ScoreState PlayBoxTouchedEffectText(BoxBase box)
    {
        float d = MathF.Abs(box.Transform.Position.Y - LineY);
        var rating = d <= PERFECT_DISTANCE ? TextScoreBonusEffect.ScoreState.PERFECT
            : d <= GOOD_DISTANCE ? TextScoreBonusEffect.ScoreState.GOOD
            : d <= COOL_DISTANCE ? TextScoreBonusEffect.ScoreState.COOL
            : TextScoreBonusEffect.ScoreState.BAD;
        // A long note missed at the bottom line and caught after is one note: it was counted with its miss.
        if (!box.isJudged) numberPlayerBoxJudged++;
        box.isJudged = true;
        if (rating == TextScoreBonusEffect.ScoreState.PERFECT)
        {
            perfectCombo++;
            perfectCount++;
        }
        else
        {
            perfectCombo = 0;
        }
        // " x" and the combo, written in place: this runs for every hit.
        var suffix = new CharWriter(stackalloc char[16]);
        if (rating == TextScoreBonusEffect.ScoreState.PERFECT && perfectCombo >= 2)
        {
            suffix.Append(" x");
            suffix.Append(perfectCombo, default, CultureInfo.CurrentCulture);
        }
        mapData?.textScoreBonusEffect?.PlayEffectByState(rating, suffix.Written);
        return rating;
    }

    public int GetScoreTouchedBonus(TextScoreBonusEffect.ScoreState rating) => rating switch
    {
        TextScoreBonusEffect.ScoreState.PERFECT => perfectCombo + 2,
        TextScoreBonusEffect.ScoreState.GOOD => 2,
        TextScoreBonusEffect.ScoreState.COOL => 1,
        _ => 0,
    };

    public void updateScore(int total)
    {
        score = total;
        gameUI?.UpdateScoreInfo();
    }

    public void MissNote(int amount)
    {
        if (!notDie) healthBar?.Decrease(amount);
        missCount++;
        numberPlayerBoxJudged++;
        gameUI?.UpdateScoreInfo();
        perfectCombo = 0;
        onMissOrWrongTapBox?.Invoke(null);
    }

    public void TruePressButton(bool isOpponent)
    {
        musicController?.musicPlayer?.SetVolume(true, 1f);
        if (!isOpponent) PlayServices.Vibrate(PlayServices.Haptic.Light);
        timeSinceFocus = 0f;
    }

    /// <summary>
    /// The share of the player's judged notes that were not missed, in percent, truncated to two decimals. It is
    /// counted over the notes hit or missed so far, not over those that have left the screen: a note is missed
    /// at the bottom line and leaves the screen only later, so misses would otherwise outrun their base.
    /// </summary>
    public float GetAccuracy()
    {
        int n = numberPlayerBoxJudged;
        if (n == 0) return 100f;
        return Percent(n - missCount, n);
    }

    /// <summary>The share of the player's judged notes rated PERFECT, in percent, truncated to two decimals.</summary>
    public float GetPerfectPercent()
    {
        int n = numberPlayerBoxJudged;
        if (n == 0) return 0f;
        return Percent(perfectCount, n);
    }

    private static float Percent(int part, int whole) => (int)(Math.Clamp(part, 0, whole) / (float)whole * 10000f) / 100f;

    private ImageAnimate? TouchAnim(int lane) => lane >= 0 && lane < listTouchEffect.Length ? listTouchEffect[lane] : null;

    /// <summary>
    /// A lane's press moves: the bounce down that comes back up by itself, the press held down, and the way back
    /// up. Lanes move with every hit, so their tweens are used again once ended.
    /// </summary>
    private sealed class LaneMoves
    {
        public readonly Transform Lane;
        public readonly TweenPool<float> Bounce;
        public readonly TweenPool<float> Hold;
        public readonly TweenPool<float> Back;

        public LaneMoves(Transform lane)
        {
            Lane = lane;
            Back = new TweenPool<float>(y => lane.DOLocalMoveY(y, 0.1f));
            Hold = new TweenPool<float>(y => lane.DOLocalMoveY(y, 0.1f));
            Action up = () => Back.Play(0f);
            Bounce = new TweenPool<float>(y => lane.DOLocalMoveY(y, 0.1f).OnComplete(up));
        }
    }

    private LaneMoves?[] _laneMoves = [];

    private LaneMoves Moves(int lane, Transform t)
    {
        if (_laneMoves.Length <= lane) Array.Resize(ref _laneMoves, listTouchEffect.Length);
        var moves = _laneMoves[lane];
        if (moves is null || moves.Lane != t) _laneMoves[lane] = moves = new LaneMoves(t);
        return moves;
    }

    public void PlayTouchAnim(int lane)
    {
        var anim = TouchAnim(lane);
        if (anim is null) return;
        anim.isLoop = false;
        anim.Play();
        Moves(lane, anim.Transform).Bounce.Play(LoopTouchDepth);
    }

    public void StartLoopTouchAnim(int lane)
    {
        var anim = TouchAnim(lane);
        if (anim is null) return;
        anim.isLoop = true;
        anim.Play();
        Moves(lane, anim.Transform).Hold.Play(LoopTouchDepth);
        PlayServices.Vibrate(PlayServices.Haptic.ContinuousStart);
    }

    public void StopLoopTouchAnime(int lane)
    {
        var anim = TouchAnim(lane);
        if (anim is null) return;
        anim.Stop();
        Moves(lane, anim.Transform).Back.Play(0f);
        PlayServices.Vibrate(PlayServices.Haptic.ContinuousStop);
    }

    public void addTouchEffect(Vector3 position, int lane)
    {
        var go = touchEffectPool.Take();
        if (go is null)
        {
            if (touchEffectTemplate is null) return;
            go = Instantiate(touchEffectTemplate, Transform);
            if (go is null) return;
            touchEffectPool.AddUsed(go);
        }
        go.Transform.Position = position;
        go.GetComponent<TouchEffect>()?.SetColorId(lane);
        go.GetComponentInChildren<ParticleSystem>()?.Play();
        // Each effect has its own release, run again every time the effect is taken from the pool.
        if (!_touchEffectReleases.TryGetValue(go, out var release) || release.IsRunning)
            _touchEffectReleases[go] = release = TouchEffectRelease(go);
        release.Start();
    }

    // Made apart from addTouchEffect, whose every call would otherwise make the closure's capture.
    private DelayedCall TouchEffectRelease(GameObject effect) => new(this, waitOneSecond, () =>
    {
        if (effect.IsAlive()) touchEffectPool.Release(effect);
    });

    private readonly Dictionary<GameObject, DelayedCall> _touchEffectReleases = new();
}
