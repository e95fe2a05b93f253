using System.Buffers.Binary;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;

namespace Eggventure.Boot;

/// <summary>
/// The level-select pictures: content/thumbnails/{unlocked,locked}/levelN.png, rendered from the levels by
/// tools/Eggventure.Thumbnails and loaded into the resource folders the level-select screen reads.
/// </summary>
public static class ThumbnailFiles
{
    public const string UnlockedFolder = "unlockedLevelThumbs";
    public const string LockedFolder = "lockedLevelThumbs";
    private const string Directory = "thumbnails";

    public static string PathOf(string contentDirectory, string folder, int level) =>
        Path.Combine(contentDirectory, Directory, folder == LockedFolder ? "locked" : "unlocked", $"level{level}.png");

    /// <summary>Registers every thumbnail file found; the window decodes a picture only when it is drawn.</summary>
    public static void AddTo(AssetLibrary assets, string contentDirectory)
    {
        foreach (var folder in new[] { UnlockedFolder, LockedFolder })
        {
            var dir = Path.GetDirectoryName(PathOf(contentDirectory, folder, 1))!;
            if (!System.IO.Directory.Exists(dir))
            {
                continue;
            }
            foreach (var file in System.IO.Directory.GetFiles(dir, "level*.png"))
            {
                if (TryReadSize(file, out var width, out var height))
                {
                    var name = Path.GetFileNameWithoutExtension(file) + (folder == LockedFolder ? "_locked" : "_unlocked");
                    assets.AddToFolder(folder, new Picture(name, file, width, height));
                }
            }
        }
    }

    /// <summary>Reads a PNG's size from its header without decoding it.</summary>
    private static bool TryReadSize(string file, out int width, out int height)
    {
        width = height = 0;
        Span<byte> header = stackalloc byte[24];
        using var stream = File.OpenRead(file);
        if (stream.Read(header) != header.Length || header[12] != (byte)'I' || header[13] != (byte)'H')
        {
            return false;
        }
        width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        return width > 0 && height > 0;
    }
}
