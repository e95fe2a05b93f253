using Eggventure.Boot;
using Eggventure.Desktop.CommandLine;
using Eggventure.Engine;
using Eggventure.Engine.Scenes;

namespace Eggventure.Tests.Support;

/// <summary>Plays a level of the real content headless from its replay script, frame by frame, as the program does.</summary>
internal sealed class ScriptedPlay : IDisposable
{
    private const double FrameSeconds = 1 / 60.0;

    private readonly InputScript _script;
    private long _frame;

    public ScriptedPlay(string level)
    {
        var content = ContentLocator.Find();
        _script = InputScript.Load(Path.Combine(content, "replays", level + ".txt"));
        Runtime = GameSetup.Create(new GameSettings { ContentDirectory = content, Logger = new Logger { WriteToStandardError = false } });
        GameSetup.Start(Runtime, level);
    }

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
