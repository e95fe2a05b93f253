using System.Globalization;
using Eggventure.Boot;
using Eggventure.Desktop.CommandLine;
using Eggventure.Engine;
using Eggventure.Engine.Scenes;
using Eggventure.GameReplay;

// Builds content/replays/Game.txt, the whole game in one run, from the nine level replays: it plays the game
// headless from a fresh start, clicks through the menu, the prologue and each finish screen, and lays each level's
// replay over the frames its level is open. Run it again whenever a level replay changes:
//   dotnet run --project tools/Eggventure.GameReplay [-- OUTPUT]
var content = ContentLocator.Find();
var output = args.Length > 0 ? args[0] : Path.Combine(content, "replays", WholeGameBuilder.FileName);
try
{
    var built = WholeGameBuilder.BuildInPhase(content);
    File.WriteAllLines(output, built);
    Console.WriteLine($"wrote {output}");
    return 0;
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine($"game replay: {e.Message}");
    return 1;
}

namespace Eggventure.GameReplay
{
    /// <summary>Plays the game through once, writing down every click it made and every level replay it laid in.</summary>
    internal sealed class WholeGameBuilder(string content, IReadOnlyDictionary<string, int> extraWaits)
    {
        private const int MaxPhaseAttempts = 40;
        private const double PhaseTolerance = 1e-4;
        private const int FramesPerStepCycle = 6;

        public const string FileName = "Game.txt";

        // Pauses a player would take before pressing on: long enough to read a story page or see a finish screen's stars.
        private const int MenuWaitFrames = 90;
        private const int StoryPageFrames = 150;
        private const int FinishScreenFrames = 180;
        private const int CreditsFrames = 600;

        // How long past its replay's own frames a level may take to reach its ending, and the prologue to end.
        private const int SlackFrames = 600;
        private const int PrologueLimitFrames = 6000;

        private const double FrameSeconds = 1 / 60.0;

        private readonly List<string> _lines = new();
        private readonly List<InputScript> _laidIn = new();
        private GameRuntime _runtime = null!;
        private long _frame;
        private double _alonePhase;

        /// <summary>
        /// A level replay only plays as recorded when its level opens at the same point between two physics steps
        /// as in a run started in that level; the click that leads into a level waits a few frames more until it does.
        /// </summary>
        public static List<string> BuildInPhase(string content)
        {
            var waits = new Dictionary<string, int>();
            for (var attempt = 0; ; attempt++)
            {
                try
                {
                    return new WholeGameBuilder(content, waits).Build();
                }
                catch (OutOfPhaseException e) when (attempt < MaxPhaseAttempts)
                {
                    waits[e.Level] = waits.GetValueOrDefault(e.Level) + e.MoreFrames;
                    Console.WriteLine($"{e.Level} opened out of phase; its lead-in waits {waits[e.Level]} frames more");
                }
            }
        }

        public List<string> Build()
        {
            var dataDirectory = Directory.CreateTempSubdirectory("eggventure-game-replay-").FullName;
            try
            {
                using var runtime = GameSetup.Create(new GameSettings
                {
                    ContentDirectory = content,
                    DataDirectory = dataDirectory,
                    Seed = new Options().Seed,
                    Logger = new Logger { WriteToStandardError = false },
                });
                _runtime = runtime;
                GameSetup.Start(runtime, null);
                Play();
                return Header().Concat(_lines).ToList();
            }
            finally
            {
                Directory.Delete(dataDirectory, recursive: true);
            }
        }

        private void Play()
        {
            Expect(SceneNames.MainMenu);
            var levels = Scenes.LevelCatalogue.Of(content).Levels.ToList();
            ClickAfter(MenuWaitFrames + extraWaits.GetValueOrDefault(levels[0].Scene), "PlayButton");
            PageThrough(SceneNames.Prologue, PrologueLimitFrames);
            for (var i = 0; i < levels.Count; i++)
            {
                var last = i == levels.Count - 1;
                PlayLevel(levels[i].Scene, last ? SceneNames.Credits : SceneNames.LevelFinish);
                if (!last)
                {
                    ClickAfter(FinishScreenFrames + extraWaits.GetValueOrDefault(levels[i + 1].Scene), "NextButton");
                }
            }
            RunFrames(CreditsFrames);
            var warnings = _runtime.Logger.Warnings;
            if (warnings.Count > 0)
            {
                throw new InvalidOperationException("the run logged warnings: " + string.Join("; ", warnings));
            }
        }

        private IEnumerable<string> Header() =>
        [
            "# The whole game from a new start: the main menu's Play, the prologue, the nine levels through their finish",
            "# screens' Next (Ruvo's tutorial in Scene6), the ending and the credits, in one run. Built from the level replays",
            "# by tools/Eggventure.GameReplay (run it again when a level replay changes); each level's part is its replay",
            "# moved to the frame the level opens.",
            $"# Played with: --headless --input content/replays/{FileName} --frames {_frame} and a fresh data directory",
        ];

