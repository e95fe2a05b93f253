using Eggventure.Engine;

namespace Eggventure.State;

/// <summary>Holds the current saved-game record for the whole game and rebuilds it from the registry.</summary>
public sealed class CloudVariables : Component
{
    private sealed class RunValues
    {
        public List<string> importantValues = new();
        public TimeProvider clock = TimeProvider.System;
    }

    private static readonly RunScoped<RunValues> s_run = new();

    /// <summary>The current record: rebuilt in place by every save, replaced by every load.</summary>
    public static List<string> importantValues
    {
        get => s_run.Value.importantValues;
        set => s_run.Value.importantValues = value;
    }

    /// <summary>Where save times come from; tests put a fixed clock here.</summary>
    internal static TimeProvider clock
    {
        get => s_run.Value.clock;
        set => s_run.Value.clock = value;
    }

    protected override void Awake() => importantValues = new List<string>();

    /// <summary>Rebuilds the record from the registry, stamped with the device's local wall-clock time.</summary>
    public static List<string> getImportantValues()
    {
        var record = importantValues;
        record.Clear();
        record.Add(SavedGameRecord.textOf(clock.GetLocalNow().DateTime.Ticks));
        record.Add(SavedGameRecord.textOf(ManagerScript.maxHealth));
        record.Add(SavedGameRecord.textOf(ManagerScript.counter));
        record.Add(SavedGameRecord.textOf(ManagerScript.rageBlastCount));
        record.Add(SavedGameRecord.textOf(ManagerScript.maxUnlockedLevel));
        record.Add(SavedGameRecord.textOf(ManagerScript.showADS));
        record.Add(SavedGameRecord.textOf(ManagerScript.canAttack));
        record.Add(SavedGameRecord.textOf(ManagerScript.KeySaved));
        return record;
    }
}
