/*
 * Checks sound and scene names, which are plain strings, against what the content folder defines,
 * so that a misspelt one fails in a test. Names come from two sides: constants and component
 * classes read by reflection, and values found on built scene objects and prefab templates. For
 * the second side ContentNames builds the content in one runtime and sends its objects through
 * Collect, Members and CollectValue, which fill the two lists of a Found. The tests compare both
 * sides with the effects file, the scene files and SceneNames.Planned.
 */
using System.Collections;
using System.Reflection;
using Eggventure.Audio;
using Eggventure.Audio.Synthesis;
using Eggventure.Engine;
using Eggventure.Engine.Scenes;
using Eggventure.Engine.UI;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Scenes;

/// <summary>Every sound and scene the code or the content names exists (or, for scenes, is on the planned list).</summary>
public class GameNamesTests
{
    private static readonly string Content = ContentLocator.Find();

    /// <summary>
    /// IsLiteral keeps const fields and drops static readonly ones, and the binding flags leave out
    /// constants that are not public. A constant belongs to no instance, hence GetValue(null).
    /// </summary>
    private static IEnumerable<string> ConstantsOf(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetValue(null)!);

    private static HashSet<string> Effects() =>
        EffectReader.Read(File.ReadAllText(Path.Combine(Content, "sounds", SoundLibrary.EffectsFile)), "effects.json")
            .Select(e => e.Name).ToHashSet();

    private static HashSet<string> BuiltScenes() => SceneCatalog.SceneNames(Content).ToHashSet();

    [Fact]
    public void Every_sound_effect_the_code_names_is_defined()
    {
        var effects = Effects();
        var ownSounds = OwnSounds.NamedIn(typeof(SoundNames).Assembly).ToList();
        // Assert.All passes on an empty list, so without this line a search that found nothing
        // would look like success.
        Assert.NotEmpty(ownSounds);
        Assert.All(ConstantsOf(typeof(SoundNames)), name => Assert.Contains(name, effects));
        Assert.All(ownSounds, own => Assert.True(effects.Contains(own.Name), $"{own.Type.Name} plays '{own.Name}', which content/sounds/effects.json does not define"));
    }

    /// <summary>Whoever plays a sound through the audio manager finds it there: the main menu's list holds each.</summary>
    [Fact]
    public void The_main_menus_sound_list_holds_every_sound_played_through_the_manager()
    {
        using var runtime = RealContent.Runtime(new CodeSceneSource());
        runtime.LoadFirstScene(SceneNames.MainMenu);

        // Read after the main menu has loaded, because the list under test is the one on that
        // scene's audio manager.
        var listed = AudioManagerScript.Instance!.sounds.Select(s => s.name).ToHashSet();
        Assert.All(ConstantsOf(typeof(SoundNames)), name => Assert.True(listed.Contains(name), $"the main menu's AudioManager does not list '{name}'"));
    }

    /// <summary>An enemy with sounds of its own names them in its code and lists them in its prefab; none is missing there.</summary>
    [Fact]
    public void Every_component_with_sounds_of_its_own_finds_each_it_names_in_its_prefabs_list()
    {
        using var runtime = RealContent.Runtime(new CodeSceneSource());
        // Templates are searched with inactive children included, so a part that starts switched
        // off is checked too. The prefab's name travels with each component for the failure
        // message.
        var carriers = SceneCatalog.PrefabNames(Content)
            .SelectMany(name => runtime.Assets.FindTemplate(name)!.GetComponentsInChildren<Component>(includeInactive: true).Select(c => (Prefab: name, Component: c)))
            .Where(found => OwnSounds.NamedBy(found.Component.GetType()).Any())
            .ToList();

        // Proves the search works before its result is judged: the fox boss is a known carrier,
        // and the check below would pass on an empty list.
        Assert.Contains(carriers, found => found.Component is Eggventure.Enemies.FoxBossController);
        Assert.All(carriers, found => Assert.True(!OwnSounds.MissingFrom(found.Component).Any(),
            $"prefab {found.Prefab}: {found.Component.GetType().Name}'s sounds lack {string.Join(", ", OwnSounds.MissingFrom(found.Component))}"));
    }

    [Fact]
    public void Every_sound_effect_the_content_lists_is_defined()
    {
        var effects = Effects();
        var listed = ContentNames().Sounds;
        Assert.NotEmpty(listed);
        Assert.All(listed, entry => Assert.True(effects.Contains(entry.Name), $"{entry.Where} lists the sound '{entry.Name}', which content/sounds/effects.json does not define"));
    }

    [Fact]
    public void Every_scene_the_code_names_is_built_or_planned()
    {
        var known = BuiltScenes().Concat(SceneNames.Planned).ToHashSet();
        // LevelPrefix is a public constant like the scene names but only the start of one, so it
        // is dropped and the full names for levels 1 to LevelCount take its place.
        var named = ConstantsOf(typeof(SceneNames)).Where(n => n != SceneNames.LevelPrefix)
            .Concat(Enumerable.Range(1, SceneNames.LevelCount).Select(SceneNames.Level));
        Assert.All(named, name => Assert.Contains(name, known));
    }

