using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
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

    // An animator knows a few names (its controller's triggers and booleans, its tracks' paths): a short list read in
    // order finds one sooner than a hash of it would.
    private readonly List<string> _triggers = new();
    private readonly List<string> _boolNames = new();
    private readonly List<bool> _boolValues = new();
    private readonly List<(string Path, SceneObject Target)> _targets = new();

    // What each track of the current clip drives, found once per state rather than each frame.
    private readonly List<TrackState> _tracks = new();
    private AnimatorController? _controller;
    private AnimationClip? _clip;
    private float _time;
    private float _previousTime;
    private float _valuesTime = float.NaN;

    // No transition could be taken when last looked at, and nothing it depends on has changed since.
    private bool _settled;
    private bool _settledAtEnd;
    private int _settledTransitions;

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

    /// <summary>Counts the states entered, so a watcher can tell a change of state without comparing names.</summary>
    public int StateVersion { get; private set; }

    public float StateTime => _time;

    public void SetTrigger(string name)
    {
        if (IndexOf(_triggers, name) < 0)
        {
            _triggers.Add(name);
            _settled = false;
        }
    }

    public void ResetTrigger(string name)
    {
        var at = IndexOf(_triggers, name);
        if (at >= 0)
        {
            _triggers.RemoveAt(at);
            _settled = false;
        }
    }

    public bool IsTriggerSet(string name) => IndexOf(_triggers, name) >= 0;

    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        var at = IndexOf(_boolNames, name);
        if (at < 0)
        {
            _boolNames.Add(name);
            _boolValues.Add(value);
            _settled = false;
        }
        else if (_boolValues[at] != value)
        {
            _boolValues[at] = value;
            _settled = false;
        }
    }

    public bool GetBool(string name)
    {
        var at = IndexOf(_boolNames, name);
        return at >= 0 && _boolValues[at];
    }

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
        // What decides a transition: the state, the triggers, the booleans, whether the clip has ended.
        var transitions = _controller!.Transitions;
        var atEnd = _clip != null && !_clip.Loop && _time >= _clip.Length;
        if (_settled && atEnd == _settledAtEnd && transitions.Count == _settledTransitions)
        {
            return;
        }

        foreach (var tr in transitions)
        {
            if (tr.From != null && tr.From != CurrentState)
            {
                continue;
            }

            if (tr.From == null && tr.To == CurrentState && tr.Trigger == null)
            {
                continue;
            }

            // Most frames no trigger is set: no lookup needed to know a trigger's transition cannot be taken.
            var trigger = tr.Trigger == null || _triggers.Count == 0 ? -1 : IndexOf(_triggers, tr.Trigger);
            if (tr.Trigger != null && trigger < 0)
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

            if (trigger >= 0)
            {
                _triggers.RemoveAt(trigger);
            }

            Enter(tr.To);
            return;
        }

        (_settled, _settledAtEnd, _settledTransitions) = (true, atEnd, transitions.Count);
    }

    private void Enter(string state)
    {
        CurrentState = state;
        StateVersion++;
        _settled = false;
        _controller!.States.TryGetValue(state, out _clip);
        _time = 0f;
        _previousTime = -1f;
        _valuesTime = float.NaN;
        _tracks.Clear();
        if (_clip == null)
        {
            return;
        }

        // Each target's starting position is taken when the clip first drives it: a child named by a track may
        // not exist yet while a template is still being built. Tracks of one path (most clips') look it up once.
        var tracks = _clip.Tracks;
        SceneObject? target = null;
        for (var i = 0; i < tracks.Count; i++)
        {
            if (i == 0 || tracks[i].Path != tracks[i - 1].Path)
            {
                target = Target(tracks[i].Path);
            }

            _tracks.Add(new TrackState { Target = target, OffsetBase = target?.LocalPosition, Property = tracks[i].Property });
        }
    }

    private void Apply(AnimationClip clip, float t)
    {
        var evaluate = t != _valuesTime;
        _valuesTime = t;
        var states = CollectionsMarshal.AsSpan(_tracks);
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            ref var state = ref states[i];
            var target = state.Target;
            if (target == null || !target.IsAlive)
            {
                target = Target(tracks[i].Path);
                (state.Target, state.Group, state.Held) = (target, null, false);
                if (target == null || !target.IsAlive)
                {
                    // Its value was not worked out: the next frame works out every track again.
                    _valuesTime = float.NaN;
                    continue;
                }
            }
            else if (!evaluate && state.Held && state.Written == WrittenVersion(state.Property, target, state.Group))
            {
                // The same value, written last frame to a property nobody has changed since: writing it is a no-op.
                continue;
            }

            var track = tracks[i];
            if (evaluate)
            {
                state.Value = track.Evaluate(t);
            }

            var v = state.Value;
            var offsetBase = state.OffsetBase ??= target.LocalPosition;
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
                    target.LocalPosition = target.LocalPosition with { X = offsetBase.X + v };
                    break;
                case AnimatedProperty.OffsetY:
                    target.LocalPosition = target.LocalPosition with { Y = offsetBase.Y + v };
                    break;
                case AnimatedProperty.Alpha:
                    TrackGroup(ref state, target).Alpha = v;
                    break;
                case AnimatedProperty.Brightness:
                    TrackGroup(ref state, target).Brightness = v;
                    break;
            }

            (state.Held, state.Written) = (true, WrittenVersion(track.Property, target, state.Group));
        }
    }

    /// <summary>The version of what a track writes: its group's for a colour track, its object's placement otherwise.</summary>
    private static int WrittenVersion(AnimatedProperty property, SceneObject target, CanvasGroup? group) =>
        property is AnimatedProperty.Alpha or AnimatedProperty.Brightness
            ? group is { IsAlive: true } ? group.Version : -1
            : target.TransformVersion;

    private void FireEvents(AnimationClip clip)
    {
        if (clip.Events.Count == 0)
        {
            return;
        }

        var from = _previousTime;
        var to = _time;
        var state = CurrentState;

        // A looping clip passes its events once a round; the time runs on unwrapped, so each round is an offset.
        var length = clip.Length;
        var loops = clip.Loop && length > 0f;
        var firstRound = loops && from > 0f ? (int)MathF.Floor(from / length) : 0;
        var lastRound = loops ? Math.Min((int)MathF.Floor(to / length), firstRound + 64) : 0;
        for (var round = firstRound; round <= lastRound; round++)
        {
            foreach (var ev in clip.Events)
            {
                var at = (round * length) + ev.Time;
                if (at > from && at <= to)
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

        var known = -1;
        for (var i = 0; i < _targets.Count; i++)
        {
            if (string.Equals(_targets[i].Path, path, StringComparison.Ordinal))
            {
                if (_targets[i].Target.IsAlive)
                {
                    return _targets[i].Target;
                }

                known = i;
                break;
            }
        }

        SceneObject? obj = Owner;
        foreach (var part in path.Split('/'))
        {
            obj = obj?.FindChild(part);
        }

        // Only a found child is kept: one that is missing now may be made later.
        if (obj != null)
        {
            if (known >= 0)
            {
                _targets[known] = (path, obj);
            }
            else
            {
                _targets.Add((path, obj));
            }
        }

        return obj;
    }

    private static int IndexOf(List<string> names, string name)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private static CanvasGroup TrackGroup(ref TrackState state, SceneObject target)
    {
        if (state.Group is { IsAlive: true } group && group.Owner == target)
        {
            return group;
        }

        group = Group(target);
        state.Group = group;
        return group;
    }

    private static CanvasGroup Group(SceneObject target) =>
        target.GetComponent<CanvasGroup>() ?? target.AddComponent<CanvasGroup>();

    /// <summary>
    /// A track's target and colour group, its property, its value at the clip time last applied (a clip that stands still, ended or a
    /// still pose, is not evaluated again), and the version of what it wrote last (see <see cref="WrittenVersion"/>).
    /// </summary>
    private struct TrackState
    {
        public SceneObject? Target;
        public CanvasGroup? Group;
        public Vector3? OffsetBase;
        public AnimatedProperty Property;
        public float Value;
        public bool Held;
        public int Written;
    }
}
