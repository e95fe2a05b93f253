using System.Reflection;
using Eggventure.Audio;
using Eggventure.Engine;

namespace Eggventure.Tests.Support;

/// <summary>The sounds a component plays from a list of its own: the names it marks, and whether its list holds them.</summary>
internal static class OwnSounds
{
    /// <summary>The constants <paramref name="type"/> marks with <see cref="SoundNameAttribute"/>.</summary>
    public static IEnumerable<string> NamedBy(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.IsDefined(typeof(SoundNameAttribute)))
            .Select(f => (string)f.GetValue(null)!);

    /// <summary>Every marked sound name of the classes in <paramref name="assembly"/>, with the class that names it.</summary>
    public static IEnumerable<(Type Type, string Name)> NamedIn(Assembly assembly) =>
        assembly.GetTypes().SelectMany(type => NamedBy(type).Select(name => (type, name)));

    /// <summary>What <paramref name="component"/> names as its own and its <c>sounds</c> list lacks (all of it without a list).</summary>
    public static IEnumerable<string> MissingFrom(Component component)
    {
        var listed = (component.GetType().GetField("sounds")?.GetValue(component) as Sound[] ?? []).Select(s => s.name).ToHashSet();
        return NamedBy(component.GetType()).Where(name => !listed.Contains(name));
    }
}
