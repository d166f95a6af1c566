/*
 * Decides when a component may run and calls its callbacks in order, from Awake through the
 * per-frame phases to OnDestroy. Changes to components, enabled state or hierarchy lead to
 * Activate or Deactivate at once, or wait in a list while a deferral is open. Activate files a
 * running component under each phase it overrides, and the Run methods walk those lists. The
 * update phases skip a component until RunStarts has started it, so RunStarts must come before
 * them in a frame. Destruction is queued for RunEndOfFrameDestroys or done directly by
 * DestroyImmediate. An exception from a callback is reported and the walk goes on.
 */
namespace Shahrah.Engine;

/// <summary>Runs component callbacks: activation, the per-frame phases, triggers, focus and destruction.</summary>
public sealed class ObjectLifecycle
{
    private readonly EngineRuntime runtime;
    /// <summary>
    /// Each list reads and writes its own slot field on the component, so one component can be in
    /// several lists at once. An entry can read as null during a walk, which is why the loops below
    /// test for it.
    /// </summary>
    private readonly ComponentSlots fixedUpdates = new(c => c.fixedSlot, (c, s) => c.fixedSlot = s);
    private readonly ComponentSlots updates = new(c => c.updateSlot, (c, s) => c.updateSlot = s);
    private readonly ComponentSlots lateUpdates = new(c => c.lateSlot, (c, s) => c.lateSlot = s);
    private readonly ComponentSlots focusListeners = new(c => c.focusSlot, (c, s) => c.focusSlot = s);
    private readonly ComponentSlots pendingStarts = new(c => c.startSlot, (c, s) => c.startSlot = s);
    private readonly List<EngineObject> pendingDestroys = new();
    private readonly List<(EngineObject obj, double time)> timedDestroys = new();
    /// <summary>
    /// The same object can be listed several times: repeated refreshes do not repeat Awake or
    /// OnEnable, because Activate checks the awoken and running flags.
    /// </summary>
    private readonly List<GameObject> deferred = new();
    // Roots of the hierarchies being destroyed: whatever their OnDisable or OnDestroy wakes below them stays asleep.
    private readonly List<GameObject> tearingDown = new();
    private int deferralDepth;
    private const int KeptDeferralRoom = 1024;

    internal ObjectLifecycle(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>While deferred, new and changed objects wait: a scene builder sets their fields before Awake.</summary>
    public void BeginDeferral() => deferralDepth++;

    public void EndDeferral()
    {
        // A call without a matching BeginDeferral is ignored, so the depth can't go below zero.
        if (deferralDepth == 0) return;
        // Only the outermost call goes on: with two deferrals open, the first EndDeferral takes
        // the depth from 2 to 1 and the objects keep waiting. At 0, changes made by callbacks
        // during the walk take effect at once.
        if (--deferralDepth > 0) return;
        // Refreshing may defer nothing further, but callbacks can add objects: walk by index.
        for (int i = 0; i < deferred.Count; i++) Refresh(deferred[i]);
        deferred.Clear();
        // Building the driving world files some 30,000 objects here; the list gives that room back.
        if (deferred.Capacity > KeptDeferralRoom) deferred.Capacity = KeptDeferralRoom;
    }

    internal void OnComponentAdded(Component c)
    {
        var go = c.GameObject;
        if (deferralDepth > 0) { deferred.Add(go); return; }
        if (ShouldRun(go)) Activate(c);
    }

    internal void OnHierarchyChanged(GameObject go)
    {
        // The flags are brought up to date even during a deferral; only the callbacks wait. A root
        // has no parent and is treated as if it had an active one.
        UpdateActiveInHierarchy(go, go.Transform.parent?.GameObject.activeInHierarchy ?? true);
        if (deferralDepth > 0) { deferred.Add(go); return; }
        Refresh(go);
    }

    internal void OnParentChanged(GameObject go, Scene? newScene)
    {
        // The scene must be set first, since ShouldRun reads it from each object when the refresh
        // comes.
        SceneRegistry.SetSceneRecursive(go, newScene);
        OnHierarchyChanged(go);
    }

    internal void OnEnabledChanged(Component c)
    {
        if (deferralDepth > 0) { deferred.Add(c.GameObject); return; }
        // Awake can also happen here, if the object has not run before. Disabling a component this
        // way leaves its coroutines alone, whereas Refresh stops them when the whole object may
        // not run.
        if (c.Enabled) { if (ShouldRun(c.GameObject)) Activate(c); }
        else Deactivate(c);
    }

    private static void UpdateActiveInHierarchy(GameObject go, bool parentActive)
    {
        // A child with activeSelf true under an inactive parent gets false, and so does everything
        // below it. The whole subtree is updated before Refresh makes any callback, so callbacks
        // see consistent flags.
        go.activeInHierarchy = parentActive && go.activeSelf;
        foreach (var child in go.Transform.children) UpdateActiveInHierarchy(child.GameObject, go.activeInHierarchy);
    }

    /// <summary>
    /// An object without a scene, or in one still being built, may not run. The walk up the parents
    /// comes last and is skipped when nothing is being destroyed.
    /// </summary>
    private bool ShouldRun(GameObject go)
        => go.Scene is { IsLoaded: true } && go.activeInHierarchy && !go.IsDestroyed
           && (tearingDown.Count == 0 || !IsTearingDown(go));

    private bool IsTearingDown(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.parent)
            if (tearingDown.Contains(t.GameObject)) return true;
        return false;
    }

