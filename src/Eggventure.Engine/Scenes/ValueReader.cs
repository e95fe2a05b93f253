/*
 * Converts JSON elements into typed values for component members, choosing the conversion by the
 * member's .NET type. ReadMembers matches the properties of a JSON object to members by name, and
 * each goes through ReadMember to Read, which handles null, nullable types and object references
 * itself and passes the rest to ReadValue. Arrays, lists and plain classes call back into Read or
 * ReadMembers, so nesting can go to any depth. Simple values are assigned during the call, but
 * references are queued with objects.Defer, so a returned container may still have unfilled slots.
 * Mismatches are thrown as errors built by the FileSite.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Graphics;
using Eggventure.Engine.UI;

namespace Eggventure.Engine.Scenes;

/// <summary>
/// Turns the JSON a designer wrote into the value a component member holds. Object references wait until
/// every object of the file exists, so values are handed to an assign callback rather than returned.
/// </summary>
internal sealed class ValueReader(AssetLibrary assets, IObjectLookup objects)
{
    /// <summary>
    /// Shared by ReadArray, which is given the element type and not the array type, and by
    /// Expectation, so both word the error alike.
    /// </summary>
    private const string AList = "a list [...]";

    public void Read(JsonElement json, [DynamicallyAccessedMembers(DesignerTypes.Values)] Type type, FileSite site, Action<object?> assign)
    {
        // Null is settled before the type is looked at, so the branches below and ReadValue deal
        // with written values.
        if (json.ValueKind == JsonValueKind.Null)
        {
            assign(NullFor(type, json, site));
        }
        else if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            // A null was handled above, so what remains for an int? is an ordinary int; the boxed
            // int is handed to the same callback.
            Read(json, DesignerTypes.Reached(inner), site, assign);
        }
        else if (IsObjectReference(type))
        {
            // The reference is parsed now but resolved later, since it may name an object further
            // down the file. The callback therefore runs after Read has returned, and whatever it
            // captures must still be valid then.
            var reference = ObjectReference.Parse(json, site, Expectation(type));
            objects.Defer(() => assign(reference.Resolve(type, objects, site)));
        }
        else
        {
            assign(ReadValue(json, type, site));
        }
    }

    /// <summary>Reads a value that holds no object reference at its top level (nested ones are still resolved later).</summary>
    public object ReadValue(JsonElement json, [DynamicallyAccessedMembers(DesignerTypes.Values)] Type type, FileSite site)
    {
        if (type == typeof(string)) return Expect(json, JsonValueKind.String, type, site).GetString()!;
        if (type == typeof(bool)) return ReadBool(json, site);
        if (type == typeof(int)) return ReadInt(json, site);
        if (type == typeof(float)) return (float)ReadNumber(json, type, site);
        if (type == typeof(double)) return ReadNumber(json, type, site);
        if (type.IsEnum) return ReadEnum(json, type, site);
        if (type == typeof(Vector2)) return ReadVector2(json, site);
        if (type == typeof(Vector3)) return ReadVector3(json, site);
        if (type == typeof(Color)) return ReadColor(json, site);
        if (type == typeof(UIPadding)) return ReadPadding(json, site);
        if (type == typeof(LayerMask)) return ReadLayerMask(json, site);
        if (type == typeof(Picture)) return ReadPicture(json, site);
        if (type == typeof(AudioClip)) return ReadClip(json, site);
        // Both event checks come before the general class check at the end, so an event is read as
        // a list of calls and not as an object with fields.
        if (type == typeof(UIEvent)) return new UIEvent { Calls = ReadEventCalls(json, type, null, site) };
        if (PassedValueOf(type) is { } passed) return ReadValueEvent(json, type, passed, site);
        if (type.IsArray) return ReadArray(json, DesignerTypes.Reached(type.GetElementType()!), site);
        // Must stay ahead of IsPlainClass: List<T> is itself a serializable class with a
        // parameterless constructor, and would otherwise be expected as a JSON object.
        if (IsList(type)) return ReadList(json, type, site);
        if (IsPlainClass(type)) return ReadPlainClass(json, type, site);
        throw site.Error($"a value of type {type.Name} cannot be set from a scene file");
    }

    /// <summary>Sets designer members of <paramref name="target"/> from the properties of a JSON object, skipping <paramref name="reservedKeys"/>.</summary>
    public void ReadMembers(JsonElement json, object target, FileSite site, params string[] reservedKeys)
    {
        // Uses the runtime type of the target, so members of a derived class are found even when
        // the caller holds it as a base type.
        var members = DesignerMembers.Of(DesignerTypes.Reached(target.GetType()));
        foreach (var property in json.EnumerateObject())
        {
            // Reserved keys are skipped before the lookup; otherwise they would be reported as
            // unknown fields.
            if (reservedKeys.Contains(property.Name))
            {
                continue;
            }
            // The first level names the field itself; deeper levels append to the field already
            // there, so an error shows the whole way down to the value.
            var fieldSite = site.Field is null ? site.InField(property.Name) : site.Nested(property.Name);
            var member = members.FirstOrDefault(m => m.Name == property.Name) ?? throw fieldSite.Error(UnknownField(members));
            ReadMember(property.Value, target, member, fieldSite);
        }
    }

    /// <summary>
    /// The callback keeps the target and the site, so a reference assigned later still reaches the
    /// right object, and a failure then still names its place in the file.
    /// </summary>
    public void ReadMember(JsonElement json, object target, MemberInfo member, FileSite site) =>
        Read(json, DesignerMembers.TypeOf(member), site, value => Assign(member, target, value, site));

    /// <summary>
    /// Callers check beforehand that each element is a number, because GetDouble throws on other
    /// kinds. Narrowing to float rounds, and a value such as 1e300 becomes infinity.
    /// </summary>
    private static float[] NumbersOf(JsonElement json) => json.EnumerateArray().Select(e => (float)e.GetDouble()).ToArray();

    private static string UnknownField(MemberInfo[] members) =>
        members.Length == 0 ? "unknown field (this has no designer fields)" : $"unknown field (known: {string.Join(", ", members.Select(m => m.Name))})";

    private static void Assign(MemberInfo member, object target, object? value, FileSite site)
    {
        try
        {
            DesignerMembers.Set(member, target, value);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Reflection wraps what a property setter throws; unwrapping it gives the designer the
            // setter's own message together with the place in the file.
            throw site.Error(e.InnerException.Message, e.InnerException);
        }
    }

    /// <summary>
    /// Null suits reference types and nullable value types. For a plain int or Vector2 it is an
    /// error, so a member is not silently reset to zero.
    /// </summary>
    private static object? NullFor(Type type, JsonElement json, FileSite site) =>
        !type.IsValueType || Nullable.GetUnderlyingType(type) is not null ? null : throw site.Expected(Expectation(type), json);

    private static JsonElement Expect(JsonElement json, JsonValueKind kind, Type type, FileSite site) =>
        Expect(json, kind, Expectation(type), site);

    /// <summary>
    /// Returns the element itself so that callers can chain the getter, which would throw without a
    /// file position if the kind were wrong.
    /// </summary>
    private static JsonElement Expect(JsonElement json, JsonValueKind kind, string expectation, FileSite site) =>
        json.ValueKind == kind ? json : throw site.Expected(expectation, json);

    /// <summary>
    /// JSON has separate kinds for true and false, so the single-kind check in Expect does not fit
    /// here.
    /// </summary>
    private static bool ReadBool(JsonElement json, FileSite site) => json.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw site.Expected(Expectation(typeof(bool)), json),
    };

    private static double ReadNumber(JsonElement json, Type type, FileSite site) => Expect(json, JsonValueKind.Number, type, site).GetDouble();

    private static int ReadInt(JsonElement json, FileSite site)
    {
        var value = ReadNumber(json, typeof(int), site);
        // Going through double accepts whole numbers in any spelling: 3.0 gives 3 and 1e2 gives
        // 100. 2.5 fails the floor test and 3000000000 the range test, which also keeps the cast
        // from overflowing.
        return value == Math.Floor(value) && value is >= int.MinValue and <= int.MaxValue
            ? (int)value
            : throw site.Expected(Expectation(typeof(int)), json);
    }

    private static object ReadEnum(JsonElement json, Type type, FileSite site)
    {
        // A flags enum may be a list of names, each read by this same method and combined with OR:
        // names worth 1 and 4 give 5, and an empty list gives 0. For an enum without the attribute
        // a list falls through to the error below.
        if (json.ValueKind == JsonValueKind.Array && type.IsDefined(typeof(FlagsAttribute), false))
        {
            var bits = json.EnumerateArray().Aggregate(0L, (acc, e) => acc | Convert.ToInt64(ReadEnum(e, type, site)));
            return Enum.ToObject(type, bits);
        }
        var name = json.ValueKind == JsonValueKind.String ? json.GetString()! : null;
        // The name is checked first because Enum.Parse alone would also accept numeric text such
        // as "3" or a comma-separated list. The match is case-sensitive.
        return name is not null && Enum.GetNames(type).Contains(name)
            ? Enum.Parse(type, name)
            : throw site.Expected(Expectation(type), json);
    }

    private static Vector2 ReadVector2(JsonElement json, FileSite site)
    {
        var v = ReadVector(json, 2, typeof(Vector2), site);
        return new Vector2(v[0], v[1]);
    }

    /// <summary>[x, y] leaves depth at 0, so 2D scenes never need to mention it.</summary>
    private static Vector3 ReadVector3(JsonElement json, FileSite site)
    {
        var v = ReadVector(json, 3, typeof(Vector3), site);
        return new Vector3(v[0], v[1], v[2]);
    }

    private static float[] ReadVector(JsonElement json, int size, Type type, FileSite site)
    {
        // The kind is tested first, as GetArrayLength throws on anything but an array. At least
        // two numbers are needed and at most size, so a Vector2 takes exactly two and a Vector3
        // two or three.
        var fits = json.ValueKind == JsonValueKind.Array
            && json.GetArrayLength() is var n && n >= 2 && n <= size
            && json.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number);
        if (!fits)
        {
            throw site.Expected(Expectation(type), json);
        }
        // A new array is filled with zeros, so components left out stay 0: [4, 5] with size 3
        // becomes 4, 5, 0.
        var values = new float[size];
        NumbersOf(json).CopyTo(values, 0);
        return values;
    }

    /// <summary>One number for every side, [horizontal, vertical], or [left, top, right, bottom], as CSS writes them.</summary>
    private static UIPadding ReadPadding(JsonElement json, FileSite site)
    {
        if (json.ValueKind == JsonValueKind.Number)
        {
            var all = json.GetSingle();
            return new UIPadding(all, all, all, all);
        }
        // Three numbers are rejected, since only the two-value and four-value forms have a meaning
        // here.
        var fits = json.ValueKind == JsonValueKind.Array && json.GetArrayLength() is 2 or 4 && json.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number);
        if (!fits)
        {
            throw site.Expected(Expectation(typeof(UIPadding)), json);
        }
        var v = NumbersOf(json);
        // [10, 4] becomes left 10, top 4, right 10, bottom 4.
        return v.Length == 2 ? new UIPadding(v[0], v[1], v[0], v[1]) : new UIPadding(v[0], v[1], v[2], v[3]);
    }

    /// <summary>
    /// Text that is not a valid colour and a value that is not text end in the same error.
    /// </summary>
    private static Color ReadColor(JsonElement json, FileSite site) =>
        json.ValueKind == JsonValueKind.String && Color.TryParseHex(json.GetString()!, out var color)
            ? color
            : throw site.Expected(Expectation(typeof(Color)), json);

    private static LayerMask ReadLayerMask(JsonElement json, FileSite site)
    {
        // A single name counts as a list of one. A bare number is refused here, although numbers
        // are accepted inside a list through LayerNumber.
        var names = json.ValueKind switch
        {
            JsonValueKind.String => [json],
            JsonValueKind.Array => json.EnumerateArray().ToArray(),
            _ => throw site.Expected(Expectation(typeof(LayerMask)), json),
        };
        var mask = 0;
        foreach (var name in names)
        {
            // Each layer sets the bit of its number: layers 0 and 3 give 1 | 8 = 9. Repeats change
            // nothing, and an empty list leaves the mask at 0.
            mask |= 1 << LayerNumber(name, site);
        }
        return new LayerMask(mask);
    }

    /// <summary>A layer by name (as the layer table spells it) or by number 0–31.</summary>
    public static int LayerNumber(JsonElement json, FileSite site)
    {
        // Every failure becomes a negative number, so the line below has one test for all.
        // TryGetInt32 refuses 2.0, unlike ReadInt, and 32 is out of range because a mask has bits
        // 0 to 31.
        var layer = json.ValueKind switch
        {
            JsonValueKind.String => Layers.NameToLayer(json.GetString()!),
            JsonValueKind.Number when json.TryGetInt32(out var n) && n is >= 0 and < 32 => n,
            _ => -1,
        };
        return layer >= 0 ? layer : throw site.Error($"unknown layer {FileSite.Show(json)} (layers: {string.Join(", ", Layers.Names)})");
    }

    private Picture ReadPicture(JsonElement json, FileSite site)
    {
        var name = Expect(json, JsonValueKind.String, typeof(Picture), site).GetString()!;
        return assets.FindPicture(name) ?? throw site.Error($"unknown picture '{name}'");
    }

    private AudioClip ReadClip(JsonElement json, FileSite site)
    {
        var name = Expect(json, JsonValueKind.String, typeof(AudioClip), site).GetString()!;
        return assets.FindClip(name) ?? throw site.Error($"unknown sound clip '{name}'");
    }

    /// <summary>
    /// The passed value type is null for a plain UIEvent. ToList runs the lazy query at once, so a
    /// bad call is reported while its event is being read.
    /// </summary>
    private List<UIEventCall> ReadEventCalls(JsonElement json, Type eventType, Type? passedValue, FileSite site) =>
        Expect(json, JsonValueKind.Array, eventType, site).EnumerateArray()
            .Select((call, i) => EventCallReader.Read(call, site.Nested($"[{i}]"), objects, passedValue))
            .ToList();

    private object ReadValueEvent(JsonElement json, [DynamicallyAccessedMembers(DesignerTypes.Values)] Type eventType, Type passedValue, FileSite site)
    {
        var instance = Activator.CreateInstance(eventType)!;
        // The concrete event type is known only at run time, so Calls is set by reflection; the
        // property on the value events must keep the same name as UIEvent.Calls.
        eventType.GetProperty(nameof(UIEvent.Calls))!.SetValue(instance, ReadEventCalls(json, eventType, passedValue, site));
        return instance;
    }

    /// <summary>The value type T of an event that derives from UIValueEvent&lt;T&gt;, or null for anything else.</summary>
    private static Type? PassedValueOf(Type type)
    {
        // Climbs the base classes, starting with the type itself: a class deriving from
        // UIValueEvent<float> gives float. The open generic is compared because each closed form
        // is a different type.
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(UIValueEvent<>))
            {
                return t.GetGenericArguments()[0];
            }
        }
        return null;
    }

    private Array ReadArray(JsonElement json, [DynamicallyAccessedMembers(DesignerTypes.Values)] Type elementType, FileSite site)
    {
        var items = Expect(json, JsonValueKind.Array, AList, site);
        var array = DesignerTypes.NewArray(elementType, items.GetArrayLength());
        var i = 0;
        foreach (var item in items.EnumerateArray())
        {
            // The callback may run after the loop has ended, when i has moved on; a copy for each
            // round keeps every item tied to its own slot.
            var index = i++;
            Read(item, elementType, site.Nested($"[{index}]"), value => array.SetValue(value, index));
        }
        return array;
    }

    private IList ReadList(JsonElement json, [DynamicallyAccessedMembers(DesignerTypes.Values)] Type listType, FileSite site)
    {
        var elementType = DesignerTypes.Reached(listType.GetGenericArguments()[0]);
        var items = Expect(json, JsonValueKind.Array, listType, site);
        var list = (IList)Activator.CreateInstance(listType)!;
        // Each item needs a slot before its value is known. Adding null to a list of a
        // non-nullable value type throws, so such lists get a default value instead.
        var placeholder = elementType.IsValueType ? Activator.CreateInstance(elementType) : null;
        foreach (var item in items.EnumerateArray())
        {
            var index = list.Add(placeholder);
            // Writing by index keeps the file's order even when references are filled in later
            // than their neighbours, so the list must not be reordered or shortened before then.
            Read(item, elementType, site.Nested($"[{index}]"), value => list[index] = value);
        }
        return list;
    }

    private object ReadPlainClass(JsonElement json, [DynamicallyAccessedMembers(DesignerTypes.Values)] Type type, FileSite site)
    {
        var instance = Activator.CreateInstance(type)!;
        // References inside the object may be set after it is returned. That works because it is a
        // class: the holder and the waiting callbacks share one instance.
        ReadMembers(Expect(json, JsonValueKind.Object, type, site), instance, site);
        return instance;
    }

    private static bool IsObjectReference(Type type) =>
        type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    /// <summary>
    /// Matches List&lt;T&gt; itself, not classes derived from it or interfaces such as
    /// IList&lt;T&gt;.
    /// </summary>
    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// The attribute must stand on the class itself, not on a base class, and the constructor must
    /// be public, since ReadPlainClass creates the instance without arguments.
    /// </summary>
    private static bool IsPlainClass([DynamicallyAccessedMembers(DesignerTypes.Values)] Type type) =>
        type.IsClass && type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) is not null;

    /// <summary>How an error line says what a value of <paramref name="type"/> should look like.</summary>
    public static string Expectation(Type type)
    {
        // A nullable type is described by its inner type, so int? also reads "a whole number".
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return "a text";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(int)) return "a whole number";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type.IsEnum) return $"one of {string.Join(", ", Enum.GetNames(type))}";
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Vector3)) return "[x, y] or [x, y, z]";
        if (type == typeof(Color)) return "a colour \"#RRGGBB\" or \"#RRGGBBAA\"";
        if (type == typeof(UIPadding)) return "a number, [horizontal, vertical] or [left, top, right, bottom]";
        if (type == typeof(LayerMask)) return "a list of layer names";
        if (type == typeof(Picture)) return "a picture name";
        if (type == typeof(AudioClip)) return "a sound clip name";
        if (type == typeof(UIEvent) || PassedValueOf(type) is not null) return "a list of calls [{\"object\": …, \"component\": …, \"method\": …}]";
        if (IsObjectReference(type)) return "an object path like \"Hero/Feet\", {\"ref\": …}, {\"prefab\": …} or null";
        if (type.IsArray || IsList(type)) return AList;
        // Types not named above end up here, so a new case in ReadValue needs its own wording in
        // this method too.
        return $"an object {{...}} of {type.Name}";
    }
}
