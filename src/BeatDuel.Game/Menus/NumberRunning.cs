/*
 * Counts a displayed number towards a target: startRun fixes a whole step from the current frame
 * time, and Update adds it each frame until the target is within one step. numFrom is the live
 * value and changes during the run.
 */
using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Menus;

/// <summary>A number text that counts from one value to another over a given time, a whole step per frame.</summary>
public class NumberRunning : Component
{
    public Text? text;
    public double numFrom;
    public double numTo;
    public string prefix = "";
    public string suffix = "";
    public bool isDotFormat;
    public Action? onFinish;
    public int stepPerFrame;
    public bool isRunning;
    private bool _finishedAtStart;

    protected override void Start()
    {
        text ??= GetComponent<Text>();
    }

    public void startRun(double from, double to, float duration, Action? onFinish)
    {
        numFrom = from;
        numTo = to;
        this.onFinish = onFinish;
        float dt = GameTime.DeltaTime;
        double step;
        if (duration <= 0f) step = to - from;
        else if (dt <= 0f) step = 0d;
        else step = (to - from) / (duration / (double)dt);
        // From 0 to 100 in 2 seconds at 0.25 per frame is 12.5, cut to 12: eight steps reach 96
        // and the ninth frame lands on 100.
        stepPerFrame = double.IsFinite(step) ? (int)Math.Clamp(Math.Truncate(step), int.MinValue, int.MaxValue) : 0;
        // A step of 0 would never arrive, so it becomes one unit in the right direction.
        if (stepPerFrame == 0 && from != to) stepPerFrame = to > from ? 1 : -1;
        isRunning = true;
        _finishedAtStart = false;
        if (from == to)
        {
            // The run ends on the next frame without a second call.
            _finishedAtStart = true;
            onFinish?.Invoke();
        }
    }

    public void setPrefix(string s) => prefix = s ?? "";
    public void setSuffic(string s) => suffix = s ?? "";

    public void setText(string s)
    {
        if (text.IsAlive()) text!.Value = s;
    }

    protected override void Update()
    {
        if (!isRunning) return;
        // The strict comparison keeps a step from passing the target; a remainder of one step or
        // less jumps straight to numTo.
        if (stepPerFrame > 0 ? numFrom < numTo - stepPerFrame : numFrom > numTo - stepPerFrame)
        {
            numFrom += stepPerFrame;
        }
        else
        {
            numFrom = numTo;
            isRunning = false;
            // Both flags are cleared before the callback, so onFinish may call startRun again.
            bool already = _finishedAtStart;
            _finishedAtStart = false;
            if (!already) onFinish?.Invoke();
        }
        setText(prefix + FormatNumber(numFrom) + suffix);
    }

    public string FormatNumber(double value)
        => isDotFormat ? CommonUtils.FormatThousands(value) : value.ToString(CultureInfo.CurrentCulture);
}
