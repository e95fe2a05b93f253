using Eggventure.Boot;
using Eggventure.Desktop.CommandLine;
using Eggventure.Engine;
using Eggventure.Engine.Scenes;
using Eggventure.Settings;
using Eggventure.Tests.Replays;

namespace Eggventure.Tests.Support;

/// <summary>
/// Plays a level of the real content headless from its replay script, frame by frame, as the program does, from
/// the progress the replay's header starts it with (or from another save string, when a test asks for one).
/// </summary>
internal sealed class ScriptedPlay : IDisposable
{
    private const double FrameSeconds = 1 / 60.0;

    private readonly InputScript _script;
    private long _frame;

    /// <param name="dataDirectory">Where the run keeps its store and records; null keeps them in memory.</param>
    /// <param name="script">Input to play instead of the replay's own, from the same start.</param>
    public ScriptedPlay(string level, string? startingSave = null, string? dataDirectory = null, InputScript? script = null)
        : this(level, script ?? InputScript.Load(ReplayFile.Of(level).Path), startingSave, dataDirectory)
    {
    }

    /// <summary>Plays the level from its replay's starting progress, but with other input (a player's own try).</summary>
    public ScriptedPlay(string level, IEnumerable<string> scriptLines)
        : this(level, InputScript.Parse(scriptLines, $"{level} try"), null, null)
    {
    }

    private ScriptedPlay(string level, InputScript script, string? startingSave, string? dataDirectory)
    {
        var content = ContentLocator.Find();
        Replay = ReplayFile.Of(level);
        _script = script;
        Runtime = GameSetup.Create(new GameSettings
        {
            ContentDirectory = content,
            DataDirectory = dataDirectory,
            Logger = new Logger { WriteToStandardError = false },
        });
        (startingSave is null ? Replay : Replay with { StartingSave = startingSave }).PrepareStore(Runtime.Prefs);
        PlayerSettings.For(Runtime).PlayScriptedAssists(_script.Assists ?? AssistOptions.Off);
        GameSetup.Start(Runtime, level);
    }

    public ReplayFile Replay { get; }

    public GameRuntime Runtime { get; }

    public long Frame => _frame;

    /// <summary>Runs one frame with the script's input for it.</summary>
    public void Step()
    {
        _frame++;
        _script.Apply(_frame, Runtime, Runtime.UI.ClickButton);
        Runtime.Frame(FrameSeconds);
    }

    public void Dispose() => Runtime.Dispose();
}
