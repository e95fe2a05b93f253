using System.Globalization;
using Eggventure.Engine;
using Eggventure.Engine.UI;
using Eggventure.Settings;

namespace Eggventure.Desktop.CommandLine;

/// <summary>
/// Writes what the player presses as an input script that <see cref="InputScript"/> reads back: the named controls
/// going down and up in the frame that takes them, and clicks by the button's object name in the frame they land
/// in. Played from the same start (scene, seed, saved progress), the script repeats the run frame for frame.
/// Menu focus moves are not written, only the clicks they end in; a slider dragged with the pointer is not
/// written either (only the volume uses one).
/// </summary>
public sealed class InputRecorder : IUIActionListener, IDisposable
{
    private readonly StreamWriter _writer;
    private GameRuntime? _runtime;
    private long _frame;

    private InputRecorder(StreamWriter writer) => _writer = writer;

    /// <summary>Creates the file at once, so a path that cannot be written fails before the game starts.</summary>
    public static InputRecorder Create(string path, string replayHint)
    {
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(directory))
        {
            throw new DirectoryNotFoundException($"cannot record to '{path}': the folder '{directory}' does not exist");
        }
        var recorder = new InputRecorder(new StreamWriter(full, append: false) { NewLine = "\n", AutoFlush = true });
        recorder._writer.WriteLine("# Recorded by eggventure --record on " + DateTime.Now.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + ".");
        recorder._writer.WriteLine("# Replay: " + replayHint);
        return recorder;
    }

    /// <summary>Starts listening to <paramref name="runtime"/>'s UI.</summary>
    public void Attach(GameRuntime runtime)
    {
        _runtime = runtime;
        // The assists the run starts with, so the recording plays back by the same rules.
        if (PlayerSettings.For(runtime).PlayingAssists is { } assists && assists != AssistOptions.Off)
        {
            _writer.WriteLine($"# {InputScript.AssistHeader} {assists.Format()}");
        }
        runtime.UI.ActionListener = this;
    }

    /// <summary>Before <paramref name="frame"/> runs: writes the presses and releases it is about to take.</summary>
    public void BeginFrame(long frame)
    {
        _frame = frame;
        if (_runtime is null)
        {
            return;
        }
        var pending = _runtime.Input.PendingEvents;
        for (var i = 0; i < pending.Count; i++)
        {
            WriteControl(pending[i].Control, pending[i].Down);
        }
    }

    public void Clicked(Selectable selectable)
    {
        if (selectable.Name.AsSpan().IndexOfAny(" \t#") >= 0)
        {
            // A script names a button in one word; say what happened rather than write a line that cannot be read.
            _writer.WriteLine($"# {_frame}: clicked '{selectable.Name}', which a script cannot name");
            _runtime?.Logger.Warning($"--record: the button '{selectable.Name}' has a name a script cannot use; its click is left out");
            return;
        }
        _writer.WriteLine($"{_frame} click {selectable.Name}");
    }

    public void PointerOnBoundButton(Button button, bool down) => WriteControl(button.Control, down);

    private void WriteControl(string control, bool down)
    {
        // Menu navigation is not part of the script language; what it leads to is written as clicks.
        if (Array.IndexOf(GameControls.Scriptable, control) >= 0)
        {
            _writer.WriteLine($"{_frame} {(down ? "down" : "up")} {control}");
        }
    }

    public void Dispose()
    {
        if (_runtime?.UI.ActionListener == this)
        {
            _runtime.UI.ActionListener = null;
        }
        _writer.WriteLine($"# The run ended after frame {_frame}.");
        _writer.Dispose();
    }
}
