namespace Engine;

/// <summary>
/// Runs the hooks of a world's behaviours (see <see cref="Behaviour"/> for their order): awake and
/// enable as objects become active (for a template or scene: once the outermost build ends), start
/// before the first update, the update passes, disable, and destroy. A hook that throws is logged
/// and the rest go on. Destroys asked for during a frame wait for <see cref="DestroyPending"/>.
/// </summary>
internal sealed class BehaviourLifecycle
{
    private readonly RedrawTracker _redraw;

    // Awoken behaviours in awake order, the order of every update pass.
    private readonly WalkSafeList<Behaviour> _awake = new(256);
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<Behaviour> _startBatch = new(64);
    private readonly List<EngineObject> _pendingDestroy = new(32);
    private readonly List<EngineObject> _destroyBatch = new(32);
    private readonly List<GameObject> _constructed = new(64);
    private int _constructionDepth;

    public BehaviourLifecycle(RedrawTracker redraw) => _redraw = redraw;

    /// <summary>Awoken behaviours not yet destroyed.</summary>
    public int Count => _awake.Count;

    private enum UpdateKind
    {
        Fixed,
        Normal,
        Late,
    }

    public void BeginConstruction() => _constructionDepth++;

    /// <summary>Ends a template or scene build: awakens what was built, in creation order, once the outermost build ends.</summary>
    public void EndConstruction()
    {
        if (--_constructionDepth > 0)
        {
            return;
        }

        for (var i = 0; i < _constructed.Count; i++)
        {
            var go = _constructed[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy)
            {
                continue;
            }

            ActivateBehaviours(go);
        }

        _constructed.Clear();
    }

    public void OnObjectCreated(GameObject go)
    {
        if (_constructionDepth > 0)
        {
            _constructed.Add(go);
        }
    }

    public void OnComponentAdded(Component component)
    {
        _redraw.MarkChanged();
        if (component is not Behaviour b || _constructionDepth > 0)
        {
            return;
        }

        if (b.GameObject.ActiveInHierarchy)
        {
            Awaken(b);
        }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="go"/> and runs the hooks of what changed.</summary>
    public void UpdateActive(GameObject go, bool parentActive)
    {
        var now = parentActive && go.ActiveSelf;
        if (now == go.ActiveInHierarchyRaw)
        {
            return;
        }

        go.SetActiveInHierarchy(now);
        _redraw.MarkChanged();
        if (_constructionDepth == 0)
        {
            if (now)
            {
                ActivateBehaviours(go);
            }
            else
            {
                DeactivateBehaviours(go);
            }
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            UpdateActive(children[i].GameObject, now);
        }
    }

    public void RefreshEnabled(Behaviour b)
    {
        _redraw.MarkChanged();
        if (b.Enabled && b.GameObject.ActiveInHierarchy)
        {
            CallEnable(b);
        }
        else
        {
            CallDisable(b);
        }
    }

    /// <summary>Starts the behaviours enabled since the last call that have not started yet.</summary>
    public void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }

        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        for (var i = 0; i < _startBatch.Count; i++)
        {
            var b = _startBatch[i];
            b.IsStartQueued = false;
            if (b.IsDestroyed || b.IsStarted || !b.IsActiveAndEnabled)
            {
                // Not enabled now: queued again by its next enable.
                continue;
            }

            b.IsStarted = true;
            Guard(b, static x => x.CallStart());
        }

