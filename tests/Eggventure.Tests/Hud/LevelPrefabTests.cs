/*
 * Plays a small level made from the real prefabs and checks the hero and the HUD together. The
 * constructor adds an egg to the shared floor scene and lets it settle for half a second, after
 * which the tests press virtual controls, advance frames and read positions, texts and panels.
 * Objects are looked up by type or name at the time of use, because a restart replaces them.
 */
using System.Numerics;
using Eggventure.Engine;
using Eggventure.Engine.Physics;
using Eggventure.Engine.UI;
using Eggventure.Player;
using Eggventure.State;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Hud;

/// <summary>The hero, the HUD and an egg made from the game's own prefab files, played with the virtual controls.</summary>
public sealed class LevelPrefabTests : IDisposable
{
    /// <summary>
    /// Horizontal speed in units per second that the tests expect the hero prefab to reach.
    /// </summary>
    private const float HeroSpeed = 6f;

    private readonly GameRuntime _runtime;

    public LevelPrefabTests()
    {
        var level = new CodeSceneSource().Add("Scene3", runtime =>
        {
            RealContent.FloorWithHudAndHero(runtime);
            runtime.Instantiate(runtime.Assets.FindTemplate("GoldenEgg")!, new Vector3(3, 0.5f, 0), 0f);
        });
        _runtime = RealContent.Runtime(level);
        _runtime.LoadFirstScene("Scene3");
        Frames(30);
    }

    public void Dispose() => _runtime.Dispose();

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _runtime.Frame(1 / 60.0);
        }
    }

    /// <summary>
    /// Searches inactive objects as well, and does so on each access, so it does not hold on to a
    /// hero from before a reload.
    /// </summary>
    private PlayerController Hero => _runtime.FindComponent<PlayerController>(includeInactive: true)!;

    private GameObject Hud(string name) => _runtime.FindObjectIncludingInactive(name)!;

    [Fact]
    public void The_on_screen_buttons_and_their_keys_steer_the_hero_who_takes_the_egg_on_the_way()
    {
        Assert.Equal("x0", Hud("EggCount").GetComponent<Text>()!.Content);
        Assert.False(Hud("AttackButton").ActiveSelf);
        Assert.True(Hero.isGrounded);

        _runtime.Input.Press("right");
        // 45 frames are 0.75 s, or up to 4.5 units at full speed, which carries the hero over the
        // egg at x = 3. The speed is read while the key is still down and compared to two
        // decimals.
        Frames(45);
        Assert.Equal(HeroSpeed, Hero.GetComponent<Rigidbody2D>()!.Velocity.X, 2);
        _runtime.Input.Release("right");
        Frames(1);

        // One frame after the release the steering value must already be zero.
        Assert.Equal(0f, Hero.currentMove);
        Assert.Equal((1, "x1"), (ManagerScript.valuesOf(_runtime).counter, Hud("EggCount").GetComponent<Text>()!.Content));

        _runtime.Input.Press("left");
        Frames(2);
        Assert.False(Hero.isFacingRight);
        _runtime.Input.Release("left");
        _runtime.Input.Press("jump");
        // One frame of the key and one more are enough to leave the ground.
        Frames(1);
        _runtime.Input.Release("jump");
        Frames(1);
        Assert.False(Hero.isGrounded);
    }

    [Fact]
    public void The_back_key_opens_the_pause_menu_and_its_resume_button_closes_it()
    {
        _runtime.Input.Press("back");
        Frames(1);
        _runtime.Input.Release("back");
        Assert.True(Hud("PauseMenu").ActiveInHierarchy);
        // Read from this runtime's own clock, not through the static Time class.
        Assert.Equal(0f, _runtime.Clock.TimeScale);

        Assert.True(_runtime.UI.ClickButton("ResumeButton"));
        Frames(1);

        Assert.False(Hud("PauseMenu").ActiveSelf);
        Assert.Equal(1f, _runtime.Clock.TimeScale);
    }

    [Fact]
    public void Dying_shows_the_death_panel_and_its_restart_button_starts_the_level_again()
    {
        Assert.False(Hud("DeathPanel").ActiveSelf);
        var health = _runtime.FindComponent<PlayerHealth>()!;

        // 3 is the full health, as the health bar shows after the restart, so this one hit is
        // fatal.
        health.addDamage(3f);
        Frames(1);
        Assert.True(Hud("DeathPanel").ActiveInHierarchy);

        Assert.True(_runtime.UI.ClickButton("RestartButton"));
        Frames(2);

        Assert.False(Hud("DeathPanel").ActiveSelf);
        // Fetched again instead of using the variable above, which refers to the hero from before
        // the restart.
        Assert.True(_runtime.FindComponent<PlayerHealth>()!.GameObject.ActiveSelf);
        Assert.Equal(3f, Hud("HealthBar").GetComponent<Slider>()!.Value);
    }

    /// <summary>
    /// The two ways to die give different titles: plain damage in one case, walking into a FallZone
    /// in the other.
    /// </summary>
    [Theory]
    [InlineData(false, "Ouch! Try again")]
    [InlineData(true, "You fell!")]
    public void The_death_panel_says_how_the_hero_was_lost(bool intoAPit, string title)
    {
        if (intoAPit)
        {
            var zone = _runtime.Instantiate(_runtime.Assets.FindTemplate("FallZone")!, new Vector3(-2, 0.5f, 0), 0f);
            // Resized to 1 by 2 so that a hero walking along the floor cannot miss it. The 40
            // frames allow up to 4 units of travel, while the zone is placed at x = -2.
            zone.GetComponent<BoxCollider2D>()!.Size = new Vector2(1, 2);
            _runtime.Input.Press("left");
            Frames(40);
        }
        else
        {
            _runtime.FindComponent<PlayerHealth>()!.addDamage(3f);
            Frames(1);
        }

        Assert.True(Hud("DeathPanel").ActiveInHierarchy);
        // Goes down the path Panel, Title from the death panel, so a "Title" elsewhere in the HUD
        // cannot be picked up by mistake.
        Assert.Equal(title, _runtime.FindObjectIncludingInactive("DeathPanel")!.Transform.Find("Panel")!.Find("Title")!.GameObject.GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// The direction pressed last wins while both are down, and releasing it gives control back to
    /// the one still held. With right held and left tapped, the hero faces right, then left, then
    /// right again.
    /// </summary>
    [Theory]
    [InlineData("right", "left", true)]
    [InlineData("left", "right", false)]
    public void Letting_go_of_one_direction_while_the_other_is_held_turns_the_hero_back_to_the_held_one(string held, string brief, bool facesRight)
    {
        _runtime.Input.Press(held);
        Frames(10);
        _runtime.Input.Press(brief);
        Frames(10);
        Assert.Equal(!facesRight, Hero.isFacingRight);
        _runtime.Input.Release(brief);
        Frames(10);

        var velocity = Hero.GetComponent<Rigidbody2D>()!.Velocity.X;
        // Compared without a tolerance, so the hero must be back at exactly full speed, 6 or -6,
        // within the ten frames after the release.
        Assert.Equal((facesRight, facesRight ? HeroSpeed : -HeroSpeed), (Hero.isFacingRight, velocity));
    }
}
