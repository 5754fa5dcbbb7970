using System.Collections;
using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Tweening;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Services;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// The play controller of the "Game" scene: builds the level for the run's current song, then drives play
/// (spawning, judging, the start, pause and end flow). One per gameplay scene, living as long as it does.
/// </summary>
public partial class GameController : Component, IPlayController
{
    public enum GameState
    {
        PREPARING = 0,
        PLAYING = 1,
        PAUSE = 2,
        GAME_OVER = 3,
        PRE_GAME_OVER = 4,
        PAUSE_TUTORIAL = 5,
    }

    public delegate void BoxEvent(BoxBase? box);

    public const float DEFAULT_BOX_SIZE_OF_NOTE_SINGLE = 2.8f;
    public const float PERFECT_DISTANCE = 1.0f;
    public const float GOOD_DISTANCE = 2.0f;
    public const float COOL_DISTANCE = 4.0f;

    /// <summary>Speed used in place of a computed speed of 0 or below, which would never bring a note down.</summary>
    public const float MinimumBoxSpeed = 0.1f;

    /// <summary>The longest frame a note's first fall is allowed for when the notes start above the view.</summary>
    private const float SpawnSlackSeconds = 1f / 30f;

    public static GameController? THIS;
    public static bool notDie;

    public SceneObjectPool boxSquarePool = new();
    public SceneObjectPool boxSquareLongPool = new();
    public SceneObjectPool boxNumPool = new();
    public SceneObjectPool touchEffectPool = new();
    public GameObject? boxsContainer;
    public Template? boxSquareTemplate;
    public Template? boxSquareLongTemplate;
    public Template? touchEffectTemplate;
    public Transform?[] defaulBoxPos = new Transform?[4];
    public Camera? mainCamera;
    public GameState gameState = GameState.PREPARING;
    public int score;
    public int numberBoxGenerated;
    public int numberBoxInScreen;
    public int numberBoxPass;
    public int numberPlayerBoxPass;

    /// <summary>Player notes hit or missed so far in this attempt: the base of accuracy and the PERFECT share.</summary>
    public int numberPlayerBoxJudged;
    public List<GameObject> listTouchedBox = new();
    public float gameSpeed = 1f;
    public float boxSpeed;
    public float timeMoving = 1f;
    public float distanceMoving;
    public Transform? lastGroupTransform;
    public float currentTimeMusic;
    public int timeWaitBeforStart = 4;
    public bool isStarted;
    public MusicController? musicController;
    public Transform? bottom1Transform;
    public Transform? topTransform;
    public Transform? tTapArea;
    public Template? gDefaultTapArea;
    public bool isRevival;
    public string songID = "tutorial";
    public ImageAnimate[] listTouchEffect = Array.Empty<ImageAnimate>();
    public GameObject? background;
    public HealthBar? healthBar;
    public GameObject? gGameOver;
    public GameUI? gameUI;
    public MapData? mapData;
    public bool isAnimationDone;
    public Routine? animationRoutine;
    public Action? skipAnimationAction;
    public int missCount;
    public int perfectCount;
    public bool isDataSwap;
    public float timeSinceFocus;
    public float timeChangeFocus;
    public Character? focusCharacter;
    public event BoxEvent? onTouchBox;
    public event BoxEvent? onMissOrWrongTapBox;
    public float lastPlayerNoteEndTime = -10f;
    public float generateTime;
    public float movingTime;
    public BoxBase? lastBox;
    public AsyncOperation? nextSceneLoading;
    public object waitOneSecond = Wait.Seconds(1f);
    public int perfectCombo;
    public float lastFocusChangeTime;
    public bool isFocusOpponent = true;

    /// <summary>The level build has run to its end (or stopped); play may start only after it.</summary>
    public bool isLevelBuilt;

    /// <summary>The singers stand in their places; a dialogue names and shows them from then on.</summary>
    public bool areSingersPlaced;

    /// <summary>The singer id of the song's own opponent (the one it is listed under); none before the singers are placed.</summary>
    public string? songOpponentId;

    private Song? _song;
    private Routine? _loadRoutine;

    static GameController()
    {
        GameLoop.RegisterReset(static () =>
        {
            THIS = null;
            notDie = false;
        });
    }

    IMusicMap? IPlayController.MusicMap => mapData;

    protected override void Awake()
    {
        THIS = this;
        if (GameStatic.ins.IsAlive()) GameStatic.ins!.gameController = this;
    }

