using System.Numerics;
using OnetGame.Engine.Audio;
using OnetGame.Engine.Physics;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Engine.Timing;
using OnetGame.Engine.Ui;

namespace OnetGame.Engine;

/// <summary>
/// The whole state of one running game: scenes, time, routines, physics and services. Nothing lives in statics,
/// so a test builds a fresh engine. <see cref="Step"/> runs one frame in the order written on <see cref="Component"/>.
/// </summary>
public sealed class GameEngine
{
    private readonly List<Component> _frameList = new();
    private readonly List<Component> _fixedList = new();
    private readonly List<Component> _overlayList = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<SceneObject> _persistent = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<(SceneObject Obj, float Delay, float Elapsed, int Frame)> _delayedDestroy = new();
    private readonly Scene _bootScene;
    private readonly Dictionary<Type, object> _services = new();
    private bool _drawing;
    private bool _componentsDied;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new Log();
        Time = new GameTime();
        Routines = new RoutineRunner(Time);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneLoader(this);
        Physics = new Physics2D();
        Random = new RandomSource(options.Seed);
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Input = new Input();
        Links = new Links(Log, options.LinkOpener);
        Clipboard = new Clipboard(Log, options.ClipboardWriter);
        Clock = options.Clock ?? TimeProvider.System;
        Settings = options.Settings ?? new MemorySettingsStore();
        Application = new ApplicationState();
        Ui = new UiSystem(this);
        Audio = new AudioSystem(options.AudioDevice ?? new SilentAudioDevice());
        Screen.Resized += Ui.MarkLayoutDirty;
        _bootScene = new Scene(this, string.Empty, -1);
        MainThread = new MainThreadQueue(Time);
    }

    public Log Log { get; }

    public GameTime Time { get; }

    public RoutineRunner Routines { get; }

    public Lifecycle Lifecycle { get; }

    public SceneLoader Scenes { get; }

    public Physics2D Physics { get; }

    public RandomSource Random { get; }

    public Screen Screen { get; }

    public Input Input { get; }

    public Links Links { get; }

    public Clipboard Clipboard { get; }

    /// <summary>The wall clock: the player's local date, for what changes by the calendar. Game time is <see cref="Time"/>.</summary>
    public TimeProvider Clock { get; }

    public ISettingsStore Settings { get; set; }

    public ApplicationState Application { get; }

    public UiSystem Ui { get; }

    public AudioSystem Audio { get; }

    public MainThreadQueue MainThread { get; }

    /// <summary>The scene new top-level objects go to: the loaded scene, or an unnamed one before any load.</summary>
    public Scene ActiveScene => Scenes.ActiveScene ?? _bootScene;

    public IReadOnlyList<SceneObject> PersistentObjects => _persistent;

    public int FrameComponentCount => _frameList.Count;

    /// <summary>Stamps changes of how objects draw; each draw-list build starts a new epoch.</summary>
    internal int DrawEpoch { get; set; } = 1;

    /// <summary>Objects made and not yet destroyed, kept ones included: a leak shows as a count that keeps growing.</summary>
    public int LiveObjectCount { get; private set; }

    /// <summary>
    /// Adds a service that a library built on the engine keeps for this engine's lifetime (one per type), so it
    /// needs no static of its own.
    /// </summary>
    public void AddService<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!_services.TryAdd(typeof(T), service))
        {
            throw new InvalidOperationException($"This engine already has a {typeof(T).Name}.");
        }
    }

    /// <summary>The service of type T added to this engine, or null.</summary>
    public T? GetService<T>()
        where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> real seconds.</summary>
    public void Step(float frameSeconds)
    {
        AssertNotDrawing();
        var raw = frameSeconds < 0f ? 0f : frameSeconds;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = raw;
        Time.UnscaledTime += raw;
        var scaled = MathF.Min(raw, Time.MaximumDeltaTime) * Time.Scale;
        Time.DeltaTime = scaled;
        Time.Time += scaled;

        Scenes.FinishPending();
        RunStarts();
        RunFixedSteps(scaled);
        Time.DeltaTime = scaled;
        Ui.Layout();
        Ui.ProcessPointer();
        Ui.ProcessKeyboard();

        // Platform callbacks (ad loads, consent answers, executor work) land just before the frame pass, so
        // the game sees them where it would see a library's main-thread executor: in its per-frame update.
        MainThread.Drain();
        RunPass(_frameList, ComponentCallbacks.Frame);
        Routines.Update();
        RunDestruction(scaled);

        // A panel opened or closed this frame hands the focus over before the frame is drawn.
        Ui.Focus.Settle();
        Audio.Device.Update();
        Input.EndFrame();
    }

    /// <summary>The host brackets its drawing with these; changing the scene meanwhile throws.</summary>
    public void BeginDraw() => _drawing = true;

    public void EndDraw() => _drawing = false;

    public void RunOverlay() => RunPass(_overlayList, ComponentCallbacks.Overlay);

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        AssertNotDrawing();
        var obj = new SceneObject(this, name, parent?.Scene ?? (parent == null ? ActiveScene : null));
        LiveObjectCount++;
        if (parent != null)
        {
            obj.SetParentInternal(parent);
        }
        else
        {
            AddRoot(obj);
        }

        if (Lifecycle.IsSuspended)
        {
            Lifecycle.Track(obj);
        }
        else
        {
            obj.Realized = true;
            Lifecycle.RefreshActivation(obj);
        }

        return obj;
    }

    /// <summary>Clones a template under <paramref name="parent"/>: its placement is local there, or world with <paramref name="keepWorld"/>.</summary>
    public SceneObject Clone(Template template, SceneObject? parent = null, bool keepWorld = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        using (Lifecycle.Suspend())
        {
            return Build(template, parent, keepWorld);
        }
    }

    /// <summary>Clones a template at a world position and z rotation (degrees).</summary>
    public SceneObject Clone(Template template, Vector3 position, float rotation, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        using (Lifecycle.Suspend())
        {
            var obj = Build(template, parent, keepWorld: false);
            obj.Position = position;
            obj.Rotation = rotation;
            return obj;
        }
    }

    /// <summary>Runs a template's recipe on a fresh root and places it; the caller holds the lifecycle back meanwhile.</summary>
    private SceneObject Build(Template template, SceneObject? parent, bool keepWorld)
    {
        var obj = CreateObject(template.Name);
        template.Build(obj);
        if (parent != null)
        {
            obj.SetParent(parent, keepWorld);
        }

        return obj;
    }

    public void Destroy(SceneObject obj, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(obj);
        AssertNotDrawing();
        if (!obj.IsAlive || obj.MarkedForDestroy)
        {
            return;
        }

        if (delay > 0f)
        {
            _delayedDestroy.Add((obj, delay, 0f, Time.FrameCount));
            return;
        }

        obj.MarkedForDestroy = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Live components of type T on active objects of the loaded scene and the kept objects, in hierarchy order.</summary>
    public void FindAll<T>(List<T> results)
        where T : class
    {
        ActiveScene.FindAll(results);
        foreach (var obj in _persistent)
        {
            if (obj.IsAlive)
            {
                obj.GetComponentsInChildren(results);
            }
        }
    }

    public List<T> FindAll<T>()
        where T : class
    {
        var list = new List<T>();
        FindAll(list);
        return list;
    }

    /// <summary>The top-level objects to draw: the loaded scene's, then the kept ones (they stay on top).</summary>
    public void GetDrawRoots(List<SceneObject> results)
    {
        results.AddRange(ActiveScene.Roots);
        results.AddRange(_persistent);
    }

    internal void AssertNotDrawing()
    {
        if (_drawing)
        {
            throw new InvalidOperationException("The scene cannot change while the host draws it.");
        }
    }

    internal void Register(Component component)
    {
        if ((component.Callbacks & ComponentCallbacks.Frame) != 0)
        {
            _frameList.Add(component);
        }

        if ((component.Callbacks & ComponentCallbacks.FixedStep) != 0)
        {
            _fixedList.Add(component);
        }

        if ((component.Callbacks & ComponentCallbacks.Overlay) != 0)
        {
            _overlayList.Add(component);
        }
    }

    internal void UpdateEnabled(Component c)
    {
        var should = c.Created && c.IsAlive && c.Enabled && c.Owner.ActiveInHierarchy;
        if (should == c.EnabledAnnounced)
        {
            return;
        }

        c.EnabledAnnounced = should;
        if (should)
        {
            if (!c.Started)
            {
                _startQueue.Add(c);
            }

            c.OnEnable();
        }
        else
        {
            c.OnDisable();
        }
    }

    internal void AddRoot(SceneObject obj)
    {
        if (obj.Scene == null)
        {
            _persistent.Add(obj);
        }
        else
        {
            obj.Scene.Roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (obj.Scene == null)
        {
            _persistent.Remove(obj);
        }
        else
        {
            obj.Scene.Roots.Remove(obj);
        }
    }

    internal int RootIndex(SceneObject obj) => RootList(obj).IndexOf(obj);

    internal List<SceneObject> RootList(SceneObject obj) => obj.Scene == null ? _persistent : obj.Scene.Roots;

    internal void MoveToPersistent(SceneObject obj)
    {
        if (obj.Scene == null)
        {
            return;
        }

        obj.Scene.Roots.Remove(obj);
        obj.SetSceneRecursive(null);
        _persistent.Add(obj);
    }

    internal void UnloadScene(Scene scene)
    {
        // An OnDestroy may make objects in the closing scene; they go with it, and a chain of such makers is
        // cut off after a few rounds by ending the stragglers with this frame.
        for (var round = 0; scene.Roots.Count > 0; round++)
        {
            var roots = scene.Roots.ToArray();
            foreach (var root in roots)
            {
                if (round < 8)
                {
                    DestroyNow(root);
                }
                else
                {
                    scene.Roots.Remove(root);
                    Destroy(root);
                }
            }
        }

        _delayedDestroy.RemoveAll(d => !d.Obj.IsAlive);
        CompactLists();
    }

    private void RunStarts()
    {
        // Components activated by a start run their own start in the same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.Started || !c.EnabledAnnounced || !c.IsAlive)
            {
                continue;
            }

            // Destroyed in the frame it was made (a duplicate removing itself at creation): it never starts.
            if (IsMarkedForDestroy(c.Owner))
            {
                continue;
            }

            c.Started = true;
            c.OnStart();
        }

        _startQueue.Clear();
    }

    private static bool IsMarkedForDestroy(SceneObject? obj)
    {
        for (; obj != null; obj = obj.Parent)
        {
            if (obj.MarkedForDestroy)
            {
                return true;
            }
        }

        return false;
    }

    private void RunFixedSteps(float scaled)
    {
        var step = Time.FixedDeltaTime;
        Time.FixedAccumulator += scaled;
        var steps = 0;
        while (Time.FixedAccumulator >= step && step > 0f)
        {
            if (steps == Time.MaxFixedStepsPerFrame)
            {
                Time.FixedAccumulator = 0f;
                break;
            }

            Time.InFixedStep = true;
            Time.DeltaTime = step;
            try
            {
                RunPass(_fixedList, ComponentCallbacks.FixedStep);
            }
            finally
            {
                // A step that throws must not leave the rest of the frame believing it is still inside one.
                Time.InFixedStep = false;
            }

            Time.FixedAccumulator -= step;
            steps++;
        }
    }

    private void RunPass(List<Component> list, ComponentCallbacks which)
    {
        // Components added during the pass wait for the next one.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.EnabledAnnounced || !c.IsAlive)
            {
                continue;
            }

            switch (which)
            {
                case ComponentCallbacks.Frame:
                    c.OnFrame();
                    break;
                case ComponentCallbacks.FixedStep:
                    c.OnFixedStep();
                    break;
                default:
                    c.OnOverlay();
                    break;
            }
        }
    }

    private void RunDestruction(float scaled)
    {
        if (_delayedDestroy.Count > 0)
        {
            for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                // Counted like a delayed call: a sum of the frames after the one it was asked in.
                var (obj, delay, elapsed, frame) = _delayedDestroy[i];
                if (!obj.IsAlive)
                {
                    _delayedDestroy.RemoveAt(i);
                    continue;
                }

                if (frame == Time.FrameCount)
                {
                    continue;
                }

                elapsed += scaled;
                if (elapsed >= delay)
                {
                    _delayedDestroy.RemoveAt(i);
                    Destroy(obj);
                }
                else
                {
                    _delayedDestroy[i] = (obj, delay, elapsed, frame);
                }
            }
        }

        // OnDestroy may mark more objects; they go in the same step.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
        if (_componentsDied)
        {
            CompactLists();
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive)
        {
            return;
        }

        obj.DetachFromParent();
        Kill(obj);
    }

    private void Kill(SceneObject obj)
    {
        foreach (var child in obj.ChildList.ToArray())
        {
            Kill(child);
        }

        foreach (var c in obj.ComponentList)
        {
            if (c.EnabledAnnounced)
            {
                c.EnabledAnnounced = false;
                c.OnDisable();
            }

            Routines.EndOwnedBy(c);
            if (c.Created)
            {
                c.OnDestroy();
            }

            c.IsAlive = false;
        }

        obj.ActiveInHierarchy = false;
        obj.IsAlive = false;
        obj.MarkedForDestroy = false;
        LiveObjectCount--;
        _componentsDied = true;
    }

    private void CompactLists()
    {
        _frameList.RemoveAll(static c => !c.IsAlive);
        _fixedList.RemoveAll(static c => !c.IsAlive);
        _overlayList.RemoveAll(static c => !c.IsAlive);
        _startQueue.RemoveAll(static c => !c.IsAlive);
        _componentsDied = false;
    }
}
