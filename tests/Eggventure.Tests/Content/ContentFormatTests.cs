using Eggventure.ContentFormat;
using Eggventure.Engine.Scenes;

namespace Eggventure.Tests.Content;

public class ContentFormatTests
{
    [Fact]
    public void Every_content_file_is_in_the_content_style()
    {
        var content = ContentLocator.Find();
        var root = Path.GetDirectoryName(content)!;

        var drifted = ContentFiles.Under([content])
            .Where(file => ContentFiles.Check(file, rewrite: false))
            .Select(file => $"{Path.GetRelativePath(root, file).Replace('\\', '/')} is not in the content style; run `{ContentFiles.FixCommand}` to fix it")
            .ToList();

        Assert.NotEmpty(ContentFiles.Under([content]));
        Assert.True(drifted.Count == 0, string.Join("\n", drifted));
    }

    [Theory]
    // vectors stay on one line however they were written; trailing commas go
    [InlineData("{\"position\": [\n1,\n2,\n],}", "{ \"position\": [1, 2] }\n")]
    // a short object fits on one line; a list of several objects gets a line each
    [InlineData("{\"objects\": [{\"name\": \"A\"}, {\"name\": \"B\"}]}", "{\n  \"objects\": [\n    { \"name\": \"A\" },\n    { \"name\": \"B\" }\n  ]\n}\n")]
    // comments before, after and at the end of members stay, and a blank line between members too
    [InlineData("// head\n{\n\"a\": 1, // one\n\n// two\n\"b\": 2\n// end\n}", "// head\n{\n  \"a\": 1, // one\n\n  // two\n  \"b\": 2\n  // end\n}\n")]
    // texts and numbers keep their spelling
    [InlineData("{\"t\": \"caf\\u00e9 \\\"x\\\"\", \"n\": 4.0}", "{ \"t\": \"caf\\u00e9 \\\"x\\\"\", \"n\": 4.0 }\n")]
    public void Content_is_written_in_one_style(string input, string expected)
    {
        Assert.Equal(expected, ContentFormatter.Format(input));
        Assert.Equal(expected, ContentFormatter.Format(expected));
    }

    [Fact]
    public void Long_lists_keep_tile_rows_one_a_line_and_fill_lines_with_numbers()
    {
        var row = new string('#', 70);
        var numbers = string.Join(", ", Enumerable.Range(100, 40));

        var formatted = ContentFormatter.Format($"{{\"rows\": [\"{row}\", \"{row}\"], \"steps\": [{numbers}]}}");

        var lines = formatted.Split('\n');
        Assert.Equal($"    \"{row}\",", lines[2]);
        Assert.Equal($"    \"{row}\"", lines[3]);
        Assert.All(lines, line => Assert.True(line.Length <= ContentFormatter.Width, line));
        Assert.Contains(lines, line => line.StartsWith("    100, 101, 102,", StringComparison.Ordinal));
        Assert.Equal(formatted, ContentFormatter.Format(formatted));
    }

    [Fact]
    public void Malformed_content_names_its_line()
    {
        var error = Assert.Throws<FormatException>(() => ContentFormatter.Format("{\n  \"a\": 1\n  \"b\": 2\n}"));

        Assert.StartsWith("line 3: malformed JSON", error.Message);
    }
}
