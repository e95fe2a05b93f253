using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Physics;

namespace Eggventure.Tests.Physics;

/// <summary>A body shaped like the hero, steered into the side of a ledge whose rim is level with its lower round end.</summary>
public class CapsuleLedgeTests
{
    private const float Rim = 1f;

    /// <summary>Holds "right" the way the hero's steering does: the horizontal velocity is set every frame.</summary>
    private sealed class PressRight : Component
    {
        protected internal override void Update()
        {
            var body = GetComponent<Rigidbody2D>()!;
            body.Velocity = body.Velocity with { X = 6f };
        }
    }

    // The hero's capsule is 0.72 wide and 0.95 tall with its foot at the origin: its lower round end is centred
    // 0.365 above the foot, which is where the rectangle between the round ends begins.
    [Theory]
    [InlineData(0.015f)]
    [InlineData(0.005f)]
    [InlineData(-0.01f)]
    public void A_body_pressed_against_a_ledge_at_its_rim_never_hangs_there(float coreAboveRim)
    {
        GameObject hero = null!;
        using var runtime = PhysicsScene.Start(_ =>
        {
            var ground = new GameObject("Ledge") { Layer = GameLayers.Ground };
            ground.Transform.Position = new Vector3(0f, Rim, 0f);
            ground.AddComponent<TileMap>().Rows = ["######", "######", "######"];
            ground.AddComponent<TilemapCollider2D>();
            hero = new GameObject("Hero") { Layer = GameLayers.Player };
            hero.Transform.Position = new Vector3(-0.36f, Rim + coreAboveRim - 0.365f, 0f);
            var body = hero.AddComponent<Rigidbody2D>();
            body.GravityScale = 2.8f;
            body.Constraints = RigidbodyConstraints2D.FreezeRotation;
            var capsule = hero.AddComponent<CapsuleCollider2D>();
            capsule.Size = new Vector2(0.72f, 0.95f);
            capsule.Offset = new Vector2(0f, 0.48f);
            capsule.Friction = 0.3f;
            capsule.SlidesOnWalls = true;
            hero.AddComponent<PressRight>();
        });

        runtime.RunSeconds(1);

        var foot = hero.Transform.Position;
        Assert.True(foot.Y < Rim - 1f || (foot.Y > Rim - 0.05f && foot.X > 0f), $"the body hangs at the rim with its foot at ({foot.X:0.00}, {foot.Y:0.00})");
    }
}
