/*
 * Builds a scene by hand from the UiKit helpers, with sample Vietnamese text and fixed positions.
 * Build makes the world part first (camera, four lane discs, sparks), then a canvas whose widgets
 * hang one below another, and hands the canvas to WidgetTestMotion at the end. After that the
 * scene lives through its listeners and components: LaneFlash and RingSpinner work in Update,
 * while the list asks SongSource for rows. The widgets' callbacks keep what they need, such as the
 * click count, in captured locals.
 */
using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Widgets;
using static BeatDuel.Game.Widgets.UiKit;

namespace BeatDuel.Desktop;

/// <summary>
/// A developer scene ("--dev --scene WidgetTest") showing every widget and a few world sprites, for looking at
/// the renderer and for the window smoke test.
/// </summary>
internal static class WidgetTest
{
    private static readonly Color Panel = Palette.Night.WithAlpha(0.92f);
    private static readonly Color Accent = Palette.Sky;
    private static readonly string[] Singers = ["Hà Anh", "Minh Đức", "Thuỳ Linh", "Quốc Bảo"];
    /// <summary>
    /// Anchor at the middle of the parent's top edge, so offsets that use it have negative y going
    /// down.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);

    internal static void Build()
    {
        BuildWorld();
        var root = Canvas("Canvas", followScreenShape: true);

        // The other widgets are children of the canvas and not of this panel, so their offsets
        // count from the canvas's top edge. The panel reaches from -20 to -1010; a widget placed
        // lower than that loses its backing.
        var bg = Node(root, "Panel", new(600, 990), at: new(0, -20), anchor: Top);
        Image(bg, Panel, raycast: true);

        TopLabel(root, "Title", new(0, -40), new(600, 60), "BeatDuel · Widget test", 40, Color.White);
        TopLabel(root, "Rich", new(0, -100), new(600, 40), "Điểm: <color=#FBEF73>12,345</color> | <color=#FF5F5F>Trượt: 3</color>", 28, Color.White);
        TopLabel(root, "Vietnamese", new(0, -145), new(600, 44), "Bật mạng để tải bài hát mới", 30, Accent);
        var counter = TopLabel(root, "Counter", new(0, -190), new(600, 36), "Nhấn: 0", 24, Palette.Muted);

        var row = Node(root, "Buttons", new(580, 76), at: new(0, -230), anchor: Top);
        var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Three buttons of 170 and two gaps of 20 take 550 of the row's 580, so a fourth would not
        // fit.
        h.Spacing = 20;
        h.ChildAlignment = TextAnchor.MiddleCenter;
        // Captured by the first button's callback, so the count lives on after Build returns. The
        // callback's assignment also yields the new text, which is what gets logged.
        int clicks = 0;
        // Logged, so that the window tests can tell each press arrived.
        MakeButton(row, "Chơi", Palette.Blue, () => Log.Info("WidgetTest :: " + (counter.Value = "Nhấn: " + ++clicks)));
        MakeButton(row, "Cài đặt", Palette.Mint, () => counter.Value = "Cài đặt đã mở");
        // Made without an action and disabled, to show the look of a button that cannot be
        // pressed.
        MakeButton(row, "Khoá", Palette.Blue).Interactable = false;

        MakeToggle(root, new(-150, -350));
        var volume = TopLabel(root, "VolumeLabel", new(150, -350), new(260, 40), "Âm lượng: 70%", 24, Color.White, TextAnchor.MiddleLeft);
        var slider = MakeSlider(root, new(0, -410));
        // Rounded before the cast, which would otherwise cut the fraction off: 0.296 shows as 30%,
        // not 29%. The label is created with 70% to agree with the value set next.
        slider.OnValueChanged.AddListener(v => volume.Value = "Âm lượng: " + (int)MathF.Round(v * 100) + "%");
        slider.Value = 0.7f;

        MakeInput(root, new(0, -480));

        var ring = Node(root, "Ring", new(130, 130), at: new(-200, -615), anchor: Top, pivot: Centre);
        // A faint full disc stays visible behind the part that the radial fill leaves open.
        Image(ring, new Color(1, 1, 1, 0.15f), raycast: true).Sprite = Disc();
        var ringFill = Image(Fill(ring, "Fill"), Palette.Gold, raycast: true);
        ringFill.Sprite = Disc();
        ringFill.Type = ImageType.Filled;
        ringFill.FillMethod = FillMethod.Radial360;
        ringFill.FillOrigin = 2;
        ringFill.FillAmount = 0.7f;
        // From here on the spinner overwrites the fill amount in its Update, so the 0.7 above is
        // only the starting value.
        ring.GameObject.AddComponent<RingSpinner>().Target = ringFill;

        var bar = Node(root, "HealthBar", new(340, 30), at: new(90, -615), anchor: Top, pivot: Centre);
        Image(bar, Palette.Coral, raycast: true);
        var barFill = Image(Fill(bar, "Fill"), Palette.Mint, raycast: true);
        barFill.Type = ImageType.Filled;
        barFill.FillMethod = FillMethod.Horizontal;
        // Set by hand to match the text below, 18 / 30 = 0.6; nothing links the two.
        barFill.FillAmount = 0.6f;
        Label(Node(bar, "HealthText", new(340, 30), at: new(0, 36)), "Máu: 18 / 30", 22);

        MakeList(root, new(0, -690));

        var toast = Node(root, "Toast", new(420, 56), at: new(0, 136), anchor: new(0.5f, 0));
        toast.GameObject.AddComponent<CanvasGroup>().Alpha = 0.85f;
        Image(toast, new Color(0, 0, 0, 0.8f), raycast: true);
        Label(Node(toast, "ToastText", new(420, 56)), "Đã lưu cài đặt ✓", 24);

        WidgetTestMotion.Build(root);
    }

