/*
 * Judges one pooled note from spawn to release. A spawn needs setInfo, initBox and setScaleBox,
 * with FollowPrevious after initBox because initBox clears the links. Update then compares the
 * note's height with the top, tap and bottom markers, counts a miss, plays the opponent's notes
 * and returns the note to the pool once its tail is below the bottom. A hit runs through
 * touchedBox, then longTouchedBox while a long note is held, and ends in touchEnd, which adds the
 * player's score. The flags isTouched, isTouchEnded and isRated keep each of these steps from
 * counting twice.
 */
using System.Collections;
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// One note on screen, short or long, of the player or of the opponent. It watches the lines it falls past,
/// plays the opponent's notes by itself and applies the score and health of its own hit.
/// </summary>
public class BoxBase : Component
{
    public const float SIZE_X = 0.79f;
    public const float EXTRA_X = 0.3f;
    public const float EXTRA_Y = 0.5f;
    public const float OFFSET_Y_END_LONG_NOTE = 0f;
    public const float OFFSET_Y_SHOW_TOUCH = 0.5f;

    // Length units of a held or missed long note are counted in this many world units per half.
    private const float LengthUnit = 1.6f;

    public Sprite?[]? iconSpriteList;
    public Sprite?[]? iconSpriteListOpponent;
    public Sprite?[]? lineSpriteList;
    public Sprite?[]? lineSpriteListOpponent;
    public Sprite?[]? lineEndSpriteList;
    public Sprite?[]? lineEndSpriteListOpponent;
    public int boxID;
    public int num;
    public bool isTouched;
    public float speed;
    public bool canTouchLong;
    /// <summary>
    /// World length from the note's origin up to its tail. It also decides whether the note is
    /// long, and initBox leaves it alone, so a reused note keeps its old length until setScaleBox
    /// runs.
    /// </summary>
    public float sizeY;
    public float startTouchPositionY;
    public GameObject? lineObj;
    public GameObject? cloneLineObj;
    public SpriteRenderer? icon;
    public SpriteRenderer? line;
    public SpriteRenderer? lineEnd;
    public SpriteRenderer? lineClone;
    public SpriteRenderer? lineCloneEnd;
    public bool isLastBox;
    public GameController? gameController;
    public SceneObjectPool? pool;
    public float touchOffsetY;
    public float touchContainerY;
    /// <summary>
    /// Longest distance held so far on a long note; the score and the health gained at the end are
    /// worked out from it.
    /// </summary>
    public float holdDistance;
    public bool isTouchEnded;
    public bool isEnterTop;
    public bool isEnterBottom;
    public bool isExitBottom;
    public bool isTriggerPerfect;
    public bool isRated;

    /// <summary>The note has been counted among the judged notes, as a miss or as a hit; it counts once.</summary>
    public bool isJudged;
    public TextScoreBonusEffect.ScoreState touchRating = TextScoreBonusEffect.ScoreState.BAD;
    public int lane;
    public bool isOpponent;
    public BoxBase? nextBox;
    public BoxBase? previousBox;
    /// <summary>
    /// False hides the sprites but not the note: it is still hit, missed, scored and sung.
    /// </summary>
    public bool isShowNote = true;
    public int animIndex;

    // The outcome of the note before this one once that note has left the screen and dropped its link: a miss
    // far behind still counts when this note reaches the line.
    private bool _previousLeftUntouched;

    private DelayedCall? _reset;

    public void setInfo(GameController controller, SceneObjectPool boxPool)
    {
        gameController = controller;
        pool = boxPool;
    }