    protected override void Start()
    {
        var run = LevelController.ins;
        if (!run.IsAlive() || run!.listSong.Count == 0)
        {
            Log.Error("GameController :: no run state with songs; nothing to play");
            return;
        }
        if (run.currentSongId < 0 || run.currentSongId >= run.listSong.Count) run.currentSongId = 0;
        initGame(run.GetCurrentSong(), "", false);
        PlayServices.EndLoading();
        gameUI?.UpdateScoreInfo();
        AudioManager2.Instance.StopBGM();
        Analytics.NewProgressionEvent(ProgressionStatus.Start, "song_index_" + run.currentSongId);
    }

    public void initGame(Song song, string unused, bool unusedFlag)
    {
        _song = song;
        songID = song.id;
        isDataSwap = song.isDataSwap;
        _loadRoutine = StartRoutine(LoadMapData(song));
        if (LevelController.ins?.currentSongId == 0) AddTutorial();
    }

    /// <summary>The first song of the list teaches the game.</summary>
    partial void AddTutorial();

    /// <summary>
    /// Builds the level: the stage (map, singers, note skin and tap area) with the song's music loading meanwhile,
    /// then the beats, the health bar, the camera and the note speed; play starts once it is done.
    /// </summary>
    public IEnumerator LoadMapData(Song song)
    {
        isLevelBuilt = false;
        areSingersPlaced = false;
        var stage = new StageAssembly(song, mapData);
        if (background.IsAlive())
        {
            if (!stage.PlaceMap(background!.Transform))
            {
                isLevelBuilt = true;
                GoToHome();
                yield break;
            }
            mapData = stage.Map;
        }
        StartIntro();
        yield return LoadMusic(song);
        _Replay();
        yield return stage.PlaceSingers();
        songOpponentId = stage.SongOpponent;
        areSingersPlaced = true;
        yield return stage.PickNoteSkin(Transform, gDefaultTapArea);
        UseNoteSkin(stage);
        SubscribeBeats();
        if (healthBar.IsAlive())
        {
            healthBar!.onDie += PreGameOver;
            healthBar.Reset(mapData);
        }
        FitCamera();
        HoldJudgementInView();
        PlaceSpawnAboveView();
        if (defaulBoxPos.Length > 0 && defaulBoxPos[0] is not null && tTapArea is not null)
            distanceMoving = defaulBoxPos[0]!.Position.Y - tTapArea.Position.Y;
        Log.Info("distanceMoving :: " + distanceMoving);
        resetSpeed();
        isLevelBuilt = true;
        PublishLaneTouchPoints();
        // A start that came while the build was still running (the audio was quicker) is taken up now.
        if (!isStarted) startGame(1);
    }

    /// <summary>Runs the map's intro, or marks it done at once when the map has none.</summary>
    private void StartIntro()
    {
        if (mapData is null || mapData.listStartAnimation.Count == 0)
        {
            OnStartAnimationDone();
            return;
        }
        isAnimationDone = false;
        animationRoutine = StartRoutine(StartAnimationCor());
    }

