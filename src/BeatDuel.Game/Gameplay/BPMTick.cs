using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// Turns a tempo into a tick on every beat and hands it to the listed objects' first <see cref="ITickable"/>.
/// Objects listed after the first frame are subscribed on the frame after they are added.
/// </summary>
public class BPMTick : Component
{
    public delegate void TickHandler(int bpm);

    public int bpm;
    public List<GameObject?> listTick = new();
    public int nextTickIndex;
    public float elapsedTime;

    public event TickHandler? onTick;

    private readonly List<ITickable> _subscribed = new();
    private readonly HashSet<GameObject> _seen = new();
    private bool _started;

    public void RaiseTick(int value) => onTick?.Invoke(value);

    /// <summary>Seconds per beat; infinite for a tempo of 0 or less, which never ticks.</summary>
    public static float BeatLength(int beatsPerMinute) => beatsPerMinute > 0 ? 60f / beatsPerMinute : float.PositiveInfinity;

    /// <summary>
    /// The beat rule shared by the ticker and the song clock: when the clock, less the offset, has passed the
    /// next beat, that beat's number moves past the clock (a long frame skips beats) and true is returned.
    /// </summary>
    public static bool PassBeat(float clock, float offset, float beatLength, ref int nextIndex)
    {
        if (!float.IsFinite(beatLength)) return false;
        float t = clock - offset;
        if (!(t > beatLength * nextIndex)) return false;
        nextIndex = (int)(t / beatLength) + 1;
        return true;
    }

    protected override void Start()
    {
        _started = true;
        SubscribeNewListeners();
    }

    protected override void Update()
    {
        SubscribeNewListeners();
        BeatStep();
    }

    /// <summary>The per-frame beat rule: frame time summed since the ticker started.</summary>
    protected virtual void BeatStep()
    {
        elapsedTime += GameTime.DeltaTime;
        if (PassBeat(elapsedTime, 0f, BeatLength(bpm), ref nextTickIndex)) RaiseTick(bpm);
    }

    private void SubscribeNewListeners()
    {
        if (!_started) return;
        for (int i = 0; i < listTick.Count; i++)
        {
            var go = listTick[i];
            if (!go.IsAlive() || !_seen.Add(go!)) continue;
            var tickable = go!.GetComponent<ITickable>();
            if (tickable is null) continue;
            onTick += tickable.Tick;
            _subscribed.Add(tickable);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var t in _subscribed) onTick -= t.Tick;
        _subscribed.Clear();
        _seen.Clear();
    }
}
