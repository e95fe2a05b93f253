using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Eggventure.Engine;

/// <summary>
/// Base of everything that lives on an object. The runtime calls the hooks below at fixed moments of a frame;
/// override only the ones you need (the runtime only visits components that override a hook).
/// </summary>
[DynamicallyAccessedMembers(DesignerTypes.Components)]
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    public bool IsDestroyed { get; internal set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnableCallbackSent { get; set; }

    /// <summary>A disabled component gets no frame, physics or trigger hooks; its object still exists.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            GameObject.Runtime?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object: the hooks will be called.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected GameRuntime Runtime => GameObject.Runtime ?? throw new InvalidOperationException($"{GetType().Name} on template '{Name}' is not live");

    /// <summary>Runs once when the component comes alive: after every field of its scene or copy has been set, while the object is active.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Runs whenever the component becomes active and enabled, right after Awake the first time.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Runs when the component stops being active and enabled, and before removal.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Runs once before the component's first Update or FixedUpdate, and only while it is enabled.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Runs every frame, after the frame's physics steps and UI input.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Runs every physics step, before the world moves. Time.DeltaTime is the step time here.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Runs every frame after Update and the timed routines; the last hook before the frame ends.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Another collider started overlapping one of this object's trigger areas (delivered after the physics step).</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    /// <summary>Another collider is still overlapping one of this object's trigger areas; once per physics step.</summary>
    protected internal virtual void OnTriggerStay(Physics.Collider other)
    {
    }

    /// <summary>Another collider stopped overlapping one of this object's trigger areas.</summary>
    protected internal virtual void OnTriggerExit(Physics.Collider other)
    {
    }

    /// <summary>
    /// The game gained (true) or lost (false) the player's focus: its window's input focus, or a platform screen in front
    /// of the game (a full-screen ad, a share sheet), see <see cref="FocusState"/>.
    /// </summary>
    protected internal virtual void OnFocusChanged(bool hasFocus)
    {
    }

    /// <summary>Runs once when the component or its object is removed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Engine-internal: called when the component is attached to its object, before Awake.</summary>
    internal virtual void OnAttached()
    {
    }

    internal virtual void OnParentChangedInternal()
    {
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a timed routine owned by this component; it runs to its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine routine) => Runtime.Coroutines.Stop(routine);

    public void StopAllCoroutines() => GameObject.Runtime?.Coroutines.StopAll(this);

    /// <summary>Removes an object (or this component) at the end of the frame, or after a delay in game seconds.</summary>
    public static void Destroy(GameObject obj, float delay = 0f) => obj.Runtime?.Destroy(obj, delay);

    public static void Destroy(Component component) => component.GameObject.Runtime?.DestroyComponent(component);

    public static void DestroyImmediate(GameObject obj) => obj.Runtime?.DestroyImmediate(obj);

    /// <summary>Copies a template (a prefab or a scene object) into the live scene.</summary>
    public static GameObject Instantiate(GameObject template) => GameRuntime.CurrentOrThrow.Instantiate(template);

    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, float rotation = 0f)
    {
        var copy = GameRuntime.CurrentOrThrow.Instantiate(template, position, rotation);
        return copy;
    }

    public static void DontDestroyOnLoad(GameObject obj) => obj.Runtime?.MarkSurvivor(obj);

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
