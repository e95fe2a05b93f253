using System.Text;

namespace Eggventure.ContentFormat;

/// <summary>The content files the style covers, and checking or rewriting one.</summary>
public static class ContentFiles
{
    public const string FixCommand = "dotnet run --project tools/Eggventure.ContentFormat";

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Every .json file under the folders given (and the files given), in a stable order.</summary>
    public static IEnumerable<string> Under(IEnumerable<string> paths) =>
        paths.SelectMany(p => Directory.Exists(p) ? Directory.EnumerateFiles(p, "*.json", SearchOption.AllDirectories) : [p])
            .Select(Path.GetFullPath)
            .Order(StringComparer.Ordinal);

    /// <summary>Whether the file is out of style; with <paramref name="rewrite"/> it is put in style too.</summary>
    public static bool Check(string file, bool rewrite)
    {
        var text = File.ReadAllText(file, s_utf8);
        var formatted = ContentFormatter.Format(text.Replace("\r\n", "\n"));
        if (formatted == text)
        {
            return false;
        }
        if (rewrite)
        {
            File.WriteAllText(file, formatted, s_utf8);
        }
        return true;
    }
}
