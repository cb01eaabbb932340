namespace Stagehands.Engine.Core;

/// <summary>Delivers creation, enable and disable callbacks as objects change state.</summary>
internal static class Lifecycle
{
    /// <summary>Runs what is due for one component of an object that is active in the hierarchy.</summary>
    public static void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Created)
        {
            c.Created = true;
            c.EngineCreate();
            if (c is Behaviour b0) b0.InvokeCreate();
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.EnabledFlag && !c.EnableDelivered) Enable(c);
        else if (!c.EnabledFlag && c.EnableDelivered) Disable(c);
    }

    public static void Enable(Component c)
    {
        if (c.EnableDelivered) return;
        c.EnableDelivered = true;
        c.GameObject.Host.OnComponentEnabled(c);
        c.EngineEnable();
        if (c is Behaviour b) b.InvokeEnable();
    }

    public static void Disable(Component c)
    {
        if (!c.EnableDelivered) return;
        c.EnableDelivered = false;
        c.GameObject.Host.OnComponentDisabled(c);
        c.EngineDisable();
        if (c is Behaviour b) b.InvokeDisable();
    }

    /// <summary>Walks a subtree that has become active, depth-first, object by object.</summary>
    public static void ActivateTree(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Activate(comps[i]);
            if (!go.ActiveInHierarchy) return; // a callback deactivated the object again
        }
        for (int i = 0; i < go.Transform.ChildCount; i++)
            ActivateTree(go.Transform.GetChild(i).GameObject);
    }

    /// <summary>Walks a subtree that has become inactive: disables components and ends their routines.</summary>
    public static void DeactivateTree(GameObject go)
    {
        if (go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.EnableDelivered) Disable(c);
            if (c is Behaviour b) b.StopAllRoutines();
        }
        for (int i = 0; i < go.Transform.ChildCount; i++)
            DeactivateTree(go.Transform.GetChild(i).GameObject);
    }

    /// <summary>
    /// Brings a subtree whose state changed while callbacks were held back in line with it:
    /// active parts are created and enabled, inactive parts disabled.
    /// </summary>
    public static void SyncTree(GameObject go)
    {
        if (go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (go.ActiveInHierarchy) Activate(c);
            else
            {
                if (c.EnableDelivered) Disable(c);
                if (c is Behaviour b) b.StopAllRoutines();
            }
        }
        for (int i = 0; i < go.Transform.ChildCount; i++)
            SyncTree(go.Transform.GetChild(i).GameObject);
    }
}
