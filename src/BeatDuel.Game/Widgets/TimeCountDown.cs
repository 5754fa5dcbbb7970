/*
 * StartRun sets the remaining time and the callbacks, and Update then takes off real time in
 * steps, reporting through onSecond and rewriting the text. The finish is noticed at the top of a
 * later Update, once time has dropped below zero. Stop halts the count without calling onFinish.
 */
using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Widgets;

/// <summary>
/// A seconds countdown on a text, counted on real time so it keeps going while the game is paused. Each step
/// lasts at least <see cref="updateInterval"/> and removes the real time that passed.
/// </summary>
public class TimeCountDown : Component
{
    public Text? text;
    public bool isTimeFormat;
    public string prefixTxt = "";
    public string endTxt = "";
    public float time;
    public bool isRunning;
    public bool isUpdateText;
    public int lastWholeSecond;
    public Action<bool>? onFinish;
    public Action<int>? onSecond;
    public float updateInterval = 1f;
    public float lastUpdateTime;

    private static float Now => GameTime.RealtimeSinceStartup;

    protected override void Start()
    {
        text ??= GetComponent<Text>();
        // A time already set starts the count by itself, cut to whole seconds: 5.7 starts at 5.
        if (time > 0f) StartRun((int)time, onFinish, onSecond);
    }

    public void StartRun(int seconds, Action<bool>? onFinish, Action<int>? onSecond)
    {
        time = seconds;
        lastUpdateTime = Now;
        isRunning = true;
        isUpdateText = true;
        RefreshText();
        this.onFinish = onFinish;
        this.onSecond = onSecond;
        lastWholeSecond = seconds;
    }

    public void Stop() => isRunning = false;

    public int GetTime() => (int)time;

    public void setText(string s)
    {
        if (text.IsAlive()) text!.Value = s;
    }

    public void setUpdateTextFlag(bool on) => isUpdateText = on;

    protected override void Update()
    {
        if (!isRunning) return;
        if (time < 0f)
        {
            // Cleared before the callback, so that onFinish may call StartRun again; the check
            // after it then lets the new run carry on.
            isRunning = false;
            NotifyFinish();
            if (!isRunning) return;
        }
        float now = Now;
        if (now >= lastUpdateTime + updateInterval)
        {
            time -= now - lastUpdateTime;
            int whole = (int)MathF.Ceiling(time);
            // A long step reports only the second it lands on: from 10, a step of 3.5 leaves 6.5
            // and calls onSecond once, with 7.
            if (whole < lastWholeSecond)
            {
                lastWholeSecond = whole;
                onSecond?.Invoke(whole);
            }
            RefreshText();
            lastUpdateTime = now;
        }
    }

    private void NotifyFinish() => onFinish?.Invoke(true);

    private void RefreshText()
    {
        if (!isUpdateText || !text.IsAlive()) return;
        // Rounded up, so 0.4 still shows 1, and a last step to -0.02 shows 0.
        int whole = (int)MathF.Ceiling(time);
        string number = isTimeFormat ? CommonUtils.FormatDuration(whole) : whole.ToString(CultureInfo.InvariantCulture);
        text!.Value = prefixTxt + number + endTxt;
    }
}
