using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Eggventure.Engine;

/// <summary>
/// Marks a public field or property that is run-time state, not a designer value: scene files do not set it
/// and copies do not take it over.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RuntimeStateAttribute : Attribute
{
}

/// <summary>The designer-set members of a component type: public instance fields and public read-write properties.</summary>
public static class DesignerMembers
{
    private static readonly Dictionary<Type, MemberInfo[]> s_cache = new();

    public static MemberInfo[] Of([DynamicallyAccessedMembers(DesignerTypes.Values)] Type type)
    {
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(type, out var members))
            {
                members = Compute(type);
                s_cache[type] = members;
            }
            return members;
        }
    }

    [return: DynamicallyAccessedMembers(DesignerTypes.Values)]
    public static Type TypeOf(MemberInfo m) => DesignerTypes.Reached(m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType);

    public static object? Get(MemberInfo m, object target) => m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);

    public static void Set(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f)
        {
            f.SetValue(target, value);
        }
        else
        {
            ((PropertyInfo)m).SetValue(target, value);
        }
    }

    private static MemberInfo[] Compute([DynamicallyAccessedMembers(DesignerTypes.Values)] Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var fields = type.GetFields(flags).Where(f => !f.IsInitOnly && !IsBase(f.DeclaringType)).Cast<MemberInfo>();
        var props = type.GetProperties(flags)
            .Where(p => p.CanRead && p.CanWrite && p.GetSetMethod() is not null && p.GetIndexParameters().Length == 0 && !IsBase(p.DeclaringType))
            .Cast<MemberInfo>();
        return fields.Concat(props).Where(m => m.GetCustomAttribute<RuntimeStateAttribute>() is null).ToArray();
    }

    private static bool IsBase(Type? declaring) => declaring == typeof(Component) || declaring == typeof(object);
}

/// <summary>
/// Copies an object tree with its components' designer values. References that point inside the copied tree
/// are redirected to the copies, so a copied enemy's hit zone is the copy's own.
/// </summary>
internal static class ObjectCopier
{
    /// <param name="runtime">The runtime the copy lives in, or null for a detached copy (a part of another template).</param>
    public static GameObject Copy(GameObject template, GameRuntime? runtime)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(template, null, runtime, map);
        foreach (var (source, copy) in map.ToArray())
        {
            if (source is Component sc)
            {
                CopyMembers(sc, (Component)copy, map);
            }
        }
        return root;
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, GameRuntime? runtime, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name, runtime) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActive(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.SetParent(parent, keepWorldPosition: false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var c in source.Components)
        {
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            map[c] = cc;
            copy.AddComponent(cc);
            // Only an attached component can be switched off: the runtime hears of it through the object.
            cc.Enabled = c.Enabled;
        }
        foreach (var child in source.Transform.Children)
        {
            CopyTree(child.GameObject, copy.Transform, runtime, map);
        }
        return copy;
    }

    private static void CopyMembers(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var m in DesignerMembers.Of(source.GetType()))
        {
            DesignerMembers.Set(m, target, CopyValue(DesignerMembers.Get(m, source), map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out var inside) ? inside : value;
            case string:
                return value;
            case Array array:
                var newArray = DesignerTypes.NewArray(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    newArray.SetValue(CopyValue(array.GetValue(i), map), i);
                }
                return newArray;
            case IList list when value.GetType().IsGenericType:
                var newList = (IList)Activator.CreateInstance(DesignerTypes.Reached(value.GetType()))!;
                foreach (var item in list)
                {
                    newList.Add(CopyValue(item, map));
                }
                return newList;
        }
        var type = DesignerTypes.Reached(value.GetType());
        if (type.IsValueType || !type.IsDefined(typeof(SerializableAttribute), false))
        {
            return value;
        }
        // Plain designer records (sound entries, event calls) copy the same members a scene file may set.
        var copy = Activator.CreateInstance(type)!;
        foreach (var m in DesignerMembers.Of(type))
        {
            DesignerMembers.Set(m, copy, CopyValue(DesignerMembers.Get(m, value), map));
        }
        return copy;
    }
}
