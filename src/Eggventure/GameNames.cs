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

/// <summary>The scene catalogue: level n is <c>"Scene" + n</c>.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu_Scene0";
    public const string Prologue = "prologue";
    public const string LevelPrefix = "Scene";
    public const string LevelFinish = "LevelFinishSceneLoader";
    public const string LevelSelect = "SceneLoader";
    public const string Shop = "shop";
    public const string Credits = "Credits";
    public const int LevelCount = 9;

    public static string Level(int number) => LevelPrefix + number;
}

/// <summary>Sound effects played through the audio manager; each is defined in content/sounds/effects.json.</summary>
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
    public const string StarAppear = "starAppear";
    public const string GateLocked = "gateLocked";
    public const string GateOpen = "gateOpen";
    public const string KeyPick = "keyPick";
    public const string Pause = "pause";
}

/// <summary>Animator parameters the logic sets.</summary>
public static class AnimatorParams
{
    public const string Velocity = "Velocity";

    /// <summary>The tell an enemy shows before it acts: a charger winding up, a trap about to give way.</summary>
    public const string IsAlert = "IsAlert";
    public const string IsGrounded = "IsGrounded";
    public const string IsAttacking = "IsAttacking";
    public const string IsCharging = "IsCharging";
    public const string IsChasing = "IsChasing";
    public const string IsJumping = "IsJumping";
    public const string IsShooting = "IsShooting";
    public const string IsSpawning = "IsSpawning";
    public const string IsTaunting = "IsTaunting";
    public const string IsTurning = "IsTurning";
}
