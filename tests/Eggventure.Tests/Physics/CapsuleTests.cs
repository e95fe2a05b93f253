using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Physics;

namespace Eggventure.Tests.Physics;

public sealed class CapsuleTests
{
    /// <summary>
    /// A capsule just past the corner of a ledge, its round bottom beside the corner, slides off and lands below; it
    /// once hung there on the corners of its middle rectangle, which stuck out past the round ends by the physics'
    /// skin, so a character walking off a ledge and turning back could hang in the air unable to jump.
    /// </summary>
    [Theory]
    [InlineData(0.30f)]
    [InlineData(0.37f)]
    public void A_capsule_beside_the_corner_of_a_ledge_slides_off_it_and_lands_below(float pastTheCorner)
    {
        GameObject body = null!;
        using var runtime = PhysicsScene.Start(_ =>
        {
            PhysicsScene.Box("Floor", new Vector2(0, -0.5f), new Vector2(40, 1));
            PhysicsScene.Box("Ledge", new Vector2(-1, 0.5f), new Vector2(2, 1));
            body = new GameObject("Character");
            body.Transform.Position = new Vector3(pastTheCorner, 0.66f, 0);
            body.AddComponent<Rigidbody2D>().Constraints = RigidbodyConstraints2D.FreezeRotation;
            var capsule = body.AddComponent<CapsuleCollider2D>();
            capsule.Size = new Vector2(0.72f, 0.95f);
            capsule.Offset = new Vector2(0, 0.48f);
        });

        runtime.RunSeconds(1);

        Assert.InRange(body.Transform.Position.Y, -0.05f, 0.05f);
    }
}