    public void initBox(int boxID, int num, float speed, float length, float x, float y, float z, int lane, int animIndex,
        bool isOpponent, bool isShowNote)
    {
        canTouchLong = false;
        isRated = false;
        isJudged = false;
        touchOffsetY = 0f;
        touchContainerY = 0f;
        holdDistance = 0f;
        isTouchEnded = false;
        isLastBox = false;
        isEnterTop = false;
        isEnterBottom = false;
        isExitBottom = false;
        isTriggerPerfect = false;
        isTouched = false;
        // A reused note must not carry its last pass: no old rating, no old neighbours.
        touchRating = TextScoreBonusEffect.ScoreState.BAD;
        startTouchPositionY = 0f;
        // Cuts the links of the last pass before this one is linked. Unlink can write to a
        // neighbour but not to this note's own saved outcome, so that is cleared separately after
        // it.
        Unlink();
        _previousLeftUntouched = false;

        this.boxID = boxID;
        this.num = num;
        this.speed = speed;
        this.lane = lane;
        this.isOpponent = isOpponent;
        this.isShowNote = isShowNote;
        this.animIndex = animIndex;
        Transform.LocalPosition = new Vector3(x, y, z);

        // Every spawn of a pooled note runs this again: made once, it costs nothing after.
        _reset ??= new DelayedCall(this, Wait.FixedStep, resetTouchNextFrame);
        // Clears the touch flags a second time after the fixed-step wait, and shows the icon again
        // if the note is visible.
        _reset.Start();

        if (icon is not null)
        {
            icon.Sprite = Pick(isOpponent ? iconSpriteListOpponent : iconSpriteList, lane);
            icon.Enabled = isShowNote;
        }
        if (line is not null && lineEnd is not null && lineSpriteList is not null && lane >= 0 && lane < lineSpriteList.Length)
        {
            Sprite? body = Pick(isOpponent ? lineSpriteListOpponent : lineSpriteList, lane);
            Sprite? end = Pick(isOpponent ? lineEndSpriteListOpponent : lineEndSpriteList, lane);
            line.Sprite = body;
            if (lineClone is not null) lineClone.Sprite = body;
            lineEnd.Sprite = end;
            if (lineCloneEnd is not null) lineCloneEnd.Sprite = end;
            line.Enabled = isShowNote;
            lineEnd.Enabled = isShowNote;
        }
    }

    /// <summary>
    /// Gives null for a missing list or a lane outside it, so a bad lane leaves the renderer
    /// without a sprite instead of throwing.
    /// </summary>
    private static Sprite? Pick(Sprite?[]? list, int index) => list is not null && index >= 0 && index < list.Length ? list[index] : null;

    private void resetTouchNextFrame()
    {
        isTouched = false;
        isTouchEnded = false;
        canTouchLong = false;
        if (isShowNote && icon is not null) icon.Enabled = true;
    }

    public void setScaleBox(float size, int num)
    {
        sizeY = size;
        if (IsLongNote(size))
        {
            lineObj?.SetActive(true);
            // The body is stretched by the size and its end cap by -1 / size, so the two factors
            // multiply to -1 at any length: a size of 4 gives 4 and -0.25. The division is reached
            // only for long notes.
            if (lineObj is not null) lineObj.Transform.LocalScale = new Vector3(1f, size, 0f);
            if (lineEnd is not null) lineEnd.Transform.LocalScale = new Vector3(1f, -1f / size, 0f);
        }
        else
        {
            float unit = GameConst.boxUnitSize;
            Transform.LocalScale = new Vector3(unit, unit, 0f);
        }
    }

    public float getTopAnchor() => Transform.Position.Y + sizeY;

    public float getTopAnchorLocal() => Transform.LocalPosition.Y + sizeY + 0.1f;

    public bool IsLongNote() => IsLongNote(sizeY);

    public static bool IsLongNote(float size) => size >= GameController.DEFAULT_BOX_SIZE_OF_NOTE_SINGLE;

    public bool isBonus() => false;

    /// <summary>
    /// Clears the state of a pass but leaves the links, the rating and isJudged as they are;
    /// initBox covers those too.
    /// </summary>
    public void reset()
    {
        isTouched = false;
        canTouchLong = false;
        isRated = false;
        num = 0;
        speed = 0f;
        holdDistance = 0f;
        isTouchEnded = false;
        touchOffsetY = 0f;
        touchContainerY = 0f;
        isLastBox = false;
        isEnterTop = false;
        isEnterBottom = false;
        isExitBottom = false;
        isTriggerPerfect = false;
    }

    protected override void Update()
    {
        GameController? gc = gameController;
        // Nothing is judged outside PLAYING, so a paused or finished game neither misses nor
        // releases notes.
        if (gc is null || pool is null || gc.gameState != GameController.GameState.PLAYING) return;
        float y = Transform.Position.Y;

        if (!isEnterTop && gc.topTransform is not null && gc.topTransform.LocalPosition.Y >= y)
        {
            isEnterTop = true;
            gc.countBoxInScreen();
        }

        if (gc.bottom1Transform is not null)
        {
            float bottom = gc.bottom1Transform.LocalPosition.Y;
            if (!isEnterBottom && bottom >= y)
            {
                isEnterBottom = true;
                checkMissed();
            }
            // The note leaves when its tail, not its origin, is below the bottom: with the bottom
            // at -5 and a length of 3, that is at -8. The return matters, because after endMoving
            // the note belongs to the pool and must not be judged further.
            if (!isExitBottom && sizeY <= bottom - y)
            {
                isExitBottom = true;
                endMoving();
                return;
            }
        }

        if (gc.tTapArea is not null && gc.tTapArea.Position.Y >= y)
        {
            gc.isTriggerPerfect(this);
            if (!isOpponent)
            {
                if (IsLongNote() && isTouched && isTailPassedLine()) touchEnd();
                return;
            }
            // Runs on each frame below the tap line, but touchedBox returns at once when the note
            // is already touched, so the opponent's hit counts once.
            touchedBox(0f, ContainerY());
        }

        if (isOpponent)
        {
            // The opponent's hold is measured as the distance fallen since the touch. Nothing in
            // this class calls longTouchedBox for a player's note; here a player's hold is only
            // ended, once its tail has passed the line.
            if (IsLongNote() && isTouched) longTouchedBox(startTouchPositionY - Transform.Position.Y);
            return;
        }
        if (IsLongNote() && isTouched && isTailPassedLine()) touchEnd();
    }

