/*
 * Runs behaviours' callbacks as objects wake, change activity or go away. Waking goes from
 * AwakeObject to AwakeBehaviour, which also queues the behaviour on the pending-start list handed
 * in at construction; this class only adds to that list. EnableCalled pairs each OnDisable with an
 * earlier OnEnable, whichever path raises it. Tear raises no OnDisable itself, so Disable has to
 * run over the tree first for behaviours to get one before OnDestroy.
 */
using Contrail.Platform.Time;

namespace Contrail.Platform.Scene;

/// <summary>
/// The creation, activation and destruction callbacks of behaviours, in the engine's order: Awake then OnEnable per
/// behaviour, parents before children; OnDisable and the end of routines on deactivation; OnDisable, OnDestroy on
/// destruction, children first. Walks copy what they walk, since callbacks may change the hierarchy under them.
/// </summary>
internal sealed class Lifecycle
{
    private readonly CallbackDispatcher _dispatcher;
    private readonly RoutineRunner _routines;
    private readonly List<Behaviour> _pendingStart;

    public Lifecycle(CallbackDispatcher dispatcher, RoutineRunner routines, List<Behaviour> pendingStart)
    {
        _dispatcher = dispatcher;
        _routines = routines;
        _pendingStart = pendingStart;
    }

    public void AwakeObject(SceneObject obj)
    {
        obj.Awoken = true;
        // The live list is walked by index and Count is reread, so a component appended by an
        // Awake is reached in the same pass; a foreach would throw.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && !b.Awoken && !b.IsDestroyed) AwakeBehaviour(b);
    }

    public void AwakeBehaviour(Behaviour b)
    {
        // Set before the call, so a walk started from inside Awake cannot wake b again.
        b.Awoken = true;
        b.gameObject.Awoken = true;
        _dispatcher.Call(b, CallbackKind.Awake);
        _pendingStart.Add(b);
        // Tested after Awake, which may have disabled or destroyed b or deactivated its object.
        if (b.enabled && !b.IsDestroyed && b.gameObject.activeInHierarchy) RaiseEnable(b);
    }

    public void RaiseEnable(Behaviour b)
    {
        if (b.EnableCalled) return;
        b.EnableCalled = true;
        _dispatcher.Call(b, CallbackKind.OnEnable);
    }

    public void RaiseDisable(Behaviour b)
    {
        if (!b.EnableCalled) return;
        b.EnableCalled = false;
        _dispatcher.Call(b, CallbackKind.OnDisable);
    }

    /// <summary>
    /// Pass isRoot for the object whose own flag flipped: on deactivation its activeSelf is already
    /// false and would stop the walk. If A is switched off with children B (active) and C
    /// (inactive), B gets OnDisable while C's subtree is skipped.
    /// </summary>
    public void Propagate(SceneObject obj, bool active, bool isRoot = false)
    {
        // Below the root, an object that is itself inactive did not change state, nor did its subtree.
        if (!isRoot && !obj.activeSelf) return;
        if (active && !obj.Awoken) AwakeObject(obj);
        else
        {
            var components = ListPool<Component>.Rent(obj.Components);
            foreach (var c in components)
            {
                // An earlier callback in this loop may have destroyed a component still in the
                // copy.
                if (c.IsDestroyed) continue;
                c.OnActiveChanged(active);
                if (c is not Behaviour b) continue;
                if (!active)
                {
                    _routines.Forget(b);
                    RaiseDisable(b);
                }
                else if (!b.Awoken) AwakeBehaviour(b);
                else if (b.enabled) RaiseEnable(b);
            }
            ListPool<Component>.Return(components);
        }
        var children = ListPool<Transform>.Rent(obj.transform.Children);
        foreach (var child in children) Propagate(child.gameObject, active);
        ListPool<Transform>.Return(children);
    }

    public void Disable(SceneObject obj)
    {
        // An inactive object's subtree was already out of play. Unlike Tear, this goes parent
        // first.
        if (!obj.activeSelf) return;
        var components = ListPool<Component>.Rent(obj.Components);
        foreach (var c in components)
            if (c is Behaviour b && !b.IsDestroyed)
            {
                _routines.Forget(b);
                RaiseDisable(b);
            }
        ListPool<Component>.Return(components);
        var children = ListPool<Transform>.Rent(obj.transform.Children);
        foreach (var child in children) Disable(child.gameObject);
        ListPool<Transform>.Return(children);
    }

    public void Tear(SceneObject obj)
    {
        var children = ListPool<Transform>.Rent(obj.transform.Children);
        foreach (var child in children) Tear(child.gameObject);
        ListPool<Transform>.Return(children);
        // Set before the object's own OnDestroy calls, so activeInHierarchy reads false and
        // SetActive does nothing during them.
        obj.IsDestroyed = true;
        var components = ListPool<Component>.Rent(obj.Components);
        foreach (var c in components)
        {
            if (c.IsDestroyed) continue;
            if (c is Behaviour b)
            {
                _routines.Forget(b);
                // A behaviour that never had Awake gets no OnDestroy.
                if (b.Awoken) _dispatcher.Call(b, CallbackKind.OnDestroy);
            }
            c.IsDestroyed = true;
            c.OnDetached();
        }
        ListPool<Component>.Return(components);
    }

    /// <summary>A behaviour destroyed on its own: its routines end, then OnDisable and OnDestroy.</summary>
    public void Remove(Behaviour b)
    {
        _routines.Forget(b);
        RaiseDisable(b);
        if (b.Awoken) _dispatcher.Call(b, CallbackKind.OnDestroy);
    }
}
