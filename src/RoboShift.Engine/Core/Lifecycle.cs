namespace RoboShift.Engine;

/// <summary>Runs the components' hooks as objects switch on and off, and keeps the per-frame list.</summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly List<Component?> _running = new();
    private readonly List<Component> _toStart = new();
    private readonly List<(SceneObject Obj, double Due)> _destroyQueue = new();
    private readonly List<SceneObject> _due = new();
    /// <summary>
    /// Parents and scenes that still list a destroyed object; filled by DestroyKeepingPlace,
    /// emptied by DetachDestroyed.
    /// </summary>
    private readonly HashSet<Placement> _parentsToSweep = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Scene> _scenesToSweep = new(ReferenceEqualityComparer.Instance);
    private int _holes;

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    public int RunningCount => _running.Count - _holes;

    /// <summary>An object became switched on in the hierarchy: create and enable it and its switched-on children.</summary>
    public void ObjectActivated(SceneObject obj)
    {
        // Looks at the object's own switch, not its parents', so the caller must know the parents
        // are on. The flag set next makes a nested call for the same object return here.
        if (obj.IsDestroyed || obj.WasActiveInHierarchy || !obj.ActiveSelf) return;
        obj.WasActiveInHierarchy = true;
        _runtime.Tags.Add(obj);
        _runtime.RaiseObjectSwitchedOn(obj);
        // Copies: a hook may add components or children while we walk. Lent buffers, as pools switch on all the time.
        var components = RentComponents(obj);
        var children = RentChildren(obj);
        try
        {
            foreach (var c in components)
            {
                if (!obj.WasActiveInHierarchy) return; // a hook switched it off again
                if (!c.IsDestroyed) Wake(c);
            }
            foreach (var child in children)
            {
                if (!obj.WasActiveInHierarchy) return;
                // An earlier hook may have moved this child elsewhere or switched it off since the
                // list was taken.
                if (child.Parent == obj && child.ActiveSelf) ObjectActivated(child);
            }
        }
        finally
        {
            Return(components);
            Return(children);
        }
    }

    /// <summary>An object is no longer switched on in the hierarchy: disable it and its children.</summary>
    public void ObjectDeactivated(SceneObject obj)
    {
        if (!obj.WasActiveInHierarchy) return;
        // Cleared before any hook runs: an ObjectActivated walk still in progress for this object
        // sees it and stops.
        obj.WasActiveInHierarchy = false;
        _runtime.Tags.Remove(obj);
        var components = RentComponents(obj);
        var children = RentChildren(obj);
        try
        {
            foreach (var c in components) Sleep(c);
            foreach (var child in children) ObjectDeactivated(child);
        }
        finally
        {
            Return(components);
            Return(children);
        }
    }

    /// <summary>
    /// Walks nest, through children and through hooks, so each level borrows its own pair of lists;
    /// the finally blocks give them back even after an early return.
    /// </summary>
    private readonly Stack<List<Component>> _spareComponentLists = new();
    private readonly Stack<List<SceneObject>> _spareChildLists = new();

    private List<Component> RentComponents(SceneObject obj)
    {
        var list = _spareComponentLists.Count > 0 ? _spareComponentLists.Pop() : new List<Component>();
        for (int i = 0; i < obj.Components.Count; i++) list.Add(obj.Components[i]);
        return list;
    }

    private List<SceneObject> RentChildren(SceneObject obj)
    {
        var list = _spareChildLists.Count > 0 ? _spareChildLists.Pop() : new List<SceneObject>();
        for (int i = 0; i < obj.ChildCount; i++) list.Add(obj.GetChild(i));
        return list;
    }

    private void Return(List<Component> list)
    {
        list.Clear();
        _spareComponentLists.Push(list);
    }

    private void Return(List<SceneObject> list)
    {
        list.Clear();
        _spareChildLists.Push(list);
    }

    /// <summary>
    /// Wake runs OnCreate without first checking the owner, so call this only when the owner is
    /// switched on.
    /// </summary>
    public void ComponentAdded(Component c) => Wake(c);

    public void ComponentEnabledChanged(Component c)
    {
        if (c.Enabled) Wake(c);
        else Sleep(c);
    }

    private void Wake(Component c)
    {
        if (!c.Created)
        {
            // Set before the hook, so a nested Wake cannot create the component twice.
            c.Created = true;
            Guard(c, static x => x.OnCreate(), "creation");
            // OnCreate may have switched the object off or destroyed the component. Sleep did
            // nothing for it, as it was not running yet, so enabling must be dropped here; the
            // next Wake goes straight to the enable part.
            if (!c.Owner.WasActiveInHierarchy || c.IsDestroyed) return;
        }
        // A disabled component is still created but goes no further. If OnCreate sets Enabled to
        // false and back to true, the nested Wake has already enabled it, and the running check
        // stops a second OnEnable.
        if (!c.Enabled || c.IsRunning) return;
        // Must precede OnEnable, because StartRoutine and CallRepeating refuse a component that is
        // not running.
        c.IsRunning = true;
        c.EngineEnable(_runtime);
        c.UpdateSlot = _running.Count;
        _running.Add(c);
        // Switching off and on again before the first start queues the component twice; RunStarts
        // skips the second entry because Started is set by then.
        if (!c.Started) _toStart.Add(c);
        Guard(c, static x => x.OnEnable(), "enable");
    }

    private void Sleep(Component c)
    {
        if (!c.IsRunning) return;
        // Cleared first, so OnDisable cannot start new routines or delayed calls after the old
        // ones are stopped below.
        c.IsRunning = false;
        if (c.UpdateSlot >= 0)
        {
            // Emptied rather than removed: removal would shift later components, making their
            // UpdateSlot wrong and a pass in progress skip one.
            _running[c.UpdateSlot] = null;
            _holes++;
            c.UpdateSlot = -1;
        }
        _runtime.Routines.StopAll(c);
        _runtime.DelayedCalls.Cancel(c, null);
        c.EngineDisable(_runtime);
        Guard(c, static x => x.OnDisable(), "disable");
    }

    public void ScheduleDestroy(SceneObject obj, double delay)
    {
        // Only an immediate request sets PendingDestroy, so an object waiting on a long delay can
        // still be destroyed sooner. Its later entry is dropped once the object reads as
        // destroyed.
        if (obj.PendingDestroy) return;
        if (delay <= 0) obj.PendingDestroy = true;
        _destroyQueue.Add((obj, _runtime.Clock.Time + delay));
    }

    /// <summary>Removes the objects whose destruction is due; runs at the end of the frame.</summary>
    public void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        // No lambda here: its closure would be allocated on every call, even with nothing due.
        var now = _runtime.Clock.Time;
        // Entries not yet due slide to the front. With A and C due and B not, in the order A, B,
        // C, B moves to index 0, keep ends at 1 and the last two entries are removed.
        int keep = 0;
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var entry = _destroyQueue[i];
            if (entry.Obj.IsDestroyed) continue;
            if (entry.Due > now + Wait.Tolerance) _destroyQueue[keep++] = entry;
            else _due.Add(entry.Obj);
        }
        _destroyQueue.RemoveRange(keep, _destroyQueue.Count - keep);
        try
        {
            // Hooks run only after the queue is settled, so a destruction they schedule is
            // appended safely and waits for the next call.
            for (int i = 0; i < _due.Count; i++) DestroyKeepingPlace(_due[i]);
        }
        finally
        {
            _due.Clear();
            DetachDestroyed();
        }
    }

    /// <summary>Disable hooks, then destroy hooks, then the object and its children read as gone.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        DestroyKeepingPlace(obj);
        DetachDestroyed();
    }

    private void DestroyKeepingPlace(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        ObjectDeactivated(obj);
        RunDestroyHooks(obj);
        // Only the top of the destroyed tree needs detaching; its children stay listed under a
        // parent that is itself gone.
        if (obj.Parent is { } parent) _parentsToSweep.Add(parent.Placement);
        else if (obj.Scene is { } scene) _scenesToSweep.Add(scene);
    }

    /// <summary>
    /// Takes the frame's destroyed objects out of their parents' and scenes' lists, one pass per list, so removing
    /// thousands at once costs no more per object than removing one.
    /// </summary>
    private void DetachDestroyed()
    {
        foreach (var parent in _parentsToSweep) parent.RemoveDestroyedChildren();
        foreach (var scene in _scenesToSweep) scene.RemoveDestroyedRoots();
        _parentsToSweep.Clear();
        _scenesToSweep.Clear();
    }

    private void RunDestroyHooks(SceneObject obj)
    {
        // Copies, as a hook may add components or children; lent, as a battle destroys thousands in a frame.
        var components = RentComponents(obj);
        var children = RentChildren(obj);
        try
        {
            foreach (var c in components)
            {
                if (c.IsDestroyed) continue;
                if (c.Created) Guard(c, static x => x.OnDestroyed(), "destroy");
                c.IsDestroyed = true;
            }
            // A child destroyed earlier in the same frame has had its hooks already.
            foreach (var child in children)
                if (!child.IsDestroyed) RunDestroyHooks(child);
        }
        finally
        {
            Return(components);
            Return(children);
        }
        obj.IsDestroyed = true;
    }

    public void RunStarts()
    {
        if (_toStart.Count == 0) return;
        // Taken as a batch, so components woken by a start hook wait for the next call.
        var batch = _toStart.ToArray();
        _toStart.Clear();
        foreach (var c in batch)
        {
            // One switched off before its first frame is queued again when it next switches on.
            if (c.Started || !c.IsRunning) continue;
            c.Started = true;
            Guard(c, static x => x.OnStart(), "start");
        }
    }

    public void RunUpdates()
    {
        // The count is fixed up front: a component that goes off and on during the pass is
        // appended at the end and not updated again in it.
        var count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c is null || !c.Started) continue;
            try { c.OnUpdate(); }
            catch (Exception e) { Report(c, "update", e); }
        }
    }

    public void RunFixedUpdates()
    {
        var count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c is null || !c.Started) continue;
            try { c.OnFixedUpdate(); }
            catch (Exception e) { Report(c, "fixed update", e); }
        }
    }

    public void RunLateUpdates()
    {
        var count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c is null || !c.Started) continue;
            try { c.OnLateUpdate(); }
            catch (Exception e) { Report(c, "late update", e); }
        }
    }

    public void RunApplicationQuit()
    {
        foreach (var c in _running.ToArray())
            if (c is not null) Guard(c, static x => x.OnApplicationQuit(), "quit");
    }

    /// <summary>Closes the gaps switched-off components left in the per-frame list.</summary>
    public void Compact()
    {
        // Each survivor's UpdateSlot must follow its move, or Sleep would empty another
        // component's slot. For A, hole, C: C moves to slot 1 and the last entry is cut.
        if (_holes == 0) return;
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var c = _running[read];
            if (c is null) continue;
            c.UpdateSlot = write;
            _running[write++] = c;
        }
        _running.RemoveRange(write, _running.Count - write);
        _holes = 0;
    }

    /// <summary>Tears a whole scene down: every disable hook, then every destroy hook.</summary>
    public void Unload(Scene scene)
    {
        var roots = scene.Roots.ToArray();
        // Two separate loops, so disable hooks in one root can still reach objects in another
        // before any is destroyed.
        foreach (var root in roots) ObjectDeactivated(root);
        foreach (var root in roots) RunDestroyHooks(root);
        scene.ClearRoots();
        _destroyQueue.RemoveAll(e => e.Obj.IsDestroyed);
        _toStart.RemoveAll(static c => c.IsDestroyed);
        Compact();
    }

    /// <summary>
    /// Runs no hooks; scenes whose hooks matter must go through Unload first.
    /// </summary>
    public void Clear()
    {
        _running.Clear();
        _toStart.Clear();
        _destroyQueue.Clear();
        _holes = 0;
    }

    /// <summary>
    /// Logs a failing hook and carries on, so one component's exception does not keep the others
    /// from their hooks.
    /// </summary>
    private static void Guard(Component c, Action<Component> hook, string what)
    {
        try { hook(c); }
        catch (Exception e) { Report(c, what, e); }
    }

    private static void Report(Component c, string what, Exception e) =>
        Log.Error($"{c.GetType().Name} on '{c.Owner?.Name}' failed in its {what} hook: {e}");
}
