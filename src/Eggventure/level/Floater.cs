using System.Numerics;
using Eggventure.Enemies;
using Eggventure.Engine;

namespace Eggventure.Level;

/// <summary>
/// A floating log: from the first frame the hero comes within ten units of where it lies, it shuttles to the
/// right by <see cref="floatDistance"/> and back at <see cref="floatSpeed"/>, for the rest of the scene.
/// </summary>
public sealed class Floater : Component, IReportedEnemy
{
    public const float ActivationDistance = 10f;

    public GameObject? target;
    public float floatSpeed = 5f;
    public float floatDistance = 10f;

    [RuntimeState] private float logCurrentPosition;
    [RuntimeState] private float logInitialPosition;
    [RuntimeState] private Vector3 destination;
    [RuntimeState] private int flag;
    [RuntimeState] private bool reverse;

    public bool isMoving => flag == 1;

    public float? ReportedHealth => null;

    protected override void Start()
    {
        logInitialPosition = Transform.Position.X;
        logCurrentPosition = logInitialPosition;
    }

    protected override void Update()
    {
        if (target is null)
        {
            return;
        }
        var position = Transform.Position;
        destination = new Vector3(reverse ? logInitialPosition : logInitialPosition + floatDistance, position.Y, 0f);
        if (flag == 0 && logInitialPosition - target.Transform.Position.X <= ActivationDistance)
        {
            flag = 1;
        }
        if (flag == 0)
        {
            return;
        }
        Transform.Position = ShuttleMath.MoveTowards(position, destination, floatSpeed * Time.deltaTime);
        logCurrentPosition = Transform.Position.X;
        var d = logCurrentPosition - logInitialPosition;
        if (ShuttleMath.AtFarEnd(d, floatDistance) && !reverse)
        {
            reverse = true;
        }
        else if (ShuttleMath.AtStart(d))
        {
            reverse = false;
        }
    }
}
