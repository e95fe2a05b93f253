/*
 * Checks a writer that puts files on disk apart from the caller, using real files in a temporary
 * directory that a test gets for itself and Dispose deletes. Write hands over a path and its
 * bytes, Close waits until they are on disk, and the callback given to the constructor collects
 * the paths that failed.
 */
using Eggventure.Engine.Storage;

namespace Eggventure.Tests.Engine;

/// <summary>Writes done beside the game: the newest bytes of each file reach the disk, and closing waits for them.</summary>
public sealed class DeferredFileWriterTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eggventure-deferred-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Closing_leaves_each_file_with_the_newest_bytes_and_no_temporary_file()
    {
        var failures = new List<string>();
        var writer = new DeferredFileWriter((path, _) => failures.Add(path));
        var a = Path.Combine(_dir, "a.json");
        // The test does not create "sub", so the writer has to make the missing directory.
        var b = Path.Combine(_dir, "sub", "b.json");
        // The last round, i = 50, leaves 50 for a and 100 + 50 = 150 for b; earlier bytes may be
        // overwritten or skipped.
        for (var i = 0; i <= 50; i++)
        {
            writer.Write(a, [(byte)i]);
            writer.Write(b, [(byte)(100 + i)]);
        }

        writer.Close();

        Assert.Equal([50], File.ReadAllBytes(a));
        Assert.Equal([150], File.ReadAllBytes(b));
        Assert.Empty(Directory.EnumerateFiles(_dir, "*.tmp", SearchOption.AllDirectories));
        Assert.Empty(failures);
    }

    [Fact]
    public void After_closing_a_write_happens_at_once_and_a_failure_is_told()
    {
        var failures = new List<string>();
        var writer = new DeferredFileWriter((path, _) => failures.Add(path));
        writer.Close();
        var file = Path.Combine(_dir, "c.json");

        writer.Write(file, [7]);
        Assert.Equal([7], File.ReadAllBytes(file));

        // A directory already standing at the target path makes the write fail, which must reach
        // the callback and not be thrown at the caller.
        Directory.CreateDirectory(Path.Combine(_dir, "taken"));
        writer.Write(Path.Combine(_dir, "taken"), [1]);
        Assert.Equal([Path.Combine(_dir, "taken")], failures);
    }
}
