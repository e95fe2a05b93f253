using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Eggventure.Engine.Physics;

/// <summary>Crossing between the engine's vectors and Aether's own; Aether types never leave the physics folder.</summary>
internal static class AetherConvert
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>
    /// Makes existing contacts of the fixture ask the contact filter again. Aether keeps that private; changing
    /// the collision group (and back) is its public way in.
    /// </summary>
    public static void FlagForFiltering(this Fixture fixture)
    {
        var group = fixture.CollisionGroup;
        fixture.CollisionGroup = group == short.MaxValue ? (short)(group - 1) : (short)(group + 1);
        fixture.CollisionGroup = group;
    }
}
