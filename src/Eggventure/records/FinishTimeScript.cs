using System.Collections;
using Eggventure.Engine;
using Eggventure.Engine.UI;
using Eggventure.Scenes;
using Eggventure.State;

namespace Eggventure.Records;

/// <summary>
/// The finish screen's times: this run's time beside the level's best, and a "New best!" badge that pops in with a
/// fanfare once the stars have landed. Coming back to the screen (from the shop) shows the same run without cheering
/// again.
/// </summary>
public sealed class FinishTimeScript : Component
{
    /// <summary>After a best time made with assist options on.</summary>
    public const string AssistedMark = " (assisted)";

    // After the last of three stars has popped (see LevelFinishLoader).
    private const float BadgeDelay = 1.9f;

    [Required] public Text? timeText;
    [Required] public Text? bestText;
    [Required] public GameObject? newBestBadge;

    protected override void Start()
    {
        newBestBadge!.SetActive(false);
        var level = LevelRecordScript.levelOf(ManagerScript.playingSceneName);
        if (level == 0)
        {
            timeText!.Content = "";
            bestText!.Content = "";
            return;
        }
        var records = GameRecords.For(Runtime);
        var run = records.LastFinish is { } last && last.Level == level ? last : null;
        timeText!.Content = "Time " + RaceTime.format(run?.Frames);
        var best = records.Level(level);
        bestText!.Content = "Best " + RaceTime.format(best.BestFrames) + (best.BestAssisted ? AssistedMark : "");
        if (run is not { IsNewBest: true })
        {
            return;
        }
        if (run.Announced)
        {
            newBestBadge.SetActive(true);
            return;
        }
        run.Announced = true;
        StartCoroutine(announce());
    }

    private IEnumerator announce()
    {
        yield return new WaitForSeconds(BadgeDelay);
        newBestBadge!.SetActive(true);
        MenuSounds.play(SoundNames.NewBest);
        yield return LevelFinishLoader.pop(newBestBadge.Transform);
    }
}
