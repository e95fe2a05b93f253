namespace Eggventure.Audio.Synthesis;

/// <summary>A sound definition file that cannot be used; the message is one line naming the file and the entry.</summary>
public sealed class SoundDefinitionException : Exception
{
    public SoundDefinitionException(string file, string entry, string problem)
        : base(Compose(file, entry, problem))
    {
        File = file;
        Entry = entry;
    }

    public string File { get; }
    public string Entry { get; }

    private static string Compose(string file, string entry, string problem)
    {
        var text = entry.Length == 0 ? $"{file}: {problem}" : $"{file}: {entry}: {problem}";
        return text.ReplaceLineEndings(" ");
    }
}
