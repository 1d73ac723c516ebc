using System.Numerics;
using Packline.Engine;

namespace Packline.Game;

/// <summary>Draws a guidance line on the ground from the player to a target, following both every physics step.</summary>
public sealed class LineArrow : Component
{
    /// <summary>Height of the line above its end points, so it lies just over the floor.</summary>
    public const float Lift = 0.2f;

    public LineRenderer? LineR;

    /// <summary>The line leads somewhere that cannot be done just now (a pad the cash no longer pays): drawn faint.</summary>
    public bool Dimmed;
    public List<SceneObject> Points = [];

    protected override void OnCreate()
    {
        LineR = GetComponent<LineRenderer>();
    }

    // The follow camera keeps the line's target in view while the line is out.
    protected override void OnEnable()
    {
        if (FollowCamera() is { } camera)
        {
            camera.Guidance = this;
        }
    }

    protected override void OnDisable()
    {
        if (FollowCamera() is { Guidance: var line } camera && ReferenceEquals(line, this))
        {
            camera.Guidance = null;
        }
    }

    private Camera? FollowCamera() => World.FindFollowCamera();

    public void SetupLine(SceneObject target)
    {
        Points.Clear();
        if (LineR is not null)
        {
            LineR.PositionCount = 2;
        }
        if (World.FindPlayerObject() is { } player)
        {
            Points.Add(player);
        }
        if (target is not null)
        {
            Points.Add(target);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (LineR is null)
        {
            return;
        }
        for (var i = 0; i < Points.Count && i < LineR.PositionCount; i++)
        {
            if (Objects.Exists(Points[i]))
            {
                LineR.SetPosition(i, Points[i].Position + new Vector3(0, Lift, 0));
            }
        }
    }
}
