using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Tweening;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Widgets;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Game.Gameplay;

public partial class GameController
{
    private readonly Vector2[] _lanePoints = new Vector2[4];
    private readonly Vector2[] _publishedLanePoints = new Vector2[4];
    private bool _lanePointsPublished;

    protected override void Update()
    {
        HandleKeys();
        // Only while notes are judged do the arrows and the pad play lanes instead of moving the menu focus.
        EngineInput.LanesInPlay = gameState is GameState.PLAYING or GameState.PAUSE_TUTORIAL;
        if (gameState == GameState.PLAYING)
        {
            float dt = GameTime.DeltaTime;
            currentTimeMusic += dt;
            timeSinceFocus += dt;
            if (currentTimeMusic > timeWaitBeforStart)
            {
                movingTime += dt;
                float parted = SongParting(dt);
                movingTime -= parted;
                generateTime = movingTime < timeMoving
                    ? movingTime
                    : (musicController?.GetCurrentTimePlay() ?? 0f) + timeMoving;
                GenerateNextNotes();
                if (boxsContainer is not null)
                {
                    var t = boxsContainer.Transform;
                    t.LocalPosition = t.LocalPosition - new Vector3(0f, boxSpeed * (dt - parted), 0f);
                }
                if (musicController.IsAlive() && musicController!.CheckEndSong()) EndSong();
            }
            if (timeSinceFocus > timeChangeFocus && mapData is not null)
            {
                FocusCharacter(focusCharacter == mapData.myPlayer ? mapData.opPlayer : mapData.myPlayer);
            }
            if (gameState == GameState.PLAYING) HandleTouch();
        }
        else if (gameState == GameState.PAUSE_TUTORIAL)
        {
            HandleTouch();
        }
        PublishLaneTouchPoints();
    }

    /// <summary>
    /// How far the scrolling notes have parted from the song, in seconds (positive: the notes are ahead), once the
    /// music plays; 0 while they are within a frame of it. The container moves by frame time and the song by the
    /// sound device, so a long frame, a stalled stream or a device that runs fast parts them; the container then
    /// takes the song's time, and the notes on screen meet the line with their sound again.
    /// </summary>
    private float SongParting(float dt)
    {
        var mc = musicController;
        var inst = mc?.musicPlayer?.instSource;
        if (mc is null || movingTime < timeMoving || inst is null || !inst.IsPlaying) return 0f;
        float music = mc.GetCurrentTimePlay();
        if (music <= 0f) return 0f;
        float parted = movingTime - (music + timeMoving);
        return MathF.Abs(parted) > MathF.Max(dt, 1f / 60f) ? parted : 0f;
    }

    /// <summary>
    /// The four lanes' hit points on screen, for the keyboard lanes; published again only when the camera or the
    /// window moved them.
    /// </summary>
    public void PublishLaneTouchPoints()
    {
        if (!mainCamera.IsAlive() || tTapArea is null || defaulBoxPos.Length < 4) return;
        float y = tTapArea.Position.Y;
        for (int i = 0; i < 4; i++)
        {
            var anchor = defaulBoxPos[i];
            if (anchor is null) return;
            var p = mainCamera!.WorldToScreenPoint(new Vector3(anchor.Position.X, y, 0f));
            _lanePoints[i] = new Vector2(p.X, p.Y);
        }
        if (_lanePointsPublished && _lanePoints.AsSpan().SequenceEqual(_publishedLanePoints)) return;
        _lanePoints.CopyTo(_publishedLanePoints, 0);
        _lanePointsPublished = true;
        EngineInput.SetLaneTouchPoints(_lanePoints);
    }

