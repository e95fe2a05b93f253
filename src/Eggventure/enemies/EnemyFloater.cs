using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;

namespace Eggventure.Enemies;

/// <summary>
/// The floater: once the hero has come within ten units of where it was placed, it shuttles back and forth along a
/// stretch to the right of that spot at constant height, for the rest of the scene. It never attacks by itself.
/// </summary>
public sealed class EnemyFloater : Component, IReportedEnemy
{
    /// <summary>How close (or how far past) the hero must come before the floater starts moving.</summary>
    public const float ActivationDistance = 10f;

    public Transform? target;
    public float floatSpeed = 5f;
    public float floatDistance = 10f;

    [RuntimeState] private SpriteRenderer? enemySR;
    [RuntimeState] private float enemyInitialPosition;
    [RuntimeState] private Vector3 destination;
    [RuntimeState] private int flag;
    [RuntimeState] private bool reverse;

    public bool isActive => flag == 1;

    public float? ReportedHealth => GetComponentInChildren<EnemyHealth>()?.health;

    protected override void Start()
    {
        enemySR = GetComponent<SpriteRenderer>();
        enemyInitialPosition = Transform.Position.X;
    }

    protected override void Update()
    {
        if (target is null)
        {
            return;
        }
        var position = Transform.Position;
        destination = new Vector3(reverse ? enemyInitialPosition : enemyInitialPosition + floatDistance, position.Y, 0f);
        if (flag == 0 && enemyInitialPosition - target.Position.X <= ActivationDistance)
        {
            flag = 1;
        }
        if (flag == 0)
        {
            return;
        }
        Transform.Position = ShuttleMath.MoveTowards(position, destination, floatSpeed * Time.deltaTime);
        turnAtTheEnds();
    }

    private void turnAtTheEnds() =>
        reverse = ShuttleMath.TurnAtTheEnds(Transform.Position.X - enemyInitialPosition, floatDistance, reverse, enemySR);
}
