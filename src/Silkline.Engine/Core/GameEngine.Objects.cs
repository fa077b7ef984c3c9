/*
 * Carries objects and components through their life: creation, waking, switching on and off with
 * the hierarchy, and destruction, plus the finders that search the scenes. Creation inside a build
 * scope parks objects in a pending list until EndConstruction activates them; outside one,
 * components wake as they are added. ActivateTree and DeactivateTree walk a subtree and meet in
 * GoLive and GoDead, which feed the start queue and update lists that RunFrame drains. Destroy
 * queues its target, and RunDestroys carries it out late in the frame through DestroyNow. The
 * cached hierarchy flag and the Awoken, Live and Started flags are set before hooks run, since
 * hooks may call back into this code.
 */
namespace Silkline.Engine;

public sealed partial class GameEngine
{
    /// <summary>Grows whenever an object changes parent or place among its siblings, so caches of what lies where can tell.</summary>
    internal int HierarchyVersion;

    /// <summary>Opens a build scope: objects made inside wake (Awake/OnEnable) only when the outermost scope closes.</summary>
    /// <remarks>Scene builders and templates run inside one, so designer values are set before components wake.</remarks>
    public IDisposable Construct()
    {
        BeginConstruction();
        return new ConstructionScope(this);
    }

    internal void BeginConstruction() => _constructionDepth++;

    /// <summary>
    /// Closes one scope. With two nested scopes the depth goes 2, 1, 0, and objects wake at the
    /// last step.
    /// </summary>
    internal void EndConstruction()
    {
        if (--_constructionDepth > 0) return;
        _constructionDepth = 0;
        // The list is copied and emptied first because an Awake may open a scope of its own and
        // add new pending objects while this batch is still being activated.
        var objects = _pendingObjects.ToArray();
        _pendingObjects.Clear();
        // Pending is cleared on the whole batch before anything wakes, because ActivateTree passes
        // over pending objects and a parent must be able to activate its children. Entries reached
        // through their parent are then skipped on their own turn, as their cached flag is already
        // set.
        foreach (var o in objects) o.Pending = false;
        foreach (var o in objects) ActivateTree(o);
    }

    /// <summary>
    /// Builds a copy inside a scope, so parent, rotation and position are in place before Awake
    /// sees the object. Called within another scope, it returns an object that has not woken yet.
    /// </summary>
    internal SceneObject Instantiate(Template template, Vec3? position, Quaternion? rotation, Transform? parent)
    {
        BeginConstruction();
        try
        {
            var obj = template.Build();
            if (parent != null) obj.Transform.SetParent(parent, false);
            if (rotation.HasValue) obj.Transform.Rotation = rotation.Value;
            if (position.HasValue) obj.Transform.Position = position.Value;
            return obj;
        }
        finally
        {
            // In a finally block so that a template that throws does not leave the depth raised,
            // which would keep later objects pending.
            EndConstruction();
        }
    }

    /// <summary>
    /// Enters a new object in the active scene, or the untitled one before the first load, as a
    /// root; OnParentChanged takes it off the root list if it moves under a parent.
    /// </summary>
    internal void OnObjectCreated(SceneObject obj, Transform? parent)
    {
        if (_constructionDepth > 0)
        {
            obj.Pending = true;
            _pendingObjects.Add(obj);
        }
        (ActiveScene ?? Untitled).AddRoot(obj);
        if (parent != null)
        {
            obj.Transform.SetParent(parent, false);
        }
        else if (!obj.Pending)
        {
            // The flag is set directly; components added later wake at once because
            // OnComponentAdded reads it.
            obj.ActiveInHierarchyCache = obj.ActiveSelf;
        }
    }

    /// <summary>
    /// Keeps the scene's root list in step with the parent link, then re-evaluates activity: an
    /// active object moved under an inactive parent is switched off with its subtree.
    /// </summary>
    internal void OnParentChanged(SceneObject obj, Scene? oldScene, bool wasRoot)
    {
        HierarchyVersion++;
        bool isRoot = obj.Transform.Parent == null;
        if (wasRoot && !isRoot) obj.OwnerScene?.RemoveRoot(obj);
        if (!wasRoot && isRoot) (oldScene ?? ActiveScene ?? Untitled).AddRoot(obj);
        RefreshActivation(obj);
    }

