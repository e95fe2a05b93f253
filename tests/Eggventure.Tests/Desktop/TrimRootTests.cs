using System.Reflection;
using System.Xml.Linq;
using Eggventure.Boot;
using Eggventure.Engine;
using Eggventure.Engine.Scenes;

namespace Eggventure.Tests.Desktop;

/// <summary>
/// Scene files name component classes no code names, so the natively compiled program finds them only if it keeps
/// every assembly that declares one whole.
/// </summary>
public sealed class TrimRootTests
{
    [Fact]
    public void Every_assembly_declaring_scene_components_is_kept_whole_by_the_desktop_program()
    {
        var project = XDocument.Load(Path.Combine(Path.GetDirectoryName(ContentLocator.Find())!, "src", "Eggventure.Desktop", "Eggventure.Desktop.csproj"));
        var rooted = project.Descendants("TrimmerRootAssembly").Select(e => (string?)e.Attribute("Include")).ToHashSet();

        var declaring = new[] { typeof(GameSetup).Assembly, typeof(Component).Assembly }
            .Where(DeclaresComponents)
            .Select(a => a.GetName().Name)
            .ToList();

        Assert.Equal(2, declaring.Count);
        Assert.All(declaring, name => Assert.Contains(name, rooted));
    }

    private static bool DeclaresComponents(Assembly assembly) =>
        assembly.GetTypes().Any(t => typeof(Component).IsAssignableFrom(t) && t is { IsAbstract: false, IsPublic: true });
}
