using System.Collections;
using OnetGame.Engine.Timing;

namespace OnetGame.Engine.Scenes;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>.
/// Lifecycle, as the engine runs it:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, the first time the owner is active in the hierarchy, inside the call that
/// adds the component, clones the template or activates the object (a template's whole tree is built first);</item>
/// <item><see cref="OnEnable"/> right after, and on every later change to active-and-enabled;
/// <see cref="OnDisable"/> on every change away from it (also before destruction);</item>
/// <item><see cref="OnStart"/> once, at the start of the first frame in which the component is active and enabled
/// (components activated during that pass start in the same pass);</item>
/// <item>each frame: scene load, starts, fixed steps (<see cref="OnFixedStep"/>, 0 or more), <see cref="OnFrame"/>,
/// routines and delayed calls that are due, destruction of what was marked, then the host draws and runs
/// <see cref="OnOverlay"/>;</item>
/// <item><see cref="OnDestroy"/> when the owner is destroyed at the end of a frame (only if created).</item>
/// </list>
/// Apart from the frame, <see cref="OnTransformChanged"/> runs inside the call that moves, turns or scales the owner
/// or one of its parents. Fixed steps and frames reach only started components. Routines and delayed calls belong to the component:
/// they end when it is destroyed or its object is deactivated.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    public SceneObject Owner { get; internal set; } = null!;

    public GameEngine Engine => Owner.Engine;

    public GameTime Time => Owner.Engine.Time;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    /// <summary>The active-and-enabled state last announced through OnEnable / OnDisable.</summary>
    internal bool EnabledAnnounced { get; set; }

    internal int RoutineCount { get; set; }

    internal ComponentCallbacks Callbacks { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            MarkLookChanged();
            if (IsAlive && Created)
            {
                Owner.Engine.UpdateEnabled(this);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && IsAlive && Owner.ActiveInHierarchy;

    public Coroutine StartRoutine(IEnumerator routine) => Owner.Engine.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine as <see cref="StartRoutine"/> does, but one nobody waits for or stops on its own (it ends with
    /// the component's object, or by <see cref="StopAllRoutines"/>): its record is reused once it has ended, so nothing
    /// is allocated for it, and the body is disposed then if it can be, however it ended.
    /// </summary>
    public void RunRoutine(IEnumerator routine) => Owner.Engine.Routines.Run(this, routine);

    public void StopRoutine(Coroutine? routine)
    {
        if (routine != null)
        {
            Owner.Engine.Routines.Stop(routine);
        }
    }

    /// <summary>Tells the draw-list builder that this component now draws differently.</summary>
    protected internal void MarkLookChanged() => Owner?.MarkDrawChanged();

    /// <summary>Sets a field that changes how the component draws, telling the draw-list builder when it changed.</summary>
    protected void SetLook<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkLookChanged();
        }
    }

    public void StopAllRoutines() => Owner.Engine.Routines.StopAll(this);

    /// <summary>Runs <paramref name="method"/> after <paramref name="seconds"/> of scaled time.</summary>
    public void CallAfter(float seconds, Action method) => Owner.Engine.Routines.CallAfter(this, seconds, method);

    public void CancelCalls() => Owner.Engine.Routines.CancelCalls(this);

    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnFixedStep()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnOverlay()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The owner's world placement changed: it or a parent moved, turned, scaled or changed parent.</summary>
    protected internal virtual void OnTransformChanged()
    {
    }
}
