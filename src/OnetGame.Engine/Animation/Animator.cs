using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on scaled time: each frame it takes the first transition whose
/// conditions hold (a trigger stays set until a transition uses it), advances the clip, applies its tracks and
/// calls the events the clip passed.
/// </summary>
public sealed class Animator : Component
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _targets = new(StringComparer.Ordinal);
    private readonly List<Vector3> _offsetBase = new();
    private AnimatorController? _controller;
    private AnimationClip? _clip;
    private float _time;
    private float _previousTime;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            if (value != null)
            {
                Enter(value.DefaultState);
            }
        }
    }

    public string? CurrentState { get; private set; }

    public float StateTime => _time;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Jumps to a state at once, from its start.</summary>
    public void Play(string state) => Enter(state);

    /// <summary>Advances by <paramref name="seconds"/>; the engine calls it each frame with the scaled frame time.</summary>
    public void Advance(float seconds)
    {
        if (_controller == null)
        {
            return;
        }

        TakeTransition();
        if (_clip == null)
        {
            return;
        }

        _previousTime = _time;
        _time += seconds;
        var t = _clip.Loop && _clip.Length > 0f ? _time % _clip.Length : MathF.Min(_time, _clip.Length);
        Apply(_clip, t);
        FireEvents(_clip);
    }

    protected internal override void OnFrame() => Advance(Time.DeltaTime);

    private void TakeTransition()
    {
        foreach (var tr in _controller!.Transitions)
        {
            if (tr.From != null && tr.From != CurrentState)
            {
                continue;
            }

            if (tr.From == null && tr.To == CurrentState && tr.Trigger == null)
            {
                continue;
            }

            if (tr.Trigger != null && !_triggers.Contains(tr.Trigger))
            {
                continue;
            }

            if (tr.Bool != null && GetBool(tr.Bool) != tr.BoolValue)
            {
                continue;
            }

            if (tr.AtEnd && (_clip == null || _clip.Loop || _time < _clip.Length))
            {
                continue;
            }

            if (tr.Trigger != null)
            {
                _triggers.Remove(tr.Trigger);
            }

            Enter(tr.To);
            return;
        }
    }

    private void Enter(string state)
    {
        CurrentState = state;
        _controller!.States.TryGetValue(state, out _clip);
        _time = 0f;
        _previousTime = -1f;
        _offsetBase.Clear();
        if (_clip == null)
        {
            return;
        }

        foreach (var track in _clip.Tracks)
        {
            var target = Target(track.Path);
            _offsetBase.Add(target?.LocalPosition ?? Vector3.Zero);
        }
    }

    private void Apply(AnimationClip clip, float t)
    {
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            var track = clip.Tracks[i];
            var target = Target(track.Path);
            if (target == null || !target.IsAlive)
            {
                continue;
            }

            var v = track.Evaluate(t);
            switch (track.Property)
            {
                case AnimatedProperty.Scale:
                    target.LocalScale = new Vector3(v, v, target.LocalScale.Z);
                    break;
                case AnimatedProperty.ScaleX:
                    target.LocalScale = target.LocalScale with { X = v };
                    break;
                case AnimatedProperty.ScaleY:
                    target.LocalScale = target.LocalScale with { Y = v };
                    break;
                case AnimatedProperty.Rotation:
                    target.LocalRotation = v;
                    break;
                case AnimatedProperty.OffsetX:
                    target.LocalPosition = target.LocalPosition with { X = _offsetBase[i].X + v };
                    break;
                case AnimatedProperty.OffsetY:
                    target.LocalPosition = target.LocalPosition with { Y = _offsetBase[i].Y + v };
                    break;
                case AnimatedProperty.Alpha:
                    Group(target).Alpha = v;
                    break;
                case AnimatedProperty.Brightness:
                    Group(target).Brightness = v;
                    break;
            }
        }
    }

    private void FireEvents(AnimationClip clip)
    {
        if (clip.Events.Count == 0)
        {
            return;
        }

        var from = _previousTime;
        var to = _time;
        var state = CurrentState;
        foreach (var ev in clip.Events)
        {
            if (ev.Time > from && ev.Time <= to)
            {
                Invoke(ev.Method);

                // The event may have left the state, disabled the animator or destroyed the object.
                if (!IsAlive || !Enabled || CurrentState != state || _time != to)
                {
                    return;
                }
            }
        }
    }

    private void Invoke(string method)
    {
        foreach (var c in Owner.Components)
        {
            var info = MethodCache.GetOrAdd((c.GetType(), method), static key =>
                key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes));
            if (info != null)
            {
                info.Invoke(c, null);
                return;
            }
        }

        Engine.Log.Warning($"Animation event {method} found no operation on {Owner.Name}");
    }

    private SceneObject? Target(string? path)
    {
        if (path == null)
        {
            return Owner;
        }

        if (_targets.TryGetValue(path, out var cached) && cached is { IsAlive: true })
        {
            return cached;
        }

        // A miss is not remembered: the child may be added after the controller (a template built in any order).
        SceneObject? obj = Owner;
        foreach (var part in path.Split('/'))
        {
            obj = obj?.FindChild(part);
        }

        if (obj != null)
        {
            _targets[path] = obj;
        }

        return obj;
    }

    private static CanvasGroup Group(SceneObject target) =>
        target.GetComponent<CanvasGroup>() ?? target.AddComponent<CanvasGroup>();
}
