using System.Numerics;

namespace BeatDuel.Engine.Tweening;

/// <summary>
/// Shakes a vector around the value it had when the shake began and puts it back there at the end:
/// <c>vibrato</c> swings per second, each turned by up to <c>randomness</c> degrees from the opposite of the
/// last, optionally shrinking to nothing.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private Vector3 _origin;
    private Vector3[] _points = [];

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        SetEase(Ease.Linear);
    }

    protected override void Startup()
    {
        _origin = _getter();
        int swings = Math.Max(2, (int)MathF.Round(_vibrato * Duration));
        _points = new Vector3[swings + 1];
        var rnd = Tweens.Random;
        float angle = (float)(rnd.NextDouble() * 360.0);
        for (int i = 0; i < swings; i++)
        {
            float size = _fadeOut ? 1f - (float)i / swings : 1f;
            if (i > 0) angle += 180f + ((float)rnd.NextDouble() * 2f - 1f) * _randomness;
            float rad = angle * MathF.PI / 180f;
            // Each axis swings on its own phase so a three-axis strength does not move along one line.
            _points[i] = new Vector3(
                _strength.X * MathF.Cos(rad),
                _strength.Y * MathF.Cos(rad + 2.0943951f),
                _strength.Z * MathF.Cos(rad + 4.1887902f)) * size;
        }
        _points[swings] = Vector3.Zero;
    }

    protected override void ApplyProgress(int round, float eased)
    {
        int segments = _points.Length;
        float x = eased * segments;
        int k = Math.Min((int)x, segments - 1);
        float f = x - k;
        Vector3 a = k == 0 ? Vector3.Zero : _points[k - 1];
        Vector3 b = _points[k];
        _setter(_origin + a + (b - a) * f);
    }
}

/// <summary>Adds a turn to a rotation as it goes, so other changes to the rotation meanwhile are kept.</summary>
public sealed class AdditiveVectorTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _by;
    private Vector3 _applied;
    private int _round;

    internal AdditiveVectorTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 by, float duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _by = by;
    }

    internal override void ResetRun()
    {
        base.ResetRun();
        _applied = Vector3.Zero;
        _round = 0;
    }

    protected override void ApplyProgress(int round, float eased)
    {
        // A restarted round carries on from where the last one ended instead of turning back.
        if (round != _round && LoopType == LoopType.Restart)
        {
            _applied -= _by * (round - _round);
            _round = round;
        }
        var now = _by * eased;
        var delta = now - _applied;
        _applied = now;
        if (delta != Vector3.Zero) _setter(_getter() + delta);
    }
}
