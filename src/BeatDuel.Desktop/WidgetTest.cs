using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;

namespace BeatDuel.Desktop;

/// <summary>
/// A developer scene ("--dev --scene WidgetTest") showing every widget and a few world sprites, for looking at
/// the renderer and for the window smoke test.
/// </summary>
internal static class WidgetTest
{
    private static readonly Color Panel = new(0.10f, 0.12f, 0.20f, 0.92f);
    private static readonly Color Accent = new(0.63f, 0.87f, 1f, 1f);
    private static readonly string[] Singers = ["Hà Anh", "Minh Đức", "Thuỳ Linh", "Quốc Bảo"];
    private static readonly Color ButtonColor = new(0.22f, 0.45f, 0.85f, 1f);

    internal static void Build()
    {
        BuildWorld();
        var canvas = MakeCanvas();
        var root = canvas.Transform;

        var bg = Rect(root, "Panel", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -20), new(600, 990));
        AddImage(bg, Panel);

        Label(root, "Title", new(0, -40), new(600, 60), "BeatDuel · Widget test", 40, Color.White, TextAnchor.MiddleCenter);
        Label(root, "Rich", new(0, -100), new(600, 40), "Điểm: <color=#FBEF73>12,345</color> | <color=#FF5F5F>Trượt: 3</color>", 28, Color.White, TextAnchor.MiddleCenter);
        Label(root, "Vietnamese", new(0, -145), new(600, 44), "Bật mạng để tải bài hát mới", 30, Accent, TextAnchor.MiddleCenter);
        var counter = Label(root, "Counter", new(0, -190), new(600, 36), "Nhấn: 0", 24, new Color(0.8f, 0.8f, 0.85f), TextAnchor.MiddleCenter);

