using Eggventure.Engine;
using Eggventure.Engine.UI;

namespace Eggventure.Records;

/// <summary>The settings screen's "Show timer" switch: shows the setting when the screen opens and keeps each flip at once.</summary>
public sealed class TimerSettingScript : Component
{
    [Required] public Toggle? toggle;

    protected override void Awake() => toggle!.onValueChanged.AddListener(on => RecordSettings.For(Runtime).SetShowTimer(on));

    protected override void OnEnable() => toggle!.IsOn = RecordSettings.For(Runtime).ShowTimer;
}
