using Eggventure.Engine;
using Eggventure.Engine.Input;

namespace Eggventure;

/// <summary>
/// The names the game's logic tests or asks for by text: object tags, scenes, sound effects and animator
/// parameters. Code uses these instead of bare strings, and tests check every one against the content.
/// Add a name here the first time code needs it.
/// </summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";
    public const string KillableEnemy = "killableEnemy";
    public const string StaticEnemy = "staticEnemy";
    public const string WildHog = "wildHog";
    public const string GoldEgg = "goldEgg";
    public const string BlackKey = "blackKey";
    public const string FinishPoint = "finishPoint";
    public const string FinishPoint5 = "finishPoint5";
    public const string SpikeThrowerArea = "spikeThrowerArea";
    public const string SpikeShooterRight = "SpikeShooterAI_Right";
    public const string CannonPlant = "cannonPlantAI";
}

/// <summary>The scene catalogue: level n is <c>"Scene" + n</c>; the levels themselves are listed in content/levels.json.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu_Scene0";
    public const string Prologue = "prologue";
    public const string LevelPrefix = "Scene";
    public const string LevelFinish = "LevelFinishSceneLoader";
    public const string LevelSelect = "SceneLoader";
    public const string Shop = "shop";
    public const string Credits = "Credits";

    /// <summary>How many levels the game has: the entries of the level catalogue.</summary>
    public static int LevelCount => Scenes.LevelCatalogue.Current.Count;

    /// <summary>
    /// Scenes of the catalogue that are not built yet. Code and content may name them already (a new game goes to
    /// the prologue, the level select lists every level); a test checks every other scene named has its file and
    /// that none of these has one, so take a scene off this list when its file arrives.
    /// </summary>
    public static readonly string[] Planned = [];

    public static string Level(int number) => LevelPrefix + number;
}

/// <summary>
/// Marks a parameter or field whose text names a scene, so a test can check every scene a designer names in an
/// event call or a field.
/// </summary>
[AttributeUsage(AttributeTargets.Parameter | AttributeTargets.Field)]
public sealed class SceneNameAttribute : Attribute
{
}

/// <summary>
/// Marks a constant that names a sound effect a component plays from its own list, so a test can check every such
/// name is defined and in the list of every prefab that carries the component.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SoundNameAttribute : Attribute
{
}

/// <summary>
/// Sound effects played through the audio manager, which the main menu's sound list holds; each is defined in
/// content/sounds/effects.json. An enemy with sounds of its own plays them on its own audio sources and names
/// them where it plays them (see <see cref="SoundNameAttribute"/>), not here.
/// </summary>
public static class SoundNames
{
    public const string CoinPick = "coinPick";
    public const string PlayerJump = "playerJump";
    public const string PlayerAttack = "playerAttack";
    public const string PlayerHurt = "playerHurt";
    public const string PlayerDeath = "playerDeath";
    public const string MushroomJump = "mushroomJump";
    public const string EnemyDeath = "enemyDeath";
    public const string HogDead = "hogDead";
    public const string LevelFinish = "levelFinishSFX";
    public const string UiClick = "uiClick";
    public const string UiBack = "uiBack";
    public const string UiMove = "uiMove";
    public const string UiDenied = "uiDenied";
    public const string Purchase = "purchase";
    public const string StarAppear = "starAppear";
    public const string NewBest = "newBest";
    public const string GateLocked = "gateLocked";
    public const string GateOpen = "gateOpen";
    public const string KeyPick = "keyPick";
    public const string Pause = "pause";
}

/// <summary>Animator parameters the logic sets.</summary>
public static class AnimatorParams
{
    public const string Velocity = "Velocity";
    public const string VerticalVelocity = "VerticalVelocity";
    public const string Hurt = "Hurt";

    /// <summary>The tell an enemy shows before it acts: a charger winding up, a trap about to give way.</summary>
    public const string IsAlert = "IsAlert";
    public const string IsGrounded = "IsGrounded";
    public const string IsAttacking = "IsAttacking";
    public const string IsCharging = "IsCharging";
    public const string IsChasing = "IsChasing";
    public const string IsJumping = "IsJumping";
    public const string IsRaised = "IsRaised";
    public const string IsShooting = "IsShooting";
    public const string IsSpawning = "IsSpawning";
    public const string IsTaunting = "IsTaunting";
    public const string IsTurning = "IsTurning";
}

/// <summary>The object layers: code uses the numbers, scene files the names; the runtime gets <see cref="Table"/> at start.</summary>
public static class GameLayers
{
    public const int Default = LayerTable.Default;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = LayerTable.UI;
    public const int Ground = 8;
    public const int Player = 9;
    public const int Enemy = 10;
    public const int Pickup = 11;
    public const int Projectile = 12;
    public const int Hazard = 13;
    public const int Platform = 14;
    public const int Trigger = 15;

    public static LayerTable Table { get; } = new(new Dictionary<int, string>
    {
        [IgnoreRaycast] = "Ignore Raycast",
        [Water] = "Water",
        [Ground] = "Ground",
        [Player] = "Player",
        [Enemy] = "Enemy",
        [Pickup] = "Pickup",
        [Projectile] = "Projectile",
        [Hazard] = "Hazard",
        [Platform] = "Platform",
        [Trigger] = "Trigger",
    });
}

/// <summary>
/// The named controls the keyboard, the gamepad, the HUD's buttons and input scripts press; the runtime gets
/// <see cref="Table"/> at start. Left and right oppose each other: the one pressed last steers.
/// </summary>
public static class GameControls
{
    public const string Left = "left";
    public const string Right = "right";
    public const string Jump = "jump";
    public const string Attack = "attack";
    public const string Back = Controls.Back;

    /// <summary>The controls an input script may press (menu navigation shows in scripts as the clicks it leads to).</summary>
    public static readonly string[] Scriptable = { Left, Right, Jump, Attack, Back };

    public static ControlTable Table { get; } = new([Left, Right, Jump, Attack], [(Left, Right)]);
}
