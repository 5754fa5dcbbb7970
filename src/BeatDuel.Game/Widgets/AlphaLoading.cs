using System.Collections;
using System.Globalization;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Tweening;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Templates;

namespace BeatDuel.Game.Widgets;

/// <summary>
/// The full-screen loading overlay: a background that fades in and out and a climbing percentage or a status
/// line. Made on demand from the "AlphaLoadingCanvas" template, kept across scenes, and destroyed 0.5 s after
/// every hide so the next use starts fresh. Its fades and that wait run on real time, so a paused game never
/// leaves it up. While its background shows it takes every pointer hit and the back key. A scene entered while
/// it is shown ends it at the end of that scene's first frame, when nothing in the scene has done so, so no
/// screen is ever left under it.
/// </summary>
public class AlphaLoading : Component, IBackKeyTarget
{
    public const string TemplatePath = "AlphaLoadingCanvas";

    /// <summary>
    /// Longest a hide at a screen's start waits for that screen's pictures before the fade, in seconds of real
    /// time: about three times the longest wait the first frames of the menus and the play screen were seen to
    /// need in the window.
    /// </summary>
    public const float MaxPictureWait = 1f;

    /// <summary>A hide this soon after a scene was entered uncovers that scene's first frames.</summary>
    private const float SceneStartSeconds = 0.1f;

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
    // Counts the showings, so the end at a scene's start never ends one begun after that scene was entered.
    private int _showings;
    private bool _watchesScenes;

    /// <summary>From <see cref="StartLoading"/> to the next hide.</summary>
    public bool IsShowing { get; private set; }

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
        SceneManager.SceneLoaded += OnSceneLoaded;
        _watchesScenes = true;
    }

    protected override void OnEnable() => BackKey.Register(this);

    protected override void OnDisable() => BackKey.Unregister(this);

    protected override void OnDestroy()
    {
        if (_watchesScenes) SceneManager.SceneLoaded -= OnSceneLoaded;
    }

    protected override void Start() => Init();

    public void StartLoading()
    {
        Init();
        Fade(1f, 0.5f);
        IsShowing = true;
        _showings++;
    }

    public void EndLoading() => Hide();

    public void Hide()
    {
        IsShowing = false;
        percent = 100;
        StartRoutine(HideCor());
    }

    private IEnumerator HideCor()
    {
        // A screen just entered may still be reading its pictures: it is uncovered once they can be drawn, so its
        // first frame shows no empty places. Any other hide fades at once and the overlay goes 0.5 s later.
        if (GameTime.TimeSinceLevelLoad <= SceneStartSeconds && GraphicsDevice.PicturesLoading > 0)
        {
            float until = GameTime.RealtimeSinceStartup + MaxPictureWait;
            while (GraphicsDevice.PicturesLoading > 0 && GameTime.RealtimeSinceStartup < until) yield return null;
        }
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
        // A status line is meant to be read: an overlay made fresh for it (the one shown went with an earlier
        // hide) comes up with it rather than writing it unseen.
        if (!IsShowing) StartLoading();
        hasCustomText = true;
        SetText(text);
    }

    protected override void Update() => UpdateProgress();

    private void UpdateProgress()
    {
        if (percent <= 98)
        {
            int step = percentSteps.Length == 0 ? 0 : percentSteps[GameRandom.Next(percentSteps.Length)];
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

    private void OnSceneLoaded(Scene scene)
    {
        if (IsShowing && IsActiveAndEnabled) StartRoutine(EndOnSceneStartCor(scene, _showings));
    }

    private IEnumerator EndOnSceneStartCor(Scene scene, int showing)
    {
        yield return Wait.EndOfFrame;
        if (!IsShowing || showing != _showings || !ReferenceEquals(SceneManager.ActiveScene, scene)) yield break;
        Log.Info("AlphaLoading :: \"" + scene.Name + "\" started under the overlay; it ends");
        EndLoading();
    }

    BackLayer IBackKeyTarget.BackLayer => BackLayer.Overlay;

    // While it covers the screen nothing behind it may act on the key.
    bool IBackKeyTarget.WantsBack => bg.IsAlive() && bg!.Color.A > 0f;

    void IBackKeyTarget.OnBackKey()
    {
    }

    /// <summary>The background and the line over it come and go together: no percentage stands alone over a screen.</summary>
    private void Fade(float alpha, float duration)
    {
        if (bg.IsAlive()) bg!.DOFade(alpha, duration).SetUpdate(true);
        if (loadingText.IsAlive()) loadingText!.DOFade(alpha, duration).SetUpdate(true);
    }

    private void SetText(string s)
    {
        _writtenPercent = -1;
        if (loadingText.IsAlive()) loadingText!.Value = s;
    }
}
