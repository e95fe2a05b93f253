using System.Diagnostics.CodeAnalysis;

namespace Eggventure.Engine;

/// <summary>
/// Something in a scene: a name, a tag, a physics layer, an active flag, a transform and components.
/// Objects made while a runtime is current join its scene at once; templates (prefabs) are made detached
/// and only come alive as copies through <see cref="GameRuntime.Instantiate"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Makes a live object in the current runtime's scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, GameRuntime.Current)
    {
    }

    internal GameObject(string name, GameRuntime? runtime)
    {
        Name = name;
        Transform = new Transform(this);
        Runtime = runtime;
        runtime?.Register(this);
    }

    /// <summary>Makes an object that belongs to no runtime: a template to copy, never updated itself.</summary>
    public static GameObject CreateTemplate(string name) => new(name, runtime: null);

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>The runtime this object lives in; null for templates.</summary>
    public GameRuntime? Runtime { get; internal set; }

    public bool IsTemplate => Runtime is null;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set once the object has been asked to outlive scene changes.</summary>
    public bool SurvivesSceneChange { get; internal set; }

    /// <summary>Order of creation in the runtime, used to keep iteration and drawing stable.</summary>
    internal long CreationIndex { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }
            return !IsDestroyed;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        _activeSelf = active;
        Runtime?.OnActiveChanged(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type");
        }
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        component.GameObject = this;
        _components.Add(component);
        component.OnAttached();
        Runtime?.RegisterComponent(component);
        return component;
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type) => _components.FirstOrDefault(c => type.IsInstanceOfType(c) && !c.IsDestroyed);

    public IEnumerable<T> GetComponents<T>() where T : class => _components.Where(c => !c.IsDestroyed).OfType<T>();

    /// <summary>This object first, then its descendants depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var t in Transform.SelfAndDescendants())
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        Transform.SelfAndDescendants()
            .Where(t => includeInactive || t.GameObject.ActiveInHierarchy)
            .SelectMany(t => t.GameObject.GetComponents<T>());

    /// <summary>This object first, then its parents up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    internal void OnParentChanged()
    {
        Runtime?.OnActiveChanged(this);
        foreach (var c in _components)
        {
            c.OnParentChangedInternal();
        }
    }

    /// <summary>The first active object of that name in the live scene, or null.</summary>
    public static GameObject? Find(string name) => GameRuntime.Current?.FindObject(name);

    public override string ToString() => $"GameObject({Name})";
}
