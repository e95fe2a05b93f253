using System.Text;

namespace Eggventure.ContentFormat;

/// <summary>
/// The one style of the content files. Two spaces indent. A value is written on one line when it fits within
/// <see cref="Width"/> and holds no comment; lists of more than one object always get a line per object, vectors
/// (two to four numbers) always stay on one line, a long list of numbers fills its lines, and a long list of texts
/// (tile rows) gets a line per text so grids stay grids. Comments and single blank lines stay where they were;
/// trailing commas go. The result depends only on the values, comments and blank lines, so formatting twice
/// changes nothing.
/// </summary>
public static class ContentFormatter
{
    public const int Width = 120;
    private const string Indent = "  ";

    /// <summary>The text in the content style; a malformed text throws <see cref="FormatException"/> naming the line.</summary>
    public static string Format(string text)
    {
        var tree = JsonTreeReader.Read(text);
        var output = new StringBuilder();
        WriteComments(output, tree.Before, "");
        output.Append(Block(tree.Root, "", 0));
        output.Append('\n');
        if (tree.After.Count > 0)
        {
            WriteComments(output, tree.After, "");
        }
        return output.ToString();
    }

    private static void WriteComments(StringBuilder output, List<Comment> comments, string indent)
    {
        for (var i = 0; i < comments.Count; i++)
        {
            if (comments[i].BlankBefore && i > 0)
            {
                output.Append('\n');
            }
            output.Append(indent).Append(comments[i].Text).Append('\n');
        }
    }

    /// <summary>A value at <paramref name="indent"/>, after <paramref name="used"/> characters of its line (its key) and before a comma.</summary>
    private static string Block(JsonNode node, string indent, int used)
    {
        if (node is Scalar scalar)
        {
            return scalar.Raw;
        }
        var container = (Container)node;
        if (Inline(container) is { } line && (IsVector(container) || indent.Length + used + line.Length + 1 <= Width))
        {
            return line;
        }
        return IsFillable(container) ? Filled(container, indent) : Expanded(container, indent);
    }

    /// <summary>The one-line form, or null where the container must take several lines.</summary>
    private static string? Inline(Container container)
    {
        if (container.Entries.Any(e => e is CommentEntry || e is Item { Trailing: not null }))
        {
            return null;
        }
        var items = container.Items.ToList();
        if (items.Count == 0)
        {
            return container.IsObject ? "{}" : "[]";
        }
        if (!container.IsObject && items.Count > 1 && items.Any(i => i.Value is Container { IsObject: true }))
        {
            return null;
        }
        var parts = new List<string>(items.Count);
        foreach (var item in items)
        {
            var value = item.Value is Container inner ? Inline(inner) : ((Scalar)item.Value).Raw;
            if (value is null)
            {
                return null;
            }
            parts.Add(item.Key is null ? value : $"{item.Key}: {value}");
        }
        return container.IsObject ? $"{{ {string.Join(", ", parts)} }}" : $"[{string.Join(", ", parts)}]";
    }

    private static bool IsVector(Container container) =>
        !container.IsObject && container.Entries.All(e => e is Item { Value: Scalar { IsNumber: true }, Trailing: null })
        && container.Entries.Count is >= 2 and <= 4;

    /// <summary>A list of plain numbers, true/false or nulls: written as running lines rather than a column.</summary>
    private static bool IsFillable(Container container) =>
        !container.IsObject && container.Entries.All(e => e is Item { Value: Scalar s, Trailing: null } && !s.Raw.StartsWith('"'));

    private static string Filled(Container container, string indent)
    {
        var inner = indent + Indent;
        var output = new StringBuilder("[\n");
        var line = new StringBuilder(inner);
        var items = container.Items.Select(i => ((Scalar)i.Value).Raw).ToList();
        for (var i = 0; i < items.Count; i++)
        {
            var piece = items[i] + (i < items.Count - 1 ? "," : "");
            if (line.Length > inner.Length && line.Length + 1 + piece.Length > Width)
            {
                output.Append(line.ToString().TrimEnd()).Append('\n');
                line.Clear().Append(inner);
            }
            line.Append(piece).Append(' ');
        }
        output.Append(line.ToString().TrimEnd()).Append('\n');
        return output.Append(indent).Append(']').ToString();
    }

    private static string Expanded(Container container, string indent)
    {
        var inner = indent + Indent;
        var output = new StringBuilder(container.IsObject ? "{\n" : "[\n");
        var lastItem = container.Entries.FindLastIndex(e => e is Item);
        for (var i = 0; i < container.Entries.Count; i++)
        {
            var entry = container.Entries[i];
            if (entry.BlankBefore && i > 0)
            {
                output.Append('\n');
            }
            if (entry is CommentEntry comment)
            {
                output.Append(inner).Append(comment.Comment.Text).Append('\n');
                continue;
            }
            var item = (Item)entry;
            var key = item.Key is null ? "" : item.Key + ": ";
            output.Append(inner).Append(key).Append(Block(item.Value, inner, key.Length));
            if (i < lastItem)
            {
                output.Append(',');
            }
            if (item.Trailing is { } trailing)
            {
                output.Append(' ').Append(trailing);
            }
            output.Append('\n');
        }
        return output.Append(indent).Append(container.IsObject ? '}' : ']').ToString();
    }
}
