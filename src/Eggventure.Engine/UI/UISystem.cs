namespace Eggventure.Engine.UI;

/// <summary>Routes pointer and control input to the UI widgets.</summary>
public sealed class UISystem
{
    private readonly GameRuntime _runtime;

    internal UISystem(GameRuntime runtime) => _runtime = runtime;

    internal void ProcessInput()
    {
    }
}