        var row = Rect(root, "Buttons", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -230), new(580, 76));
        var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 20;
        h.ChildAlignment = TextAnchor.MiddleCenter;
        int clicks = 0;
        MakeButton(row, "Chơi", ButtonColor).OnClick.AddListener(() => counter.Value = "Nhấn: " + ++clicks);
        MakeButton(row, "Cài đặt", new Color(0.3f, 0.65f, 0.4f, 1f)).OnClick.AddListener(() => counter.Value = "Cài đặt đã mở");
        MakeButton(row, "Khoá", ButtonColor).Interactable = false;

        MakeToggle(root, new(-150, -350));
        var volume = Label(root, "VolumeLabel", new(150, -350), new(260, 40), "Âm lượng: 70%", 24, Color.White, TextAnchor.MiddleLeft);
        var slider = MakeSlider(root, new(0, -410));
        slider.OnValueChanged.AddListener(v => volume.Value = "Âm lượng: " + (int)MathF.Round(v * 100) + "%");
        slider.Value = 0.7f;

        MakeInput(root, new(0, -480));

        var ring = Rect(root, "Ring", new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(-200, -615), new(130, 130));
        AddImage(ring, new Color(1, 1, 1, 0.15f)).Sprite = Disc();
        var ringFill = AddImage(Rect(ring, "Fill", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero), new Color(1f, 0.75f, 0.2f, 1f));
        ringFill.Sprite = Disc();
        ringFill.Type = ImageType.Filled;
        ringFill.FillMethod = FillMethod.Radial360;
        ringFill.FillOrigin = 2;
        ringFill.FillAmount = 0.7f;
        ring.GameObject.AddComponent<RingSpinner>().Target = ringFill;

        var bar = Rect(root, "HealthBar", new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(90, -615), new(340, 30));
        AddImage(bar, new Color(0.75f, 0.15f, 0.2f, 1f));
        var barFill = AddImage(Rect(bar, "Fill", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero), new Color(0.3f, 0.85f, 0.35f, 1f));
        barFill.Type = ImageType.Filled;
        barFill.FillMethod = FillMethod.Horizontal;
        barFill.FillAmount = 0.6f;
        Label(bar, "HealthText", new(0, 36), new(340, 30), "Máu: 18 / 30", 22, Color.White, TextAnchor.MiddleCenter, topAnchored: false);

        MakeList(root, new(0, -690));

        var toast = Rect(root, "Toast", new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 136), new(420, 56));
        toast.GameObject.AddComponent<CanvasGroup>().Alpha = 0.85f;
        AddImage(toast, new Color(0, 0, 0, 0.8f));
        Label(toast, "ToastText", Vector2.Zero, new(420, 56), "Đã lưu cài đặt ✓", 24, Color.White, TextAnchor.MiddleCenter, topAnchored: false);

        WidgetTestMotion.Build(root);
    }

    private static void BuildWorld()
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 5;
        cam.BackgroundColor = new Color(0.05f, 0.06f, 0.12f, 1f);

        var disc = Disc();
        var laneColors = new[] { new Color(0.76f, 0.29f, 0.6f), new Color(0, 1, 1), new Color(0.07f, 0.98f, 0.02f), new Color(0.98f, 0.22f, 0.25f) };
        var lanes = new SpriteRenderer[4];
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("Lane" + i);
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
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                tex.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp((1 - d) * n / 2, 0, 1)));
            }
        tex.Apply();
        return Sprite.FromTexture(tex);
    }

    private static Canvas MakeCanvas()
    {
        var go = new GameObject("Canvas", new RectTransform());
        go.AddComponent<CanvasScaler>();
        go.AddComponent<MatchByShape>();
        return go.AddComponent<Canvas>();
    }

    private static RectTransform Rect(Transform parent, string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size)
        => RectTransform.Create(parent, name, aMin, aMax, pivot, pos, size);

    private static Image AddImage(RectTransform rt, Color c)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = c;
        return img;
    }

    private static Text Label(Transform parent, string name, Vector2 pos, Vector2 size, string value, int fontSize, Color c,
        TextAnchor align, bool topAnchored = true)
    {
        var rt = topAnchored
            ? Rect(parent, name, new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), pos, size)
            : Rect(parent, name, new(0.5f), new(0.5f), new(0.5f), pos, size);
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = c;
        t.Alignment = align;
        t.RaycastTarget = false;
        return t;
    }

    private static Button MakeButton(Transform parent, string label, Color c)
    {
        var rt = Rect(parent, "Button " + label, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(170, 70));
        AddImage(rt, c);
        var b = rt.GameObject.AddComponent<Button>();
        Label(rt, "Label", Vector2.Zero, new(170, 70), label, 28, Color.White, TextAnchor.MiddleCenter, topAnchored: false);
        return b;
    }

    private static void MakeToggle(Transform parent, Vector2 pos)
    {
        var rt = Rect(parent, "Toggle", new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), pos + new Vector2(-80, -20), new(44, 44));
        AddImage(rt, Color.White);
        var check = AddImage(Rect(rt, "Check", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-12, -12)), ButtonColor);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.IsOn = true;
        Label(parent, "ToggleLabel", pos + new Vector2(50, 0), new(180, 40), "Âm thanh", 26, Color.White, TextAnchor.MiddleLeft);
    }

    private static Slider MakeSlider(Transform parent, Vector2 pos)
    {
        var rt = Rect(parent, "Slider", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), pos, new(440, 36));
        var track = AddImage(Rect(rt, "Track", new(0, 0.5f), new(1, 0.5f), new(0.5f), Vector2.Zero, new(0, 14)), new Color(1, 1, 1, 0.25f));
        track.RaycastTarget = false;
        var area = Rect(rt, "Fill Area", new(0, 0.5f), new(1, 0.5f), new(0.5f), Vector2.Zero, new(0, 14));
        var fill = Rect(area, "Fill", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        AddImage(fill, Accent).RaycastTarget = false;
        var handleArea = Rect(rt, "Handle Area", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var handle = Rect(handleArea, "Handle", new(0, 0), new(0, 1), new(0.5f), Vector2.Zero, new(36, 0));
        var knob = AddImage(handle, Color.White);
        knob.Sprite = Disc();
        AddImage(rt, new Color(0, 0, 0, 0.01f));
        var s = rt.GameObject.AddComponent<Slider>();
        s.FillRect = fill;
        s.HandleRect = handle;
        s.TargetGraphic = knob;
        return s;
    }

    private static void MakeInput(Transform parent, Vector2 pos)
    {
        var rt = Rect(parent, "Search", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), pos, new(440, 60));
        AddImage(rt, new Color(1, 1, 1, 0.92f));
        var field = rt.GameObject.AddComponent<InputField>();
        var text = Label(rt, "Text", new(0, 0), new(410, 60), "", 26, new Color(0.1f, 0.1f, 0.15f), TextAnchor.MiddleLeft, topAnchored: false);
        var hint = Label(rt, "Placeholder", new(0, 0), new(410, 60), "Tìm bài hát...", 26, new Color(0.45f, 0.45f, 0.5f), TextAnchor.MiddleLeft, topAnchored: false);
        field.TextComponent = text;
        field.Placeholder = hint;
    }

    private static void MakeList(Transform parent, Vector2 pos)
    {
        var view = Rect(parent, "SongList", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), pos, new(560, 250));
        AddImage(view, new Color(1, 1, 1, 0.06f));
        view.GameObject.AddComponent<RectMask2D>();
        var content = Rect(view, "Content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 0));
        var sr = view.GameObject.AddComponent<ScrollRect>();
        sr.Content = content;
        sr.Horizontal = false;
        var list = view.GameObject.AddComponent<RecyclingListView>();
        list.Spacing = 6;
        list.Delegate = new SongSource();
        list.ReloadData();
    }

    private sealed class SongSource : IRecyclingListDataSource
    {
        private readonly Template _song = new("dev/song-row", BuildSongRow);
        private readonly Template _notice = new("dev/notice-row", BuildNoticeRow);

        public int GetNumberOfCells(RecyclingListView s) => 40;
        public float GetCellViewSize(RecyclingListView s, int i) => i == 3 ? 50 : 80;

        public RecyclingListRow? GetCellView(RecyclingListView s, int i, int cell)
        {
            var row = s.GetCellView(i == 3 ? _notice : _song);
            if (row is SongRow song) song.Set(i);
            return row;
        }

        private static GameObject BuildSongRow(Transform? parent)
        {
            var rt = new RectTransform();
            var go = new GameObject("SongRow", rt);
            AddImage(rt, new Color(0.2f, 0.25f, 0.4f, 1f));
            var row = go.AddComponent<SongRow>();
            row.Title = Label(rt, "Title", Vector2.Zero, new(380, 80), "", 28, Color.White, TextAnchor.MiddleLeft, topAnchored: false);
            var trt = row.Title.RectTransform!;
            trt.AnchorMin = trt.AnchorMax = new Vector2(0, 0.5f);
            trt.Pivot = new Vector2(0, 0.5f);
            trt.AnchoredPosition = new Vector2(24, 0);
            var play = MakeButton(rt, "▶", ButtonColor);
            var prt = (RectTransform)play.Transform;
            prt.AnchorMin = prt.AnchorMax = new Vector2(1, 0.5f);
            prt.Pivot = new Vector2(1, 0.5f);
            prt.AnchoredPosition = new Vector2(-10, 0);
            prt.SizeDelta = new Vector2(90, 56);
            return go;
        }

        private static GameObject BuildNoticeRow(Transform? parent)
        {
            var rt = new RectTransform();
            var go = new GameObject("NoticeRow", rt);
            AddImage(rt, new Color(0.35f, 0.3f, 0.1f, 1f));
            go.AddComponent<RecyclingListRow>();
            Label(rt, "Hint", Vector2.Zero, new(540, 50), "Mở khoá bài tiếp theo bằng 3 sao", 24, new Color(0.98f, 0.94f, 0.45f), TextAnchor.MiddleCenter, topAnchored: false);
            return go;
        }
    }

    private sealed class SongRow : RecyclingListRow
    {
        public Text? Title;

        public void Set(int i)
        {
            if (Title is not null) Title.Value = "Bài " + (i + 1) + " · " + Singers[i % Singers.Length];
        }
    }

    /// <summary>Publishes the discs as lane touch points and grows a disc while a touch is on it.</summary>
    private sealed class LaneFlash : Component
    {
        public SpriteRenderer[] Lanes = [];
        private readonly Vector2[] _points = new Vector2[4];

        protected override void Update()
        {
            var cam = Camera.Main;
            if (cam is null || Lanes.Length != 4) return;
            for (int i = 0; i < 4; i++)
            {
                var s = cam.WorldToScreenPoint(Lanes[i].Transform.Position);
                _points[i] = new Vector2(s.X, s.Y);
            }
            BeatDuel.Engine.Input.Input.SetLaneTouchPoints(_points);
            float radius = 0.45f * cam.PixelsPerUnit;
            for (int i = 0; i < 4; i++)
            {
                bool pressed = false;
                var touches = BeatDuel.Engine.Input.Input.Touches;
                for (int t = 0; t < touches.Count; t++)
                    if (touches[t].Phase != BeatDuel.Engine.Input.TouchPhase.Ended && Vector2.Distance(touches[t].Position, _points[i]) < radius) pressed = true;
                float k = pressed ? 1.15f : 0.9f;
                Lanes[i].Transform.LocalScale = new Vector3(k, k, 1);
            }
        }
    }

    /// <summary>Fits the width on tall windows and the height on wide ones, so the whole scene stays in view.</summary>
    private sealed class MatchByShape : Component
    {
        protected override void Awake() => Update();

        protected override void Update()
        {
            var scaler = GetComponent<CanvasScaler>();
            if (scaler is null) return;
            var reference = CanvasScaler.DefaultReferenceResolution;
            scaler.MatchWidthOrHeight = reference.Y > Screen.Height * reference.X / Screen.Width ? 1 : 0;
        }
    }

    /// <summary>Runs the radial fill round so the fan is seen at every angle.</summary>
    private sealed class RingSpinner : Component
    {
        public Image? Target;

        protected override void Update()
        {
            if (Target is not null) Target.FillAmount = 0.7f + 0.3f * MathF.Sin(GameTime.Time * 1.5f);
        }
    }
}