    internal void OnComponentAdded(Component c)
    {
        // The type's hooks are looked up, and room to watch the transform made, while the object is built, so a pooled
        // copy's first start in play reflects on nothing and allocates nothing.
        HookTable.For(c.GetType());
        if (c is ITransformWatcher) c.SceneObject.Transform.ReserveWatcher();
        var o = c.SceneObject;
        // Components of pending or inactive objects wait here; ActivateTree wakes them when the
        // object first becomes active.
        if (o.Pending || !o.ActiveInHierarchyCache) return;
        WakeAndEnable(c);
    }

    /// <summary>
    /// Compares what the object's activity should be (own switch on and parent active) with the
    /// cached flag, and walks the tree only when they differ.
    /// </summary>
    internal void RefreshActivation(SceneObject obj)
    {
        if (obj.Pending || obj.IsDestroyed) return;
        var parent = obj.Transform.Parent;
        bool should = obj.ActiveSelf && (parent == null || parent.SceneObject.ActiveInHierarchyCache);
        if (should == obj.ActiveInHierarchyCache) return;
        if (should) ActivateTree(obj);
        else DeactivateTree(obj);
    }

    /// <summary>
    /// Applies a change of Enabled. A component that has not woken is left alone, since
    /// WakeAndEnable reads Enabled after Awake.
    /// </summary>
    internal void RefreshComponent(Component c)
    {
        var o = c.SceneObject;
        if (o.Pending || !c.Awoken || c.IsDestroyed) return;
        if (c.Enabled && o.ActiveInHierarchyCache && !c.Live) GoLive(c);
        else if (!c.Enabled && c.Live) GoDead(c);
    }

