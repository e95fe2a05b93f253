using Eggventure.State;

namespace Eggventure.Ads;

/// <summary>What the banner policy does to the two banners for a scene: leave them, show the top one, or show the bottom one, or hide both.</summary>
public enum BannerRule
{
    /// <summary>A scene the policy does not list (the credits): both banners stay as they were.</summary>
    Untouched,

    /// <summary>Show the top banner, then hide the bottom one.</summary>
    TopBanner,

    /// <summary>Hide the top banner, then show the bottom one.</summary>
    BottomBanner,

    /// <summary>Hide the top banner, then the bottom one: the boss arenas and the story.</summary>
    NoBanner,
}

/// <summary>
/// Which banners each scene shows, applied by the scene switch before every load: the menus show the top banner, the
/// story none, and each level the banner its line of the level catalogue names (most the top one, level 8 the
/// bottom one, the boss arenas none). Scene names are compared exactly.
/// </summary>
public static class BannerPolicy
{
    public static BannerRule RuleFor(string scene) => scene switch
    {
        SceneNames.MainMenu or SceneNames.LevelSelect or SceneNames.LevelFinish or SceneNames.Shop => BannerRule.TopBanner,
        SceneNames.Prologue => BannerRule.NoBanner,
        _ => Scenes.LevelCatalogue.Current.Find(scene)?.Banner ?? BannerRule.Untouched,
    };

    private sealed class SceneWatch
    {
        public string? appliedFor;
        public string? lastShown;
    }

    private static readonly RunScoped<SceneWatch> s_watch = new();

    /// <summary>
    /// The ad controller's look at the scene shown, every frame. A scene reached without the scene switch (started
    /// from the command line, or a name the switch mapped onto another scene) gets its own rule when it comes up, so
    /// the banners follow the scene actually shown. A scene the switch already arranged, a restart of the same
    /// level, and the first scene of the run are left as they are.
    /// </summary>
    public static void FollowShownScene(string shown, AdManagerScript ads)
    {
        var watch = s_watch.Value;
        if (watch.lastShown == shown)
        {
            return;
        }
        var first = watch.lastShown is null;
        watch.lastShown = shown;
        if (!first && watch.appliedFor != shown)
        {
            Apply(shown, ads);
        }
    }

    /// <summary>Applies the rule of <paramref name="scene"/> to <paramref name="ads"/>, the two calls in the rule's order.</summary>
    public static void Apply(string scene, AdManagerScript ads)
    {
        s_watch.Value.appliedFor = scene;
        switch (RuleFor(scene))
        {
            case BannerRule.TopBanner:
                ads.showTopBannerAds();
                ads.hideBottomBannerAds();
                break;
            case BannerRule.BottomBanner:
                ads.hideTopBannerAds();
                ads.showBottomBannerAds();
                break;
            case BannerRule.NoBanner:
                ads.hideTopBannerAds();
                ads.hideBottomBannerAds();
                break;
        }
    }
}
