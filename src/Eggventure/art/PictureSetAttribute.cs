using System.Diagnostics.CodeAnalysis;
using Eggventure.Engine.Graphics;

namespace Eggventure.Art;

/// <summary>
/// Marks an art class whose static <c>All()</c> lists the pictures of one folder, each by name with how to paint it.
/// The library finds every class so marked, so a new enemy's art is a file of its own that nothing else names.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
internal sealed class PictureSetAttribute(string folder) : Attribute
{
    /// <summary>The static method every marked class lists its pictures with.</summary>
    public const string ListMethod = "All";

    public string Folder { get; } = folder;

    /// <summary>The pictures a marked class lists.</summary>
    public static IEnumerable<(string Name, Func<Picture> Paint)> PicturesOf(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type artClass) =>
        artClass.GetMethod(ListMethod, Type.EmptyTypes)?.Invoke(null, null) as IEnumerable<(string Name, Func<Picture> Paint)>
        ?? throw new InvalidOperationException(
            $"{artClass.Name} is marked as a picture set but has no static {ListMethod}() listing (name, paint) pairs");
}
