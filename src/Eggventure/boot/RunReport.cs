using System.Numerics;
using Eggventure.Ads;
using Eggventure.Enemies;
using Eggventure.Engine;
using Eggventure.Engine.Physics;
using Eggventure.Platform;
using Eggventure.Player;
using Eggventure.State;

namespace Eggventure.Boot;

/// <summary>Where the hero is and how he is, for the end-of-run report.</summary>
public sealed record PlayerReport(Vector2 Position, Vector2 Velocity, float Health, int MaxHealth, bool Grounded, bool FacingRight);

/// <summary>One live enemy or hazard: its object's name, its kind (component class), where it is and its health, if any.</summary>
public sealed record EnemyReport(string Name, string Kind, Vector2 Position, float? Health);

/// <summary>Where the games service stands: whether a player is signed in, whether a cloud copy was merged, the achievements.</summary>
public sealed record GamesReport(bool SignedIn, bool IsCloudDataLoaded, IReadOnlyList<AchievementState> Achievements);

/// <summary>
/// Where the ads stand: the ad controller's arming (whether a request is armed and its moment), and what the desktop's
/// networks did (loads asked for and answered, ads shown, the banners as they are).
/// </summary>
public sealed record AdsReport(bool Armed, float WaitTimeforAd, AdActivity Activity);

/// <summary>What a run's report needs to know about the game's own objects.</summary>
public static class RunReport
{
    /// <summary>The hero of the scene, also when he has been switched off (after death); null outside a level.</summary>
    public static PlayerReport? Player(GameRuntime runtime)
    {
        if (runtime.FindComponent<PlayerController>(includeInactive: true) is not { } hero)
        {
            return null;
        }
        var position = hero.Transform.Position;
        var velocity = hero.GetComponent<Rigidbody2D>()?.Velocity ?? Vector2.Zero;
        var health = hero.GetComponent<PlayerHealth>()?.health ?? 0f;
        return new PlayerReport(new Vector2(position.X, position.Y), velocity, health, ManagerScript.valuesOf(runtime).maxHealth,
            hero.isGrounded, hero.isFacingRight);
    }

    /// <summary>Every active enemy or hazard that reports itself, in creation order.</summary>
    public static IReadOnlyList<EnemyReport> Enemies(GameRuntime runtime)
    {
        var found = new List<IReportedEnemy>();
        runtime.CollectActive(found);
        return found.Select(enemy =>
        {
            var component = (Component)enemy;
            var position = component.Transform.Position;
            return new EnemyReport(component.Name, component.GetType().Name, new Vector2(position.X, position.Y), enemy.ReportedHealth);
        }).ToList();
    }

    public static GamesReport Games(GameRuntime runtime)
    {
        var games = GameServices.For(runtime).Games;
        return new GamesReport(games.IsSignedIn, PlayGamesScript.instanceOf(runtime)?.isCloudDataLoaded ?? false, games.Achievements);
    }

    public static AdsReport Ads(GameRuntime runtime)
    {
        var controller = AdManagerScript.instanceOf(runtime);
        return new AdsReport(controller?.canShowAd ?? false, controller?.waitTimeforAd ?? 0f, AdActivity.Of(runtime));
    }

    public static ShareActivity Share(GameRuntime runtime) => ShareActivity.Of(runtime);
}
