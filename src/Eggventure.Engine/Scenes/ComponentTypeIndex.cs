using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Eggventure.Engine.Scenes;

/// <summary>
/// The component classes scene files may name, by simple class name. Only the assemblies given are searched
/// (the engine's own always), so a file cannot reach into code nobody meant to expose. Files name classes that no
/// code names, so a program that trims must keep these assemblies whole (the desktop program roots them).
/// </summary>
internal sealed class ComponentTypeIndex
{
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);

    public ComponentTypeIndex(IEnumerable<Assembly> assemblies)
    {
        foreach (var type in assemblies.Distinct().SelectMany(LoadableTypes).Where(IsUsableComponent))
        {
            if (!_byName.TryGetValue(type.Name, out var list))
            {
                list = new List<Type>(1);
                _byName[type.Name] = list;
            }
            list.Add(type);
        }
    }

    /// <summary>The component class of that name; unknown and ambiguous names are reported at <paramref name="site"/>.</summary>
    [return: DynamicallyAccessedMembers(DesignerTypes.Components)]
    public Type Find(string name, FileSite site)
    {
        if (!_byName.TryGetValue(name, out var types))
        {
            throw site.Error($"unknown component '{name}'");
        }
        if (types.Count > 1)
        {
            throw site.Error($"component name '{name}' is ambiguous ({string.Join(", ", types.Select(t => t.FullName))})");
        }
        return Component(types[0]);
    }

    private static bool IsUsableComponent(Type type) =>
        typeof(Component).IsAssignableFrom(type)
        && type is { IsAbstract: false, IsGenericTypeDefinition: false, IsVisible: true }
        && Component(type).GetConstructor(Type.EmptyTypes) is not null;

    [UnconditionalSuppressMessage("Trimming", "IL2068", Justification = "Component classes derive from Component, whose members are kept for every kept subclass.")]
    [return: DynamicallyAccessedMembers(DesignerTypes.Components)]
    private static Type Component(Type componentType) => componentType;

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The component assemblies are kept whole by a trimmed program, so none of their types is missing.")]
    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // A type whose dependency is missing cannot be a scene component anyway; keep the rest.
            return e.Types.Where(t => t is not null)!;
        }
    }
}