    private void Refresh(GameObject go)
    {
        if (go.IsDestroyed) return;
        bool run = ShouldRun(go);
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is Transform || c.IsDestroyed) continue;
            // Asked again for each component, because a callback of an earlier one may have
            // deactivated or destroyed the object. The remaining components are then deactivated
            // instead.
            if (run && ShouldRun(go)) Activate(c);
            else
            {
                Deactivate(c);
                runtime.Coroutines.StopAll(c);
            }
        }
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++) Refresh(children[i].GameObject);
    }

    private void Activate(Component c)
    {
        // The flag is set before the call, so Awake runs once even if it throws or causes another
        // Activate. A disabled component on a running object is awoken too, but goes no further
        // than the next check.
        if (!c.awoken)
        {
            c.awoken = true;
            try { c.CallAwake(); }
            catch (Exception e) { runtime.ReportException(e, c, "Awake"); }
        }
        // Awake may have disabled or destroyed the component or deactivated its object, so
        // everything is checked afresh.
        if (!c.Enabled || c.running || c.IsDestroyed || !ShouldRun(c.GameObject)) return;
        // Set before OnEnable, so that a component disabling itself there is properly unregistered
        // and gets its OnDisable.
        c.running = true;
        var callbacks = CallbackOverrides.For(c.GetType());
        if ((callbacks & CallbackOverrides.Callbacks.FixedUpdate) != 0) fixedUpdates.Add(c);
        if ((callbacks & CallbackOverrides.Callbacks.Update) != 0) updates.Add(c);
        if ((callbacks & CallbackOverrides.Callbacks.LateUpdate) != 0) lateUpdates.Add(c);
        if ((callbacks & CallbackOverrides.Callbacks.ApplicationFocus) != 0) focusListeners.Add(c);
        // Start happens once in a component's life; enabling it again later doesn't queue it a
        // second time.
        if (!c.started) pendingStarts.Add(c);
        try { c.CallOnEnable(); }
        catch (Exception e) { runtime.ReportException(e, c, "OnEnable"); }
    }

    private void Deactivate(Component c)
    {
        if (!Unregister(c)) return;
        try { c.CallOnDisable(); }
        catch (Exception e) { runtime.ReportException(e, c, "OnDisable"); }
    }

    /// <summary>
    /// Takes the component out of every list without a callback and tells whether it was running.
    /// Deactivate uses the answer to send OnDisable only once per enable. A component stopped
    /// before its Start stays unstarted, so the next Activate queues it again.
    /// </summary>
    private bool Unregister(Component c)
    {
        if (!c.running) return false;
        c.running = false;
        fixedUpdates.Remove(c);
        updates.Remove(c);
        lateUpdates.Remove(c);
        focusListeners.Remove(c);
        pendingStarts.Remove(c);
        return true;
    }

    internal void RunStarts()
    {
        // Start may create objects whose Start must also run before their first update.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            if (c is null) continue;
            // Taken out before the call, so an exception in Start can't leave it queued.
            pendingStarts.Remove(c);
            if (!c.running || c.started) continue;
            c.started = true;
            try { c.CallStart(); }
            catch (Exception e) { runtime.ReportException(e, c, "Start"); }
        }
        pendingStarts.Compact();
    }

    internal void RunFixedUpdates()
    {
        // Entries beyond this count wait for the next pass, so callbacks that register components
        // can't prolong this one.
        int count = fixedUpdates.Count;
        for (int i = 0; i < count; i++)
        {
            var c = fixedUpdates[i];
            if (c is null || !c.started) continue;
            try { c.CallFixedUpdate(); }
            catch (Exception e) { runtime.ReportException(e, c, "FixedUpdate"); }
        }
        fixedUpdates.Compact();
    }

    internal void RunUpdates()
    {
        int count = updates.Count;
        for (int i = 0; i < count; i++)
        {
            var c = updates[i];
            // A component enabled after this frame's RunStarts is passed over here until its Start
            // has been called.
            if (c is null || !c.started) continue;
            try { c.CallUpdate(); }
            catch (Exception e) { runtime.ReportException(e, c, "Update"); }
        }
        updates.Compact();
    }

    internal void RunLateUpdates()
    {
        int count = lateUpdates.Count;
        for (int i = 0; i < count; i++)
        {
            var c = lateUpdates[i];
            if (c is null || !c.started) continue;
            try { c.CallLateUpdate(); }
            catch (Exception e) { runtime.ReportException(e, c, "LateUpdate"); }
        }
        lateUpdates.Compact();
    }

    /// <summary>Tells every running component that overrides OnApplicationFocus.</summary>
    public void SendApplicationFocus(bool hasFocus)
    {
        int count = focusListeners.Count;
        for (int i = 0; i < count; i++)
        {
            var c = focusListeners[i];
            // Unlike the update phases, this doesn't ask for started: a component can hear of a
            // focus change before its Start.
            if (c is null) continue;
            try { c.CallOnApplicationFocus(hasFocus); }
            catch (Exception e) { runtime.ReportException(e, c, "OnApplicationFocus"); }
        }
        focusListeners.Compact();
    }

    /// <summary>Delivers a trigger entry to the components of the trigger's object (active objects only).</summary>
    public void SendTriggerEnter(GameObject target, Collider other) => SendTrigger(target, other, enter: true);

    public void SendTriggerExit(GameObject target, Collider other) => SendTrigger(target, other, enter: false);

    /// <summary>
    /// Goes by awoken and not by running, so a disabled component still receives triggers if its
    /// object is active.
    /// </summary>
    private void SendTrigger(GameObject target, Collider other, bool enter)
    {
        if (!ShouldRun(target)) return;
        var list = target.components;
        int count = list.Count;
        // Components added by a handler are left out by the first limit; the second keeps the
        // index valid when a handler removes some.
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.awoken || c.IsDestroyed || c is Transform) continue;
            try
            {
                if (enter) c.CallOnTriggerEnter(other);
                else c.CallOnTriggerExit(other);
            }
            catch (Exception e) { runtime.ReportException(e, c, enter ? "OnTriggerEnter" : "OnTriggerExit"); }
        }
    }

    internal void MarkForDestroy(EngineObject obj)
    {
        // No callback is made yet. An object queued twice is destroyed once, since
        // DestroyImmediate returns early for a destroyed one.
        obj.IsDestroyPending = true;
        pendingDestroys.Add(obj);
    }

    internal void ScheduleDestroy(EngineObject obj, double time) => timedDestroys.Add((obj, time));

    internal void RunEndOfFrameDestroys()
    {
        // Walked backwards so that RemoveAt moves only entries already visited. This comes before
        // the queue below, so whatever a due entry adds there goes in this same pass.
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, time) = timedDestroys[i];
            if (obj.IsDestroyed) { timedDestroys.RemoveAt(i); continue; }
            // The small tolerance absorbs rounding: an entry due at 2.0 is taken when the clock
            // reads 1.9999995.
            if (runtime.Time.CurrentTime + 1e-6 >= time)
            {
                timedDestroys.RemoveAt(i);
                EngineObject.Destroy(obj);
            }
        }
        // OnDestroy may destroy more objects; they go in this same pass.
        for (int i = 0; i < pendingDestroys.Count; i++)
        {
            var obj = pendingDestroys[i];
            if (obj is GameObject go) DestroyImmediate(go);
            else if (obj is Component c) DestroyImmediate(c);
        }
        pendingDestroys.Clear();
    }

    /// <summary>Destroys at once: OnDisable then OnDestroy for every component below, then detaches.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        tearingDown.Add(go);
        try
        {
            DisableRecursive(go);
            DestroyRecursive(go);
        }
        finally
        {
            // Removes the latest entry, so an enclosing call for the same object keeps its own.
            tearingDown.RemoveAt(tearingDown.LastIndexOf(go));
        }
        // Detached only after the callbacks, because IsTearingDown finds the root by following
        // parent links.
        var parent = go.Transform.parent;
        if (parent is not null) parent.children.Remove(go.Transform);
        else go.Scene?.RemoveRoot(go);
        go.Transform.parent = null;
    }

    public void DestroyImmediate(Component c)
    {
        if (c.IsDestroyed) return;
        // An object can't do without its Transform, so destroying that destroys the object and
        // everything below it.
        if (c is Transform t) { DestroyImmediate(t.GameObject); return; }
        Deactivate(c);
        runtime.Coroutines.StopAll(c);
        // A component that never woke, say on an object that was never active, gets no OnDestroy.
        if (c.awoken)
        {
            try { c.CallOnDestroy(); }
            catch (Exception e) { runtime.ReportException(e, c, "OnDestroy"); }
        }
        c.IsDestroyed = true;
        c.GameObject.components.Remove(c);
    }

    /// <summary>
    /// Works on copies, as callbacks may change the lists. Parents go before children here and
    /// after them in DestroyRecursive: for A with child B the order is OnDisable A, OnDisable B,
    /// OnDestroy B, OnDestroy A.
    /// </summary>
    private void DisableRecursive(GameObject go)
    {
        foreach (var c in go.components.ToArray())
        {
            Deactivate(c);
            runtime.Coroutines.StopAll(c);
        }
        foreach (var child in go.Transform.children.ToArray()) DisableRecursive(child.GameObject);
    }

    private void DestroyRecursive(GameObject go)
    {
        foreach (var child in go.Transform.children.ToArray()) DestroyRecursive(child.GameObject);
        foreach (var c in go.components.ToArray())
        {
            if (c.awoken && c is not Transform)
            {
                try { c.CallOnDestroy(); }
                catch (Exception e) { runtime.ReportException(e, c, "OnDestroy"); }
            }
            // Something made or woken after the disable pass (a child added late) must not stay in the update lists.
            if (Unregister(c)) runtime.Coroutines.StopAll(c);
            c.IsDestroyed = true;
        }
        go.IsDestroyed = true;
    }

    /// <summary>
    /// Empties the lists without sending OnDisable or OnDestroy to what was in them.
    /// </summary>
    internal void Clear()
    {
        fixedUpdates.Clear();
        updates.Clear();
        lateUpdates.Clear();
        focusListeners.Clear();
        pendingStarts.Clear();
        pendingDestroys.Clear();
        timedDestroys.Clear();
    }
}
