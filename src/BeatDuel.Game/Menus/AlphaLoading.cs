using System.Collections;
using System.Globalization;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Tweening;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Templates;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The full-screen loading overlay: a background that fades in and out and a climbing percentage or a status
/// line. Made on demand from the "AlphaLoadingCanvas" template, kept across scenes, and destroyed 0.5 s after
/// every hide so the next use starts fresh. Its fades and that wait run on real time, so a paused game never
/// leaves it up. While its background shows it takes every pointer hit.
/// </summary>
public class AlphaLoading : Component
{
    public const string TemplatePath = "AlphaLoadingCanvas";

    /// <summary>Longest the overlay waits for the pictures of the scene behind it, in seconds of real time.</summary>
    public const float MaxPictureWait = 5f;

    public int maxTimeDestroy = 999999;
    public static AlphaLoading? instance;
    public Text? loadingText;
    public Image? bg;
    public int percent;
    public string percentSuffix = "%";
    public int[] percentSteps = { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2, 3, 4, 5 };
    public float elapsed;
    public bool hasCustomText;
    // The percentage last written by the climb, so an unchanged one is not formatted again every frame.
    private int _writtenPercent = -1;

    static AlphaLoading() => GameLoop.RegisterReset(static () => instance = null);

    public static AlphaLoading? Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            instance = null;
            var template = Resources.Load<Template>(TemplatePath);
            if (template is null)
            {
                UiTemplates.Register();
                template = Resources.Load<Template>(TemplatePath);
            }
            var go = Instantiate(template);
            if (go is null) return null;
            DontDestroyOnLoad(go);
            instance = go.GetComponent<AlphaLoading>();
            return instance;
        }
    }

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void Start() => Init();

    public void StartLoading()
    {
        Init();
        Fade(1f, 0.5f);
    }

    public void EndLoading() => Hide();

    public void Hide()
    {
        percent = 100;
        StartRoutine(HideCor());
    }

    private IEnumerator HideCor()
    {
        // The scene behind may still be reading its pictures: it is uncovered once they can be drawn.
        float until = GameTime.RealtimeSinceStartup + MaxPictureWait;
        while (GraphicsDevice.PicturesLoading > 0 && GameTime.RealtimeSinceStartup < until) yield return null;
        Fade(0f, 0.5f);
        yield return Wait.Realtime(0.5f);
        Destroy(GameObject);
    }

    public void Init()
    {
        SetText(percent.ToString(CultureInfo.InvariantCulture) + percentSuffix);
        elapsed = 0f;
        Fade(0f, 0f);
    }

    public void ShowCustomLoadingText(string text)
    {
        hasCustomText = true;
        SetText(text);
    }

    protected override void Update() => UpdateProgress();

    private void UpdateProgress()
    {
        if (percent <= 98)
        {
            int step = percentSteps.Length == 0 ? 0 : percentSteps[Random.Shared.Next(percentSteps.Length)];
            percent = Math.Min(percent + step, 99);
        }
        if (!hasCustomText && percent != _writtenPercent)
        {
            SetText(percent.ToString(CultureInfo.InvariantCulture) + "%");
            _writtenPercent = percent;
        }
        elapsed += GameTime.DeltaTime;
        if (elapsed > maxTimeDestroy) Hide();
        if (bg.IsAlive()) bg!.RaycastTarget = bg.Color.A > 0f;
    }

    private void Fade(float alpha, float duration)
    {
        if (bg.IsAlive()) bg!.DOFade(alpha, duration).SetUpdate(true);
    }

    private void SetText(string s)
    {
        _writtenPercent = -1;
        if (loadingText.IsAlive()) loadingText!.Value = s;
    }
}
