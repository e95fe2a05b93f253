using Eggventure.Audio;
using Eggventure.Engine;
using Eggventure.Engine.Physics;
using Eggventure.Scenes;
using Eggventure.State;

namespace Eggventure.Level;

/// <summary>
/// A golden egg, the black key or a finish point, told apart by the tag of its own object. Only the hero's
/// colliders set it off.
/// </summary>
public sealed class EventTriggerScript : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }
        if (Tag == Tags.GoldEgg)
        {
            takeEgg();
        }
        if (Tag == Tags.BlackKey)
        {
            takeKey();
        }
        if (Tag == Tags.FinishPoint)
        {
            InstanceLookup.Of(UIScript.Instance)?.unlockAchievement(GPGSIds.achievement_survivalist);
        }
    }

    private void takeEgg()
    {
        InstanceLookup.Of(AudioManagerScript.Instance)?.playFXSound(SoundNames.CoinPick);
        Destroy(GameObject);
        InstanceLookup.Of(UIScript.Instance)?.updateGoldenEggCount();
    }

    // A saved key stays saved: taking it again must not turn it back into a key held only for this attempt.
    private void takeKey()
    {
        InstanceLookup.Of(AudioManagerScript.Instance)?.playFXSound(SoundNames.CoinPick);
        Destroy(GameObject);
        if (!ManagerScript.KeySaved)
        {
            InstanceLookup.Of(ManagerScript.Instance)?.unlockBlackKey(true, false);
        }
    }
}