    public void GenerateNextNotes()
    {
        var mc = musicController;
        var chart = mc?.levelData;
        if (mc is null || chart is null) return;
        if (numberBoxGenerated >= chart.numNote || !mc.CanGenerateNextNote()) return;
        var group = mc.getNextNotes(generateTime);
        if (group is null) return;
        bool swapRun = LevelController.ins?.isSwapCharacter ?? false;
        for (int i = 0; i < group.Length; i++)
        {
            if (numberBoxGenerated >= chart.numNote) break;
            ref readonly var section = ref group[i];
            float length = section.length;
            float speed = section.speed;
            float start = section.start_time;
            int num = section.num;
            bool mustHit = section.mustHitSection;
            float sizeY = MathF.Max(length * boxSpeed, GameConst.boxUnitSize);
            int animIndex = section.note_id;
            if (mapData?.noteMappingData is { } mapping) animIndex = mapping.GetMappingId(animIndex);
            if (mustHit && animIndex > 3) Log.Error("Anim index error " + animIndex);
            if (animIndex < 0)
            {
                Log.Error("Anim index error " + animIndex);
                animIndex = 0;
            }
            bool isPlayer = (mustHit != swapRun) ^ isDataSwap;
            bool shown;
            if (isPlayer)
            {
                shown = true;
                lastPlayerNoteEndTime = start + length;
            }
            else
            {
                shown = start - lastPlayerNoteEndTime > GameConst.minOpponentNoteGap
                        && SettingController.isDisplayOpNote
                        && (songID != "tutorial" || GameConst.tutorialOpponentNotes == 1);
            }
            SpawnNote(start, num, length, speed, sizeY, isPlayer, animIndex, i, shown);
        }
    }

    public void SpawnNote(float startTime, int num, float length, float speed, float sizeY, bool isPlayer, int animIndex, int indexInGroup, bool shown)
    {
        var go = GetBoxFromPool(num, sizeY);
        var box = go?.GetComponent<BoxBase>();
        if (box is null) return;
        var chart = musicController?.levelData;
        float laneZeroY = defaulBoxPos.Length > 0 && defaulBoxPos[0] is { } a0 ? a0.LocalPosition.Y : 0f;
        float y = boxSpeed * (movingTime - generateTime + NoteLeadSeconds + startTime) + laneZeroY;
        int lane = GetLanePosition(animIndex, out var lanePos);
        float x = lanePos.X;
        float z;
        if (numberBoxGenerated == 0)
        {
            z = lanePos.Z;
        }
        else
        {
            z = mapData?.videoPlayer is not null ? -2f : 0f;
            if (indexInGroup > 0 && lastGroupTransform is not null) y = lastGroupTransform.LocalPosition.Y;
        }
        // Read before the note is set up: the pool may hand back the very note spawned last, once it has gone.
        var previous = lastBox is not null && lastBox.IsAlive() ? lastBox : null;
        bool previousGone = previous is not null && (previous.isExitBottom || ReferenceEquals(previous, box));
        bool previousUntouched = previous is not null && !previous.isTouched;
        numberBoxGenerated++;
        float noteLength = length == 0f ? chart?.minLength ?? 0 : length;
        box.initBox(numberBoxGenerated, num, speed, noteLength, x, y, z, lane, animIndex, !isPlayer, shown);
        box.setScaleBox(sizeY, num);
        if (chart is not null && numberBoxGenerated == chart.numNote) box.isLastBox = true;
        if (indexInGroup == 0) lastGroupTransform = box.Transform;
        if (previous is not null) box.FollowPrevious(previous, previousGone, previousUntouched);
        lastBox = box;
    }

    /// <summary>How much earlier than its chart time a note is placed to meet the line: the audio offsets and the player's delay.</summary>
    private static float NoteLeadSeconds => GameConst.musicTickOffset + GameConst.defaultTickOffset + SettingController.timeNoteDelay / 1000f;

    public GameObject? GetBoxFromPool(int num, float sizeY)
    {
        bool isLong = BoxBase.IsLongNote(sizeY);
        var pool = isLong ? boxSquareLongPool : boxSquarePool;
        var go = pool.Take();
        if (go is not null) return go;
        var template = isLong ? boxSquareLongTemplate : boxSquareTemplate;
        if (template is null || boxsContainer is null)
        {
            Log.Error("GameController :: no note template for a " + (isLong ? "long" : "short") + " note");
            return null;
        }
        go = Instantiate(template, boxsContainer.Transform);
        if (go is null) return null;
        pool.AddUsed(go);
        go.GetComponent<BoxBase>()?.setInfo(this, pool);
        return go;
    }

    /// <summary>The lane of an animation index (its value modulo 4) and that lane's anchor position.</summary>
    public int GetLanePosition(int animIndex, out Vector3 position)
    {
        int lane = Math.Clamp(animIndex % 4, 0, 3);
        var anchor = lane < defaulBoxPos.Length ? defaulBoxPos[lane] : null;
        position = anchor?.LocalPosition ?? Vector3.Zero;
        return lane;
    }