    [Fact]
    public void Every_scene_the_content_names_is_built_or_planned_and_no_planned_scene_is_built_yet()
    {
        var built = BuiltScenes();
        var known = built.Concat(SceneNames.Planned).ToHashSet();
        var named = ContentNames().Scenes;
        Assert.NotEmpty(named);
        Assert.All(named, entry => Assert.True(known.Contains(entry.Name), $"{entry.Where} names the scene '{entry.Name}', which neither exists nor is planned"));
        // A scene must leave the planned list once it is built. If it stayed there, deleting its
        // file later would go unnoticed, since the name would still count as known.
        Assert.All(SceneNames.Planned, planned => Assert.False(built.Contains(planned), $"'{planned}' is built now: take it off SceneNames.Planned"));
    }

    private sealed record Named(string Name, string Where);

    /// <summary>
    /// The collecting methods return nothing; they append to these two lists, which ContentNames
    /// creates and hands down.
    /// </summary>
    private sealed record Found(List<Named> Sounds, List<Named> Scenes);

    /// <summary>Builds every scene and prefab of the content and collects the sound lists and scene names in them.</summary>
    private static Found ContentNames()
    {
        var found = new Found(new List<Named>(), new List<Named>());
        using var runtime = RealContent.Runtime(new CodeSceneSource());
        foreach (var scene in SceneCatalog.SceneNames(Content))
        {
            runtime.LoadFirstScene(scene);
            foreach (var obj in runtime.Objects)
            {
                Collect(obj, $"scene {scene}", found);
            }
        }
        // Templates are walked as well, because a prefab that no scene places would be missed
        // above. One that a scene does place can yield the same name twice, which does no harm as
        // entries are checked one by one.
        foreach (var prefab in SceneCatalog.PrefabNames(Content))
        {
            foreach (var part in runtime.Assets.FindTemplate(prefab)!.Transform.SelfAndDescendants())
            {
                Collect(part.GameObject, $"prefab {prefab}", found);
            }
        }
        return found;
    }

    private static void Collect(GameObject obj, string file, Found found)
    {
        foreach (var component in obj.Components)
        {
            var where = $"{file}, object '{obj.Name}', {component.GetType().Name}";
            foreach (var (member, value) in Members(component))
            {
                CollectValue(member, value, where, found);
            }
        }
    }

    /// <summary>
    /// Sorts one member's value by the first case that fits. A null fits none of them, and neither
    /// does a string without the scene attribute, so both are passed over.
    /// </summary>
    private static void CollectValue(MemberInfo member, object? value, string where, Found found)
    {
        switch (value)
        {
            case string text when member.GetCustomAttribute<SceneNameAttribute>() is not null:
                found.Scenes.Add(new Named(text, $"{where}.{member.Name}"));
                break;
            case UIEvent e:
                CollectCalls(e.Calls, where, found);
                break;
            // The bgMusic list is left out by member name, so its entries are not looked up among
            // the sound effects.
            case IEnumerable<Sound> sounds when member.Name != nameof(AudioManagerScript.bgMusic):
                found.Sounds.AddRange(sounds.Select(s => new Named(s.name, $"{where}.{member.Name}")));
                break;
            // Catches event types that do not derive from UIEvent but expose a Calls property; the
            // value must really be a List<UIEventCall>, or the member is ignored.
            case not null when value.GetType().GetProperty("Calls")?.GetValue(value) is List<UIEventCall> calls:
                CollectCalls(calls, where, found);
                break;
        }
    }

    /// <summary>
    /// Finds scene names passed as arguments of wired UI calls. The component is looked up on the
    /// target by class name, then its method; a missing target, component or method leaves null and
    /// the call is skipped.
    /// </summary>
    private static void CollectCalls(List<UIEventCall> calls, string where, Found found)
    {
        foreach (var call in calls)
        {
            var type = call.Target?.Components.FirstOrDefault(c => c.GetType().Name == call.Component)?.GetType();
            var method = type is null ? null : UIEventCall.FindMethod(type, call.Method, call.Argument);
            // The list pattern demands exactly one parameter. If that is marked as a scene name
            // and the argument is the text "Scene3", then "Scene3" is recorded together with the
            // component and method that receive it.
            if (method?.GetParameters() is [var parameter] && parameter.GetCustomAttribute<SceneNameAttribute>() is not null && call.Argument is string scene)
            {
                found.Scenes.Add(new Named(scene, $"{where}: call {call.Component}.{call.Method}"));
            }
        }
    }

    /// <summary>
    /// Yields public instance members, inherited ones included. Fields are all read, but properties
    /// are filtered by type first, because reading one runs its getter.
    /// </summary>
    private static IEnumerable<(MemberInfo Member, object? Value)> Members(Component component)
    {
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
        foreach (var field in component.GetType().GetFields(Public))
        {
            yield return (field, field.GetValue(component));
        }
        foreach (var property in component.GetType().GetProperties(Public))
        {
            // Indexers are out because they need arguments. A string is itself enumerable and has
            // to be excluded by name, so marked scene names are picked up from fields, not from
            // string properties.
            if (property.GetIndexParameters().Length == 0 && (typeof(UIEvent).IsAssignableFrom(property.PropertyType)
                || property.PropertyType.GetProperty("Calls") is not null || typeof(IEnumerable).IsAssignableFrom(property.PropertyType) && property.PropertyType != typeof(string)))
            {
                // Declared outside the try because C# forbids yield return inside a try block that
                // has a catch.
                object? value;
                try
                {
                    value = property.GetValue(component);
                }
                catch (TargetInvocationException)
                {
                    // Reflection wraps whatever a getter throws in this exception. That property
                    // is skipped and the remaining ones are still read.
                    continue;
                }
                yield return (property, value);
            }
        }
    }
}
