namespace Eggventure.Tests.Robustness;

/// <summary>
/// Sizes of the robustness runs. `dotnet test` uses the small ones, so the suite stays quick; the long job
/// (EGGVENTURE_LONG=1, see the README) runs the large ones and the soak.
/// </summary>
internal static class LongRun
{
    public const string EnvironmentVariable = "EGGVENTURE_LONG";

    public static bool Enabled => Environment.GetEnvironmentVariable(EnvironmentVariable) == "1";

    public static int Kills => Enabled ? 1000 : 30;

    public static int FuzzCases => Enabled ? 200_000 : 3_000;

    public static double SoakGameHours => 1.0;
}

/// <summary>A test that only the long job runs; a plain `dotnet test` lists it as skipped.</summary>
public sealed class LongFactAttribute : FactAttribute
{
    public LongFactAttribute()
    {
        if (!LongRun.Enabled)
        {
            Skip = $"long job only: set {LongRun.EnvironmentVariable}=1";
        }
    }
}
