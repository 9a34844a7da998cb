/*
 * Carries components through their life: created, enabled, queued for the first frame, disabled
 * and destroyed. A component goes live when its own Enabled and its object's ActiveInHierarchy
 * both hold, so a change of either, an added component or a new parent arrives through an On...
 * method and ends in Create, Enable or Disable. While the shared field build is set, those methods
 * do nothing, and Awaken wakes the new objects once the build has closed. DestroyNow and
 * DestroyComponentNow end a life, the former also returning pooled instances. Hooks run through
 * Call, which logs an exception so that the pass goes on.
 */
namespace CoopMarket.Engine;

public sealed partial class World
{
    /// <summary>Raises a trigger hook on a component; the physics step calls this.</summary>
    internal void RaiseTrigger(Component component, HookSet hook, Collider other)
    {
        // Call does not look at the component's state, so one switched off by an earlier hook in
        // the same step is filtered out here.
        if (component.Has(hook) && component.IsActiveAndEnabled)
        {
            Call(component, hook, other);
        }
    }

    /// <summary>Runs an action for a component, logging an exception instead of letting it stop the frame.</summary>
    internal void Guard(Component? component, string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            LogException(component, what, exception);
        }
    }

    /// <summary>
    /// Hands the component to the action, which then need not capture it: one delegate can serve
    /// many components.
    /// </summary>
    internal void Guard(Component component, string what, Action<Component> action)
    {
        try
        {
            action(component);
        }
        catch (Exception exception)
        {
            LogException(component, what, exception);
        }
    }

    internal void LogException(Component? component, string what, Exception exception)
    {
        var where = component is null ? what : $"{component.GetType().Name}.{what} on '{component.Owner.Name}'";
        Log.Error($"{exception.GetType().Name} in {where}: {exception.Message}", exception);
    }

    internal void OnComponentAdded(SceneObject owner, Component component)
    {
        // During a build the component waits for Awaken, so its hooks see the finished, placed
        // tree. On an inactive owner it waits for the first activation.
        if (build is null && owner.ActiveInHierarchy)
        {
            Create(component);
        }
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        // A component not yet created is left alone, because Create reads Enabled itself once
        // OnCreated has run.
        if (build is not null || !component.Owner.ActiveInHierarchy || !component.IsCreated)
        {
            return;
        }
        if (component.Enabled)
        {
            Enable(component);
        }
        else
        {
            Disable(component);
        }
    }

    internal void OnActiveChanged(SceneObject sceneObject, bool wasActive)
    {
        if (build is not null)
        {
            return;
        }
        // Only a real change counts: activating an object under an inactive parent leaves both
        // values false, and nothing runs.
        var isActive = sceneObject.ActiveInHierarchy;
        if (isActive && !wasActive)
        {
            AwakenTree(sceneObject);
        }
        else if (!isActive && wasActive)
        {
            SleepTree(sceneObject);
        }
    }

    internal void OnReparented(SceneObject sceneObject, bool wasActive) => OnActiveChanged(sceneObject, wasActive);

    /// <summary>
    /// Follows build order and does not descend: the list also holds the objects of nested builds,
    /// which share the outer scope. The active state is read per object, since an earlier hook may
    /// have changed it.
    /// </summary>
    private void Awaken(List<SceneObject> created)
    {
        foreach (var sceneObject in created)
        {
            if (sceneObject.ActiveInHierarchy)
            {
                AwakenComponents(sceneObject);
            }
        }
    }

    private void AwakenTree(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }
        AwakenComponents(sceneObject);
        var children = sceneObject.Transform.Children;
        // The count is read anew each turn, so children that hooks append are reached too; meeting
        // a live component again does nothing.
        for (var i = 0; i < children.Count; i++)
        {
            AwakenTree(children[i].Owner);
        }
    }

    private void AwakenComponents(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        // A hook that deactivates its own object ends the pass; the components left over are
        // created at the next activation.
        for (var i = 0; i < components.Count && sceneObject.ActiveInHierarchy; i++)
        {
            Create(components[i]);
        }
    }

    private void Create(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        if (!component.IsCreated)
        {
            // Set before the hook, so that an activation from inside OnCreated cannot run it a
            // second time.
            component.IsCreated = true;
            Call(component, HookSet.Created);
        }
        if (component.Enabled && component.Owner.ActiveInHierarchy)
        {
            Enable(component);
        }
    }

    private void Enable(Component component)
    {
        if (component.IsLive || component.IsDestroyed)
        {
            return;
        }
        // Set before the hook, so that if OnEnabled switches the component off, Disable finds it
        // live and OnDisabled still runs.
        component.IsLive = true;
        Call(component, HookSet.Enabled);
        // Off and on again within a frame gives one queue entry. RunStartHooks clears the queued
        // mark and skips a component that is inactive by then, so the next Enable queues it again.
        if (!component.IsStarted && !component.IsQueuedToStart)
        {
            component.IsQueuedToStart = true;
            startQueue.Add(component);
        }
    }

    private void Disable(Component component)
    {
        if (!component.IsLive)
        {
            return;
        }
        component.IsLive = false;
        Call(component, HookSet.Disabled);
    }

    /// <summary>
    /// Goes by IsLive, not by the active state, because DestroyNow calls it on trees that may still
    /// be active.
    /// </summary>
    private void SleepTree(SceneObject sceneObject)
    {
        var first = CopyComponents(sceneObject);
        for (var i = first; i < scratchComponents.Count; i++)
        {
            Disable(scratchComponents[i]);
            // Disable itself stops no routines; putting the object to sleep does, whether or not
            // the component was live.
            Routines.StopAll(scratchComponents[i]);
        }
        DropCopies(scratchComponents, first);
        var firstChild = CopyChildren(sceneObject);
        for (var i = firstChild; i < scratchChildren.Count; i++)
        {
            SleepTree(scratchChildren[i].Owner);
        }
        DropCopies(scratchChildren, firstChild);
    }

    // Hooks may add or remove components and children: the passes walk copies, appended to shared
    // scratch lists and dropped again, so that nested passes (children, hooks that destroy) nest.
    private int CopyComponents(SceneObject sceneObject)
    {
        // The old count marks where this pass begins: with 3 entries of an outer pass and 2
        // components it returns 3, the pass walks 3 and 4, and DropCopies cuts the list back to 3.
        var first = scratchComponents.Count;
        scratchComponents.AddRange(sceneObject.Components);
        return first;
    }

    private int CopyChildren(SceneObject sceneObject)
    {
        var first = scratchChildren.Count;
        scratchChildren.AddRange(sceneObject.Transform.Children);
        return first;
    }

    private static void DropCopies<T>(List<T> scratch, int first) => scratch.RemoveRange(first, scratch.Count - first);

    private void DestroyNow(SceneObject sceneObject)
    {
        // An object can be queued itself and also die earlier as part of a queued ancestor's tree.
        if (sceneObject.IsDestroyed)
        {
            return;
        }
        // The order matters: the tree gets its OnDisabled calls before the first OnDestroyed, both
        // while still attached and indexed. Pooling comes last, as it takes the dead tree apart.
        SleepTree(sceneObject);
        RunDestroyHooks(sceneObject);
        sceneObject.Transform.DetachForDestroy();
        MarkDestroyed(sceneObject);
        ReleaseToPools(sceneObject);
    }

    /// <summary>
    /// Gives a destroyed pooled instance back to its pool, and so each pooled instance the
    /// destroyed tree held (a box in a customer's hands), taken out of the dead tree first.
    /// </summary>
    private void ReleaseToPools(SceneObject sceneObject)
    {
        ReleaseHeldInstances(sceneObject);
        if (sceneObject.PooledFrom is not null)
        {
            pools.Release(sceneObject);
        }
    }

    private void ReleaseHeldInstances(SceneObject sceneObject)
    {
        var transform = sceneObject.Transform;
        // Backwards, because detaching removes the child from the list being walked: of three
        // children, taking out number 2 leaves 0 and 1 in place.
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i);
            if (child.Owner.PooledFrom is not null)
            {
                child.DetachForDestroy();
                ReleaseToPools(child.Owner);
            }
            else
            {
                // An ordinary child stays in the dead tree, but pooled instances may sit deeper
                // under it.
                ReleaseHeldInstances(child.Owner);
            }
        }
    }

    private void RunDestroyHooks(SceneObject sceneObject)
    {
        var first = CopyComponents(sceneObject);
        for (var i = first; i < scratchComponents.Count; i++)
        {
            var component = scratchComponents[i];
            // Pairs with OnCreated: a component that was never woken gets no OnDestroyed.
            if (component.IsCreated && !component.IsDestroyed)
            {
                Call(component, HookSet.Destroyed);
            }
        }
        DropCopies(scratchComponents, first);
        var firstChild = CopyChildren(sceneObject);
        for (var i = firstChild; i < scratchChildren.Count; i++)
        {
            RunDestroyHooks(scratchChildren[i].Owner);
        }
        DropCopies(scratchChildren, firstChild);
    }

    /// <summary>
    /// Runs after the hook passes and calls no hook itself, so it walks the live lists instead of
    /// copies.
    /// </summary>
    private void MarkDestroyed(SceneObject sceneObject)
    {
        sceneObject.IsDestroyed = true;
        hooksNeedSweep = true;
        Index.RemoveObject(sceneObject);
        // Index loops: the read-only views would box an enumerator per object.
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            component.IsDestroyed = true;
            Index.RemoveComponent(component);
            Invocations.Cancel(component, null);
            // SleepTree stopped the routines already, but destroy hooks have run since and may
            // have started others.
            Routines.StopAll(component);
        }
        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            MarkDestroyed(children[i].Owner);
        }
    }

    private void DestroyComponentNow(Component component)
    {
        // A queued component may have died with its object before its turn.
        if (component.IsDestroyed)
        {
            return;
        }
        Disable(component);
        Routines.StopAll(component);
        if (component.IsCreated)
        {
            Call(component, HookSet.Destroyed);
        }
        component.IsDestroyed = true;
        hooksNeedSweep = true;
        Index.RemoveComponent(component);
        Invocations.Cancel(component, null);
        // Removed last, so that its hooks can still reach the owner and the other components.
        component.Owner.RemoveComponent(component);
    }

    private void Call(Component component, HookSet hook, Collider? other = null)
    {
        if (!component.Has(hook))
        {
            return;
        }
        try
        {
            // Compares the whole value, so the caller passes one hook at a time; a combination
            // would match no case.
            switch (hook)
            {
                case HookSet.Created: component.OnCreated(); break;
                case HookSet.Enabled: component.OnEnabled(); break;
                case HookSet.Disabled: component.OnDisabled(); break;
                case HookSet.FirstFrame: component.OnFirstFrame(); break;
                case HookSet.FixedStep: component.OnFixedStep(); break;
                case HookSet.Frame: component.OnFrame(); break;
                case HookSet.AfterUpdate: component.OnAfterUpdate(); break;
                // The trigger hooks need a collider, which RaiseTrigger passes; the other callers
                // leave it null.
                case HookSet.TriggerEnter: component.OnTriggerEnter(other!); break;
                case HookSet.TriggerKeep: component.OnTriggerKeep(other!); break;
                case HookSet.TriggerExit: component.OnTriggerExit(other!); break;
                case HookSet.Destroyed: component.OnDestroyed(); break;
            }
        }
        catch (Exception exception)
        {
            // The enum name completes the method name: Frame is logged as OnFrame.
            LogException(component, "On" + hook, exception);
        }
    }
}
