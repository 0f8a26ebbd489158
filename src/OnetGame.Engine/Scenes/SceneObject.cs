using System.Numerics;
using System.Runtime.CompilerServices;
using OnetGame.Engine.Rendering;

namespace OnetGame.Engine.Scenes;

/// <summary>
/// A node of the scene: name, active flag, parent and children, a local placement (position, scale,
/// z rotation in degrees) and components. World placement composes the parents' placements.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;
    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private Vector3 _worldScale = Vector3.One;
    private float _worldRotation;
    private bool _activeInHierarchy;

    internal SceneObject(GameEngine engine, string name, Scene? scene)
    {
        Engine = engine;
        Name = name;
        Scene = scene;
    }

    public GameEngine Engine { get; }

    public string Name { get; set; }

    /// <summary>The scene the object belongs to; null for objects kept across loads.</summary>
    public Scene? Scene { get; internal set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy
    {
        get => _activeInHierarchy;
        internal set
        {
            if (_activeInHierarchy != value)
            {
                _activeInHierarchy = value;
                MarkDrawChanged();
            }
        }
    }

    /// <summary>The engine's draw epoch when this object or anything below it last changed how it draws.</summary>
    internal int DrawStamp { get; private set; }

    /// <summary>Where the draw-list builder put this subtree last.</summary>
    internal DrawCache Draw;

    /// <summary>True once the engine has applied the lifecycle to this object (it is no longer under construction).</summary>
    internal bool Realized { get; set; }

    internal bool MarkedForDestroy { get; set; }

    /// <summary>Bumped on every change of the world placement; colliders and layouts compare it.</summary>
    public int TransformVersion { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition != value)
            {
                _localPosition = value;
                MarkWorldDirty();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value)
            {
                _localScale = value;
                MarkWorldDirty();
            }
        }
    }

    /// <summary>Rotation about z, in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation != value)
            {
                _localRotation = value;
                MarkWorldDirty();
            }
        }
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _worldPosition;
        }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Vector3 WorldScale
    {
        get
        {
            UpdateWorld();
            return _worldScale;
        }
    }

    public float Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Owner != null)
        {
            throw new InvalidOperationException("The component already belongs to an object.");
        }

        component.Owner = this;
        component.Callbacks = ComponentCallbackCache.For(component.GetType());
        _components.Add(component);
        MarkDrawChanged();
        Engine.Register(component);
        if (Realized && ActiveInHierarchy)
        {
            Engine.Lifecycle.Create(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && c.IsAlive)
            {
                return t;
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && c.IsAlive)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>This object's component or the first one found among its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Components of this object and its descendants in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in _children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name && child.IsAlive)
            {
                return child;
            }
        }

        return null;
    }

    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
        {
            return;
        }

        ActiveSelf = active;
        Engine.Lifecycle.RefreshActivation(this);
    }

    /// <summary>Moves the object under <paramref name="parent"/> (null: the top level of its scene).</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == this || (parent != null && parent.IsDescendantOf(this)))
        {
            throw new InvalidOperationException("An object cannot be its own ancestor.");
        }

        if (Parent == parent)
        {
            return;
        }

        var worldPos = Position;
        var worldScale = WorldScale;
        var worldRot = Rotation;
        DetachFromParent();
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            parent.MarkDrawChangedUp();
            SetSceneRecursive(parent.Scene);
        }
        else
        {
            Engine.AddRoot(this);
        }

        if (keepWorld)
        {
            var parentScale = parent?.WorldScale ?? Vector3.One;
            var parentRot = parent?.Rotation ?? 0f;
            _localScale = new Vector3(
                SafeDiv(worldScale.X, parentScale.X),
                SafeDiv(worldScale.Y, parentScale.Y),
                SafeDiv(worldScale.Z, parentScale.Z));
            _localRotation = worldRot - parentRot;
            _localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
        }

        MarkWorldDirty();
        if (Realized)
        {
            Engine.Lifecycle.RefreshActivation(this);
        }
    }

    public int GetSiblingIndex() => Parent == null ? Engine.RootIndex(this) : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = Parent?._children ?? Engine.RootList(this);
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Parent?.MarkDrawChangedUp();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        return Compose(_worldPosition, _worldScale, _worldRotation, local);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        var d = world - _worldPosition;
        var (sin, cos) = MathF.SinCos(-_worldRotation * (MathF.PI / 180f));
        var rx = (d.X * cos) - (d.Y * sin);
        var ry = (d.X * sin) + (d.Y * cos);
        return new Vector3(SafeDiv(rx, _worldScale.X), SafeDiv(ry, _worldScale.Y), SafeDiv(d.Z, _worldScale.Z));
    }

    /// <summary>Marks the object for destruction at the end of this frame, or after a delay of scaled time.</summary>
    public void Destroy(float delay = 0f) => Engine.Destroy(this, delay);

    public bool IsDescendantOf(SceneObject other)
    {
        for (var p = Parent; p != null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    public override string ToString() => Name;

    internal List<SceneObject> ChildList => _children;

    internal List<Component> ComponentList => _components;

    /// <summary>Attaches a new object under its parent with its local placement as it is.</summary>
    internal void SetParentInternal(SceneObject parent)
    {
        Parent = parent;
        parent._children.Add(this);
        parent.MarkDrawChangedUp();
        MarkWorldDirty();
    }

    /// <summary>The whole subtree follows its new top-level object into a scene or out of it.</summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in _children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    internal void DetachFromParent()
    {
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent.MarkDrawChangedUp();
            Parent = null;
        }
        else
        {
            Engine.RemoveRoot(this);
        }
    }

    /// <summary>
    /// Notes that this object draws differently from now on: it and its ancestors take the engine's current draw
    /// epoch (ancestors that have it already had it from an earlier mark, so the walk stops there).
    /// </summary>
    internal void MarkDrawChanged()
    {
        var epoch = Engine.DrawEpoch;
        for (var o = this; o != null && o.DrawStamp != epoch; o = o.Parent)
        {
            o.DrawStamp = epoch;
        }
    }

    /// <summary>As <see cref="MarkDrawChanged"/> for every ancestor: after a move in the hierarchy the early stop does not hold.</summary>
    private void MarkDrawChangedUp()
    {
        var epoch = Engine.DrawEpoch;
        for (var o = this; o != null; o = o.Parent)
        {
            o.DrawStamp = epoch;
        }
    }

    internal void MarkWorldDirty()
    {
        _worldDirty = true;
        TransformVersion++;
        MarkDrawChanged();
        foreach (var c in _components)
        {
            if ((c.Callbacks & ComponentCallbacks.TransformChanged) != 0)
            {
                c.OnTransformChanged();
            }
        }

        foreach (var child in _children)
        {
            child.MarkWorldDirty();
        }
    }

    // The check is inlined where the world placement is read (every ray, every tile loop); the work only when stale.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void UpdateWorld()
    {
        if (_worldDirty)
        {
            ComposeWorld();
        }
    }

    private void ComposeWorld()
    {
        if (Parent == null)
        {
            _worldPosition = _localPosition;
            _worldScale = _localScale;
            _worldRotation = _localRotation;
        }
        else
        {
            _worldPosition = Parent.TransformPoint(_localPosition);
            _worldScale = Parent.WorldScale * _localScale;
            _worldRotation = Parent.Rotation + _localRotation;
        }

        _worldDirty = false;
    }

    private static Vector3 Compose(Vector3 pos, Vector3 scale, float rotation, Vector3 local)
    {
        var sx = local.X * scale.X;
        var sy = local.Y * scale.Y;
        if (rotation == 0f)
        {
            return new Vector3(pos.X + sx, pos.Y + sy, pos.Z + (local.Z * scale.Z));
        }

        var (sin, cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
        return new Vector3(pos.X + (sx * cos) - (sy * sin), pos.Y + (sx * sin) + (sy * cos), pos.Z + (local.Z * scale.Z));
    }

    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;
}
