using System.Globalization;

namespace Eggventure.Settings;

/// <summary>
/// Help a player may choose, each off at first: a jump pressed a moment early or late still jumps, the hero stops
/// where a direction is let go, a direction held through a rage blast runs on after it, a slower game, and no
/// harm from enemies, traps or bosses (a pit still takes the hero, who comes back at the level's start).
/// </summary>
public sealed record AssistOptions(bool ForgivingJumps, bool StopOnRelease, bool KeepRunningAfterBlast, int GameSpeed, bool Invincible)
{
    /// <summary>The game's own rules.</summary>
    public static readonly AssistOptions Off = new(false, false, false, FullSpeed, false);

    public const int FullSpeed = 100;

    /// <summary>The game speeds a player may pick, in per cent of the game's own.</summary>
    public static readonly int[] GameSpeeds = [100, 90, 80, 70, 60, 50];

    // The names an input script's "# assist:" line uses.
    public const string ForgivingJumpsName = "forgivingJumps";
    public const string StopOnReleaseName = "stopOnRelease";
    public const string KeepRunningName = "keepRunning";
    public const string InvincibleName = "invincible";
    public const string GameSpeedName = "speed";

    /// <summary>The game speed as a factor of game time to real time.</summary>
    public float SpeedFactor => GameSpeed / (float)FullSpeed;

    /// <summary>
    /// Reads a list such as "forgivingJumps,stopOnRelease,speed=80" (commas or spaces between; "off" or nothing
    /// is the game's own rules); false with the reason when a name or speed is not one of the game's.
    /// </summary>
    public static bool TryParse(string list, out AssistOptions options, out string problem)
    {
        options = Off;
        problem = "";
        foreach (var word in list.Split([',', ' ', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            switch (word)
            {
                case "off":
                    break;
                case ForgivingJumpsName:
                    options = options with { ForgivingJumps = true };
                    break;
                case StopOnReleaseName:
                    options = options with { StopOnRelease = true };
                    break;
                case KeepRunningName:
                    options = options with { KeepRunningAfterBlast = true };
                    break;
                case InvincibleName:
                    options = options with { Invincible = true };
                    break;
                default:
                    if (!TryParseSpeed(word, out var speed))
                    {
                        problem = $"'{word}' is not an assist ({ForgivingJumpsName}, {StopOnReleaseName}, {KeepRunningName}, {InvincibleName}, "
                            + $"{GameSpeedName}={string.Join("|", GameSpeeds)})";
                        return false;
                    }
                    options = options with { GameSpeed = speed };
                    break;
            }
        }
        return true;
    }

    /// <summary>The list <see cref="TryParse"/> reads back as these options; "off" for the game's own rules.</summary>
    public string Format()
    {
        var names = new List<string>();
        if (ForgivingJumps)
        {
            names.Add(ForgivingJumpsName);
        }
        if (StopOnRelease)
        {
            names.Add(StopOnReleaseName);
        }
        if (KeepRunningAfterBlast)
        {
            names.Add(KeepRunningName);
        }
        if (Invincible)
        {
            names.Add(InvincibleName);
        }
        if (GameSpeed != FullSpeed)
        {
            names.Add(string.Create(CultureInfo.InvariantCulture, $"{GameSpeedName}={GameSpeed}"));
        }
        return names.Count == 0 ? "off" : string.Join(",", names);
    }

    private static bool TryParseSpeed(string word, out int speed)
    {
        speed = FullSpeed;
        var prefix = GameSpeedName + "=";
        return word.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(word[prefix.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out speed)
            && Array.IndexOf(GameSpeeds, speed) >= 0;
    }
}