    private float ContainerY() => gameController?.boxsContainer?.Transform.LocalPosition.Y ?? 0f;

    private float HitLineY() => gameController?.LineY ?? 0f;

    private bool isTailPassedLine() => HitLineY() >= getTopAnchor() + OFFSET_Y_END_LONG_NOTE;

    private void checkMissed()
    {
        GameController? gc = gameController;
        if (gc is null || isTouched || gc.gameState != GameController.GameState.PLAYING) return;
        isJudged = true;
        // A missed long note weighs by its length and a short one counts 1. At a length of 8 the
        // miss counts 3, if maxBoxLength allows it.
        gc.MissNote(IsLongNote() ? calculateLength(sizeY) : 1);
    }

    private void endMoving()
    {
        GameObject.SetActive(false);
        pool?.Release(GameObject);
        gameController?.countBoxPass(!isOpponent);
        cloneLineObj?.SetActive(false);
        // Needs isTouched as this pass left it, since Unlink hands that outcome to the next note.
        Unlink();
    }

    /// <summary>
    /// Drops this note from the spawn chain so that a later reuse never points at an old neighbour; the next
    /// note keeps whether this one went by untouched.
    /// </summary>
    private void Unlink()
    {
        // Each neighbour's link is cleared only if it still points here, so a neighbour that has
        // since been linked to another note keeps its new link.
        if (previousBox is not null && previousBox.nextBox == this) previousBox.nextBox = null;
        if (nextBox is not null && nextBox.previousBox == this)
        {
            nextBox.previousBox = null;
            nextBox._previousLeftUntouched = !isTouched;
        }
        previousBox = null;
        nextBox = null;
    }

    /// <summary>Links this note after the one spawned before it, or keeps that one's outcome when it has already gone.</summary>
    internal void FollowPrevious(BoxBase previous, bool previousGone, bool previousUntouched)
    {
        // A note that has already gone may be in use again for another spawn, so its outcome is
        // copied instead of linking to it.
        if (previousGone)
        {
            _previousLeftUntouched = previousUntouched;
            return;
        }
        previousBox = previous;
        previous.nextBox = this;
    }

    /// <summary>The note spawned before this one went by untouched (false for the first note of the attempt).</summary>
    public bool IsPreviousUntouched() => previousBox is { } p && p.IsAlive() ? !p.isTouched : _previousLeftUntouched;

    /// <summary>
    /// Registers a hit for either side and returns false if the note was already touched. An
    /// opponent's hit lowers the health bar by the map's enemyDamage, if above 0, and a player's
    /// hit raises it by 1. The rating is set before touchEnd can run, because the score reads it; a
    /// short note ends within this same call.
    /// </summary>
    public bool touchedBox(float touchOffsetY, float containerY)
    {
        if (isTouched) return false;
        GameController? gc = gameController;
        gc?.TruePressButton(isOpponent);

        HealthBar? bar = gc?.healthBar;
        if (isOpponent)
        {
            float damage = gc?.mapData?.enemyDamage ?? 0f;
            if (damage > 0f) bar?.Decrease(damage);
        }
        else
        {
            bar?.Increase(1);
        }

        if (icon is not null) icon.Enabled = false;
        isTouched = true;
        this.touchOffsetY = touchOffsetY;
        startTouchPositionY = Transform.Position.Y;
        touchContainerY = containerY;

        if (!isOpponent && !isRated)
        {
            showTouchRating();
            isRated = true;
        }

        Character? singer = isOpponent ? gc?.mapData?.opPlayer : gc?.mapData?.myPlayer;
        if (IsLongNote())
        {
            canTouchLong = true;
            lineObj?.SetActive(false);
            if (cloneLineObj is not null && isShowNote)
            {
                // The falling body is hidden and this copy takes over its place and scale, so that
                // longTouchedBox can pin it to the hit line and shorten it while the note itself
                // keeps falling.
                cloneLineObj.SetActive(true);
                if (lineObj is not null)
                {
                    cloneLineObj.Transform.Position = lineObj.Transform.Position;
                    cloneLineObj.Transform.LocalScale = lineObj.Transform.LocalScale;
                }
                if (lineCloneEnd is not null && lineEnd is not null) lineCloneEnd.Transform.LocalScale = lineEnd.Transform.LocalScale;
            }
            // The hold pose starts before the tail check, so a note whose tail is already past ends it too.
            if (!isOpponent) gc?.StartLoopTouchAnim(lane);
            singer?.SingLongStart(animIndex);
            if (isTailPassedLine()) touchEnd();
        }
        else
        {
            if (!isOpponent) gc?.PlayTouchAnim(lane);
            singer?.Sing(animIndex);
            touchEnd();
        }
        return true;
    }

