/*
 * Turns JSON text into a tree that keeps the layout details a formatter needs. JsonTreeReader.Read
 * runs Utf8JsonReader over the bytes and passes each token in order to a single ReadState, which
 * uses LineIndex to compare the token's line with the one where the last token ended. That
 * comparison decides both whether a blank line came between them and whether a comment trails a
 * value. Open containers wait on a stack, and a new value joins the one on top. Finish is called
 * once the tokens run out.
 */
using System.Text;
using System.Text.Json;

namespace Eggventure.ContentFormat;

/// <summary>A line comment or block comment as written, and whether a blank line came before it.</summary>
internal sealed record Comment(string Text, bool BlankBefore);

/// <summary>A value as written: a scalar keeps its source text (numbers and escapes unchanged), a container its entries.</summary>
internal abstract class JsonNode;

internal sealed class Scalar(string raw, JsonTokenType kind) : JsonNode
{
    public string Raw { get; } = raw;
    public bool IsNumber => kind == JsonTokenType.Number;
}

internal sealed class Container(bool isObject) : JsonNode
{
    public bool IsObject { get; } = isObject;

    /// <summary>Members or elements, with the comments between them in their places.</summary>
    public List<Entry> Entries { get; } = new();

    public IEnumerable<Item> Items => Entries.OfType<Item>();
}

internal abstract class Entry
{
    public bool BlankBefore { get; init; }
}

internal sealed class CommentEntry(Comment comment) : Entry
{
    public Comment Comment { get; } = comment;
}

/// <summary>An element, or a member with its key (as written, with quotes); a comment on the same line after it trails it.</summary>
internal sealed class Item(string? key, JsonNode value) : Entry
{
    public string? Key { get; } = key;
    public JsonNode Value { get; } = value;
    /// <summary>
    /// Set after the item is built, because the comment is read only after its value.
    /// </summary>
    public string? Trailing { get; set; }
}

/// <summary>A whole file: comments before the value, the value, comments after it.</summary>
internal sealed record JsonDocumentTree(List<Comment> Before, JsonNode Root, List<Comment> After);

/// <summary>Reads JSON with comments and trailing commas into a tree that remembers comments and blank lines.</summary>
internal static class JsonTreeReader
{
    private static readonly JsonReaderOptions s_options = new() { CommentHandling = JsonCommentHandling.Allow, AllowTrailingCommas = true };

    public static JsonDocumentTree Read(string text)
    {
        // Token positions are byte offsets, so lines are indexed over these bytes and not over the
        // characters of the text.
        var bytes = Encoding.UTF8.GetBytes(text);
        var lines = new LineIndex(bytes);
        var reader = new Utf8JsonReader(bytes, s_options);
        var state = new ReadState(lines);
        try
        {
            while (reader.Read())
            {
                state.Take(ref reader, bytes);
            }
        }
        catch (JsonException e)
        {
            // The reader counts lines from zero, people from one.
            throw new FormatException($"line {(e.LineNumber ?? 0) + 1}: malformed JSON: {e.Message}", e);
        }
        return state.Finish();
    }

    /// <summary>Line numbers of byte offsets.</summary>
    private sealed class LineIndex(byte[] bytes)
    {
        private readonly int[] _starts = Starts(bytes);

        public int LineOf(long offset)
        {
            var i = Array.BinarySearch(_starts, (int)offset);
            return i >= 0 ? i : ~i - 1;
        }

        private static int[] Starts(byte[] bytes)
        {
            var starts = new List<int> { 0 };
            for (var i = 0; i < bytes.Length; i++)
            {
                if (bytes[i] == (byte)'\n')
                {
                    starts.Add(i + 1);
                }
            }
            return starts.ToArray();
        }
    }

    private sealed class ReadState(LineIndex lines)
    {
        private readonly Stack<Container> _open = new();
        private readonly List<Comment> _before = new();
        private readonly List<Comment> _after = new();
        private JsonNode? _root;
        /// <summary>
        /// Key read but not yet given to its value; null for array elements.
        /// </summary>
        private string? _key;
        /// <summary>
        /// The item a comment on the same line would trail; null right after an opening bracket,
        /// after a comment of its own, and outside the root.
        /// </summary>
        private Item? _lastItem;
        private int _lastLine = -1;
        /// <summary>
        /// A blank line seen before a key, held until the value arrives and the item is made.
        /// </summary>
        private bool _blankPending;

        public void Take(ref Utf8JsonReader reader, byte[] bytes)
        {
            var startLine = lines.LineOf(reader.TokenStartIndex);
            var blank = _lastLine >= 0 && startLine > _lastLine + 1;
            switch (reader.TokenType)
            {
                case JsonTokenType.Comment:
                    // Cut from the source because the token's value lacks the comment marks; the
                    // trim drops a line ending caught at the end.
                    TakeComment(Source(bytes, reader.TokenStartIndex, reader.BytesConsumed).TrimEnd(), startLine, blank);
                    break;
                case JsonTokenType.PropertyName:
                    _key = Quoted(reader.ValueSpan);
                    _blankPending |= blank;
                    break;
                case JsonTokenType.StartObject or JsonTokenType.StartArray:
                    var container = new Container(reader.TokenType == JsonTokenType.StartObject);
                    // Added to its parent before being pushed, otherwise it would become an entry
                    // of itself.
                    Add(container, blank);
                    _open.Push(container);
                    _lastItem = null;
                    break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    var closed = _open.Pop();
                    // The parent's last item is the container just closed, so a comment after its
                    // closing bracket trails it.
                    _lastItem = _open.Count == 0 ? null : _open.Peek().Items.Last();
                    if (_open.Count == 0)
                    {
                        _root = closed;
                    }
                    break;
                default:
                    var raw = reader.TokenType == JsonTokenType.String ? Quoted(reader.ValueSpan) : Encoding.UTF8.GetString(reader.ValueSpan);
                    Add(new Scalar(raw, reader.TokenType), blank);
                    break;
            }
            // Uses the token's last byte, since a block comment may end lines below where it
            // began.
            _lastLine = lines.LineOf(reader.BytesConsumed - 1);
        }

        public JsonDocumentTree Finish() => new(_before, _root ?? throw new FormatException("the file holds no JSON value"), _after);

        private void TakeComment(string text, int line, bool blank)
        {
            // An item holds one trailing comment; a second on the same line becomes an entry of
            // its own.
            if (_lastItem is not null && line == _lastLine && _lastItem.Trailing is null)
            {
                _lastItem.Trailing = text;
                return;
            }
            var comment = new Comment(text, blank);
            if (_open.Count > 0)
            {
                _open.Peek().Entries.Add(new CommentEntry(comment) { BlankBefore = blank });
                _lastItem = null;
            }
            else
            {
                (_root is null ? _before : _after).Add(comment);
            }
        }

        private void Add(JsonNode value, bool blank)
        {
            if (_open.Count == 0)
            {
                _root = value;
                return;
            }
            // The key and the pending blank are used up here, so that in {"a": [1]} the list takes
            // the key and the 1 inside gets none.
            var item = new Item(_key, value) { BlankBefore = blank || _blankPending };
            _key = null;
            _blankPending = false;
            _open.Peek().Entries.Add(item);
            _lastItem = item;
        }

        private static string Source(byte[] bytes, long start, long end) => Encoding.UTF8.GetString(bytes, (int)start, (int)(end - start));

        private static string Quoted(ReadOnlySpan<byte> escaped) => "\"" + Encoding.UTF8.GetString(escaped) + "\"";
    }
}
