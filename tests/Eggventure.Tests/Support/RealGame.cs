using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.Scenes;

namespace Eggventure.Tests.Support;

/// <summary>The game as the program sets it up from the content folder, headless and in memory, run frame by frame.</summary>
internal sealed class RealGame : IDisposable
{
    public RealGame(string scene)
    {
        Runtime = GameSetup.Create(new GameSettings { ContentDirectory = ContentLocator.Find(), Logger = new Logger { WriteToStandardError = false } });
        GameSetup.Start(Runtime, scene);
    }

    public GameRuntime Runtime { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(1 / 60.0);
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Round(seconds * 60));

    public void Dispose() => Runtime.Dispose();
}
