/*
 * Holds the play state that the flow methods of this class also read and change, and judges the
 * notes against the hit line. A note's line check marks it once; a hit is then rated by distance,
 * which updates the PERFECT combo, and the bonus is computed from that rating and combo. A miss
 * breaks the combo and costs health. Focusing moves the stage, not the camera, to bring a singer
 * into view.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Tweening;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// The part of the play controller that the notes, the singers' stage tools and the timed stage triggers
/// call into: play state, lines, counters, ratings, score and camera focus.
/// </summary>
public partial class GameController : Component
{
    /// <summary>
    /// GAME_OVER is entered as soon as health is lost, before the losing sequence. PRE_GAME_OVER
    /// marks a song that has ended or a level being left.
    /// </summary>
    public enum GameState
    {
        PREPARING = 0,
        PLAYING = 1,
        PAUSE = 2,
        GAME_OVER = 3,
        PRE_GAME_OVER = 4,
        PAUSE_TUTORIAL = 5,
    }

    public const float DEFAULT_BOX_SIZE_OF_NOTE_SINGLE = 2.8f;
    /// <summary>
    /// The three rating limits are inclusive and must rise in this order, since the rating takes
    /// the first one that fits.
    /// </summary>
    public const float PERFECT_DISTANCE = 1.0f;
    public const float GOOD_DISTANCE = 2.0f;
    public const float COOL_DISTANCE = 4.0f;

    public static GameController? THIS;
    public static bool notDie;

    public GameObject? boxsContainer;
    public GameState gameState = GameState.PREPARING;
    public int score;
    public int numberBoxInScreen;
    public int numberBoxPass;
    public int numberPlayerBoxPass;
    public MusicController? musicController;
    public Transform? bottom1Transform;
    public Transform? topTransform;
    public Transform? tTapArea;
    public HealthBar? healthBar;
    public MapData? mapData;
    public int missCount;
    public int perfectCount;
    public float timeSinceFocus;
    public Character? focusCharacter;
    public int perfectCombo;

    static GameController()
    {
        // Statics outlive a scene, so the game loop's reset clears the instance and the no-death
        // switch.
        GameLoop.RegisterReset(static () =>
        {
            THIS = null;
            notDie = false;
        });
    }

    protected override void Awake() => THIS = this;

    public void countBoxInScreen() => numberBoxInScreen++;

    public void countBoxPass(bool isPlayer)
    {
        numberBoxPass++;
        if (isPlayer) numberPlayerBoxPass++;
    }

    /// <summary>The note is at or below the hit line; the first time, the line handling runs for it.</summary>
    public bool isTriggerPerfect(BoxBase box)
    {
        if (tTapArea is null || tTapArea.Position.Y < box.Transform.Position.Y) return false;
        OnBoxReachLine(box);
        return true;
    }

    public void OnBoxReachLine(BoxBase box)
    {
        if (box.isTriggerPerfect) return;
        box.isTriggerPerfect = true;
    }

    public void TruePressButton(bool isOpponent) => timeSinceFocus = 0f;

    public void MissNote(int amount)
    {
        // The no-death switch spares only health; the miss is still counted and the combo still
        // ends.
        if (!notDie) healthBar?.Decrease(amount);
        missCount++;
        perfectCombo = 0;
    }

    /// <summary>Rates a hit by its distance to the hit line and keeps the PERFECT combo.</summary>
    public TextScoreBonusEffect.ScoreState PlayBoxTouchedEffectText(BoxBase box)
    {
        float line = tTapArea?.Position.Y ?? 0f;
        float d = MathF.Abs(box.Transform.Position.Y - line);
        // A note 1.0 from the line is PERFECT, 1.5 is GOOD, 3 is COOL and 4.5 is BAD, whether
        // above or below it.
        TextScoreBonusEffect.ScoreState rating =
            d <= PERFECT_DISTANCE ? TextScoreBonusEffect.ScoreState.PERFECT :
            d <= GOOD_DISTANCE ? TextScoreBonusEffect.ScoreState.GOOD :
            d <= COOL_DISTANCE ? TextScoreBonusEffect.ScoreState.COOL :
            TextScoreBonusEffect.ScoreState.BAD;
        if (rating == TextScoreBonusEffect.ScoreState.PERFECT)
        {
            perfectCombo++;
            perfectCount++;
        }
        else
        {
            perfectCombo = 0;
        }
        // The combo already includes this hit, so the second PERFECT in a row shows " x2" and the
        // first shows no count.
        string suffix = rating == TextScoreBonusEffect.ScoreState.PERFECT && perfectCombo >= 2 ? " x" + perfectCombo : "";
        mapData?.textScoreBonusEffect?.PlayEffectByState(rating, suffix);
        return rating;
    }

    /// <summary>
    /// Call after PlayBoxTouchedEffectText, which updates the combo used here: the first PERFECT
    /// gives 1 + 2 = 3, the second 4.
    /// </summary>
    public int GetScoreTouchedBonus(TextScoreBonusEffect.ScoreState rating) => rating switch
    {
        TextScoreBonusEffect.ScoreState.PERFECT => perfectCombo + 2,
        TextScoreBonusEffect.ScoreState.GOOD => 2,
        TextScoreBonusEffect.ScoreState.COOL => 1,
        _ => 0,
    };

    /// <summary>
    /// Takes the new total, not an increment; BankScore works out its share from this running
    /// total.
    /// </summary>
    public void updateScore(int total) => score = total;

    public void addTouchEffect(Vector3 position, int lane) { }

    public void PlayTouchAnim(int lane) { }

    public void StartLoopTouchAnim(int lane) { }

    public void StopLoopTouchAnime(int lane) { }

    /// <summary>Slides the stage so that the camera shows <paramref name="character"/>; none centres the stage.</summary>
    public void FocusCharacter(Character? character)
    {
        focusCharacter = character;
        timeSinceFocus = 0f;
        if (background is null) return;
        Transform stage = background.Transform;
        if (character is null)
        {
            stage.DOMoveX(0f, 0.5f);
            return;
        }
        // Ends a slide still under way, so two tweens do not pull the stage to different places.
        Tweens.Kill(stage);
        Transform? focus = character.GetFocusTransform();
        // A focus point wins. Otherwise the player is framed by a point left of the sprite's
        // centre and any other singer by one to the right.
        Vector3 target = focus is not null ? focus.Position
            : character == mapData?.myPlayer ? character.GetLeftPosition() : character.GetRightPosition();
        Vector3 p = stage.Position;
        // Only a focus point also brings its height to the centre.
        float h = focus is not null && target.Y != 0f ? p.Y - target.Y : 0f;
        // Moving the stage by minus the target's X brings a singer that moves with it to X 0:
        // stage at 1 and target at 4 give -3. Without a focus point the stage returns to height 0.
        stage.DOMove(new Vector3(p.X - target.X, h, 0f), 0.5f);
    }
}
