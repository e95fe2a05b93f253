using Eggventure.Ads;
using Eggventure.Audio;
using Eggventure.Engine;
using Eggventure.Engine.Physics;
using Eggventure.State;

namespace Eggventure.Scenes;

/// <summary>
/// The exit at the end of a level. When the player reaches it, a carried black key becomes the player's for good
/// if this is the key level's exit, the finish sound plays and the level-finish screen takes over.
/// </summary>
public sealed class SceneLoadCaller : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }
        if (Tag == Tags.FinishPoint5 && ManagerScript.hasKey)
        {
            InstanceLookup.Of(ManagerScript.Instance)?.unlockBlackKey(true, true);
        }
        InstanceLookup.Of(AudioManagerScript.Instance)?.playFXSound(SoundNames.LevelFinish);
        SceneLoadingScript.sceneLoad(SceneNames.LevelFinish);
        // The switch happens after this frame, so the ad is armed now and shows once the finish screen is up.
        InstanceLookup.Of(AdManagerScript.Instance)?.showInterstitialAd();
    }
}
