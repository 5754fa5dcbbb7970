using System.Numerics;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Graphics;

/// <summary>
/// An orthographic 2D camera: it shows <see cref="OrthographicSize"/> world units above and below its position,
/// and as much sideways as the screen's aspect allows. World y is up, like screen y.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> EnabledList = new();

    static Camera() => GameLoop.RegisterReset(EnabledList.Clear);

    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public int Depth { get; set; }

    /// <summary>Width over height; follows the screen unless set.</summary>
    public float Aspect
    {
        get => _aspect ?? (float)Screen.Width / Screen.Height;
        set => _aspect = value;
    }

    private float? _aspect;

    public void ResetAspect() => _aspect = null;

    internal override bool WantsUpdate => false;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in EnabledList)
                if (c.GameObject.Tag == "MainCamera") return c;
            return EnabledList.Count > 0 ? EnabledList[0] : null;
        }
    }

    protected override void OnEnable() => EnabledList.Add(this);
    protected override void OnDisable() => EnabledList.Remove(this);

    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>Screen pixels (origin bottom-left) to world; z of the result is the camera's z plus the given z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Transform.Position;
        float x = c.X + (screen.X / Screen.Width - 0.5f) * 2f * HalfWidth;
        float y = c.Y + (screen.Y / Screen.Height - 0.5f) * 2f * OrthographicSize;
        return new Vector3(x, y, c.Z + screen.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0));

    /// <summary>World to screen pixels (origin bottom-left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        float x = ((world.X - c.X) / (2f * HalfWidth) + 0.5f) * Screen.Width;
        float y = ((world.Y - c.Y) / (2f * OrthographicSize) + 0.5f) * Screen.Height;
        return new Vector3(x, y, world.Z - c.Z);
    }

    /// <summary>Viewport (0..1 on both axes, origin bottom-left) to world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
        => ScreenToWorldPoint(new Vector3(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z));

    /// <summary>Pixels per world unit on screen.</summary>
    public float PixelsPerUnit => Screen.Height / (2f * OrthographicSize);
}
