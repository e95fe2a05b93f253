namespace Eggventure.Engine;

/// <summary>
/// Marks a designer field that the component cannot work without (an animator, an audio source, a picture, a
/// template). A scene or prefab that leaves it empty is refused when it loads, with the usual one-line error
/// naming the file, the object, the component and the field.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredAttribute : Attribute
{
}
