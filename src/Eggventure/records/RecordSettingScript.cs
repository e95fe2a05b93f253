using Eggventure.Engine;
using Eggventure.Engine.UI;

namespace Eggventure.Records;

/// <summary>Which of the records' settings a switch works.</summary>
public enum RecordSetting
{
    ShowTimer,
    RaceMyBest,
}

/// <summary>A settings-screen switch of the records ("Show timer", "Race my best"): shows the setting when the screen opens and keeps each flip at once.</summary>
public sealed class RecordSettingScript : Component
{
    [Required] public Toggle? toggle;
    public RecordSetting setting;

    private RecordSettings Settings => RecordSettings.For(Runtime);

    protected override void Awake() => toggle!.onValueChanged.AddListener(on =>
    {
        if (setting == RecordSetting.ShowTimer)
        {
            Settings.SetShowTimer(on);
        }
        else
        {
            Settings.SetRaceMyBest(on);
        }
    });

    protected override void OnEnable() => toggle!.IsOn = setting == RecordSetting.ShowTimer ? Settings.ShowTimer : Settings.RaceMyBest;
}
