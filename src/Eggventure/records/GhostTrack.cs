using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;

namespace Eggventure.Records;

/// <summary>Where the hero was and how he looked in one frame of a run.</summary>
public readonly record struct GhostPose(Vector2 Position, Vector2 Scale, int Picture);

/// <summary>
/// A finished run, frame by frame, for the ghost to replay: the hero's position, scale (his facing and squash) and
/// picture in every frame of game time from the level's start. Kept as JSON with the frames packed in base64 (18
/// bytes a frame): <c>{"level": "Scene1", "levelHash": "…", "frames": N, "pictures": ["hero_idle_0", …],
/// "track": "…"}</c>. <c>levelHash</c> is the level file's fingerprint, so a run of a level since changed is
/// recognised and not raced against.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Three minutes of play: the capacity a level's recording starts with, so recording allocates nothing per frame.</summary>
    public const int UsualFrames = 3 * 60 * RaceTime.FramesPerSecond;

    /// <summary>Larger than any run the game keeps; a bigger file is not a ghost.</summary>
    public const long MaxFileBytes = 8 << 20;

    private const int BytesPerFrame = 18;

    private readonly List<GhostPose> _poses;
    private readonly List<string> _pictures;
    private readonly Dictionary<string, int> _pictureIndex = new(StringComparer.Ordinal);

    public GhostTrack(string level, string levelHash, int capacity = UsualFrames)
    {
        Level = level;
        LevelHash = levelHash;
        _poses = new List<GhostPose>(capacity);
        _pictures = new List<string>();
    }

    public string Level { get; }
    public string LevelHash { get; }
    public int Frames => _poses.Count;
    public IReadOnlyList<string> Pictures => _pictures;

    public GhostPose this[int frame] => _poses[frame];

    public void Add(Vector2 position, Vector2 scale, string picture)
    {
        if (!_pictureIndex.TryGetValue(picture, out var index))
        {
            index = _pictures.Count;
            _pictures.Add(picture);
            _pictureIndex[picture] = index;
        }
        _poses.Add(new GhostPose(position, scale, index));
    }

    public byte[] Write()
    {
        var packed = new byte[_poses.Count * BytesPerFrame];
        for (var i = 0; i < _poses.Count; i++)
        {
            Pack(_poses[i], packed.AsSpan(i * BytesPerFrame, BytesPerFrame));
        }
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("level", Level);
            json.WriteString("levelHash", LevelHash);
            json.WriteNumber("frames", _poses.Count);
            json.WriteStartArray("pictures");
            foreach (var picture in _pictures)
            {
                json.WriteStringValue(picture);
            }
            json.WriteEndArray();
            json.WriteBase64String("track", packed);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>The run in a file's bytes, or null with the reason it does not read.</summary>
    public static GhostTrack? Parse(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        try
        {
            var reader = new Utf8JsonReader(bytes);
            using var doc = JsonDocument.ParseValue(ref reader);
            return Read(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            problem = e.Message.Split('\n')[0];
            return null;
        }
    }

    private static GhostTrack Read(JsonElement root)
    {
        var level = root.GetProperty("level").GetString() ?? throw new FormatException("\"level\" is not a text");
        var hash = root.GetProperty("levelHash").GetString() ?? throw new FormatException("\"levelHash\" is not a text");
        var frames = root.GetProperty("frames").GetInt32();
        var pictures = root.GetProperty("pictures").EnumerateArray().Select(p => p.GetString() ?? throw new FormatException("a picture name is not a text")).ToList();
        var packed = root.GetProperty("track").GetBytesFromBase64();
        if (frames < 0 || packed.Length != frames * BytesPerFrame)
        {
            throw new FormatException($"the track holds {packed.Length} bytes, not {frames} frames of {BytesPerFrame}");
        }
        var track = new GhostTrack(level, hash, frames);
        for (var i = 0; i < frames; i++)
        {
            var pose = Unpack(packed.AsSpan(i * BytesPerFrame, BytesPerFrame));
            if (pose.Picture >= pictures.Count || !float.IsFinite(pose.Position.X) || !float.IsFinite(pose.Position.Y))
            {
                throw new FormatException($"frame {i} of the track does not read");
            }
            track.Add(pose.Position, pose.Scale, pictures[pose.Picture]);
        }
        return track;
    }

    private static void Pack(GhostPose pose, Span<byte> into)
    {
        BinaryPrimitives.WriteSingleLittleEndian(into, pose.Position.X);
        BinaryPrimitives.WriteSingleLittleEndian(into[4..], pose.Position.Y);
        BinaryPrimitives.WriteSingleLittleEndian(into[8..], pose.Scale.X);
        BinaryPrimitives.WriteSingleLittleEndian(into[12..], pose.Scale.Y);
        BinaryPrimitives.WriteUInt16LittleEndian(into[16..], (ushort)pose.Picture);
    }

    private static GhostPose Unpack(ReadOnlySpan<byte> from) => new(
        new Vector2(BinaryPrimitives.ReadSingleLittleEndian(from), BinaryPrimitives.ReadSingleLittleEndian(from[4..])),
        new Vector2(BinaryPrimitives.ReadSingleLittleEndian(from[8..]), BinaryPrimitives.ReadSingleLittleEndian(from[12..])),
        BinaryPrimitives.ReadUInt16LittleEndian(from[16..]));
}