    /// <summary>Loads the chart (a big one on a worker meanwhile), starts the audio load and sets the focus interval.</summary>
    private IEnumerator LoadMusic(Song song)
    {
        if (!musicController.IsAlive()) yield break;
        var chart = MusicController.LoadLevelDataForPlay(song, this);
        if (!chart.IsDone) yield return chart;
        if (!musicController.IsAlive()) yield break;
        musicController!.Init(song, this, chart.Data);
        musicController.LoadMusic(song);
        int bpm = musicController.levelData?.bpm ?? 0;
        timeChangeFocus = GameConst.focusSwitchBeats * 60f / bpm;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, " time change focus num {0} + bpm {1} ", GameConst.focusSwitchBeats, bpm));
        if (musicController.levelData is { numNote: <= 0 }) Log.Warning("GameController :: chart of " + song.id + " has no notes (num_note 0)");
    }

    /// <summary>Takes the stage's note templates and tap area; the tap area shows only once the intro is done.</summary>
    private void UseNoteSkin(StageAssembly stage)
    {
        boxSquareTemplate = stage.ShortNote ?? boxSquareTemplate;
        boxSquareLongTemplate = stage.LongNote ?? boxSquareLongTemplate;
        tTapArea = stage.TapArea ?? tTapArea;
        if (tTapArea is null) return;
        tTapArea.GameObject.SetActive(isAnimationDone);
        listTouchEffect = tTapArea.GameObject.GetComponentsInChildren<ImageAnimate>(true).ToArray();
        PlaceLanesOnTargets();
    }

    /// <summary>The singers bob and the stage's beat objects tick with the song's beat; a girlfriend who is also the opponent once.</summary>
    private void SubscribeBeats()
    {
        if (!musicController.IsAlive()) return;
        var clock = musicController!;
        if (mapData?.myPlayer is { } me) clock.onBPMTick += me.Idle;
        if (mapData?.opPlayer is { } op) clock.onBPMTick += op.Idle;
        if (tTapArea is not null) clock.listTick.Add(tTapArea.GameObject);
        if (mapData is null) return;
        clock.listTick.Add(mapData.GameObject);
        foreach (var go in mapData.listTick) clock.listTick.Add(go);
        if (mapData.girlFriendPlayer is { } gf && gf != mapData.opPlayer) clock.onBPMTick += gf.Idle;
    }

    /// <summary>
    /// Notes fall in the columns of the targets the player sees: each lane anchor takes the x of its lane's
    /// target in the tap area (a note skin draws its own row), keeping its height. A tap area without a target
    /// for every lane leaves the scene's columns as they are.
    /// </summary>
    private void PlaceLanesOnTargets()
    {
        if (listTouchEffect.Length < defaulBoxPos.Length) return;
        for (int i = 0; i < defaulBoxPos.Length; i++)
        {
            var anchor = defaulBoxPos[i];
            if (anchor is null) continue;
            var p = anchor.Position;
            anchor.Position = new Vector3(listTouchEffect[i].Transform.Position.X, p.Y, p.Z);
        }
    }

    /// <summary>
    /// The judgement word keeps its place in the middle of the view while the stage slides to bring the singer in
    /// focus to the centre (on the stage it would slide half off the screen with it), at the stage's size or, on a
    /// tall screen where the stage is drawn larger, as large as the view's width lets the widest word be.
    /// </summary>
    private void HoldJudgementInView()
    {
        var effect = mapData?.textScoreBonusEffect;
        if (effect is null || !background.IsAlive() || effect.Transform.Parent == Transform) return;
        var word = effect.Transform;
        var stage = background!.Transform.Position;
        word.SetParent(Transform, true);
        word.Position -= new Vector3(stage.X, 0f, 0f);
        if (!mainCamera.IsAlive()) return;
        float widest = 0f;
        foreach (var rating in new[] { effect.gTextPerfect, effect.gTextGood, effect.gTextCool, effect.gTextBad })
        {
            var picture = rating?.GetComponent<SpriteRenderer>();
            if (picture is not null) widest = MathF.Max(widest, picture.Bounds.Width);
        }
        float room = 2f * mainCamera!.HalfWidth * JudgementViewShare;
        if (widest > room) word.LocalScale *= room / widest;
    }

    /// <summary>The share of the view's width the widest judgement word may take.</summary>
    private const float JudgementViewShare = 0.92f;

    /// <summary>The play view's camera size: 6.4 world units across on narrow screens, never less tall than at the widest aspect.</summary>
    public static float PlayViewSize(float aspect) => 3.2f / MathF.Min(aspect, GameConst.maxCameraAspect);

    private void FitCamera()
    {
        if (!mainCamera.IsAlive()) return;
        float oldSize = mainCamera!.OrthographicSize;
        float newSize = PlayViewSize(mainCamera.Aspect);
        mainCamera.OrthographicSize = newSize;
        if (oldSize <= 0f) return;
        float k = newSize / oldSize;
        if (bottom1Transform is not null) bottom1Transform.LocalPosition *= k;
        if (topTransform is not null) topTransform.LocalPosition *= k;
        if (tTapArea is not null)
        {
            tTapArea.LocalPosition = new Vector3(0f, GameConst.tapAreaY, 0f) * k;
        }
        if (background is not null) background.Transform.LocalScale *= k;
    }

    /// <summary>
    /// Lifts the lane anchors, where the notes start, until every note begins wholly above the view: on a tall
    /// screen the camera shows 3.2 / aspect above its centre, more than the scene's spawn height. Never lowers them.
    /// </summary>
    private void PlaceSpawnAboveView()
    {
        if (!mainCamera.IsAlive()) return;
        // A note first shows at the anchor plus its lead (the audio offsets and the player's delay, as distance),
        // less up to a late frame's fall.
        float lead = boxSpeed * NoteLeadSeconds;
        float viewTop = mainCamera!.Transform.Position.Y + mainCamera.OrthographicSize;
        float lowest = viewTop + GameConst.boxUnitSize * 0.5f + MathF.Max(0f, boxSpeed * SpawnSlackSeconds - lead);
        foreach (var anchor in defaulBoxPos)
        {
            if (anchor is null) continue;
            var p = anchor.Position;
            if (p.Y < lowest) anchor.Position = new Vector3(p.X, lowest, p.Z);
        }
    }

    public void ChangeSpeed(float speed)
    {
        if (!(speed > 0f))
        {
            Log.Warning("GameController :: note speed " + speed + " is not above 0; using " + MinimumBoxSpeed);
            speed = MinimumBoxSpeed;
        }
        boxSpeed = speed;
        timeMoving = distanceMoving / speed;
        Log.Info("speed change :: " + speed + " - timeMoving :: " + timeMoving + " - distanceMoving :: " + distanceMoving
            + "--- speed multiple : " + (_song?.getSpeedMultiple(DifficultyIndex) ?? 1f));
    }

    private int DifficultyIndex => (int)(LevelController.ins?.gameDifficultMode ?? LevelController.DifficultMode.normal);

    public void resetSpeed()
    {
        float multiple = _song?.getSpeedMultiple(DifficultyIndex) ?? 1f;
        float boost = LevelController.ins?.GetBoostSpeedRate() ?? 1f;
        ChangeSpeed(GetTrueSpeed() * multiple * boost);
    }

    public float GetSpeedRate() => boxSpeed / GameConst.baseBoxSpeed;

    public float GetTrueSpeed() => GameConst.baseBoxSpeed + (musicController?.levelData?.speedOffset ?? 0f);

    public int GetScoreBonusBySpeed() => (int)MathF.Floor(MathF.Max(0f, boxSpeed - GameConst.baseBoxSpeed));

    public int GetScoreBonusByGameSpeed() => (int)((gameSpeed - 1f) * 10f);

    public bool changeGameSpeed(float factor)
    {
        if (!(factor > 0f) || factor == gameSpeed) return false;
        GameTime.TimeScale = factor;
        musicController?.musicPlayer?.ChangePlaybackSpeed(factor);
        gameSpeed = factor;
        return true;
    }

    public void _Replay()
    {
        resetSpeed();
        boxSquarePool.DestroyAll();
        boxSquareLongPool.DestroyAll();
        boxNumPool.DestroyAll();
        currentTimeMusic = 0f;
        movingTime = 0f;
        numberBoxInScreen = 0;
        numberBoxPass = 0;
        numberBoxGenerated = 0;
        if (boxsContainer is not null) boxsContainer.Transform.LocalPosition = Vector3.Zero;
        listTouchedBox.Clear();
        score = 0;
        numberPlayerBoxPass = 0;
        numberPlayerBoxJudged = 0;
        PlayCounter.increaseSongPlayCount();
        if (GameStatic.ins.IsAlive()) GameStatic.ins!.numberRevival = 0;
        isRevival = false;
        perfectCombo = 0;
        missCount = 0;
        perfectCount = 0;
        lastBox = null;
        lastGroupTransform = null;
    }

    public void replay()
    {
        _Replay();
        musicController?.SetCanStartGame(true);
    }

    public bool isPlaying() => gameState == GameState.PLAYING;

    public bool isPreparing() => gameState == GameState.PREPARING;

    public void loadOldGame()
    {
    }

    private IEnumerator StartAnimationCor()
    {
        gameUI?.StartAnimation();
        skipAnimationAction = OnStartAnimationDone;
        if (mapData?.backgroundMusicStart is { } clip) AudioManager2.Instance.PlayBGMusic(clip, true);
        if (mapData is not null)
        {
            foreach (var item in mapData.listStartAnimation) yield return RunAnimation(item);
        }
        OnStartAnimationDone();
    }

    public IEnumerator RunAnimation(GameObject? item)
    {
        if (item is null)
        {
            Log.Error("Co animation null hoac khong hop le");
            yield break;
        }
        var animator = item.GetComponent<BeatDuel.Engine.Animation.Animator>();
        if (animator?.RuntimeAnimatorController is not null)
        {
            item.SetActive(true);
            float speed = animator.GetCurrentAnimatorStateInfo(0).Speed;
            float length = animator.FirstClipLength;
            yield return Wait.Seconds(speed > 0f ? length / speed : length);
            item.SetActive(false);
            yield break;
        }
        var dialog = item.GetComponent<Dialog>();
        if (dialog is not null)
        {
            // The box speaks for the singers on the stage: it opens once they stand in their places.
            if (!areSingersPlaced) yield return Wait.Until(() => areSingersPlaced);
            dialog.Load("maps/" + songID + "Dialogue", null);
            yield return Wait.While(() => dialog.IsAlive() && dialog.GameObject.ActiveSelf);
            yield break;
        }
        var video = item.GetComponent<VideoPlayer>();
        if (video is not null)
        {
            video.GameObject.SetActive(true);
            video.TargetCamera = mainCamera;
            video.Play();
            yield return Wait.Seconds((float)video.Length);
            video.GameObject.SetActive(false);
            yield break;
        }
        Log.Error("Co animation null hoac khong hop le");
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        if (musicController.IsAlive()) musicController!.Dispose();
        if (ReferenceEquals(THIS, this)) THIS = null;
        Engine.Input.Input.SetLaneTouchPoints(null);
        Engine.Input.Input.LanesInPlay = false;
    }
}
