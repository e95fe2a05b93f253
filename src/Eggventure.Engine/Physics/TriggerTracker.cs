namespace Eggventure.Engine.Physics;

/// <summary>
/// Remembers which trigger areas overlap which colliders and turns changes into enter / stay / exit events.
/// Overlaps are found after each world step; events wait in a queue until the step is over, because
/// component code must not run while the world is locked.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly Dictionary<long, TriggerPair> _byKey = new();
    private readonly List<TriggerPair> _pairs = new();
    private readonly List<TriggerEvent> _events = new();
    private int _stamp;

    public void BeginDetection() => _stamp++;

    /// <summary>Records that <paramref name="trigger"/> and <paramref name="other"/> overlap in this step.</summary>
    public void Touch(Collider trigger, Collider other)
    {
        var key = ((long)trigger.Id << 32) | (uint)other.Id;
        if (_byKey.TryGetValue(key, out var pair))
        {
            pair.Stamp = _stamp;
            return;
        }
        pair = new TriggerPair(key, trigger, other) { Stamp = _stamp, IsNew = true };
        _byKey.Add(key, pair);
        _pairs.Add(pair);
    }

    /// <summary>Enter for new overlaps, stay for lasting ones, exit for the ones this step did not see.</summary>
    public void EndDetection()
    {
        var kept = 0;
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.Stamp != _stamp)
            {
                Queue(TriggerPhase.Exit, pair);
                _byKey.Remove(pair.Key);
                continue;
            }
            Queue(pair.IsNew ? TriggerPhase.Enter : TriggerPhase.Stay, pair);
            pair.IsNew = false;
            _pairs[kept++] = pair;
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
    }

    /// <summary>A collider left the simulation: its overlaps end now, not when a later step notices.</summary>
    public void Forget(Collider collider)
    {
        var kept = 0;
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.Trigger == collider || pair.Other == collider)
            {
                Queue(TriggerPhase.Exit, pair);
                _byKey.Remove(pair.Key);
                continue;
            }
            _pairs[kept++] = pair;
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
    }

    /// <summary>Hands the queued events to both sides (and to a side's body object when the collider sits on a child).</summary>
    public void Deliver(GameRuntime runtime)
    {
        // Handlers may switch objects off, which queues more exits; those go out in this same pass.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            SendToSide(runtime, e.Phase, e.Trigger, e.Other);
            SendToSide(runtime, e.Phase, e.Other, e.Trigger);
        }
        _events.Clear();
    }

    private static void SendToSide(GameRuntime runtime, TriggerPhase phase, Collider self, Collider other)
    {
        var target = self.GameObject;
        runtime.SendTrigger(target, phase, other);
        var bodyObject = self.AttachedRigidbody?.GameObject;
        if (bodyObject is not null && bodyObject != target)
        {
            runtime.SendTrigger(bodyObject, phase, other);
        }
    }

    private void Queue(TriggerPhase phase, TriggerPair pair) => _events.Add(new TriggerEvent(phase, pair.Trigger, pair.Other));

    private sealed class TriggerPair(long key, Collider trigger, Collider other)
    {
        public long Key { get; } = key;
        public Collider Trigger { get; } = trigger;
        public Collider Other { get; } = other;
        public int Stamp { get; set; }
        public bool IsNew { get; set; }
    }

    private readonly record struct TriggerEvent(TriggerPhase Phase, Collider Trigger, Collider Other);
}
