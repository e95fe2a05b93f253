/*
 * Checks two lookups made before a scene loads: which scene names a content folder offers, and
 * where that folder is. Scenes written through TempContent feed SceneCatalog and SceneFileSource,
 * while ContentLocator searches from a start directory unless an override is given. TempContent
 * removes its folder in Dispose, and the packaged-game test removes its own tree.
 */
using Eggventure.Engine.Scenes;

namespace Eggventure.Tests.Scenes;

public sealed class SceneCatalogTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Lists_scenes_in_natural_order_and_knows_only_those()
    {
        foreach (var name in new[] { "Scene10", "Scene2", "MainMenu" })
        {
            _content.Scene(name, """{ "objects": [] }""");
        }
        var source = _content.Source();

        // Natural order compares the numbers, so Scene2 precedes Scene10; plain text order would
        // swap them.
        Assert.Equal(["MainMenu", "Scene2", "Scene10"], SceneCatalog.SceneNames(_content.Folder));
        Assert.True(source.Contains("Scene2"));
        Assert.False(source.Contains("Scene3"));
        // This path leads to a real scene file, yet only a bare listed name counts.
        Assert.False(source.Contains("../scenes/Scene2"));
    }

    [Fact]
    public void The_locator_walks_up_to_the_content_folder_unless_told_where_it_is()
    {
        // Resolves to bin/Debug beside the content folder, so the search has to climb.
        var start = Directory.CreateDirectory(Path.Combine(_content.Folder, "..", "bin", "Debug")).FullName;

        Assert.Equal(_content.Folder, ContentLocator.Find(start, overrideDirectory: null));
        Assert.Equal(_content.Folder, ContentLocator.Find("/", _content.Folder));
        // A wrong override throws instead of falling back to the search, which succeeds from this
        // same start.
        Assert.Throws<DirectoryNotFoundException>(() => ContentLocator.Find(start, overrideDirectory: start));
    }

    [Theory]
    [InlineData("eggventure/lib/eggventure", "eggventure/lib/eggventure/content")]
    [InlineData("Eggventure.app/Contents/MacOS", "Eggventure.app/Contents/Resources/content")]
    public void A_packaged_game_finds_the_content_it_carries(string program, string content)
    {
        var root = Path.Combine(Path.GetTempPath(), "eggventure-package-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, content, SceneCatalog.ScenesFolder));
            var start = Directory.CreateDirectory(Path.Combine(root, program)).FullName;

            Assert.Equal(Path.GetFullPath(Path.Combine(root, content)), ContentLocator.Find(start, overrideDirectory: null));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
