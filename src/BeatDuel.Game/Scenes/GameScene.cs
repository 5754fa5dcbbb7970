using System.Numerics;
using BeatDuel.Engine.Animation;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Services;
using BeatDuel.Game.Templates;
using BeatDuel.Game.Widgets;
using static BeatDuel.Game.Widgets.UiKit;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Builds the "Game" scene: camera, stage root, lane anchors, lines, note container, the default note, tap-area and
/// hit-effect templates, the song clock, the HUD with its panels and the health bar, all wired to the play controller.
/// </summary>
public static class GameScene
{
    public const string ShortNotePath = "game/note-short";
    public const string LongNotePath = "game/note-long";
    public const string TapAreaPath = "game/tap-area";
    public const string TouchEffectPath = "game/touch-effect";
    private static readonly string DefaultSkin = ChoiceSlot.NoteSkin.TemplatePath(ChoiceSlot.NoteSkin.DefaultId);

    /// <summary>World x of the four lanes.</summary>
    public static readonly float[] LaneX = { -2.4f, -0.8f, 0.8f, 2.4f };

    /// <summary>Height the notes start from (lane 0's anchor); above the top of every screen.</summary>
    public const float SpawnY = 6.8f;
    public const float TopLineY = 5f;
    public const float BottomLineY = -5.4f;
    public const float CameraSize = 5f;

    public static readonly Color[] LaneColors =
    {
        new(0.76f, 0.29f, 0.9f, 1f), new(0.2f, 0.85f, 1f, 1f), new(0.25f, 0.95f, 0.35f, 1f), new(1f, 0.3f, 0.35f, 1f),
    };

    /// <summary>A song to start when the play screen is opened on its own (development runs); none plays the run's current song.</summary>
    public static string? StartSongId { get; set; }

    /// <summary>Development runs only: the lane keys play every note on time.</summary>
    public static bool AutoPlay { get; set; }

    static GameScene() => GameLoop.RegisterReset(static () =>
    {
        StartSongId = null;
        AutoPlay = false;
    });

    public static void Register()
    {
        SceneManager.Register(SceneNames.Game, Build);
        TemplateRegistry.Register(ShortNotePath, p => BuildNote(p, isLong: false));
        TemplateRegistry.Register(LongNotePath, p => BuildNote(p, isLong: true));
        TemplateRegistry.Register(TapAreaPath, BuildTapArea);
        TemplateRegistry.Register(TouchEffectPath, BuildTouchEffect);
    }

    public static void Build()
    {
        EnsureRunState();
        SaveFailureNotice.Ensure();

        // Given its catalogue before it wakes, so its one-time unlock pass has the songs to walk.
        var hub = (GameStatic)new GameObject("GameStatic").AddComponent(new GameStatic { songData = LevelController.ins?.songData });
        hub.currentScreen = GameStatic.Screen.GAME_SCREEN;

        var cam = UiKit.Camera(Palette.Night, CameraSize);

        var background = new GameObject("Background");

        // The controller's object sits at the world origin: lines, lanes and notes share its frame.
        var root = new GameObject("GameController");
        var clockGo = new GameObject("MusicController");
        clockGo.Transform.SetParent(root.Transform, false);
        var player = clockGo.AddComponent<MusicPlayer>();
        var clock = clockGo.AddComponent<MusicController>();
        clock.musicPlayer = player;

        var lanes = new Transform?[4];
        for (int i = 0; i < 4; i++)
        {
            var lane = new GameObject("Lane" + i);
            lane.Transform.SetParent(root.Transform, false);
            lane.Transform.LocalPosition = new Vector3(LaneX[i], SpawnY, 0f);
            lanes[i] = lane.Transform;
        }
        var container = new GameObject("Boxes");
        container.Transform.SetParent(root.Transform, false);
        var top = Marker(root.Transform, "TopLine", TopLineY);
        var bottom = Marker(root.Transform, "BottomLine", BottomLineY);

        var ui = BuildHud(out var health, out var gameOver);

        // Added last, so its build finds every reference set.
        var controller = root.AddComponent<GameController>();
        controller.musicController = clock;
        controller.mainCamera = cam;
        controller.background = background;
        controller.boxsContainer = container;
        controller.defaulBoxPos = lanes;
        controller.topTransform = top;
        controller.bottom1Transform = bottom;
        // The scene's own notes and tap area are those of the default skin; the plain shapes stand in only
        // when that skin's content is missing.
        controller.boxSquareTemplate = TemplateRegistry.Find(DefaultSkin + "/" + NoteSkinTemplates.ShortPart) ?? TemplateRegistry.Find(ShortNotePath);
        controller.boxSquareLongTemplate = TemplateRegistry.Find(DefaultSkin + "/" + NoteSkinTemplates.LongPart) ?? TemplateRegistry.Find(LongNotePath);
        controller.touchEffectTemplate = TemplateRegistry.Find(TouchEffectPath);
        controller.gDefaultTapArea = TemplateRegistry.Find(DefaultSkin + "/" + NoteSkinTemplates.TapAreaPart) ?? TemplateRegistry.Find(TapAreaPath);
        controller.healthBar = health;
        controller.gameUI = ui;
        controller.gGameOver = gameOver;
        hub.gameController = controller;
        if (AutoPlay && AppShell.IsDevelopment) root.AddComponent<GameAutoPlay>().play = controller;
        // The console's no-death switch and side swap, for trying a level out: made once and kept for the run,
        // as a single instance placed in this scene would die with it.
        if (AppShell.IsDevelopment) _ = DebugList.Instance;
    }

