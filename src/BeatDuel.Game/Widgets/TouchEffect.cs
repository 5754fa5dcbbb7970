using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;

namespace BeatDuel.Game.Widgets;

/// <summary>A tap particle tinted by the lane it was played for.</summary>
public class TouchEffect : Component
{
    public ParticleSystem? particle;
    public List<Color> colorLane = new();

    public void SetColorId(int lane)
    {
        if (lane < 0 || lane >= colorLane.Count || !particle.IsAlive()) return;
        particle!.StartColor = colorLane[lane];
    }
}
