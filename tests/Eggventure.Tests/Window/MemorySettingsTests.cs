using System.Text.Json;

namespace Eggventure.Tests.Window;

/// <summary>The program's collector settings that keep memory following the player from level to level.</summary>
public class MemorySettingsTests
{
    [Fact]
    public void The_program_collects_in_the_foreground_and_conserves_memory()
    {
        var config = Path.Combine(AppContext.BaseDirectory, "Eggventure.Desktop.runtimeconfig.json");
        var properties = JsonDocument.Parse(File.ReadAllText(config)).RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");

        Assert.False(properties.GetProperty("System.GC.Concurrent").GetBoolean());
        Assert.InRange(properties.GetProperty("System.GC.ConserveMemory").GetInt32(), 1, 9);
    }
}
