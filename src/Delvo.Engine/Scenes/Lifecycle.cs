using System.Reflection;

namespace Delvo.Engine.Scenes;

/// <summary>
/// Runs the components' steps at the right moments: creation, activation, first run, frames, destruction.
/// While a scene is being built the steps wait, so that every component of the scene is created before
/// any of them is activated or runs.
/// </summary>
internal sealed class Lifecycle(Runtime runtime)
{
    private readonly List<Component?> framed = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> startBatch = [];
    private readonly List<Element> subtree = [];
    private int building;
    private int deferActivation;
    private int framedHoles;
    private static readonly Dictionary<Type, bool> HasFrameStep = [];

    public bool IsBuilding => building > 0;

    public Component Attach(Element element, Component component)
    {
        if (element.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot attach {component.GetType().Name} to destroyed element '{element.Name}'.");
        }
        if (component.Element is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.Element.Path}'.");
        }
        component.Element = element;
        component.IsAlive = true;
        element.AddComponentInternal(component);
        if (!IsBuilding)
        {
            Create(component);
            if (component.IsAlive && deferActivation == 0)
            {
                RefreshComponent(component);
            }
        }
        return component;
    }

    public void BeginBuild() => building++;

    /// <summary>
    /// Ends a build: creates every component of the loaded scenes that is not created yet (also those that
    /// creation steps attach meanwhile), then activates the active ones. Activation waits until every
    /// creation step has run, even when a creation step shows, hides or attaches something.
    /// </summary>
    public void EndBuild(IEnumerable<Scene> scenes)
    {
        building--;
        if (IsBuilding)
        {
            return;
        }
        deferActivation++;
        try
        {
            var createdAny = true;
            while (createdAny)
            {
                createdAny = false;
                var all = CollectAll(scenes);
                foreach (var e in all)
                {
                    e.SetActiveInHierarchy(!e.IsDestroyed && e.ActiveSelf && (e.Parent?.ActiveInHierarchy ?? true));
                }
                foreach (var e in all)
                {
                    foreach (var c in e.Components.ToArray())
                    {
                        if (!c.Created && c.IsAlive && !e.IsDestroyed)
                        {
                            Create(c);
                            createdAny = true;
                        }
                    }
                }
            }
        }
        finally
        {
            deferActivation--;
        }
        foreach (var e in CollectAll(scenes))
        {
            if (e.IsDestroyed)
            {
                continue;
            }
            foreach (var c in e.Components.ToArray())
            {
                if (c.IsAlive && c.Created)
                {
                    RefreshComponent(c);
                }
            }
        }
    }

    private Element[] CollectAll(IEnumerable<Scene> scenes)
    {
        subtree.Clear();
        foreach (var scene in scenes)
        {
            foreach (var r in scene.Roots.ToArray())
            {
                r.CollectSubtree(subtree);
            }
        }
        return subtree.ToArray();
    }

    private void Create(Component c)
    {
        c.Created = true;
        c.RunCreated();
        if (c.IsAlive && NeedsFrames(c.GetType()))
        {
            framed.Add(c);
        }
    }

    private static bool NeedsFrames(Type type)
    {
        lock (HasFrameStep)
        {
            if (!HasFrameStep.TryGetValue(type, out var has))
            {
                var m = type.GetMethod("OnFrame", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
                has = m is not null && m.DeclaringType != typeof(Component);
                HasFrameStep[type] = has;
            }
            return has;
        }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="element"/> and runs the steps that follow.</summary>
    public void RefreshActivation(Element element)
    {
        if (IsBuilding && !element.Scene.IsLoaded)
        {
            return;
        }
        subtree.Clear();
        element.CollectSubtree(subtree);
        var list = subtree.ToArray();
        foreach (var e in list)
        {
            e.SetActiveInHierarchy(!e.IsDestroyed && e.ActiveSelf && (e.Parent?.ActiveInHierarchy ?? true));
        }
        runtime.TransformVersion++;
        if (deferActivation > 0)
        {
            // A creation step of a scene being loaded: the activation pass that follows catches up.
            return;
        }
        foreach (var e in list)
        {
            if (e.IsDestroyed)
            {
                continue;
            }
            var comps = e.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsAlive && c.Created)
                {
                    RefreshComponent(c);
                }
                if (comps.Count <= i || comps[i] != c)
                {
                    // The step changed this element's components; go over them again from the start.
                    i = -1;
                }
            }
        }
    }

    /// <summary>Activates or deactivates one component to match its element and enabled flag.</summary>
    public void RefreshComponent(Component c)
    {
        var shouldBeActive = c.IsAlive && c.Enabled && c.Element.ActiveInHierarchy;
        if (shouldBeActive && !c.Activated)
        {
            c.Activated = true;
            if (!c.Started && !pendingStart.Contains(c))
            {
                pendingStart.Add(c);
            }
            c.RunActivated();
        }
        else if (!shouldBeActive && c.Activated)
        {
            c.Activated = false;
            if (!c.Element.ActiveInHierarchy || !c.IsAlive)
            {
                runtime.Sequences.StopAll(c);
            }
            c.RunDeactivated();
        }
    }

    /// <summary>First runs of every component that became active since the last frame.</summary>
    public void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var c in startBatch)
            {
                if (c.IsAlive && !c.Started && c.IsActiveAndEnabled)
                {
                    c.Started = true;
                    c.RunFirstRun();
                }
            }
        }
        startBatch.Clear();
    }

    public void RunFrames()
    {
        // New components added during this loop get their first frame next time.
        var count = framed.Count;
        for (var i = 0; i < count; i++)
        {
            var c = framed[i];
            if (c is null)
            {
                continue;
            }
            if (!c.IsAlive)
            {
                framed[i] = null;
                framedHoles++;
                continue;
            }
            if (c.Started && c.Activated)
            {
                c.RunFrame();
            }
        }
        if (framedHoles > 32 && framedHoles > framed.Count / 2)
        {
            framed.RemoveAll(static c => c is null);
            framedHoles = 0;
        }
    }

    public void Destroy(Element element)
    {
        if (element.IsDestroyed)
        {
            return;
        }
        subtree.Clear();
        element.CollectSubtree(subtree);
        var list = subtree.ToArray();
        // Deactivate first (deepest last, as for hiding), then destroy.
        foreach (var e in list)
        {
            e.SetActiveInHierarchy(false);
        }
        foreach (var e in list)
        {
            foreach (var c in e.Components.ToArray())
            {
                if (c.IsAlive && c.Created)
                {
                    RefreshComponent(c);
                }
            }
        }
        foreach (var e in list)
        {
            e.IsDestroyed = true;
            foreach (var c in e.Components.ToArray())
            {
                Kill(c);
            }
        }
        if (element.Parent is null)
        {
            element.Scene.RemoveRoot(element);
        }
        else
        {
            element.Parent.RemoveChildInternal(element);
        }
        runtime.TransformVersion++;
    }

    public void Destroy(Component c)
    {
        if (!c.IsAlive)
        {
            return;
        }
        if (c.Activated)
        {
            c.Activated = false;
            runtime.Sequences.StopAll(c);
            c.RunDeactivated();
        }
        Kill(c);
        c.Element.RemoveComponentInternal(c);
    }

    private void Kill(Component c)
    {
        if (!c.IsAlive)
        {
            return;
        }
        runtime.Sequences.StopAll(c);
        c.IsAlive = false;
        pendingStart.Remove(c);
        if (c.Created)
        {
            c.RunDestroyed();
        }
    }
}
