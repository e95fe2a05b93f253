using System.Numerics;
using Eggventure.Engine.Audio;
using Eggventure.Engine.Input;
using Eggventure.Engine.Physics;
using Eggventure.Engine.Storage;
using Eggventure.Engine.UI;

namespace Eggventure.Engine;

/// <summary>
/// The component runtime: owns the objects of the live scene and of the survivors, the clocks, physics,
/// input, UI, audio, the store and the log, and calls every component's hooks in a fixed order.
///
/// One frame:
///  1. new components get Start;
///  2. physics steps while the scaled time allows (each: FixedUpdate hooks, world step, trigger events);
///  3. UI input, then the callbacks posted before the frame began (answers of platform services), then Update hooks;
///  4. timed routines resume;
///  5. LateUpdate hooks, then sounds are brought up to date;
///  6. end-of-frame routines, then removals (due delayed ones included);
///  7. a scene load asked for during the frame happens now, and the new scene's components get Start at once.
///
/// Drawing is not part of a frame: the host draws the latest state between frames (a window after as many
/// frames as the elapsed time calls for, headless runs never). Because a loaded scene has started before its
/// frame returns, nothing a Start hides is ever drawn.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    [ThreadStatic]
    private static GameRuntime? t_current;

    private readonly List<GameObject> _objects = new();
    private readonly HookList _update = new(Hooks.Update);
    private readonly HookList _fixedUpdate = new(Hooks.FixedUpdate);
    private readonly HookList _lateUpdate = new(Hooks.LateUpdate);
    private readonly HookList _focus = new(Hooks.Focus);
    private readonly List<Component> _pendingStart = new();

    // Whether a component waiting for Start may have become able to start (or was destroyed) since the last look:
    // a scene keeps many woken components switched off, and looking at all of them several times a frame showed.
    private bool _pendingStartsChanged;
    private readonly List<Component> _pendingAwake = new();
    private readonly List<Component> _startScratch = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(GameObject Target, double Due)> _delayedDestroys = new();
    private readonly Stack<List<Component>> _triggerReceivers = new();
    private readonly object _postGate = new();
    private List<Action> _posted = new();
    private List<Action> _postedDue = new();
    private int _batchDepth;
    private long _nextCreationIndex;
    private string? _pendingScene;
    private readonly int _seed;
    private bool _disposed;

    public GameRuntime(ISceneSource scenes, GameRuntimeOptions? options = null)
    {
        options ??= new GameRuntimeOptions();
        Scenes = scenes;
        Logger = options.Logger ?? new Logger();
        _seed = options.Seed;
        Random = new RandomSource(options.Seed);
        Clock = new GameClock();
        App = options.App ?? new ApplicationInfo();
        Prefs = options.Prefs ?? new PrefsStore(null, Logger);
        Assets = options.Assets ?? new AssetLibrary();
        Coroutines = new CoroutineScheduler(this);
        Layers = options.Layers ?? LayerTable.EngineOnly;
        Input = new InputState(options.Controls ?? ControlTable.EngineOnly);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(options.AudioBackend ?? new SilentAudioBackend());
        UI = new UISystem(this);
        Focus = new FocusState(TellFocus);
        ActiveScene = new Scene("");
        MakeCurrent();
    }

    /// <summary>The runtime components talk to; one per thread (tests make their own).</summary>
    public static GameRuntime? Current => t_current;

    public static GameRuntime CurrentOrThrow => t_current ?? throw new InvalidOperationException("no game runtime is running");

    public ISceneSource Scenes { get; }
    public Logger Logger { get; }
    public RandomSource Random { get; }
    public GameClock Clock { get; }
    public ApplicationInfo App { get; }
    public PrefsStore Prefs { get; }
    public AssetLibrary Assets { get; }
    public CoroutineScheduler Coroutines { get; }
    public InputState Input { get; }

    /// <summary>The names of the object layers, which scene files use.</summary>
    public LayerTable Layers { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public UISystem UI { get; }

    /// <summary>Whether the game has the player's attention: the window's focus and the platform's screens over the game.</summary>
    public FocusState Focus { get; }

    public Scene ActiveScene { get; private set; }

    /// <summary>Every live object, survivors included, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>The scene that will replace the current one after this frame, if one was asked for.</summary>
    public string? PendingScene => _pendingScene;

    public void MakeCurrent() => t_current = this;

    /// <summary>Told when the run ends, after its objects are gone and before the store lets the data directory go.</summary>
    public event Action? Disposing;

    // ---- the frame -------------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real time.</summary>
    public void Frame(double realDeltaSeconds)
    {
        MakeCurrent();
        Clock.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        TakePostedCallbacks();
        RunPendingStarts();
        RunPhysicsSteps();
        RunPendingStarts();
        UI.ProcessInput();
        RunPostedCallbacks();
        _update.Invoke(static c => c.Update());
        Coroutines.Resume(endOfFrame: false);
        RunPendingStarts();
        _lateUpdate.Invoke(static c => c.LateUpdate());
        Audio.Update(Clock);
        Coroutines.Resume(endOfFrame: true);
        RunRemovals();
        RunSceneLoad();
    }

    /// <summary>
    /// Queues <paramref name="callback"/> to run on the frame's thread during the next frame (step 3), never during
    /// the frame that posts it: services answer this way, so their answers arrive like everything else, between
    /// UI input and Update. Safe to call from any thread.
    /// </summary>
    public void Post(Action callback)
    {
        lock (_postGate)
        {
            _posted.Add(callback);
        }
    }

    private void TakePostedCallbacks()
    {
        lock (_postGate)
        {
            (_posted, _postedDue) = (_postedDue, _posted);
        }
    }

    private void RunPostedCallbacks()
    {
        if (_postedDue.Count == 0)
        {
            return;
        }
        // A callback that posts again lands in the other list, so this walk ends.
        for (var i = 0; i < _postedDue.Count; i++)
        {
            _postedDue[i]();
        }
        _postedDue.Clear();
    }

    private void RunPhysicsSteps()
    {
        while (Clock.StepDue())
        {
            Clock.AdvanceStep();
            Clock.InFixedStep = true;
            try
            {
                RunPendingStarts();
                _fixedUpdate.Invoke(static c => c.FixedUpdate());
                Physics.Step(Clock.FixedDeltaTime);
                Physics.DeliverTriggerEvents();
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0 || !_pendingStartsChanged)
        {
            return;
        }
        _pendingStartsChanged = false;
        _startScratch.Clear();
        _startScratch.AddRange(_pendingStart);
        foreach (var c in _startScratch)
        {
            if (c.IsDestroyed)
            {
                _pendingStart.Remove(c);
                continue;
            }
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            _pendingStart.Remove(c);
            c.Started = true;
            c.Start();
        }
    }

    /// <summary>
    /// The window gained or lost the input focus. Every started component hears of it when it changes whether the game
    /// has the focus (not while a platform screen holds it anyway).
    /// </summary>
    public void NotifyFocus(bool hasFocus) => Focus.SetWindowFocus(hasFocus);

    private void TellFocus(bool hasFocus) => _focus.Invoke(c => c.OnFocusChanged(hasFocus));

    /// <summary>Delivers a trigger event to the started, enabled components of <paramref name="target"/>.</summary>
    internal void SendTrigger(GameObject target, TriggerPhase phase, Collider other)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }
        // Handlers may add or remove components, so walk a copy; the copies are pooled because a crowded level
        // delivers hundreds of events a second.
        var receivers = _triggerReceivers.Count > 0 ? _triggerReceivers.Pop() : new List<Component>();
        receivers.AddRange(target.Components);
        try
        {
            DeliverTrigger(receivers, phase, other);
        }
        finally
        {
            receivers.Clear();
            _triggerReceivers.Push(receivers);
        }
    }

    private static void DeliverTrigger(List<Component> receivers, TriggerPhase phase, Collider other)
    {
        foreach (var c in receivers)
        {
            if (!c.Started || !c.IsActiveAndEnabled || (HookCache.Of(c.GetType()) & Hooks.Trigger) == 0)
            {
                continue;
            }
            switch (phase)
            {
                case TriggerPhase.Enter: c.OnTriggerEnter(other); break;
                case TriggerPhase.Stay: c.OnTriggerStay(other); break;
                default: c.OnTriggerExit(other); break;
            }
        }
    }

    // ---- objects and components -----------------------------------------------------------------------

    internal void Register(GameObject obj)
    {
        obj.CreationIndex = _nextCreationIndex++;
        _objects.Add(obj);
    }

    internal void RegisterComponent(Component c)
    {
        _update.Add(c);
        _fixedUpdate.Add(c);
        _lateUpdate.Add(c);
        _focus.Add(c);
        if (_batchDepth > 0)
        {
            _pendingAwake.Add(c);
        }
        else
        {
            TryAwake(c);
        }
    }

    private void TryAwake(Component c)
    {
        if (c.Awoken || c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
        {
            return;
        }
        c.Awoken = true;
        _pendingStart.Add(c);
        _pendingStartsChanged = true;
        c.Awake();
        SyncEnableState(c);
    }

    private static void SyncEnableState(Component c)
    {
        if (!c.Awoken || c.IsDestroyed)
        {
            return;
        }
        var shouldBeOn = c.IsActiveAndEnabled;
        if (shouldBeOn && !c.EnableCallbackSent)
        {
            c.EnableCallbackSent = true;
            c.OnEnable();
        }
        else if (!shouldBeOn && c.EnableCallbackSent)
        {
            c.EnableCallbackSent = false;
            c.OnDisable();
        }
    }

    internal void OnActiveChanged(GameObject obj)
    {
        _pendingStartsChanged = true;
        if (_batchDepth > 0)
        {
            return;
        }
        foreach (var t in obj.Transform.SelfAndDescendants())
        {
            foreach (var c in t.GameObject.Components.ToArray())
            {
                if (!c.Awoken)
                {
                    TryAwake(c);
                }
                else
                {
                    SyncEnableState(c);
                }
            }
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        _pendingStartsChanged = true;
        if (_batchDepth == 0)
        {
            SyncEnableState(c);
        }
    }

    /// <summary>
    /// Makes objects whose components wake together: nothing gets Awake until the outermost batch closes,
    /// so every field and reference is in place first (scene loading and copying use this).
    /// </summary>
    public IDisposable BeginBatch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    private void EndBatch()
    {
        if (--_batchDepth > 0)
        {
            return;
        }
        var woken = _pendingAwake.ToArray();
        _pendingAwake.Clear();
        foreach (var c in woken)
        {
            TryAwake(c);
        }
    }

    private sealed class BatchScope(GameRuntime runtime) : IDisposable
    {
        private bool _closed;

        public void Dispose()
        {
            if (!_closed)
            {
                _closed = true;
                runtime.EndBatch();
            }
        }
    }

    public GameObject? FindObject(string name)
    {
        foreach (var o in _objects)
        {
            if (o.Name == name && !o.IsDestroyed && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>Finds an object by name whether it is active or not.</summary>
    /// <summary>
    /// Appends every enabled component of type <typeparamref name="T"/> on an active object, in creation order.
    /// Allocates nothing, so per-frame work (drawing, finding the camera) can use it.
    /// </summary>
    public void CollectActive<T>(List<T> into) where T : class
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var obj = _objects[i];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                continue;
            }
            var components = obj.Components;
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is T match && components[j].Enabled && !components[j].IsDestroyed)
                {
                    into.Add(match);
                }
            }
        }
    }

    public GameObject? FindObjectIncludingInactive(string name) => _objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed);

    public IEnumerable<T> FindComponents<T>(bool includeInactive = false) where T : class =>
        _objects.Where(o => !o.IsDestroyed && (includeInactive || o.ActiveInHierarchy)).SelectMany(o => o.GetComponents<T>());

    public T? FindComponent<T>(bool includeInactive = false) where T : class => FindComponents<T>(includeInactive).FirstOrDefault();

    public GameObject Instantiate(GameObject template) => Instantiate(template, null, null);

    public GameObject Instantiate(GameObject template, Vector3? position, float? rotation)
    {
        GameObject copy;
        using (BeginBatch())
        {
            copy = ObjectCopier.Copy(template, this);
            if (position is { } p)
            {
                copy.Transform.Position = p;
            }
            if (rotation is { } r)
            {
                copy.Transform.Rotation = r;
            }
        }
        return copy;
    }

    // ---- removal ---------------------------------------------------------------------------------------

    internal void Destroy(GameObject obj, float delay)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        if (delay > 0)
        {
            _delayedDestroys.Add((obj, Clock.NowPrecise + delay));
        }
        else if (!_destroyQueue.Contains(obj))
        {
            _destroyQueue.Add(obj);
        }
    }

    internal void DestroyComponent(Component c)
    {
        if (!c.IsDestroyed && !_componentDestroyQueue.Contains(c))
        {
            _componentDestroyQueue.Add(c);
        }
    }

    internal void DestroyImmediate(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        obj.Transform.DetachAll();
        RemoveTree(obj);
    }

    /// <summary>
    /// Parents go before their children, and each object's children are looked up only after its own components
    /// have been told: a child that one of them sets free on the way out (a moving platform putting down the hero
    /// who rides it) is not removed with the rest.
    /// </summary>
    private void RemoveTree(GameObject o)
    {
        RemoveObject(o);
        var children = o.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (i < children.Count)
            {
                RemoveTree(children[i].GameObject);
            }
        }
    }

    private void RemoveObject(GameObject o)
    {
        foreach (var c in o.Components.ToArray())
        {
            RemoveComponentNow(c);
        }
        o.IsDestroyed = true;
        _objects.Remove(o);
    }

    private void RemoveComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.EnableCallbackSent)
        {
            c.EnableCallbackSent = false;
            c.OnDisable();
        }
        if (c.Awoken)
        {
            c.OnDestroy();
        }
        c.IsDestroyed = true;
        Coroutines.StopAll(c);
        _pendingStart.Remove(c);
    }

    private void RunRemovals()
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (target.IsDestroyed)
            {
                _delayedDestroys.RemoveAt(i);
            }
            else if (Clock.NowPrecise >= due)
            {
                _delayedDestroys.RemoveAt(i);
                _destroyQueue.Add(target);
            }
        }
        if (_componentDestroyQueue.Count > 0)
        {
            foreach (var c in _componentDestroyQueue.ToArray())
            {
                RemoveComponentNow(c);
                c.GameObject.RemoveComponentEntry(c);
            }
            _componentDestroyQueue.Clear();
        }
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch)
            {
                DestroyImmediate(o);
            }
        }
        CompactHookLists();
    }

    private void CompactHookLists()
    {
        _update.Compact();
        _fixedUpdate.Compact();
        _lateUpdate.Compact();
        _focus.Compact();
    }

    internal void MarkSurvivor(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        foreach (var t in root.SelfAndDescendants())
        {
            t.GameObject.SurvivesSceneChange = true;
        }
    }

    // ---- scenes ----------------------------------------------------------------------------------------

    /// <summary>Asks for <paramref name="sceneName"/> to replace the current scene after this frame.</summary>
    public void LoadScene(string sceneName)
    {
        if (!Scenes.Contains(sceneName))
        {
            Logger.Write(LogLevel.Warning, $"There is no scene named '{sceneName}'; staying in '{ActiveScene.Name}'.");
            return;
        }
        _pendingScene = sceneName;
    }

    /// <summary>Builds and starts the first scene at once (before the first frame), as the program does at start.</summary>
    public void LoadFirstScene(string sceneName)
    {
        if (!Scenes.Contains(sceneName))
        {
            throw new InvalidOperationException($"There is no scene named '{sceneName}'.");
        }
        SwitchScene(sceneName);
    }

    private void RunSceneLoad()
    {
        if (_pendingScene is null)
        {
            return;
        }
        var name = _pendingScene;
        _pendingScene = null;
        var previous = ActiveScene.Name;
        try
        {
            SwitchScene(name);
        }
        catch (Scenes.SceneFileException e) when (previous.Length > 0 && previous != name)
        {
            // The broken scene has already cleaned up after itself; going back keeps the game playable.
            Logger.Write(LogLevel.Error, $"{e.Message}; going back to '{previous}'");
            SwitchScene(previous);
        }
    }

    /// <summary>Replaces the scene and starts its components, so the host never draws a scene that has not started.</summary>
    private void SwitchScene(string name)
    {
        // Each scene draws the same numbers however it was reached, so a level plays alike from the level select,
        // from the level before it or started alone, and a recorded run of it replays in any of them.
        Random.Reseed(_seed);
        Clock.BeginScene();
        Input.SilenceHeld();
        BuildScene(name);
        RunPendingStarts();
    }

    private void BuildScene(string name)
    {
        foreach (var o in _objects.Where(o => o.Transform.Parent is null && !o.SurvivesSceneChange).ToList())
        {
            DestroyImmediate(o);
        }
        _delayedDestroys.RemoveAll(d => d.Target.IsDestroyed);
        CompactHookLists();
        ActiveScene = new Scene(name);
        using (BeginBatch())
        {
            Scenes.Build(name, this);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (var o in _objects.Where(o => o.Transform.Parent is null).ToList())
        {
            DestroyImmediate(o);
        }
        Disposing?.Invoke();
        Audio.Dispose();
        Prefs.Dispose();
        if (t_current == this)
        {
            t_current = null;
        }
    }
}

/// <summary>What a runtime is made with; anything left out gets a harmless default.</summary>
public sealed record GameRuntimeOptions
{
    public int Seed { get; init; } = 1;
    public Logger? Logger { get; init; }
    public ApplicationInfo? App { get; init; }
    public PrefsStore? Prefs { get; init; }
    public AssetLibrary? Assets { get; init; }
    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>The game's layer names; without them only the engine's own ("Default", "UI") are known.</summary>
    public LayerTable? Layers { get; init; }

    /// <summary>The game's controls; without them only the back key and menu navigation are known.</summary>
    public ControlTable? Controls { get; init; }
}

internal enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}
