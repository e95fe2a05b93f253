/*
 * Plays the player's health inside a started level and checks what shows for it: the health bar,
 * the hero, the death panel, the dark overlay, the sounds and the egg counters. Each test starts
 * its own world, deals damage through addDamage and then steps frames. The bar, the health and the
 * hero's death are read straight after a blow, while the overlay is read only after a frame has
 * run, so the place of each Frame call matters.
 */
using Eggventure.Engine.Graphics;
using Eggventure.Scenes;

namespace Eggventure.Tests.Player;

public sealed class PlayerHealthTests
{
    [Fact]
    public void Three_hits_of_one_on_health_three_count_down_the_bar_and_the_third_kills()
    {
        using var world = LevelWorld.StartWith(maxHealth: 3);
        Assert.Equal((3f, 3f, false), (world.HealthBar.MaxValue, world.HealthBar.Value, world.DeathPanel.ActiveSelf));

        var shown = new List<float>();
        for (var hit = 0; hit < 3; hit++)
        {
            world.Health.addDamage(1f);
            shown.Add(world.HealthBar.Value);
            world.Frame();
        }

        Assert.Equal([2f, 1f, 0f], shown);
        // The third blow plays the death sound in place of the hurt one, so three hits give two
        // hurts and one death.
        Assert.Equal((2, 1), (world.Played("playerHurt"), world.Played("playerDeath")));
        Assert.False(world.Hero.ActiveSelf);
        Assert.True(world.DeathPanel.ActiveSelf);
        Assert.Contains(world.Runtime.Objects, o => o.Name == "DeathPuff");
    }

    [Fact]
    public void Half_a_point_of_damage_on_half_a_point_of_health_kills()
    {
        using var world = LevelWorld.StartWith(maxHealth: 1);
        world.Health.addDamage(0.5f);
        world.Frame();
        Assert.True(world.Hero.ActiveSelf);

        // The first half leaves 1 - 0.5 = 0.5 and the hero lives; this one lands exactly on 0,
        // which already counts as dead, with no frame needed.
        world.Health.addDamage(0.5f);

        Assert.False(world.Hero.ActiveSelf);
        Assert.Equal(0f, world.Health.health);
    }

    [Fact]
    public void Blows_after_the_killing_one_in_the_same_step_are_ignored()
    {
        using var world = LevelWorld.StartWith(maxHealth: 1);

        world.Health.addDamage(1f);
        // No frame runs between the two blows, so the hero is already dead when this one comes:
        // health stays at 0 instead of -1, and the sound and the puff come once.
        world.Health.addDamage(1f);
        world.Frame();

        Assert.Equal(0f, world.Health.health);
        Assert.Equal(1, world.Played("playerDeath"));
        Assert.Single(world.Runtime.Objects, o => o.Name == "DeathPuff");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Damage_of_nothing_or_less_changes_nothing(float damage)
    {
        using var world = LevelWorld.StartWith(maxHealth: 3);

        world.Health.addDamage(damage);
        world.Frame();

        Assert.Equal((3f, 3f), (world.Health.health, world.HealthBar.Value));
        Assert.Equal(Color.Clear, world.Overlay.Color);
        Assert.Equal(0, world.Played("playerHurt"));
    }

    [Fact]
    public void A_hit_darkens_the_screen_on_the_next_frame_and_it_fades_by_a_share_each_frame()
    {
        using var world = LevelWorld.StartWith(maxHealth: 3);

        world.Health.addDamage(1f);
        world.Frame();
        Assert.Equal(new Color(0, 0, 0, 0.5f), world.Overlay.Color);

        world.Frame();
        // One frame takes 5/60 of the alpha that is left: 0.5 * (1 - 0.0833) = 0.4583, compared to
        // four decimals.
        Assert.Equal(0.5f * (1f - 5f / 60f), world.Overlay.Color.A, 4);
    }

    [Theory]
    [InlineData("RestartButton", LevelWorld.Level)]
    [InlineData("LevelMenuButton", "SceneLoader")]
    [InlineData("ShopButton", "shop")]
    public void Every_way_out_of_the_death_panel_takes_back_the_attempts_eggs(string button, string scene)
    {
        // The 24 eggs include the 4 of this attempt, so leaving must give 24 - 4 = 20 and an
        // attempt count of 0.
        using var world = LevelWorld.StartWith(eggs: 24, eggsThisAttempt: 4, maxHealth: 1);
        Assert.Equal((24, 4), (world.State.counter, world.State.inLvlCounter));
        world.Health.addDamage(1f);
        world.Frame();

        Assert.True(world.Runtime.UI.ClickButton(button));
        world.Frame();
        world.Frame();

        Assert.Equal((20, 0), (world.State.counter, world.State.inLvlCounter));
        Assert.Equal(scene, world.Scene);
        if (scene != LevelWorld.Level)
        {
            Assert.Equal(LevelWorld.Level, ShopManagerScript.onCloseSceneToLoad);
        }
    }
}
