/*
 * Supplies the components that the tests attach to observe the engine from inside: one logs its
 * hooks and routine steps to a static list, the other throws on each Update.
 */
using System.Collections;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Tests.Core;

/// <summary>Writes every hook it receives into a shared journal, tagged with its label.</summary>
public sealed class Recorder : Component
{
    public static readonly List<string> Journal = new();
    /// <summary>
    /// Checked on each fixed step; while it is false, FixedUpdate leaves no entry in the journal.
    /// </summary>
    public static bool RecordFixed;
    /// <summary>
    /// Read when a hook runs, so Awake and OnEnable inside AddComponent still log "r" before a test
    /// can set another label.
    /// </summary>
    public string Label = "r";

    protected override void Awake() => Journal.Add(Label + ".Awake");
    protected override void OnEnable() => Journal.Add(Label + ".OnEnable");
    protected override void Start() => Journal.Add(Label + ".Start");
    protected override void Update() => Journal.Add(Label + ".Update");
    protected override void LateUpdate() => Journal.Add(Label + ".LateUpdate");
    protected override void FixedUpdate() { if (RecordFixed) Journal.Add(Label + ".FixedUpdate"); }
    protected override void OnDisable() => Journal.Add(Label + ".OnDisable");
    protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");

    /// <summary>
    /// As an iterator it writes nothing when called; ".before" appears on the first advance and
    /// ".after" once the wait is over.
    /// </summary>
    public IEnumerator Yielding(object? wait, string tag)
    {
        Journal.Add(Label + "." + tag + ".before");
        yield return wait;
        Journal.Add(Label + "." + tag + ".after");
    }
}

public sealed class Thrower : Component
{
    protected override void Update() => throw new InvalidOperationException("boom");
}