        _startBatch.Clear();
    }

    public void RunFixedUpdate() => RunUpdates(UpdateKind.Fixed);

    public void RunUpdate() => RunUpdates(UpdateKind.Normal);

    public void RunLateUpdate() => RunUpdates(UpdateKind.Late);

    public void QueueDestroy(EngineObject obj) => _pendingDestroy.Add(obj);

    /// <summary>Destroys what was queued, and what the destroy hooks queue in turn.</summary>
    public void DestroyPending()
    {
        while (_pendingDestroy.Count > 0)
        {
            _destroyBatch.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            for (var i = 0; i < _destroyBatch.Count; i++)
            {
                DestroyNow(_destroyBatch[i]);
            }

            _destroyBatch.Clear();
        }
    }

    /// <summary>Destroys an object with its children, or a component, at once.</summary>
    public void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyObjectNow(go);
                break;
            case Component c when !c.IsDestroyed:
                DestroyComponentNow(c);
                break;
        }
    }

    private void RunUpdates(UpdateKind kind)
    {
        // Behaviours added during the pass are appended and have not started, so they wait a frame.
        _awake.BeginWalk();
        try
        {
            var count = _awake.Count;
            for (var i = 0; i < count; i++)
            {
                var b = _awake[i];
                if (b is null || !b.IsStarted || !b.IsEnabledCalled || b.IsDestroyed)
                {
                    continue;
                }

                try
                {
                    switch (kind)
                    {
                        case UpdateKind.Fixed:
                            b.CallFixedUpdate();
                            break;
                        case UpdateKind.Normal:
                            b.CallUpdate();
                            break;
                        default:
                            b.CallLateUpdate();
                            break;
                    }
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        finally
        {
            _awake.EndWalk();
        }
    }

    private void ActivateBehaviours(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.IsDestroyed)
            {
                if (!b.IsAwake)
                {
                    Awaken(b);
                }
                else if (b.Enabled)
                {
                    CallEnable(b);
                }
            }

            if (!go.ActiveInHierarchy)
            {
                // A hook deactivated the object again; the rest wait for the next activation.
                return;
            }
        }
    }

    private void DeactivateBehaviours(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                CallDisable(b);
            }
        }
    }

    private void Awaken(Behaviour b)
    {
        b.IsAwake = true;
        _awake.Add(b);
        Guard(b, static x => x.CallAwake());
        if (b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
        {
            CallEnable(b);
        }
    }

    private void CallEnable(Behaviour b)
    {
        if (b.IsEnabledCalled || b.IsDestroyed)
        {
            return;
        }

        b.IsEnabledCalled = true;
        if (!b.IsStarted && !b.IsStartQueued)
        {
            b.IsStartQueued = true;
            _startQueue.Add(b);
        }

        Guard(b, static x => x.CallOnEnable());
    }

    private void CallDisable(Behaviour b)
    {
        if (!b.IsEnabledCalled)
        {
            return;
        }

        b.IsEnabledCalled = false;
        Guard(b, static x => x.CallOnDisable());
    }

    private void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        _redraw.MarkChanged();

        // Disable the whole subtree first, then destroy: OnDisable always precedes OnDestroy.
        if (go.ActiveInHierarchyRaw)
        {
            DisableTree(go);
        }

        DestroyTree(go);
        go.Transform.DetachFromParentForDestroy();
        go.RemoveFromSceneRoots();
    }

    private void DisableTree(GameObject go)
    {
        DeactivateBehaviours(go);
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            DisableTree(children[i].GameObject);
        }
    }

    private void DestroyTree(GameObject go)
    {
        var children = go.Transform.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (i < children.Count)
            {
                DestroyTree(children[i].GameObject);
            }
        }

        var components = go.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            RunDestroyHook(c);
            c.DestroyNow();
        }

        go.MarkDestroyed();
    }

    private void DestroyComponentNow(Component c)
    {
        _redraw.MarkChanged();
        if (c is Behaviour b)
        {
            CallDisable(b);
        }

        RunDestroyHook(c);
        c.DestroyNow();
        c.GameObject.Components.Remove(c);
    }

    /// <summary>An awoken behaviour gets its destroy hook and leaves the update passes.</summary>
    private void RunDestroyHook(Component c)
    {
        if (c is Behaviour { IsAwake: true } b)
        {
            Guard(b, static x => x.CallOnDestroy());
            _awake.Remove(b);
        }
    }

    private static void Guard(Behaviour b, Action<Behaviour> hook)
    {
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
