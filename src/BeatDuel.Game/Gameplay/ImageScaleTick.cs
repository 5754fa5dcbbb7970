using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Tweening;

namespace BeatDuel.Game.Gameplay;

/// <summary>A pulse on every beat: out to <see cref="scale"/> over <see cref="time"/>, then back.</summary>
public class ImageScaleTick : Component, ITickable
{
    public Vector2 scale = Vector2.One;
    public float time = 0.5f;
    public Vector2 baseScale;

    private bool _started;
    // A pulse every beat: the tweens out and back are used again once ended.
    private TweenPool<Vector3>? _out;
    private Vector3 _backTo;
    private float _pooledTime;

    protected override void Start() => RememberBase();

    private void RememberBase()
    {
        if (_started) return;
        _started = true;
        Vector3 s = Transform.LocalScale;
        baseScale = new Vector2(s.X, s.Y);
    }

    public void Tick(int bpm)
    {
        // A beat may come before the first frame of this object; the base is then taken now.
        RememberBase();
        Transform t = Transform;
        var back = new Vector3(baseScale, 0f);
        t.LocalScale = back;
        _backTo = back;
        if (_out is null || _pooledTime != time) MakePools(t);
        _out!.Play(new Vector3(scale, 0f));
    }

    private void MakePools(Transform t)
    {
        _pooledTime = time;
        float seconds = time;
        var back = new TweenPool<Vector3>(to => t.DOScale(to, seconds));
        _out = new TweenPool<Vector3>(to => t.DOScale(to, seconds).OnComplete(() => back.Play(_backTo)));
    }
}
