using System.Diagnostics.CodeAnalysis;

namespace Eggventure.Engine;

/// <summary>
/// What the engine reads by reflection, said in one place so a trimmed or ahead-of-time compiled program keeps it.
/// Scene files name component classes and set their designer members; the engine makes those objects, finds
/// their hooks and event methods, and makes the members' values (records, arrays, lists, event arguments) from
/// the members' declared types. A program that trims must keep the assemblies that declare components whole
/// (the desktop program roots the game's and the engine's): then every such type is there with its
/// constructor, fields, properties and methods, and the lists and arrays of them exist because the members
/// declaring them do.
/// </summary>
internal static class DesignerTypes
{
    /// <summary>A designer value's type: made with its parameterless constructor, its public fields and properties set.</summary>
    public const DynamicallyAccessedMemberTypes Values =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties;

    /// <summary>A component's type: a designer value whose hooks (any method) and event targets (public methods) are found by name.</summary>
    public const DynamicallyAccessedMemberTypes Components =
        Values | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private const string KeptWhole =
        "Designer member types are declared by component classes in assemblies the program keeps whole, or are "
        + "the lists and arrays those members declare; their constructors, fields and properties are kept.";

    /// <summary>A type reached from a designer member's declared type: its own, an array's element, a list's item.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2068", Justification = KeptWhole)]
    [return: DynamicallyAccessedMembers(Values)]
    public static Type Reached(Type type) => type;

    /// <summary>An array for a designer member that declares an array of <paramref name="elementType"/>.</summary>
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The member declaring the array type makes the program keep that array type.")]
    public static Array NewArray(Type elementType, int length) => Array.CreateInstance(elementType, length);
}
