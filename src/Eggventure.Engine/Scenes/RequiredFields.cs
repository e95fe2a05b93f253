using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Eggventure.Engine.Scenes;

/// <summary>
/// Refuses a built scene in which a designer field marked <see cref="RequiredAttribute"/> was left empty: no object,
/// component, picture, clip or template, an empty text, or a list that is empty or has an empty slot. Without this
/// the component would fail on its first frame with an error that names nothing a designer can find.
/// </summary>
internal static class RequiredFields
{
    private static readonly Dictionary<Type, MemberInfo[]> s_required = new();

    public static void Check(IEnumerable<GameObject> objects, FileSite file)
    {
        foreach (var obj in objects)
        {
            foreach (var component in obj.Components)
            {
                CheckComponent(component, obj, file);
            }
        }
    }

    private static void CheckComponent(Component component, GameObject obj, FileSite file)
    {
        foreach (var member in RequiredOf(component.GetType()))
        {
            if (IsEmpty(DesignerMembers.Get(member, component)))
            {
                throw file.InObject(PathOf(obj)).InComponent(component.GetType().Name).InField(member.Name)
                    .Error("required, but not set");
            }
        }
    }

    private static bool IsEmpty(object? value) => value switch
    {
        null => true,
        string text => text.Length == 0,
        IList list => list.Count == 0 || list.Cast<object?>().Any(item => item is null),
        _ => false,
    };

    private static string PathOf(GameObject obj)
    {
        var path = obj.Name;
        for (var parent = obj.Transform.Parent; parent is not null; parent = parent.Parent)
        {
            path = parent.GameObject.Name + "/" + path;
        }
        return path;
    }

    private static MemberInfo[] RequiredOf([DynamicallyAccessedMembers(DesignerTypes.Values)] Type type)
    {
        lock (s_required)
        {
            if (!s_required.TryGetValue(type, out var members))
            {
                members = DesignerMembers.Of(type).Where(m => m.IsDefined(typeof(RequiredAttribute), inherit: true)).ToArray();
                s_required[type] = members;
            }
            return members;
        }
    }
}