        /// <summary>Lays the level's replay over the frames from its opening and plays until the level hands over to <paramref name="ending"/>.</summary>
        private void PlayLevel(string level, string ending)
        {
            Expect(level);
            var (replay, frames) = LevelReplay(level);
            var offset = _frame - OpeningFrame(level);
            CheckPhase(level);
            _lines.Add($"# {level} opens in frame {_frame}: its replay, {offset} frames on");
            var moved = new List<string>();
            foreach (var command in File.ReadLines(replay).Select(StripComment).Where(line => line.Length > 0))
            {
                var parts = command.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries);
                var frame = long.Parse(parts[0], CultureInfo.InvariantCulture) + offset;
                moved.Add($"{frame} {parts[1].Trim()}");
            }
            _lines.AddRange(moved);
            _laidIn.Add(InputScript.Parse(moved, level));
            var limit = offset + frames + SlackFrames;
            while (_runtime.ActiveScene.Name == level)
            {
                if (_frame >= limit)
                {
                    var hero = RunReport.Player(_runtime);
                    var where = hero is null ? "" : $" (the hero at ({hero.Position.X:0.0}, {hero.Position.Y:0.0}), health {hero.Health})";
                    throw new InvalidOperationException($"{level} was still open in frame {_frame}{where}: its replay no longer finishes it in a whole game");
                }
                Step();
            }
            Expect(ending);
            _lines.Add($"# {ending} opens in frame {_frame}");
        }

        /// <summary>Pages a story scene through with Next, a page every few seconds, until it gives way to the next scene.</summary>
        private void PageThrough(string scene, int limitFrames)
        {
            Expect(scene);
            var limit = _frame + limitFrames;
            while (_runtime.ActiveScene.Name == scene)
            {
                if (_frame >= limit)
                {
                    throw new InvalidOperationException($"{scene} did not end by frame {_frame}");
                }
                // The last page's Next starts a fade; the scene gives way while the next page's wait runs.
                for (var i = 0; i < StoryPageFrames && _runtime.ActiveScene.Name == scene; i++)
                {
                    Step();
                }
                if (_runtime.ActiveScene.Name == scene)
                {
                    ClickAfter(0, "NextButton");
                }
            }
        }

        /// <summary>Waits <paramref name="frames"/> frames, then clicks the button on the first frame it takes the click.</summary>
        private void ClickAfter(int frames, string button)
        {
            var scene = _runtime.ActiveScene.Name;
            RunFrames(frames);
            while (true)
            {
                if (_runtime.ActiveScene.Name != scene)
                {
                    throw new InvalidOperationException($"{scene} gave way to {_runtime.ActiveScene.Name} before '{button}' could be clicked");
                }
                _frame++;
                ApplyLaidIn();
                if (_runtime.UI.ClickButton(button))
                {
                    _lines.Add($"{_frame} click {button}");
                    _runtime.Frame(FrameSeconds);
                    RunFrames(1);
                    return;
                }
                _runtime.Frame(FrameSeconds);
                if (_frame % 3600 == 0)
                {
                    throw new InvalidOperationException($"'{button}' in {scene} took no click by frame {_frame}");
                }
            }
        }

        private void RunFrames(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                Step();
            }
        }

        private void Step()
        {
            _frame++;
            ApplyLaidIn();
            _runtime.Frame(FrameSeconds);
        }

        private void ApplyLaidIn()
        {
            foreach (var script in _laidIn)
            {
                script.Apply(_frame, _runtime, _runtime.UI.ClickButton);
            }
        }

        private void Expect(string scene)
        {
            if (_runtime.ActiveScene.Name != scene)
            {
                throw new InvalidOperationException($"expected {scene} in frame {_frame}, the game shows {_runtime.ActiveScene.Name}");
            }
        }

        private (string Path, long Frames) LevelReplay(string level)
        {
            var path = Path.Combine(content, "replays", level + ".txt");
            var playedWith = File.ReadLines(path).TakeWhile(line => line.StartsWith('#')).FirstOrDefault(line => line.StartsWith("# Played with:", StringComparison.Ordinal))
                ?? throw new InvalidOperationException($"{path} has no '# Played with:' line");
            var words = playedWith.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var at = Array.IndexOf(words, "--frames");
            return at >= 0 && at + 1 < words.Length && long.TryParse(words[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var frames)
                ? (path, frames)
                : throw new InvalidOperationException($"{path}: its '# Played with:' line names no --frames");
        }

        /// <summary>The frame a run started with --scene shows the level in; its replay's frames count from that start.</summary>
        private long OpeningFrame(string level)
        {
            using var alone = GameSetup.Create(new GameSettings
            {
                ContentDirectory = content,
                Seed = new Options().Seed,
                Logger = new Logger { WriteToStandardError = false },
            });
            GameSetup.Start(alone, level);
            long frame = 0;
            while (alone.ActiveScene.Name != level)
            {
                frame++;
                alone.Frame(FrameSeconds);
            }
            _alonePhase = alone.Clock.NowPrecise - alone.Clock.FixedTime;
            _runtime.MakeCurrent();
            return frame;
        }

        /// <summary>Throws when the level opened at another point between physics steps than it does alone, saying how many frames more to wait.</summary>
        private void CheckPhase(string level)
        {
            var step = _runtime.Clock.FixedDeltaTime;
            var phase = _runtime.Clock.NowPrecise - _runtime.Clock.FixedTime;
            var apart = ((_alonePhase - phase) % step + step) % step;
            if (apart > PhaseTolerance && step - apart > PhaseTolerance)
            {
                // Each frame more moves the opening a frame's time on, which is a sixth of the way round in five steps.
                var more = Enumerable.Range(1, FramesPerStepCycle - 1).MinBy(k => Math.Abs(k * FrameSeconds % step - apart));
                throw new OutOfPhaseException(level, more);
            }
        }

        private static string StripComment(string line)
        {
            var hash = line.IndexOf('#');
            return (hash >= 0 ? line[..hash] : line).Trim();
        }
    }

    internal sealed class OutOfPhaseException(string level, int moreFrames) : Exception($"{level} opened out of phase")
    {
        public string Level { get; } = level;

        public int MoreFrames { get; } = moreFrames;
    }
}