    public void FocusCharacter(Character? character)
    {
        focusCharacter = character;
        timeSinceFocus = 0f;
        if (background is null) return;
        var stage = background.Transform;
        if (character is null)
        {
            stage.DOMoveX(0f, 0.5f);
            return;
        }
        Tweens.Kill(stage);
        var focus = character.GetFocusTransform();
        Vector3 target = focus is not null ? focus.Position
            : character == mapData?.myPlayer ? character.GetLeftPosition() : character.GetRightPosition();
        Vector3 p = stage.Position;
        float h = focus is not null && target.Y != 0f ? p.Y - target.Y : 0f;
        // The camera turns between the singers all song long: its move is made once and restarted.
        if (_focusMoves is null || _focusMoved != stage)
        {
            _focusMoved = stage;
            _focusMoves = new TweenPool<Vector3>(to => stage.DOMove(to, 0.5f));
        }
        _focusMoves.Play(new Vector3(p.X - target.X, h, 0f));
    }

    private TweenPool<Vector3>? _focusMoves;
    private Transform? _focusMoved;

    public bool isTriggerEnterTop(BoxBase box) => topTransform is not null && topTransform.LocalPosition.Y >= box.Transform.Position.Y;

    public bool isTriggerEnterBottom1(BoxBase box) => bottom1Transform is not null && bottom1Transform.LocalPosition.Y >= box.Transform.Position.Y;

    public bool isTriggerExitBottom1(BoxBase box)
        => bottom1Transform is not null && box.sizeY <= bottom1Transform.LocalPosition.Y - box.Transform.Position.Y;

    public bool isTriggerPerfect(BoxBase box)
    {
        if (tTapArea is null || tTapArea.Position.Y < box.Transform.Position.Y) return false;
        OnBoxReachLine(box);
        return true;
    }

    public void countBoxInScreen() => numberBoxInScreen++;

    public void countBoxPass(bool isPlayer)
    {
        numberBoxPass++;
        if (isPlayer) numberPlayerBoxPass++;
    }

    public bool IsBoxTouchLine(BoxBase box)
    {
        if (tTapArea is null) return false;
        float d = box.Transform.Position.Y - tTapArea.Position.Y;
        return d >= -GameConst.tapLineTolerance && d <= GameConst.tapLineTolerance;
    }

    public bool IsBoxOverLine(BoxBase box, float distance)
        => tTapArea is not null && box.Transform.Position.Y <= tTapArea.Position.Y - distance;

    /// <summary>Runs once per note, the first frame it is at or below the hit line: voice muting and line-triggered focus.</summary>
    public void OnBoxReachLine(BoxBase box)
    {
        if (box.isTriggerPerfect) return;
        if (!box.isTouched && box.IsPreviousUntouched())
            musicController?.musicPlayer?.SetVolume(true, 0f);

        float now = GameTime.TimeSinceLevelLoad;
        var next = box.nextBox;
        bool nextOtherSide = next is not null && next.IsAlive() && next.isOpponent != box.isOpponent;
        // The first note of the attempt by its number: a note's links are cleared when its neighbour leaves the
        // screen, so a missing previous note does not mean the attempt has just begun.
        bool early = box.boxID == 1
                     || (nextOtherSide && next!.Transform.LocalPosition.Y - box.Transform.LocalPosition.Y > GameConst.focusSwitchMinGap
                         && now - lastFocusChangeTime > GameConst.focusSwitchDelay);
        if (early)
        {
            bool side = next is not null && next.IsAlive() ? next.isOpponent : box.isOpponent;
            isFocusOpponent = side;
            FocusCharacter(side ? mapData?.opPlayer : mapData?.myPlayer);
            lastFocusChangeTime = now;
        }
        else if (box.isOpponent != isFocusOpponent && now - lastFocusChangeTime > GameConst.focusSwitchDelay)
        {
            FocusCharacter(box.isOpponent ? mapData?.opPlayer : mapData?.myPlayer);
            lastFocusChangeTime = now;
            isFocusOpponent = box.isOpponent;
        }
        box.isTriggerPerfect = true;
    }
}