    private void showTouchRating()
    {
        GameController? gc = gameController;
        if (gc is null) return;
        touchRating = gc.PlayBoxTouchedEffectText(this);
        if (touchRating == TextScoreBonusEffect.ScoreState.PERFECT) gc.addTouchEffect(Transform.Position, lane);
    }

    public void longTouchedBox(float distance)
    {
        if (isTouchEnded || !IsLongNote()) return;
        // Never shrinks, so a smaller distance reported later cannot take back length already
        // held.
        holdDistance = MathF.Max(holdDistance, distance);
        if (cloneLineObj is not null)
        {
            Transform clone = cloneLineObj.Transform;
            Vector3 p = clone.Position;
            clone.Position = new Vector3(p.X, HitLineY(), p.Z);
            // The part still to be held: a length of 5 with 2 held leaves 3. It stops at 0, where
            // the cap's scale is left alone to avoid dividing by zero.
            float height = MathF.Max(0f, sizeY - distance);
            clone.LocalScale = new Vector3(clone.LocalScale.X, height, 1f);
            if (height != 0f && lineCloneEnd is not null) lineCloneEnd.Transform.LocalScale = new Vector3(1f, -1f / height, 0f);
        }
        if (isTailPassedLine()) touchEnd();
    }

    public void touchEnd()
    {
        // Lets a touched note finish once, so its score and health are not added again when both
        // the hold and Update see the tail pass.
        if (!isTouched || isTouchEnded) return;
        GameController? gc = gameController;
        if (!isOpponent && gc is not null) gc.updateScore(gc.score + calculateScore());
        if (IsLongNote())
        {
            // Only the player's holds loop a lane; an opponent's ending hold leaves the player's lane alone.
            if (!isOpponent) gc?.StopLoopTouchAnime(lane);
            Character? singer = isOpponent ? gc?.mapData?.opPlayer : gc?.mapData?.myPlayer;
            singer?.SingLongEnd(animIndex);
            if (!isOpponent)
            {
                // One is taken off because the touch itself already gave 1 health. Holding 8 units
                // gives a length of 3 and so 2 more here, while a note let go at once gives
                // nothing more.
                int gain = Math.Max(0, calculateLength(holdDistance) - 1);
                if (gain > 0) gc?.healthBar?.Increase(gain);
            }
        }
        isTouchEnded = true;
        cloneLineObj?.SetActive(false);
    }

    /// <summary>
    /// A long note scores its held distance in units of 1.6, rounded up, plus bonus and difficulty,
    /// without the boost rate: 4 held gives 3 plus both. A short note multiplies by the rate and
    /// drops the fraction: rate 1.5 with bonus 1 and difficulty 1 is 4.5, so 4.
    /// </summary>
    public int calculateScore()
    {
        int bonus = gameController?.GetScoreTouchedBonus(touchRating) ?? 0;
        int difficulty = (int)(LevelController.ins?.gameDifficultMode ?? LevelController.DifficultMode.normal);
        if (IsLongNote()) return (int)MathF.Ceiling(holdDistance / LengthUnit) + bonus + difficulty;
        float rate = LevelController.ins?.GetBoostSpeedRate() ?? 1f;
        return (int)(rate * (bonus + difficulty + 1));
    }

    /// <summary>
    /// Counts started stretches of 3.2 world units, at least 1 and at most maxBoxLength: a distance
    /// of 8 is 2.5 stretches, so 3. Even a distance of 0 gives 1. maxBoxLength must be at least 1,
    /// or Math.Clamp throws.
    /// </summary>
    public int calculateLength(float distance)
        => Math.Clamp((int)MathF.Ceiling(distance / LengthUnit * 0.5f), 1, GameConst.maxBoxLength);
}
