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
using BeatDuel.Game.Widgets;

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

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = new Color(0.07f, 0.06f, 0.14f, 1f);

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
        controller.boxSquareTemplate = TemplateRegistry.Find(DefaultSkin + "/short") ?? TemplateRegistry.Find(ShortNotePath);
        controller.boxSquareLongTemplate = TemplateRegistry.Find(DefaultSkin + "/long") ?? TemplateRegistry.Find(LongNotePath);
        controller.touchEffectTemplate = TemplateRegistry.Find(TouchEffectPath);
        controller.gDefaultTapArea = TemplateRegistry.Find(DefaultSkin + "/tapArea") ?? TemplateRegistry.Find(TapAreaPath);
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

    private static readonly Color PanelColor = new(0.05f, 0.05f, 0.12f, 0.9f);
    private static readonly Color ScorePlateColor = new(0.04f, 0.03f, 0.1f, 0.72f);
    private static readonly Vector2 ScorePlatePadding = new(14, 6);
    private static readonly Color ButtonColor = new(0.22f, 0.45f, 0.85f, 1f);

    private static GameUI BuildHud(out HealthBar health, out GameObject gameOver)
    {
        var canvasGo = new GameObject("GameCanvas", new RectTransform());
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0.5f;
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        var root = canvasGo.Transform;
        var ui = canvasGo.AddComponent<GameUI>();

        // The score line sits over the stage's string lights: a plate behind it keeps it readable.
        var plate = Rect(root, "TextInfoPlate", new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), new(0, -24 + ScorePlatePadding.Y), Vector2.Zero);
        var plateImage = plate.GameObject.AddComponent<Image>();
        plateImage.Color = ScorePlateColor;
        plateImage.RaycastTarget = false;
        var info = Label(root, "TextInfo", new(0.5f, 1f), new(0, -24), new(620, 80), "", 24, Color.White, TextAnchor.UpperCenter);
        plate.GameObject.AddComponent<TextPlate>().Bind(info, ScorePlatePadding);
        ui.textInfo = info;

        health = BuildHealthBar(root);

        var pausePanel = Panel(root, "PausePanel");
        Label(pausePanel.Transform, "PauseTitle", new(0.5f, 0.5f), new(0, 160), new(500, 80), "TẠM DỪNG", 48, Color.White, TextAnchor.MiddleCenter);
        var resume = MakeButton(pausePanel.Transform, "BtnPlay", new(0, 20), "Chơi tiếp");
        resume.OnClick.AddListener(() => ui.OnPauseScreenPlayButtonClick(pausePanel));
        BackKeyHandler.ForButton(resume, BackLayer.Panel);
        MakeButton(pausePanel.Transform, "BtnExit", new(0, -200), "Thoát").OnClick.AddListener(ui.OnPauseScreenExitButtonClick);
        var settings = MenuPanels.Settings((RectTransform)root);
        MakeButton(pausePanel.Transform, "BtnSettings", new(0, -90), "Cài đặt").OnClick.AddListener(() => MenuPanels.Open(settings));
        pausePanel.SetActive(false);

        // In the bottom corner beside the health bar: the note columns fill the width above the hit line, and
        // below it only a missed note passes.
        var pause = MakeButton(root, "BtnPause", Vector2.Zero, "II", new(72, 72));
        var prt = (RectTransform)pause.Transform;
        prt.AnchorMin = prt.AnchorMax = new Vector2(1f, 0f);
        prt.Pivot = new Vector2(1f, 0f);
        prt.AnchoredPosition = new Vector2(-12, 12);
        pause.OnClick.AddListener(() => ui.OnPauseButtonClick(pausePanel));
        BackKeyHandler.ForButton(pause);
        // The pause screen covers its own button.
        pausePanel.Transform.SetAsLastSibling();

        ui.listStartGame.Add(info.GameObject);
        ui.listStartGame.Add(plate.GameObject);
        ui.listStartGame.Add(health.GameObject);
        ui.listStartGame.Add(pause.GameObject);

        // Countdown: "3", "2", "1", "GO" at 0.5 s steps.
        var count = new GameObject("CountDown", new RectTransform());
        count.Transform.SetParent(root, false);
        ((RectTransform)count.Transform).Stretch();
        string[] steps = { "GO!", "1", "2", "3" };
        var images = new GameObject?[steps.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            var t = Label(count.Transform, "Count" + i, new(0.5f, 0.5f), new(0, 120), new(400, 200), steps[i], 140, new Color(1f, 0.9f, 0.3f, 1f), TextAnchor.MiddleCenter);
            t.GameObject.SetActive(false);
            images[i] = t.GameObject;
        }
        ui.listCountDown = images;
        ui.gStartGameCountDown = count;
        count.SetActive(false);

        var skip = MakeButton(root, "BtnSkip", Vector2.Zero, "Bỏ qua", new(160, 64));
        var srt = (RectTransform)skip.Transform;
        // Top right, clear of the intro's dialogue box; notes fall only after the intro.
        srt.AnchorMin = srt.AnchorMax = new Vector2(1f, 1f);
        srt.Pivot = new Vector2(1f, 1f);
        srt.AnchoredPosition = new Vector2(-16, -110);
        skip.OnClick.AddListener(() => GameController.THIS?.SkipAnimation());
        skip.GameObject.SetActive(false);
        ui.gButtonSkip = skip.GameObject;

        // Result screen
        var result = Panel(root, "GameResult");
        Label(result.Transform, "ResultTitle", new(0.5f, 0.5f), new(0, 260), new(560, 80), "HOÀN THÀNH", 52, new Color(1f, 0.9f, 0.3f, 1f), TextAnchor.MiddleCenter);
        var txtResult = Label(result.Transform, "TxtResult", new(0.5f, 0.5f), new(0, 60), new(600, 280), "", 30, Color.White, TextAnchor.MiddleCenter);
        var resultPanel = result.AddComponent<VornGameResult>();
        resultPanel.txtResult = txtResult;
        MakeButton(result.Transform, "BtnContinue", new(0, -170), "Tiếp tục").OnClick.AddListener(() => GameController.THIS?.NextLevel());
        resultPanel.banner = ResultBanner(result.Transform);
        result.SetActive(false);
        ui.gGameResult = result;

        // Game over: home and replay, and the rewarded replay that banks the score.
        gameOver = Panel(root, "GameOver");
        gameOver.AddComponent<Animator>();
        Label(gameOver.Transform, "GameOverTitle", new(0.5f, 0.5f), new(0, 220), new(560, 90), "THUA RỒI", 56, new Color(1f, 0.4f, 0.4f, 1f), TextAnchor.MiddleCenter);
        MakeButton(gameOver.Transform, "BtnReplay", new(0, 40), "Chơi lại").OnClick.AddListener(ui.OnBtnReplayClick);
        MakeButton(gameOver.Transform, "BtnHome", new(0, -70), "Về nhà").OnClick.AddListener(ui.OnBtnHomeClick);
        MakeButton(gameOver.Transform, "BtnRevivalAds", new(0, -180), "Xem quảng cáo").OnClick.AddListener(ui.ShowAdsRewardToRevival);
        gameOver.SetActive(false);
        ui.gGameOver = gameOver;

        // Revival offer: a countdown, then the rewarded advert; "skip" declines.
        var replay = Panel(root, "ReplayScreen");
        Label(replay.Transform, "ReplayTitle", new(0.5f, 0.5f), new(0, 200), new(560, 90), "HỒI SINH?", 56, Color.White, TextAnchor.MiddleCenter);
        var countText = Label(replay.Transform, "TxtCountDown", new(0.5f, 0.5f), new(0, 60), new(300, 120), "3", 90, new Color(1f, 0.9f, 0.3f, 1f), TextAnchor.MiddleCenter);
        var timer = countText.GameObject.AddComponent<TimeCountDown>();
        timer.text = countText;
        replay.SetActive(false);
        var offer = replay.AddComponent<ReplayGame>();
        offer.txtCountDown = timer;
        MakeButton(replay.Transform, "BtnSkipRevival", new(0, -120), "Bỏ qua").OnClick.AddListener(offer.Skip);
        ui.gReplayScreen = replay;

        // Opened from the pause screen, over everything else.
        settings.Transform.SetAsLastSibling();
        BuildToastCanvas();
        return ui;
    }

    /// <summary>Above the singers' dialogue, below the loading overlay.</summary>
    public const int ToastSortingOrder = 900;

    // Toasts get a canvas of their own, so that a story dialogue or the tutorial never covers them.
    private static void BuildToastCanvas()
    {
        var canvasGo = new GameObject("ToastCanvas", new RectTransform());
        canvasGo.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        canvasGo.AddComponent<Canvas>().SortingOrder = ToastSortingOrder;
        MenuUi.ToastLayer((RectTransform)canvasGo.Transform);
    }

    /// <summary>
    /// The server's banner for the week under the result: hidden until the banner data holds an entry for its slot;
    /// its pictures appear as they arrive. The result screen names the slot and shows it.
    /// </summary>
    private static BannerAds ResultBanner(Transform parent)
    {
        var rt = Rect(parent, "ResultBanner", new(0.5f), new(0.5f), new(0.5f), new(0, -330), new(560, 170));
        var ads = rt.GameObject.AddComponent<BannerAds>();
        ads.isLoadFromServer = true;
        var shown = Rect(rt, "Show", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        shown.GameObject.SetActive(false);
        ads.gShow = shown.GameObject;
        // The shown strip takes the press: the click-through of the entry.
        var press = shown.GameObject.AddComponent<Image>();
        press.Color = Color.Clear;
        shown.GameObject.AddComponent<Button>().OnClick.AddListener(ads.OnClick);
        var bg = Rect(shown, "Background", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        ads.imageBg = bg.GameObject.AddComponent<Image>();
        ads.imageBg.RaycastTarget = false;
        bg.GameObject.SetActive(false);
        var picture = Rect(shown, "Image", new(0f, 0.5f), new(0f, 0.5f), new(0f, 0.5f), new(12, 0), new(150, 150));
        ads.image = picture.GameObject.AddComponent<Image>();
        ads.image.PreserveAspect = true;
        ads.image.RaycastTarget = false;
        ads.text = Label(shown, "Text", new(0.5f), new(80, 0), new(370, 150), "", 28, Color.White, TextAnchor.MiddleCenter);
        rt.GameObject.SetActive(false);
        return ads;
    }

    private static HealthBar BuildHealthBar(Transform root)
    {
        var rt = Rect(root, "HealthBar", new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(0, 60), new(460, 28));
        rt.GameObject.SetActive(false);
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Color = new Color(0.35f, 0.85f, 0.4f, 1f);
        bg.RaycastTarget = false;
        var fillRt = Rect(rt, "Fill", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var fill = fillRt.GameObject.AddComponent<Image>();
        fill.Color = new Color(0.85f, 0.2f, 0.25f, 1f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;
        fill.RaycastTarget = false;

        var sliderRt = Rect(rt, "IconSlider", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var handleArea = Rect(sliderRt, "HandleArea", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var handle = Rect(handleArea, "Handle", Vector2.Zero, new(0f, 1f), new(0.5f), Vector2.Zero, new(0, 0));
        var slider = sliderRt.GameObject.AddComponent<Slider>();
        slider.HandleRect = handle;
        slider.Interactable = false;
        var my = Icon(handle, "MyIcon", new(40, 0), new Color(0.3f, 0.7f, 1f, 1f));
        var op = Icon(handle, "OpIcon", new(-40, 0), new Color(1f, 0.5f, 0.3f, 1f));
        var txt = Label(rt, "TxtHealth", new(0.5f, 0.5f), new(0, 34), new(200, 36), "", 24, Color.White, TextAnchor.MiddleCenter);

        var bar = rt.GameObject.AddComponent<HealthBar>();
        bar.fillImage = fill;
        bar.iconSlider = slider;
        bar.myIcon = my;
        bar.opIcon = op;
        bar.txtHealth = txt;
        rt.GameObject.SetActive(true);
        return bar;
    }

    private static Image Icon(RectTransform parent, string name, Vector2 pos, Color color)
    {
        var rt = Rect(parent, name, new(0.5f), new(0.5f), new(0.5f), pos, new(64, 64));
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.Sprite = Shapes.Get(Shapes.Head, Color.White, 1f);
        img.RaycastTarget = false;
        return img;
    }

    private static GameObject Panel(Transform root, string name)
    {
        var rt = Rect(root, name, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = PanelColor;
        return rt.GameObject;
    }

    private static RectTransform Rect(Transform parent, string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size)
        => RectTransform.Create(parent, name, aMin, aMax, pivot, pos, size);

    private static Text Label(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string value, int fontSize, Color color, TextAnchor align)
    {
        var rt = Rect(parent, name, anchor, anchor, anchor, pos, size);
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = align;
        t.RaycastTarget = false;
        return t;
    }

    private static Button MakeButton(Transform parent, string name, Vector2 pos, string label, Vector2? size = null)
    {
        var s = size ?? new Vector2(300, 84);
        var rt = Rect(parent, name, new(0.5f), new(0.5f), new(0.5f), pos, s);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = ButtonColor;
        var b = rt.GameObject.AddComponent<Button>();
        Label(rt, "Label", new(0.5f), Vector2.Zero, s, label, 32, Color.White, TextAnchor.MiddleCenter);
        return b;
    }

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
