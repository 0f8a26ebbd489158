namespace OnetGame.Engine.Scenes;

/// <summary>Applies creation, enable and disable as objects become active or inactive in the hierarchy.</summary>
public sealed class Lifecycle
{
    private readonly GameEngine _engine;
    private readonly List<SceneObject> _underConstruction = new();

    // The children being brought in line, as a stack: each call works on its own slice, so nested calls share it.
    private readonly List<SceneObject> _childStack = new();
    private int _suspended;

    internal Lifecycle(GameEngine engine)
    {
        _engine = engine;
    }

    internal bool IsSuspended => _suspended > 0;

    /// <summary>
    /// Holds back the lifecycle of objects made until the returned scope ends, so that a template or scene
    /// builder can wire its components before any of them is created.
    /// </summary>
    public IDisposable Suspend()
    {
        _suspended++;
        return new Scope(this);
    }

    internal void Track(SceneObject obj) => _underConstruction.Add(obj);

    internal void Create(Component component)
    {
        if (component.Created || !component.IsAlive)
        {
            return;
        }

        component.Created = true;
        component.OnCreate();
        _engine.UpdateEnabled(component);
    }

    /// <summary>Brings the object and its subtree in line with their active-in-hierarchy state.</summary>
    internal void RefreshActivation(SceneObject obj)
    {
        if (!obj.Realized || !obj.IsAlive)
        {
            return;
        }

        Apply(obj);
    }

    private void Apply(SceneObject obj)
    {
        var parentActive = obj.Parent == null ? obj.IsAlive : obj.Parent.ActiveInHierarchy;
        var active = obj.ActiveSelf && parentActive && obj.IsAlive;
        if (active == obj.ActiveInHierarchy)
        {
            return;
        }

        obj.ActiveInHierarchy = active;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (active)
            {
                if (!c.Created)
                {
                    Create(c);
                }
                else
                {
                    _engine.UpdateEnabled(c);
                }
            }
            else
            {
                _engine.UpdateEnabled(c);
                _engine.Routines.EndOwnedBy(c);
            }

            // A callback may have switched the object again; the later call has brought it in line.
            if (obj.ActiveInHierarchy != active)
            {
                return;
            }
        }

        var children = obj.ChildList;
        if (children.Count == 0)
        {
            return;
        }

        // The children as they are now: a callback may add or move some meanwhile.
        var start = _childStack.Count;
        _childStack.AddRange(children);
        var end = _childStack.Count;
        try
        {
            for (var i = start; i < end; i++)
            {
                var child = _childStack[i];
                if (child.Parent == obj && child.Realized)
                {
                    Apply(child);
                }
            }
        }
        finally
        {
            _childStack.RemoveRange(start, _childStack.Count - start);
        }
    }

    private void Resume()
    {
        if (--_suspended > 0)
        {
            return;
        }

        // Objects made in the scope are realized parent first, each tree once. The list is taken first: a
        // clone made by an OnCreate here opens its own scope and must not realize this scope's later objects.
        var batch = _underConstruction.ToArray();
        _underConstruction.Clear();
        foreach (var obj in batch)
        {
            if (obj.Realized || !obj.IsAlive || (obj.Parent != null && !obj.Parent.Realized))
            {
                continue;
            }

            MarkRealized(obj);
            Apply(obj);
        }
    }

    private static void MarkRealized(SceneObject obj)
    {
        obj.Realized = true;
        foreach (var child in obj.ChildList)
        {
            MarkRealized(child);
        }
    }

    private sealed class Scope : IDisposable
    {
        private Lifecycle? _owner;

        public Scope(Lifecycle owner)
        {
            _owner = owner;
        }

        public void Dispose()
        {
            _owner?.Resume();
            _owner = null;
        }
    }
}
