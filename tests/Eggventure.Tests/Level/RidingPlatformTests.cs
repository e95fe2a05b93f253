/*
 * Checks that a moving platform carries the hero by making him its child, and lets him go when he
 * walks off or the platform disappears. World builds the platform, its trigger zone and its
 * shuttle movement, with the hero just above. Each test runs time first so that he is riding, then
 * ends the ride in its own way and looks at his Transform.Parent, since a child would share the
 * fate of a destroyed or inactive platform.
 */
using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Physics;
using Eggventure.Level;
using Eggventure.Tests.Player;

namespace Eggventure.Tests.Level;

public sealed class RidingPlatformTests
{
    /// <summary>The hero stands on a platform in mid-air that carries him three units to the right and back.</summary>
    private static LevelWorld World(out PlatformPlayerHolder holder)
    {
        PlatformPlayerHolder made = null!;
        var world = LevelWorld.Start(new LevelLayout
        {
            Floor = false,
            HeroAt = new Vector2(0, 10.05f),
            Extra = _ =>
            {
                var platform = new GameObject("RidingPlatform") { Layer = GameLayers.Platform };
                // Centred at 9.75 and 0.5 high, the platform has its top at y = 10, so the hero
                // starting at 10.05 lands almost at once.
                platform.Transform.Position = new Vector3(0, 9.75f, 0);
                platform.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
                platform.AddComponent<BoxCollider2D>().Size = new Vector2(3, 0.5f);
                var ride = new GameObject("RideZone");
                ride.Transform.SetParent(platform.Transform, keepWorldPosition: false);
                // The zone spans y 10 to 10.6, from the platform's surface upwards, and ends 0.1
                // short of it on each side. As a child it travels along.
                ride.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
                var area = ride.AddComponent<BoxCollider2D>();
                area.IsTrigger = true;
                area.Size = new Vector2(2.8f, 0.6f);
                made = platform.AddComponent<PlatformPlayerHolder>();
                var shuttle = platform.AddComponent<PlatformShuttle>();
                shuttle.travel = new Vector2(3, 0);
                shuttle.tripTime = 2f;
                shuttle.restTime = 0.5f;
            },
        });
        holder = made;
        return world;
    }

    [Fact]
    public void Standing_on_it_the_hero_rides_along_and_stepping_off_sets_him_free_at_once()
    {
        using var world = World(out var holder);
        world.RunSeconds(0.5);
        var ridingAtFirst = world.Hero.Transform.Parent == holder.Transform;
        var start = world.Hero.Transform.Position.X;

        // Three units in 2 seconds average 1.5 a second, so 1.5 seconds carry him about 2.25, and
        // one whole trip of 3 is the most to expect.
        world.RunSeconds(1.5);
        var carried = world.Hero.Transform.Position.X - start;
        world.Controller.moveRight(true);
        world.RunSeconds(0.6);
        world.Controller.moveRight(false);
        var afterStepping = (world.Hero.Transform.Parent, holder.isCarrying);

        Assert.True(ridingAtFirst);
        Assert.InRange(carried, 2f, 3.1f);
        Assert.Equal((null, false), afterStepping);
    }

    [Fact]
    public void A_platform_removed_with_the_hero_on_it_sets_him_down_first()
    {
        using var world = World(out var holder);
        world.RunSeconds(1);
        var ridingBefore = holder.isCarrying;
        var where = world.Hero.Transform.Position;

        // Destroying an object takes its children with it, so the hero survives only if he is
        // unparented first. The frame that follows lets the removal finish.
        Component.Destroy(holder.GameObject);
        world.Frame();

        Assert.True(ridingBefore);
        Assert.True(holder.GameObject.IsDestroyed);
        Assert.False(world.Hero.IsDestroyed);
        Assert.True(world.Hero.ActiveInHierarchy);
        Assert.Null(world.Hero.Transform.Parent);
        // One decimal place leaves room for movement during the frame in between.
        Assert.Equal(where.X, world.Hero.Transform.Position.X, 1);
    }

    [Fact]
    public void A_platform_switched_off_with_the_hero_on_it_leaves_him_in_play()
    {
        using var world = World(out var holder);
        world.RunSeconds(1);

        // An inactive parent makes its children inactive in the hierarchy, so a hero still
        // attached would drop out of play without being switched off himself.
        holder.GameObject.SetActive(false);
        world.Frame();

        Assert.True(world.Hero.ActiveInHierarchy);
        Assert.Null(world.Hero.Transform.Parent);
    }
}
