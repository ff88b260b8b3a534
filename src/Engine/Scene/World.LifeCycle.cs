namespace Mellowfen.Engine.Scene;

public sealed partial class World
{
    readonly List<Component> pendingCreation = new();
    int buildDepth;

    /// <summary>Puts a new component on a node and creates it when the node is active.</summary>
    internal void Attach(Node node, Component component)
    {
        component.node = node;
        node.components.Add(component);
        if (node.activeInHierarchy) Create(component);
    }

    /// <summary>Creates a component of an active node: its created call, then its enabled call when enabled.</summary>
    void Create(Component c)
    {
        if (buildDepth > 0)
        {
            // A scene under construction creates its components in builder order once it is complete.
            if (!c.pendingCreate)
            {
                c.pendingCreate = true;
                pendingCreation.Add(c);
            }
            return;
        }
        c.created = true;
        createdInOrder.Add(c);
        try { c.InvokeCreated(); }
        catch (Exception e) { Report(e); }
        Refresh(c);
    }

    /// <summary>Brings a component's enabled state in line with its flags, calling enabled or disabled on a change.</summary>
    internal void Refresh(Component c)
    {
        bool shouldLive = c.created && c.Enabled && !c.destroying && c.node!.activeInHierarchy;
        if (shouldLive == c.live) return;
        c.live = shouldLive;
        if (shouldLive)
        {
            if (c.started)
            {
                if (!c.updateHeld) updating.Add(c);
            }
            else if (!c.queuedFirstFrame)
            {
                c.queuedFirstFrame = true;
                (holdingFirstFrames ? heldFirstFrames : firstFrameQueue).Add(c);
            }
            try { c.InvokeEnabled(); }
            catch (Exception e) { Report(e); }
        }
        else
        {
            updating.Remove(c);
            try { c.InvokeDisabled(); }
            catch (Exception e) { Report(e); }
        }
    }

    /// <summary>
    /// Recomputes active-in-hierarchy below <paramref name="node"/> after its flag or parent changed, then calls
    /// the components of every node that changed, in pre-order: created and enabled for nodes that became active,
    /// routines ended and disabled for nodes that became inactive. All flags are set before the first call.
    /// </summary>
    internal void RefreshHierarchy(Node node)
    {
        List<Node>? changed = null;
        CollectChanges(node, ref changed);
        if (changed == null) return;
        for (int n = 0; n < changed.Count; n++)
        {
            var target = changed[n];
            var list = target.components;
            if (target.activeInHierarchy)
            {
                for (int i = 0; i < list.Count && target.activeInHierarchy; i++)
                {
                    var c = list[i];
                    if (!c.created) Create(c);
                    else Refresh(c);
                }
            }
            else
            {
                for (int i = 0; i < list.Count; i++) list[i].StopAllRoutines();
                for (int i = 0; i < list.Count && !target.activeInHierarchy; i++) Refresh(list[i]);
            }
        }
    }

    static void CollectChanges(Node node, ref List<Node>? changed)
    {
        bool active = node.activeSelf && !node.dying && !node.IsDestroyed
            && (node.parent != null ? node.parent.activeInHierarchy : node.scene != null);
        if (active == node.activeInHierarchy) return;
        node.activeInHierarchy = active;
        (changed ??= new List<Node>()).Add(node);
        for (int i = 0; i < node.children.Count; i++) CollectChanges(node.children[i], ref changed);
    }

    internal void BeginBuild() => buildDepth++;

    /// <summary>Ends one stage of a scene built over several frames: its components keep waiting for the last stage.</summary>
    internal void PauseBuild() => buildDepth--;

    /// <summary>Ends a scene build; the last one out creates every waiting component in the order it was added.</summary>
    internal void EndBuild()
    {
        if (--buildDepth > 0) return;
        CreatePending(null);
    }

    // How many of the waiting components a creation spread over frames has done.
    int pendingDone;
    // While true, components that come alive queue their first frame in the held list.
    bool holdingFirstFrames;
    readonly List<Component> heldFirstFrames = new();

    /// <summary>
    /// Creates the waiting components in the order they were added, until all are or <paramref name="outOfTime"/>
    /// says the frame's share is spent (at least one a call); true once all are. The first frames of the components
    /// that come alive meanwhile wait for <see cref="ReleaseFirstFrames"/>.
    /// </summary>
    internal bool CreatePending(Func<bool>? outOfTime)
    {
        holdingFirstFrames = true;
        try
        {
            while (pendingDone < pendingCreation.Count)
            {
                var c = pendingCreation[pendingDone++];
                c.pendingCreate = false;
                if (!c.created && !c.destroying && !c.IsDestroyed && c.node!.activeInHierarchy) Create(c);
                if (outOfTime != null && pendingDone < pendingCreation.Count && outOfTime()) return false;
            }
        }
        finally
        {
            holdingFirstFrames = false;
        }
        pendingCreation.Clear();
        pendingDone = 0;
        if (outOfTime == null) ReleaseFirstFrames();
        return true;
    }

