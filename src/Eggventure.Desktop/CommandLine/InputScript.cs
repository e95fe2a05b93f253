using System.Globalization;
using System.Text;
using Eggventure.Engine;
using Eggventure.Engine.Storage;
using Eggventure.Settings;

namespace Eggventure.Desktop.CommandLine;

public enum ScriptAction
{
    Down,
    Up,
    Tap,
    Click,
}

public readonly record struct ScriptCommand(long Frame, ScriptAction Action, string Target, int Line);

/// <summary>
/// A frame-by-frame input script: "&lt;frame&gt; down|up|tap &lt;control&gt;" or "&lt;frame&gt; click &lt;button name&gt;",
/// one a line, '#' starts a comment. Frames count from 1, the first frame the game runs. A comment line
/// "# assist: forgivingJumps,stopOnRelease,…" names the assist options the run plays by; without one it plays by
/// the game's own rules, whatever the player chose in the settings.
/// </summary>
public sealed class InputScript
{
    private readonly List<ScriptCommand> _commands;
    private int _next;

    public const string AssistHeader = "assist:";

    private InputScript(List<ScriptCommand> commands, AssistOptions? assists)
    {
        _commands = commands;
        Assists = assists;
    }

    /// <summary>The assist options the script's header asks for; null when it names none.</summary>
    public AssistOptions? Assists { get; }

    public IReadOnlyList<ScriptCommand> Commands => _commands;

    public long LastFrame => _commands.Count == 0 ? 0 : _commands[^1].Frame;

    /// <summary>A script of a million commands is far below this; more is not a script.</summary>
    public const long MaxFileBytes = 64 << 20;

    /// <summary>How much of a bad line an error shows.</summary>
    public const int MaxShownChars = 60;

    /// <summary>Reads a script; a bad line throws <see cref="FormatException"/> with one line naming file and line.</summary>
    /// <exception cref="IOException">The file is missing or cannot be read.</exception>
    public static InputScript Load(string path)
    {
        if (SafeFile.NotARegularFile(path) is { } notAFile)
        {
            throw new IOException($"{path}: {notAFile}");
        }
        if (!SafeFile.TryReadAll(path, MaxFileBytes, out var bytes, out var problem))
        {
            throw new IOException($"{path}: {problem ?? "no such file"}");
        }
        // Editors on some systems start a text file with a byte-order mark; it is not part of the first line.
        var text = bytes is [0xEF, 0xBB, 0xBF, ..] ? Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3) : Encoding.UTF8.GetString(bytes);
        return Parse(text.Split('\n'), path);
    }

    /// <summary>
    /// A piece of a script as an error line can show it: control characters escaped, so a stray byte cannot reach
    /// the terminal, and cut short, so a runaway line stays one line.
    /// </summary>
    public static string Shown(string text)
    {
        var shown = new StringBuilder();
        foreach (var c in text)
        {
            if (shown.Length >= MaxShownChars)
            {
                return shown.Append("...").ToString();
            }
            shown.Append(char.IsControl(c) || char.IsSurrogate(c) ? $"\\u{(int)c:x4}" : c);
        }
        return shown.ToString();
    }

    public static InputScript Parse(IEnumerable<string> lines, string sourceName)
    {
        var commands = new List<ScriptCommand>();
        AssistOptions? assists = null;
        var number = 0;
        foreach (var raw in lines)
        {
            number++;
            assists = AssistsIn(raw, sourceName, number) ?? assists;
            var text = StripComment(raw);
            if (text.Length == 0)
            {
                continue;
            }
            commands.Add(ParseLine(text, sourceName, number));
        }
        return new InputScript(commands.OrderBy(c => c.Frame).ThenBy(c => c.Line).ToList(), assists);
    }

    /// <summary>The options of an "# assist:" line; null for any other line.</summary>
    private static AssistOptions? AssistsIn(string line, string source, int number)
    {
        var text = line.Trim();
        if (!text.StartsWith('#'))
        {
            return null;
        }
        text = text[1..].TrimStart();
        if (!text.StartsWith(AssistHeader, StringComparison.Ordinal))
        {
            return null;
        }
        return AssistOptions.TryParse(text[AssistHeader.Length..], out var options, out var problem)
            ? options
            : throw new FormatException($"{source}:{number}: {Shown(problem)}");
    }

    private static string StripComment(string line)
    {
        var hash = line.IndexOf('#');
        return (hash >= 0 ? line[..hash] : line).Trim();
    }

    private static ScriptCommand ParseLine(string text, string source, int line)
    {
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        string Fail(string why) => throw new FormatException($"{source}:{line}: {why}");
        if (parts.Length != 3)
        {
            Fail($"expected '<frame> down|up|tap <control>' or '<frame> click <button>', got '{Shown(text)}'");
        }
        if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
        {
            Fail($"'{Shown(parts[0])}' is not a frame number (1 or more)");
        }
        var action = parts[1] switch
        {
            "down" => ScriptAction.Down,
            "up" => ScriptAction.Up,
            "tap" => ScriptAction.Tap,
            "click" => ScriptAction.Click,
            _ => (ScriptAction)(-1),
        };
        if ((int)action < 0)
        {
            Fail($"unknown action '{Shown(parts[1])}' (down, up, tap or click)");
        }
        if (action != ScriptAction.Click && Array.IndexOf(GameControls.Scriptable, parts[2]) < 0)
        {
            Fail($"unknown control '{Shown(parts[2])}' ({string.Join(", ", GameControls.Scriptable)})");
        }
        return new ScriptCommand(frame, action, parts[2], line);
    }

    /// <summary>
    /// Feeds the commands of <paramref name="frame"/> into the runtime before that frame runs. A tap is a press
    /// this frame and a release the next; a click goes through <paramref name="clickButton"/>, which says whether
    /// the named button could be clicked.
    /// </summary>
    public void Apply(long frame, GameRuntime runtime, Func<string, bool> clickButton)
    {
        for (var i = 0; i < _pendingReleases.Count; i++)
        {
            if (_pendingReleases[i].Frame == frame)
            {
                runtime.Input.Release(_pendingReleases[i].Control);
                _pendingReleases.RemoveAt(i--);
            }
        }
        while (_next < _commands.Count && _commands[_next].Frame <= frame)
        {
            Run(_commands[_next++], runtime, clickButton);
        }
    }

    private readonly List<(long Frame, string Control)> _pendingReleases = new();

    private void Run(ScriptCommand command, GameRuntime runtime, Func<string, bool> clickButton)
    {
        switch (command.Action)
        {
            case ScriptAction.Down:
                runtime.Input.Press(command.Target);
                break;
            case ScriptAction.Up:
                runtime.Input.Release(command.Target);
                break;
            case ScriptAction.Tap:
                runtime.Input.Press(command.Target);
                _pendingReleases.Add((command.Frame + 1, command.Target));
                break;
            case ScriptAction.Click:
                if (!clickButton(command.Target))
                {
                    runtime.Logger.Warning($"input script line {command.Line}: no clickable button '{Shown(command.Target)}' at frame {command.Frame}");
                }
                break;
        }
    }
}