    /// <summary>A play screen opened straight from the command line makes the run state the menus would have made.</summary>
    private static void EnsureRunState()
    {
        if (LevelController.ins.IsAlive()) return;
        var run = (LevelController)new GameObject("LevelController").AddComponent(new LevelController { songData = SongData.Load("catalogue") });
        if (StartSongId is { Length: > 0 } id && AppShell.IsDevelopment) run.StartGame(LevelController.GameMode.FreePlay, id, false);
    }

    private static Transform Marker(Transform parent, string name, float y)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0f, y, 0f);
        return go.Transform;
    }

    // Templates

    private static GameObject BuildNote(Transform? parent, bool isLong)
    {
        var look = new NoteLook
        {
            Heads = LaneSprites(Shapes.Head, 1f),
            HeadsOpponent = LaneSprites(Shapes.Head, 0.55f),
            Bodies = LaneSprites(Shapes.Body, 0.9f),
            BodiesOpponent = LaneSprites(Shapes.Body, 0.5f),
            Ends = LaneSprites(Shapes.BodyEnd, 0.9f),
            EndsOpponent = LaneSprites(Shapes.BodyEnd, 0.5f),
            // Long notes keep their own scale; only the head is sized like a short note.
            LongHeadScale = GameConst.boxUnitSize,
            HeadOrder = 20,
            BodyOrder = 10,
            EndOrder = 11,
        };
        return look.Build(parent, isLong).GameObject;
    }

    private static GameObject BuildTapArea(Transform? parent)
    {
        var go = new GameObject("TapArea");
        if (parent is not null) go.Transform.SetParent(parent, false);
        for (int i = 0; i < 4; i++)
        {
            var target = new GameObject("Target" + i);
            target.Transform.SetParent(go.Transform, false);
            target.Transform.LocalPosition = new Vector3(LaneX[i], 0f, 0f);
            target.Transform.LocalScale = new Vector3(GameConst.boxUnitSize, GameConst.boxUnitSize, 1f);
            var sr = target.AddComponent<SpriteRenderer>();
            sr.Sprite = Shapes.Get(Shapes.Ring, LaneColors[i], 0.8f);
            sr.SortingOrder = 5;
            var anim = target.AddComponent<ImageAnimate>();
            anim.autoPlay = false;
            anim.isLoop = false;
            anim.timeChange = 0.08f;
            anim.spriteList.Add(Shapes.Get(Shapes.Head, LaneColors[i], 1f));
            anim.spriteList.Add(Shapes.Get(Shapes.Ring, LaneColors[i], 0.8f));
        }
        return go;
    }

    private static GameObject BuildTouchEffect(Transform? parent)
    {
        var go = new GameObject("TouchEffect");
        if (parent is not null) go.Transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.StartLifetime = 0.45f;
        ps.StartSpeed = 4f;
        ps.StartSize = 0.18f;
        ps.SortingOrder = 30;
        var fx = go.AddComponent<TouchEffect>();
        fx.particle = ps;
        fx.colorLane.AddRange(LaneColors);
        return go;
    }

    private static Sprite?[] LaneSprites(string shape, float brightness)
    {
        var list = new Sprite?[4];
        for (int i = 0; i < 4; i++) list[i] = Shapes.Get(shape, LaneColors[i], brightness);
        return list;
    }

    // HUD

    private static readonly Color PanelColor = Palette.Ink.WithAlpha(0.9f);
    private static readonly Color ScorePlateColor = Palette.Ink.WithAlpha(0.72f);
    private static readonly Vector2 ScorePlatePadding = new(14, 6);

    private static GameUI BuildHud(out HealthBar health, out GameObject gameOver)
    {
        var root = UiKit.Canvas("GameCanvas", sortingOrder: 10, match: 0.5f);
        var ui = root.GameObject.AddComponent<GameUI>();

        // The score line sits over the stage's string lights: a plate behind it keeps it readable.
        var plate = Node(root, "TextInfoPlate", Vector2.Zero, at: new Vector2(0, -24 + ScorePlatePadding.Y), anchor: Top);
        Image(plate, ScorePlateColor);
        var info = Label(Node(root, "TextInfo", new Vector2(620, 80), at: new Vector2(0, -24), anchor: Top), "", 24, align: TextAnchor.UpperCenter);
        plate.GameObject.AddComponent<TextPlate>().Bind(info, ScorePlatePadding);
        ui.textInfo = info;

        health = BuildHealthBar(root);

        var pausePanel = Panel(root, "PausePanel");
        Label(Node(pausePanel, "PauseTitle", new Vector2(500, 80), at: new Vector2(0, 160)), Labels.Paused, 48);
        var resume = PanelButton(pausePanel, "BtnPlay", new Vector2(0, 20), Labels.Resume,
            () => ui.OnPauseScreenPlayButtonClick(pausePanel.GameObject));
        BackKeyHandler.ForButton(resume, BackLayer.Panel);
        PanelButton(pausePanel, "BtnExit", new Vector2(0, -200), Labels.LeaveSong, ui.OnPauseScreenExitButtonClick);
        var settings = MenuPanels.Settings(root);
        PanelButton(pausePanel, "BtnSettings", new Vector2(0, -90), Labels.SettingsButton, () => MenuPanels.Open(settings));
        pausePanel.GameObject.SetActive(false);
        ui.gPausePanel = pausePanel.GameObject;

        // In the bottom corner beside the health bar: the note columns fill the width above the hit line, and
        // below it only a missed note passes.
        var pause = Button(Node(root, "BtnPause", new Vector2(72, 72), at: new Vector2(-12, 12), anchor: new Vector2(1f, 0f)),
            () => ui.OnPauseButtonClick(pausePanel.GameObject), caption: "II", fontSize: 32);
        BackKeyHandler.ForButton(pause);
        // The pause screen covers its own button.
        pausePanel.SetAsLastSibling();

        ui.listStartGame.Add(info.GameObject);
        ui.listStartGame.Add(plate.GameObject);
        ui.listStartGame.Add(health.GameObject);
        ui.listStartGame.Add(pause.GameObject);

        // Countdown: "3", "2", "1" and the start word at 0.5 s steps.
        var count = Fill(root, "CountDown");
        string[] steps = { Labels.CountdownGo, "1", "2", "3" };
        var images = new GameObject?[steps.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            var t = Label(Node(count, "Count" + i, new Vector2(540, 200), at: new Vector2(0, 120)), steps[i], 140, Palette.Gold);
            // The start word is longer than a digit: drawn as large as fits.
            t.ResizeTextForBestFit = true;
            t.ResizeTextMinSize = 48;
            t.ResizeTextMaxSize = 140;
            t.GameObject.SetActive(false);
            images[i] = t.GameObject;
        }
        ui.listCountDown = images;
        ui.gStartGameCountDown = count.GameObject;
        count.GameObject.SetActive(false);

        // Top right, clear of the intro's dialogue box; notes fall only after the intro.
        var skip = Button(Node(root, "BtnSkip", new Vector2(160, 64), at: new Vector2(-16, -110), anchor: Vector2.One),
            () => GameController.THIS?.SkipAnimation(), caption: Labels.Skip, fontSize: 32);
        // While it is shown the back key skips, as a tap on it does.
        BackKeyHandler.ForButton(skip);
        skip.GameObject.SetActive(false);
        ui.gButtonSkip = skip.GameObject;

        // Result screen
        var result = Panel(root, "GameResult");
        Label(Node(result, "ResultTitle", new Vector2(520, 80), at: new Vector2(0, 260)), Labels.SongDone, 52, Palette.Gold);
        var txtResult = Label(Node(result, "TxtResult", new Vector2(540, 280), at: new Vector2(0, 60)), "", 30);
        var resultPanel = result.GameObject.AddComponent<VornGameResult>();
        resultPanel.txtResult = txtResult;
        PanelButton(result, "BtnContinue", new Vector2(0, -170), Labels.GoOn, () => GameController.THIS?.NextLevel());
        resultPanel.banner = ResultBanner(result);
        result.GameObject.SetActive(false);
        ui.gGameResult = result.GameObject;

        // Game over: home and replay, and the rewarded replay that banks the score.
        var lost = Panel(root, "GameOver");
        gameOver = lost.GameObject;
        gameOver.AddComponent<Animator>().RuntimeAnimatorController = GameOverAnimation();
        Label(Node(lost, "GameOverTitle", new Vector2(520, 90), at: new Vector2(0, 220)), Labels.SongLost, 56, Palette.Coral);
        PanelButton(lost, "BtnReplay", new Vector2(0, 40), Labels.PlayAgain, ui.OnBtnReplayClick);
        PanelButton(lost, "BtnHome", new Vector2(0, -70), Labels.GoHome, ui.OnBtnHomeClick);
        PanelButton(lost, "BtnRevivalAds", new Vector2(0, -180), Labels.WatchAdvert, ui.ShowAdsRewardToRevival);
        gameOver.SetActive(false);
        ui.gGameOver = gameOver;

        // Revival offer: a countdown, then the rewarded advert; "skip" declines.
        var replay = Panel(root, "ReplayScreen");
        Label(Node(replay, "ReplayTitle", new Vector2(520, 90), at: new Vector2(0, 200)), Labels.Revive, 56);
        var countText = Label(Node(replay, "TxtCountDown", new Vector2(300, 120), at: new Vector2(0, 60)), "3", 90, Palette.Gold);
        var timer = countText.GameObject.AddComponent<TimeCountDown>();
        timer.text = countText;
        replay.GameObject.SetActive(false);
        var offer = replay.GameObject.AddComponent<ReplayGame>();
        offer.txtCountDown = timer;
        PanelButton(replay, "BtnSkipRevival", new Vector2(0, -120), Labels.Skip, offer.Skip);
        ui.gReplayScreen = replay.GameObject;

        // Opened from the pause screen, over everything else.
        settings.Transform.SetAsLastSibling();
        BuildToastCanvas();
        return ui;
    }

    /// <summary>
    /// The game-over panel's machine: shown until the player picks home or replay, whose press sets
    /// <see cref="GameUI.ConfirmTrigger"/> and moves it on to its confirmed state.
    /// </summary>
    private static AnimatorController GameOverAnimation()
    {
        var controller = new AnimatorController("GameOver");
        controller.AddParameter(GameUI.ConfirmTrigger, AnimatorParameterType.Trigger);
        controller.AddState("shown", null);
        controller.AddState(GameUI.ConfirmedState, null);
        controller.AddAnyStateTrigger(GameUI.ConfirmTrigger, GameUI.ConfirmedState, canTransitionToSelf: false);
        controller.DefaultState = "shown";
        return controller;
    }

    /// <summary>Above the singers' dialogue, below the loading overlay.</summary>
    public const int ToastSortingOrder = 900;

    // Toasts get a canvas of their own, so that a story dialogue or the tutorial never covers them.
    private static void BuildToastCanvas() => MenuScreen.ToastLayer(UiKit.Canvas("ToastCanvas", sortingOrder: ToastSortingOrder, match: 0.5f));

    /// <summary>
    /// The server's banner for the week under the result: hidden until the banner data holds an entry for its slot;
    /// its pictures appear as they arrive. The result screen names the slot and shows it.
    /// </summary>
    private static BannerAds ResultBanner(RectTransform parent)
    {
        var rt = Node(parent, "ResultBanner", new Vector2(540, 170), at: new Vector2(0, -330));
        var ads = rt.GameObject.AddComponent<BannerAds>();
        ads.isLoadFromServer = true;
        var shown = Fill(rt, "Show");
        shown.GameObject.SetActive(false);
        ads.gShow = shown.GameObject;
        // The shown strip takes the press: the click-through of the entry.
        Image(shown, Color.Clear, raycast: true);
        shown.GameObject.AddComponent<Button>().OnClick.AddListener(ads.OnClick);
        var bg = Fill(shown, "Background");
        ads.imageBg = Image(bg, Color.White);
        bg.GameObject.SetActive(false);
        var picture = Node(shown, "Image", new Vector2(150, 150), at: new Vector2(12, 0), anchor: new Vector2(0f, 0.5f));
        ads.image = Image(picture, Color.White);
        ads.image.PreserveAspect = true;
        ads.text = Label(Node(shown, "Text", new Vector2(370, 150), at: new Vector2(80, 0)), "", 28);
        rt.GameObject.SetActive(false);
        return ads;
    }

    private static HealthBar BuildHealthBar(RectTransform root)
    {
        var rt = Node(root, "HealthBar", new Vector2(460, 28), at: new Vector2(0, 60), anchor: new Vector2(0.5f, 0f));
        rt.GameObject.SetActive(false);
        Image(rt, Palette.Mint);
        var fill = Image(Fill(rt, "Fill"), Palette.Coral);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;

        var sliderRt = Fill(rt, "IconSlider");
        var handleArea = Fill(sliderRt, "HandleArea");
        // A strip up the left edge, which the slider moves along the bar.
        var handle = RectTransform.Create(handleArea, "Handle", Vector2.Zero, new Vector2(0f, 1f), Centre, Vector2.Zero, Vector2.Zero);
        var slider = sliderRt.GameObject.AddComponent<Slider>();
        slider.HandleRect = handle;
        // The red part grows from the left as health falls: the icons ride on its edge, so full health puts them
        // at the left end and none at the right.
        slider.Direction = SliderDirection.RightToLeft;
        slider.Interactable = false;
        var txt = Label(Node(rt, "TxtHealth", new Vector2(200, 36), at: new Vector2(0, 34)), "", 24);

        var bar = rt.GameObject.AddComponent<HealthBar>();
        bar.fillImage = fill;
        bar.iconSlider = slider;
        bar.myIcon = SingerIcon(handle, "MyIcon", new Vector2(40, 0), Palette.Sky);
        bar.opIcon = SingerIcon(handle, "OpIcon", new Vector2(-40, 0), Palette.Gold);
        bar.txtHealth = txt;
        rt.GameObject.SetActive(true);
        return bar;
    }

    /// <summary>
    /// A singer's icon on the bar, drawn in its own colours: the image is never tinted, only the stand-in shown
    /// before the stage lends the icons has a colour of its own.
    /// </summary>
    private static Image SingerIcon(RectTransform parent, string name, Vector2 at, Color standIn)
    {
        var img = Image(Node(parent, name, new Vector2(64, 64), at: at), Color.White);
        img.Sprite = Shapes.Get(Shapes.Head, standIn, 1f);
        return img;
    }

    /// <summary>A screen-wide panel over play; it takes every touch, so none reaches the lanes below.</summary>
    private static RectTransform Panel(RectTransform root, string name)
    {
        var rt = Fill(root, name);
        Image(rt, PanelColor, raycast: true);
        return rt;
    }

    private static Button PanelButton(RectTransform panel, string name, Vector2 at, string caption, Action onClick)
        => Button(Node(panel, name, new Vector2(300, 84), at: at), onClick, caption: caption, fontSize: 32);

    /// <summary>The plain note and target pictures, drawn in memory and made once per colour.</summary>
    private static class Shapes
    {
        public const string Head = "head";
        public const string Ring = "ring";
        public const string Body = "body";
        public const string BodyEnd = "body-end";

        private static readonly Dictionary<(string, Color, float), Sprite> Made = new();

        public static Sprite Get(string shape, Color color, float brightness)
        {
            var key = (shape, color, brightness);
            if (Made.TryGetValue(key, out var sprite)) return sprite;
            var c = new Color(color.R * brightness, color.G * brightness, color.B * brightness, 1f);
            sprite = shape switch
            {
                Body => Draw(32, 100, new Vector2(0.5f, 0f), (x, y) => 1f, c, 100f),
                BodyEnd => Draw(32, 32, new Vector2(0.5f, 0f), (x, y) => Disc(x, y - 0.5f), c, 100f),
                Ring => Draw(64, 64, new Vector2(0.5f), (x, y) => Ring01(x, y), c, 100f),
                _ => Draw(64, 64, new Vector2(0.5f), (x, y) => Disc(x, y), c, 100f),
            };
            Made[key] = sprite;
            return sprite;
        }

        // Coverage of a disc of radius 1 at (x, y) in -1..1, softened over a pixel.
        private static float Disc(float x, float y) => Math.Clamp((1f - MathF.Sqrt(x * x + y * y)) * 24f, 0f, 1f);

        private static float Ring01(float x, float y)
        {
            float d = MathF.Sqrt(x * x + y * y);
            return Math.Clamp((1f - d) * 24f, 0f, 1f) * Math.Clamp((d - 0.72f) * 24f, 0f, 1f);
        }

        private static Sprite Draw(int w, int h, Vector2 pivot, Func<float, float, float> coverage, Color c, float ppu)
        {
            var tex = new Texture2D(w, h) { Name = "game-shape" };
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    float u = (x + 0.5f) / w * 2f - 1f, v = (y + 0.5f) / h * 2f - 1f;
                    tex.SetPixel(x, y, new Color(c.R, c.G, c.B, coverage(u, v)));
                }
            tex.Apply();
            return Sprite.Create(tex, new Rect(0, 0, w, h), pivot, ppu);
        }
    }
}
