namespace Eggventure.State;

/// <summary>A HUD that shows the golden-egg count; the registry asks it to redraw after every egg.</summary>
public interface IGoldenEggCountView
{
    void getGoldenEggsTextUI();
}
