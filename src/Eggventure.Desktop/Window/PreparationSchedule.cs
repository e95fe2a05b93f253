namespace Eggventure.Desktop.Window;

/// <summary>What the scene preparer does next, once a frame.</summary>
internal enum PreparationStep
{
    Wait,
    Release,
    PrepareAhead,
}

/// <summary>Where the preparer's background work stands this frame.</summary>
/// <param name="Settled">The scene has been on screen long enough that a short pause of every thread goes unseen.</param>
/// <param name="Releasing">Memory is being given back now.</param>
/// <param name="Preparing">Pictures of the next scenes are being painted or decoded.</param>
/// <param name="Uploading">Prepared pictures still wait to go to the GPU, holding their pixels.</param>
/// <param name="WarmingUp">The next scenes are being built once in the background.</param>
/// <param name="HasPaintingMemory">Painting or making sounds left memory to give back.</param>
/// <param name="SceneLeftBehind">
/// A scene was left since memory last went back: its objects, and what building the new one read, are garbage now.
/// </param>
/// <param name="AheadWaiting">The next scenes' pictures have not been asked for yet.</param>
internal readonly record struct PreparationState(
    bool Settled, bool Releasing, bool Preparing, bool Uploading, bool WarmingUp, bool HasPaintingMemory, bool SceneLeftBehind,
    bool AheadWaiting);

/// <summary>
/// One thing at a time, so memory has one peak at a time: the first scene's painting memory goes back before the next
/// scenes are painted, and theirs goes back only once every picture is on the GPU and the warm-up has finished.
/// Given back any earlier, what is still being made or waits for the GPU stays behind as garbage that no collection
/// takes until the next scene, and a level's pictures, scratch canvases and built scenes pile up one on another.
/// Every scene left behind is given back once too: play itself allocates too little for the collector to run.
/// </summary>
internal static class PreparationSchedule
{
    public static PreparationStep Next(PreparationState state)
    {
        if (!state.Settled || state.Releasing || state.Preparing || state.Uploading || state.WarmingUp)
        {
            return PreparationStep.Wait;
        }
        if (state.HasPaintingMemory || state.SceneLeftBehind)
        {
            return PreparationStep.Release;
        }
        return state.AheadWaiting ? PreparationStep.PrepareAhead : PreparationStep.Wait;
    }
}