    /// <summary>The held first frames join this frame's, in the order their components came alive; those on nodes of <paramref name="dropped"/> never come.</summary>
    internal void ReleaseFirstFrames(SceneInstance? dropped = null)
    {
        for (int i = heldFirstDone; i < heldFirstFrames.Count; i++)
        {
            var c = heldFirstFrames[i];
            if (dropped != null && !c.IsDestroyed && c.node!.Scene == dropped)
            {
                c.queuedFirstFrame = false;
                continue;
            }
            firstFrameQueue.Add(c);
        }
        heldFirstFrames.Clear();
        heldFirstDone = 0;
        ReleaseUpdates();
    }

    // How many of the held first frames have run, when they are spread over frames.
    int heldFirstDone;
    // The components whose first frame ran meanwhile: their updates wait for the last.
    readonly List<Component> heldUpdates = new();

    /// <summary>
    /// Runs the held first frames in the order their components came alive (those that come alive meanwhile join
    /// the end), until all have run or <paramref name="outOfTime"/> says the frame's share is spent (at least one a
    /// call); once all have, every one of those components gets its updates, from this frame on. True once all ran.
    /// </summary>
    internal bool RunHeldFirstFrames(Func<bool> outOfTime)
    {
        holdingFirstFrames = true;
        try
        {
            while (heldFirstDone < heldFirstFrames.Count)
            {
                var c = heldFirstFrames[heldFirstDone++];
                c.queuedFirstFrame = false;
                if (!c.live || c.started) continue;
                c.started = true;
                c.updateHeld = true;
                heldUpdates.Add(c);
                try { c.InvokeFirstFrame(); }
                catch (Exception e) { Report(e); }
                if (heldFirstDone < heldFirstFrames.Count && outOfTime()) return false;
            }
        }
        finally
        {
            holdingFirstFrames = false;
        }
        heldFirstFrames.Clear();
        heldFirstDone = 0;
        ReleaseUpdates();
        return true;
    }

    void ReleaseUpdates()
    {
        foreach (var c in heldUpdates)
        {
            c.updateHeld = false;
            if (c.live) updating.Add(c);
        }
        heldUpdates.Clear();
    }

    /// <summary>
    /// Forgets the components waiting for a staged build that will not be finished (its scene was unloaded): no
    /// creation, no first frame; those that had theirs get their updates until they go at the end of the frame.
    /// </summary>
    internal void DropPendingCreations(SceneInstance scene)
    {
        for (int i = pendingDone; i < pendingCreation.Count; i++) pendingCreation[i].pendingCreate = false;
        pendingCreation.Clear();
        pendingDone = 0;
        ReleaseFirstFrames(dropped: scene);
    }

    /// <summary>Destroys a node and its subtree at the end of this frame; until then it stays in the tree.</summary>
    public void Destroy(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.IsDestroyed || node.destroyPending) return;
        node.destroyPending = true;
        destroyQueue.Add(node);
    }

    /// <summary>Removes a component at the end of this frame.</summary>
    public void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.IsDestroyed || component.destroyPending) return;
        component.destroyPending = true;
        destroyQueue.Add(component);
    }

    /// <summary>Destroys a node and its subtree now; for tools and tests.</summary>
    public void DestroyImmediate(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        DestroyNow(node);
    }

    internal void DestroyNow(Node node)
    {
        if (node.IsDestroyed) return;
        var subtree = new List<Node>();
        CollectSubtree(node, subtree);
        foreach (var n in subtree)
        {
            n.dying = true;
            n.activeInHierarchy = false;
        }
        // Disabled calls first, for every node, then destroyed calls; the nodes are still in the tree meanwhile.
        foreach (var n in subtree)
        {
            var list = n.components;
            for (int i = 0; i < list.Count; i++) list[i].StopAllRoutines();
            for (int i = 0; i < list.Count; i++)
            {
                list[i].destroying = true;
                Refresh(list[i]);
            }
        }
        foreach (var n in subtree)
        {
            var list = n.components;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.created || c.IsDestroyed) continue;
                try { c.InvokeDestroyed(); }
                catch (Exception e) { Report(e); }
            }
        }
        node.Detach();
        subtree.Clear();
        CollectSubtree(node, subtree);
        foreach (var n in subtree)
        {
            n.IsDestroyed = true;
            n.activeInHierarchy = false;
            foreach (var c in n.components)
            {
                c.StopAllRoutines();
                c.IsDestroyed = true;
                c.live = false;
                updating.Remove(c);
                createdInOrder.Remove(c);
            }
        }
    }

    void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.StopAllRoutines();
        c.destroying = true;
        Refresh(c);
        if (c.created)
        {
            try { c.InvokeDestroyed(); }
            catch (Exception e) { Report(e); }
        }
        c.StopAllRoutines();
        c.node!.components.Remove(c);
        c.IsDestroyed = true;
        updating.Remove(c);
        createdInOrder.Remove(c);
    }

    static void CollectSubtree(Node node, List<Node> into)
    {
        into.Add(node);
        for (int i = 0; i < node.children.Count; i++) CollectSubtree(node.children[i], into);
    }
}
