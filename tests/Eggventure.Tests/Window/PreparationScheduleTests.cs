using Eggventure.Desktop.Window;

namespace Eggventure.Tests.Window;

public class PreparationScheduleTests
{
    [Theory]
    // settled, releasing, preparing, uploading, warming up, painting memory, scene left behind, ahead waiting → the step
    [InlineData(false, false, false, false, false, true, false, true, nameof(PreparationStep.Wait))]
    [InlineData(true, false, false, false, false, true, false, true, nameof(PreparationStep.Release))]
    [InlineData(true, false, false, false, false, false, false, true, nameof(PreparationStep.PrepareAhead))]
    [InlineData(true, false, false, false, false, true, false, false, nameof(PreparationStep.Release))]
    [InlineData(true, false, false, false, false, false, false, false, nameof(PreparationStep.Wait))]
    [InlineData(true, true, false, false, false, true, false, false, nameof(PreparationStep.Wait))]
    // the next scenes' pictures still being painted, waiting for the GPU, or their scenes being built: not yet
    [InlineData(true, false, true, false, false, true, false, false, nameof(PreparationStep.Wait))]
    [InlineData(true, false, false, true, false, true, false, false, nameof(PreparationStep.Wait))]
    [InlineData(true, false, false, false, true, true, false, false, nameof(PreparationStep.Wait))]
    // a scene left behind goes back once it is settled, before the next scenes are painted, and not while they are
    [InlineData(true, false, false, false, false, false, true, false, nameof(PreparationStep.Release))]
    [InlineData(true, false, false, false, false, false, true, true, nameof(PreparationStep.Release))]
    [InlineData(false, false, false, false, false, false, true, false, nameof(PreparationStep.Wait))]
    [InlineData(true, false, false, true, false, false, true, false, nameof(PreparationStep.Wait))]
    public void Memory_goes_back_once_the_next_scenes_are_ready_and_one_peak_at_a_time(
        bool settled, bool releasing, bool preparing, bool uploading, bool warmingUp, bool paintingMemory, bool sceneLeftBehind, bool aheadWaiting,
        string expected)
    {
        var state = new PreparationState(settled, releasing, preparing, uploading, warmingUp, paintingMemory, sceneLeftBehind, aheadWaiting);

        Assert.Equal(expected, PreparationSchedule.Next(state).ToString());
    }
}