    /// <summary>
    /// Sets up what is drawn through the camera instead of the canvas. The camera's own object also
    /// carries LaneFlash, which needs the finished lane array.
    /// </summary>
    private static void BuildWorld()
    {
        var camGo = Camera(Palette.Night).GameObject;

        // Disc makes a new texture at each call, so it is called once here and the four lanes
        // share the sprite.
        var disc = Disc();
        var laneColors = new[] { new Color(0.76f, 0.29f, 0.6f), new Color(0, 1, 1), new Color(0.07f, 0.98f, 0.02f), new Color(0.98f, 0.22f, 0.25f) };
        var lanes = new SpriteRenderer[4];
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("Lane" + i);
            // The centres fall at x = -1.8, -0.6, 0.6 and 1.8, even around zero. The step of 1.2
            // is wider than the 0.9 that LaneFlash uses as touch diameter, so one touch cannot
            // press two lanes.
            go.Transform.Position = new Vector3(-1.8f + i * 1.2f, -4.2f, 0);
            go.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = disc;
            sr.Color = laneColors[i];
            sr.SortingOrder = 2;
            lanes[i] = sr;
        }
        // The lane keys (D F J K, arrows) press these discs, as the play screen's lanes will be.
        var flash = camGo.AddComponent<LaneFlash>();
        // LaneFlash does nothing unless it holds exactly four lanes, so changing the number here
        // means changing its loops and its point array too.
        flash.Lanes = lanes;
        var fx = new GameObject("Sparks");
        fx.Transform.Position = new Vector3(0, -4.2f, 0);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Duration = 0.8f;
        ps.EmissionRate = 40;
        ps.StartLifetime = 0.9f;
        ps.StartColor = new Color(1f, 0.85f, 0.3f, 1f);
        ps.SortingOrder = 3;
    }

    /// <summary>A soft white disc, made in memory.</summary>
    private static Sprite Disc()
    {
        const int n = 64;
        var tex = new Texture2D(n, n) { Name = "disc" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Takes the pixel's centre to the range -1 to 1, so that the disc is symmetrical
                // and touches the texture's edges at distance 1.
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // The radius is 32 pixels, so alpha falls from 1 to 0 over the outermost one,
                // which smooths the edge. Pixel (0, 31) has d of about 0.984 and gets alpha of
                // about 0.5; the corners come out negative and are clamped to 0.
                tex.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp((1 - d) * n / 2, 0, 1)));
            }
        // Called after the last SetPixel, so the sprite is made from a finished texture.
        tex.Apply();
        return Sprite.FromTexture(tex);
    }

    /// <summary>A label hanging from a point of the parent's top edge.</summary>
    private static Text TopLabel(RectTransform parent, string name, Vector2 at, Vector2 size, string value, int fontSize, Color color,
        TextAnchor align = TextAnchor.MiddleCenter)
        => Label(Node(parent, name, size, at: at, anchor: Top), value, fontSize, color, align);

    private static Button MakeButton(RectTransform parent, string label, Color color, Action? onClick = null)
        => Button(Node(parent, "Button " + label, new(170, 70)), onClick, color: color, caption: label);

    /// <summary>
    /// The box is placed by its centre and the label by its top, so the extra -20, half the label's
    /// height of 40, brings them level: for y = -350 both are centred on -370.
    /// </summary>
    private static void MakeToggle(RectTransform parent, Vector2 pos)
    {
        var rt = Node(parent, "Toggle", new(44, 44), at: pos + new Vector2(-80, -20), anchor: Top, pivot: Centre);
        Image(rt, Color.White, raycast: true);
        var check = Image(Fill(rt, "Check", 6, 6, 6, 6), Palette.Blue, raycast: true);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.IsOn = true;
        TopLabel(parent, "ToggleLabel", pos + new Vector2(50, 0), new(180, 40), "Âm thanh", 26, Color.White, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Builds the parts first and then gives the Slider its fill, handle and knob. The caller
    /// attaches its listener and sets the value.
    /// </summary>
    private static Slider MakeSlider(RectTransform parent, Vector2 pos)
    {
        var rt = Node(parent, "Slider", new(440, 36), at: pos, anchor: Top);
        Image(Band(rt, "Track"), new Color(1, 1, 1, 0.25f));
        var fill = Fill(Band(rt, "Fill Area"), "Fill");
        Image(fill, Accent);
        var handleArea = Fill(rt, "Handle Area");
        // Anchored to the full height of the area at its left end, with a width of 36. As the
        // slider is 36 high too, the knob is square and its disc stays round.
        var handle = RectTransform.Create(handleArea, "Handle", Vector2.Zero, new(0, 1), Centre, Vector2.Zero, new(36, 0));
        var knob = Image(handle, Color.White, raycast: true);
        knob.Sprite = Disc();
        // Almost invisible, but it takes presses over the whole 440x36 area, so the user need not
        // hit the 14 high track or the knob.
        Image(rt, new Color(0, 0, 0, 0.01f), raycast: true);
        var s = rt.GameObject.AddComponent<Slider>();
        s.FillRect = fill;
        s.HandleRect = handle;
        s.TargetGraphic = knob;
        return s;
    }

    /// <summary>A strip 14 high across the middle of the rect.</summary>
    private static RectTransform Band(RectTransform rt, string name)
        => RectTransform.Create(rt, name, new(0, 0.5f), new(1, 0.5f), Centre, Vector2.Zero, new(0, 14));

    private static void MakeInput(RectTransform parent, Vector2 pos)
    {
        var rt = Node(parent, "Search", new(440, 60), at: pos, anchor: Top);
        Image(rt, new Color(1, 1, 1, 0.92f), raycast: true);
        var field = rt.GameObject.AddComponent<InputField>();
        field.TextComponent = Label(Node(rt, "Text", new(410, 60)), "", 26, Palette.Ink, TextAnchor.MiddleLeft);
        // Has the same size, font size and alignment as the text, so the hint stands where the
        // typed words will appear.
        field.Placeholder = Label(Node(rt, "Placeholder", new(410, 60)), "Tìm bài hát...", 26, Palette.Muted, TextAnchor.MiddleLeft);
        field.OnValueChanged.AddListener(v => Log.Info("WidgetTest :: search \"" + v + "\""));
    }

    /// <summary>
    /// Sets up a clipped view, a content strip inside it and the list that fills the strip. The
    /// data source must be set before ReloadData, which is what makes the list read it.
    /// </summary>
    private static void MakeList(RectTransform parent, Vector2 pos)
    {
        var view = Node(parent, "SongList", new(560, 250), at: pos, anchor: Top);
        Image(view, new Color(1, 1, 1, 0.06f), raycast: true);
        view.GameObject.AddComponent<RectMask2D>();
        // Spans the view's width and is pinned to its top edge, with no height of its own yet, as
        // the rows are not known here.
        var content = RectTransform.Create(view, "Content", new(0, 1), new(1, 1), Top, Vector2.Zero, new(0, 0));
        var sr = view.GameObject.AddComponent<ScrollRect>();
        sr.Content = content;
        sr.Horizontal = false;
        var list = view.GameObject.AddComponent<RecyclingListView>();
        list.Spacing = 6;
        list.Delegate = new SongSource();
        list.ReloadData();
    }

    /// <summary>
    /// Supplies 40 rows of two kinds, with a notice at index 3 among the songs, to try out
    /// recycling with mixed templates and heights.
    /// </summary>
    private sealed class SongSource : IRecyclingListDataSource
    {
        private readonly Template _song = new("dev/song-row", BuildSongRow);
        private readonly Template _notice = new("dev/notice-row", BuildNoticeRow);

        public int GetNumberOfCells(RecyclingListView s) => 40;
        /// <summary>
        /// The test for index 3 must agree with the one in GetCellView, or a row would get the
        /// other kind's height. Three songs of 80 with gaps of 6 put the notice at 258, just below
        /// the 250 high view, so it takes scrolling to see it.
        /// </summary>
        public float GetCellViewSize(RecyclingListView s, int i) => i == 3 ? 50 : 80;

        public RecyclingListRow? GetCellView(RecyclingListView s, int i, int cell)
        {
            // A row may come back from earlier use with another song's text, so Set writes the
            // title again at every request. Notice rows keep their fixed text and are not
            // SongRows, so they pass the test by.
            var row = s.GetCellView(i == 3 ? _notice : _song);
            if (row is SongRow song) song.Set(i);
            return row;
        }

        private static GameObject BuildSongRow(Transform? parent)
        {
            var rt = new RectTransform();
            var go = new GameObject("SongRow", rt);
            Image(rt, Palette.Slate, raycast: true);
            var row = go.AddComponent<SongRow>();
            // Left empty because the template serves many songs; SongRow.Set fills it in through
            // this reference.
            row.Title = Label(Node(rt, "Title", new(380, 80), at: new(24, 0), anchor: new(0, 0.5f)), "", 28, align: TextAnchor.MiddleLeft);
            Button(Node(rt, "Button ▶", new(90, 56), at: new(-10, 0), anchor: new(1, 0.5f)), color: Palette.Blue, caption: "▶");
            return go;
        }

        private static GameObject BuildNoticeRow(Transform? parent)
        {
            var rt = new RectTransform();
            var go = new GameObject("NoticeRow", rt);
            Image(rt, new Color(0.35f, 0.3f, 0.1f, 1f), raycast: true);
            go.AddComponent<RecyclingListRow>();
            Label(Node(rt, "Hint", new(540, 50)), "Mở khoá bài tiếp theo bằng 3 sao", 24, Palette.Gold);
            return go;
        }
    }

    private sealed class SongRow : RecyclingListRow
    {
        public Text? Title;

        public void Set(int i)
        {
            // The singers repeat every four rows: index 5 shows number 6 with the second singer.
            // The number follows the list index, so number 4 is missing where the notice stands.
            if (Title is not null) Title.Value = "Bài " + (i + 1) + " · " + Singers[i % Singers.Length];
        }
    }

    /// <summary>Publishes the discs as lane touch points and grows a disc while a touch is on it.</summary>
    private sealed class LaneFlash : Component
    {
        public SpriteRenderer[] Lanes = [];
        /// <summary>
        /// Kept between frames, so Update fills the same array again without allocating.
        /// </summary>
        private readonly Vector2[] _points = new Vector2[4];

        /// <summary>
        /// Works out the discs' screen positions anew each frame, so they follow a resized window,
        /// publishes them as the lane points and then tests the current touches against them.
        /// Without a main camera nothing is published or scaled.
        /// </summary>
        protected override void Update()
        {
            var cam = BeatDuel.Engine.Graphics.Camera.Main;
            if (cam is null || Lanes.Length != 4) return;
            for (int i = 0; i < 4; i++)
            {
                var s = cam.WorldToScreenPoint(Lanes[i].Transform.Position);
                _points[i] = new Vector2(s.X, s.Y);
            }
            BeatDuel.Engine.Input.Input.SetLaneTouchPoints(_points);
            // Half the resting scale of 0.9, turned into pixels. It does not grow with the pressed
            // disc, so a touch near the rim cannot hold itself by the larger size.
            float radius = 0.45f * cam.PixelsPerUnit;
            for (int i = 0; i < 4; i++)
            {
                bool pressed = false;
                var touches = BeatDuel.Engine.Input.Input.Touches;
                for (int t = 0; t < touches.Count; t++)
                    if (touches[t].Phase != BeatDuel.Engine.Input.TouchPhase.Ended && Vector2.Distance(touches[t].Position,
                        _points[i]) < radius) pressed = true;
                // The resting scale equals the one BuildWorld sets, so the discs do not jump on
                // the first frame.
                float k = pressed ? 1.15f : 0.9f;
                Lanes[i].Transform.LocalScale = new Vector3(k, k, 1);
            }
        }
    }

    /// <summary>Runs the radial fill round so the fan is seen at every angle.</summary>
    private sealed class RingSpinner : Component
    {
        public Image? Target;

        protected override void Update()
        {
            // Swings between 0.4 and 1.0, within the range of a fill amount, and takes about 4.2
            // seconds (2π / 1.5) for a full swing.
            if (Target is not null) Target.FillAmount = 0.7f + 0.3f * MathF.Sin(GameTime.Time * 1.5f);
        }
    }
}