    private void ActivateTree(SceneObject o)
    {
        if (o.IsDestroyed || o.Pending || o.ActiveInHierarchyCache || !o.ActiveSelf) return;
        var parent = o.Transform.Parent;
        if (parent != null && !parent.SceneObject.ActiveInHierarchyCache) return;
        // Set before the components wake, because WakeAndEnable and the children's parent test
        // both read it.
        o.ActiveInHierarchyCache = true;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // A hook of an earlier component may have switched the object off, in which case the
            // rest must not wake. The children loop checks again for the same reason.
            if (!o.ActiveInHierarchyCache) return;
            WakeAndEnable(components[i]);
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!o.ActiveInHierarchyCache) return;
            ActivateTree(children[i].SceneObject);
        }
    }

    private void DeactivateTree(SceneObject o)
    {
        if (!o.ActiveInHierarchyCache) return;
        o.ActiveInHierarchyCache = false;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Live) GoDead(c);
            // Routines stop even for components that were already disabled. Disabling a component
            // alone leaves its routines running, and delayed calls are cancelled on destruction,
            // not here.
            Routines.StopAll(c);
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) DeactivateTree(children[i].SceneObject);
    }

    /// <summary>
    /// Runs Awake once per component, even a disabled one, and goes live if it is still enabled
    /// afterwards. Awoken is set before the call so a re-entrant activation cannot run Awake twice.
    /// </summary>
    private void WakeAndEnable(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, Lifecycle.Awake);
        }
        if (c.Enabled && !c.Live && !c.IsDestroyed && c.SceneObject.ActiveInHierarchyCache) GoLive(c);
    }

    private void GoLive(Component c)
    {
        c.Live = true;
        Call(c, Lifecycle.OnEnable);
        // OnEnable may have disabled the component or its object; stopping here keeps it out of
        // the queues.
        if (!c.Live) return;
        // A component that has had its Start rejoins the update lists directly. Otherwise
        // RunStarts adds it after Start, and StartQueued prevents a second entry when it is
        // toggled off and on before then.
        if (c.Started)
        {
            AddToUpdateLists(c);
        }
        else if (!c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    /// <summary>
    /// Takes the component out of the update lists before OnDisable. An entry in the start queue
    /// stays, and RunStarts skips it because Live is false.
    /// </summary>
    private void GoDead(Component c)
    {
        c.Live = false;
        _fixedUpdates.Remove(c);
        _updates.Remove(c);
        _lateUpdates.Remove(c);
        Call(c, Lifecycle.OnDisable);
    }

    private void AddToUpdateLists(Component c)
    {
        var hooks = HookTable.For(c.GetType());
        if ((hooks & HookTable.Hooks.FixedUpdate) != 0) _fixedUpdates.Add(c);
        if ((hooks & HookTable.Hooks.Update) != 0) _updates.Add(c);
        if ((hooks & HookTable.Hooks.LateUpdate) != 0) _lateUpdates.Add(c);
    }

    /// <summary>Calls one lifecycle hook; an exception is logged and the frame goes on.</summary>
    internal void Call(Component c, Lifecycle hook)
    {
        try
        {
            switch (hook)
            {
                case Lifecycle.Awake: c.Awake(); break;
                case Lifecycle.OnEnable: c.OnEnable(); break;
                case Lifecycle.Start: c.Start(); break;
                case Lifecycle.FixedUpdate: c.FixedUpdate(); break;
                case Lifecycle.Update: c.Update(); break;
                case Lifecycle.LateUpdate: c.LateUpdate(); break;
                case Lifecycle.OnDisable: c.OnDisable(); break;
                case Lifecycle.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            // The lifecycle flags keep their values after a failure, so an Awake or Start that
            // throws is not tried again.
            EngineLog.Exception(e, c);
        }
    }

    /// <summary>
    /// Requests destruction; missing or already pending targets are ignored. A zero or negative
    /// delay queues the target for the next RunDestroys.
    /// </summary>
    internal void Destroy(EngineObject? target, float delay)
    {
        if (target.IsMissing() || target.IsDestroyPending) return;
        if (delay > 0)
        {
            // Due on the scaled clock: a delay of 2 requested at 10 seconds falls due at 12, and
            // time stops counting while the time scale is 0. The target is not marked pending
            // meanwhile, so an immediate destroy can still overtake this one.
            _delayedDestroys.Add((target, Time.TimeSinceStart + delay));
            return;
        }
        target.IsDestroyPending = true;
        _destroyQueue.Add(target);
    }

    private void RunDestroys()
    {
        // Walks backwards so RemoveAt does not shift entries still to be visited. Due targets move
        // to the destroy queue and are destroyed in this same call.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (Time.TimeSinceStart < due - TimeState.WaitTolerance) continue;
            _delayedDestroys.RemoveAt(i);
            Destroy(target, 0f);
        }
        // Count is read again on each pass, so targets that an OnDisable or OnDestroy hook queues
        // without delay are destroyed in this loop too.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    /// <summary>Destroys an object or component at once: OnDisable, then OnDestroy, then it counts as missing.</summary>
    internal void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case SceneObject o:
                // Marked while its tree is switched off, so a component can tell being destroyed from being put away.
                o.IsDestroyPending = true;
                // The whole tree gets its OnDisable calls before the first OnDestroy.
                if (o.ActiveInHierarchyCache) DeactivateTree(o);
                DestroyTree(o);
                // Read before detaching, since the root test below needs the parent the object
                // had.
                var parent = o.Transform.Parent;
                o.Transform.DetachForDestroy();
                if (parent == null) o.OwnerScene?.RemoveRoot(o);
                break;
            case Component c:
                DestroyComponent(c);
                // Removed after OnDestroy, so the hook can still reach its object and siblings.
                c.SceneObjectOrNull?.RemoveComponent(c);
                break;
        }
    }

    /// <summary>
    /// After a scene's objects are gone: the queues a big scene grew shrink back and every system lets go of what only
    /// that scene needed, so the next scene (the menu after the city, say) does not carry the city's room along.
    /// </summary>
    internal void ReleaseSceneLeftovers()
    {
        // A list's capacity cannot be set below its count, hence the maximum: 10 entries shrink to
        // room for 256, while 300 entries keep room for 300.
        _startQueue.Capacity = Math.Max(_startQueue.Count, InitialQueueCapacity);
        _pendingObjects.Capacity = Math.Max(_pendingObjects.Count, InitialQueueCapacity);
        foreach (var s in _systems) s.OnSceneUnloaded();
    }

    /// <summary>Destroys every object of every scene at once, survivors included (OnDisable, then OnDestroy), as a quitting game does.</summary>
    public void DestroyAllObjects()
    {
        for (int s = 0; s < SearchedScenes; s++)
        {
            if (SearchedScene(s) is not { } scene) continue;
            // Iterates over a copy because DestroyNow removes each root from the scene's list.
            foreach (var root in scene.RootObjects.ToList()) DestroyNow(root);
        }
        _destroyQueue.Clear();
        _delayedDestroys.Clear();
    }

    /// <summary>
    /// Destroys an object's components, then its children, and marks the object itself destroyed
    /// last.
    /// </summary>
    private void DestroyTree(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) DestroyComponent(components[i]);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].SceneObject);
        o.IsDestroyed = true;
        o.IsDestroyPending = false;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Live) GoDead(c);
        Routines.StopAll(c);
        DelayedCalls.Cancel(c, null);
        // A component that never woke gets no OnDestroy. IsDestroyed is set after the hook, so the
        // component still counts as existing while it runs.
        if (c.Awoken) Call(c, Lifecycle.OnDestroy);
        c.IsDestroyed = true;
        c.IsDestroyPending = false;
    }

    /// <summary>The number of scenes searched by the finders: the active one (when there is one), the untitled one and the survivors.</summary>
    private const int SearchedScenes = 3;

    /// <summary>The finders' <paramref name="index"/>th scene, or null; indexed rather than iterated so a search allocates nothing.</summary>
    private Scene? SearchedScene(int index) => index switch
    {
        0 => ActiveScene,
        1 => Untitled,
        _ => Scenes.Survivors,
    };

    /// <summary>
    /// Returns the first match in scene order: active, untitled, then survivors.
    /// </summary>
    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int s = 0; s < SearchedScenes; s++)
        {
            if (SearchedScene(s) is not { } scene) continue;
            var roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Adds matches to the caller's list without clearing it first.
    /// </summary>
    internal void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int s = 0; s < SearchedScenes; s++)
        {
            if (SearchedScene(s) is not { } scene) continue;
            var roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    internal SceneObject? FindWithTag(string tag) => FindFirst(tag, byName: false);

    internal void FindObjectsWithTag(string tag, List<SceneObject> results)
    {
        for (int s = 0; s < SearchedScenes; s++)
        {
            if (SearchedScene(s) is not { } scene) continue;
            var roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++) CollectInTree(roots[i], tag, results);
        }
    }

    internal SceneObject? FindByName(string name) => FindFirst(name, byName: true);

    private SceneObject? FindFirst(string text, bool byName)
    {
        for (int s = 0; s < SearchedScenes; s++)
        {
            if (SearchedScene(s) is not { } scene) continue;
            var roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FindInTree(roots[i], text, byName);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>The first active object of the tree, depth first, whose name (or tag) is <paramref name="text"/>.</summary>
    private static SceneObject? FindInTree(SceneObject o, string text, bool byName)
    {
        // An inactive object hides its whole subtree from the search.
        if (!o.ActiveInHierarchy) return null;
        if ((byName ? o.Name : o.Tag) == text) return o;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindInTree(children[i].SceneObject, text, byName);
            if (found != null) return found;
        }
        return null;
    }

    private static void CollectInTree(SceneObject o, string tag, List<SceneObject> results)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.Tag == tag) results.Add(o);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectInTree(children[i].SceneObject, tag, results);
    }

    private sealed class ConstructionScope : IDisposable
    {
        private GameEngine? _engine;

        public ConstructionScope(GameEngine engine) => _engine = engine;

        public void Dispose()
        {
            // Clearing the reference afterwards makes a second Dispose do nothing; otherwise it
            // would lower the depth again and could close an enclosing scope early.
            _engine?.EndConstruction();
            _engine = null;
        }
    }
}
