namespace Eggventure.Engine;

/// <summary>
/// Whether the game has the player: its window has the input focus and no screen of the platform's own (a
/// full-screen ad, a share sheet) has taken it. On a phone such a screen is another app in front of the game, so the
/// game hears of it as a lost focus; here such screens are drawn inside the window and say so with
/// <see cref="Take"/> and <see cref="GiveBack"/>. Components hear of every change of <see cref="HasFocus"/> through
/// <see cref="Component.OnFocusChanged"/>, once per change.
/// </summary>
public sealed class FocusState
{
    private readonly List<object> _takers = new();
    private readonly Action<bool> _changed;

    internal FocusState(Action<bool> changed) => _changed = changed;

    /// <summary>The window has the keyboard, as the window last reported; true until it says otherwise.</summary>
    public bool WindowHasFocus { get; private set; } = true;

    /// <summary>The game has the player's attention: the window's focus, and no platform screen over the game.</summary>
    public bool HasFocus => WindowHasFocus && _takers.Count == 0;

    /// <summary>A platform screen has the focus (the window may have it or not).</summary>
    public bool IsTaken => _takers.Count > 0;

    internal void SetWindowFocus(bool focus)
    {
        var before = HasFocus;
        WindowHasFocus = focus;
        TellIfChanged(before);
    }

    /// <summary><paramref name="taker"/> comes in front of the game; taking twice counts once.</summary>
    public void Take(object taker)
    {
        if (_takers.Contains(taker))
        {
            return;
        }
        var before = HasFocus;
        _takers.Add(taker);
        TellIfChanged(before);
    }

    /// <summary><paramref name="taker"/> has gone; the game has the focus again once nothing else holds it and the window has it.</summary>
    public void GiveBack(object taker)
    {
        var before = HasFocus;
        if (_takers.Remove(taker))
        {
            TellIfChanged(before);
        }
    }

    private void TellIfChanged(bool before)
    {
        if (HasFocus != before)
        {
            _changed(HasFocus);
        }
    }
}
