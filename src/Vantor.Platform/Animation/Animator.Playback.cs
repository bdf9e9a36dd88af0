using System.Reflection;

namespace Vantor.Platform.Animation;

public sealed partial class Animator
{
    private readonly Dictionary<string, Action?> _receivers = new();
    private AnimatorState? _state;
    private double _clipTime;
    private double _stateCycles;
    private bool _fireAtStart;

    /// <summary>The state playing now, or null without a controller.</summary>
    public AnimatorState? CurrentState => _state;

    public string? CurrentStateName => _state?.Name;

    /// <summary>Seconds into the current cycle of the state's clip.</summary>
    public float ClipTime => (float)_clipTime;

    /// <summary>Cycles played since the state was entered (1 is the end of a one-shot).</summary>
    public float NormalizedTime => (float)_stateCycles;

    public bool IsInState(string name) => _state?.Name == name;

    /// <summary>Current speed of the state: its speed, its speed parameter and the animator's speed.</summary>
    public float EffectiveSpeed
    {
        get
        {
            if (_state is null)
                return 0f;
            float speed = _state.Speed * Speed;
            if (_state.SpeedParameter != null)
                speed *= GetFloat(_state.SpeedParameterHash);
            return speed;
        }
    }

    /// <summary>Enters a state now, at a point of its cycle (0 to 1).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.FindState(stateName);
        if (state is null)
        {
            World.CurrentOrNull?.Log.Warning("Animator on '" + Name + "' has no state '" + stateName + "'.", this);
            return;
        }
        Enter(state, normalizedTime);
    }

    /// <summary>Forgets the cached event receivers (after adding components that handle events).</summary>
    public void RebindEvents() => _receivers.Clear();

    /// <summary>Advances by a number of scaled seconds: transitions, then time, events and pose.</summary>
    public void Advance(float deltaTime)
    {
        if (_state is null)
            return;
        TakeTransition();
        var clip = _state?.Clip;
        if (clip is null)
            return;
        double step = deltaTime * EffectiveSpeed;
        if (step != 0f)
        {
            double from = _clipTime;
            double to = from + step;
            if (!clip.Loop)
                to = Math.Clamp(to, 0.0, clip.Length);
            _stateCycles += (to - from) / clip.Length;
            var state = _state;
            FireEvents(clip, from, to);
            // An event may have switched the state; its own time is already set.
            if (_state != state)
                return;
            _clipTime = clip.Loop ? Wrap(to, clip.Length) : to;
        }
        ApplyPose(clip, (float)_clipTime);
    }

    protected internal override void OnCreate()
    {
        if (_state is null)
            ResetPlayback();
        // Every clip finds its children and its events' receivers now, with the object: a clip first
        // played mid-run then costs nothing. A receiver not there yet is looked for at its first event.
        if (_controller is null)
            return;
        foreach (var s in _controller.States)
        {
            if (s.Clip is not { } clip)
                continue;
            if (clip.Curves.Count > 0 && !_boundCurves.ContainsKey(clip))
                _boundCurves[clip] = BindCurves(clip);
            foreach (var e in clip.Events)
                if (!_receivers.ContainsKey(e.FunctionName) && Bind(e.FunctionName, warn: false) is { } receiver)
                    _receivers[e.FunctionName] = receiver;
        }
    }

    protected internal override void OnFrame() => Advance(World.Time.DeltaTime);

    private void ResetPlayback()
    {
        _state = null;
        if (_controller is null || _controller.States.Count == 0)
            return;
        foreach (var s in _controller.States)
            s.SpeedParameterHash = s.SpeedParameter is null ? 0 : StringToHash(s.SpeedParameter);
        var first = _controller.DefaultState is { } name ? _controller.FindState(name) : null;
        Enter(first ?? _controller.States[0], 0f);
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _state = state;
        float length = state.Clip?.Length ?? 1f;
        _clipTime = Math.Clamp(normalizedTime, 0f, 1f) * length;
        if (state.Clip is { Loop: true })
            _clipTime = Wrap(_clipTime, length);
        _stateCycles = normalizedTime;
        // Events at the entry time fire on the first advance, not before the pose is set.
        _fireAtStart = true;
        if (state.Clip != null)
            ApplyPose(state.Clip, (float)_clipTime);
    }

    private void TakeTransition()
    {
        var transitions = _controller!.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From is null)
            {
                if (!t.CanTransitionToSelf && _state!.Name == t.To)
                    continue;
            }
            else if (t.From != _state!.Name)
            {
                continue;
            }
            if (t.HasExitTime && _stateCycles < t.ExitTime - 1e-6)
                continue;
            bool holds = true;
            foreach (var c in t.Conditions)
            {
                if (!ConditionHolds(c))
                {
                    holds = false;
                    break;
                }
            }
            if (!holds)
                continue;
            var target = _controller.FindState(t.To);
            if (target is null)
                continue;
            ConsumeTriggers(t);
            Enter(target, 0f);
            return;
        }
    }

    /// <summary>Fires each event whose time lies in (from, to], once per cycle crossed, in time order.</summary>
    private void FireEvents(AnimationClip clip, double from, double to)
    {
        var events = clip.Events;
        if (events.Count == 0)
        {
            _fireAtStart = false;
            return;
        }
        double length = clip.Length;
        bool forward = to > from;
        // On entry the start point itself counts as crossed.
        double eps = _fireAtStart ? 1e-7 : 0.0;
        _fireAtStart = false;
        double lo = forward ? from - eps : to;
        double hi = forward ? to : from + eps;
        if (!clip.Loop)
        {
            for (int i = 0; i < events.Count; i++)
            {
                int k = forward ? i : events.Count - 1 - i;
                double t = events[k].Time;
                if (forward ? t > lo && t <= hi : t >= lo && t < hi)
                    Fire(events[k]);
            }
            return;
        }
        long firstCycle = (long)Math.Floor(lo / length);
        long lastCycle = (long)Math.Floor(hi / length);
        for (long c = 0; c <= lastCycle - firstCycle; c++)
        {
            long cycle = forward ? firstCycle + c : lastCycle - c;
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[forward ? i : events.Count - 1 - i];
                double t = cycle * length + e.Time;
                if (forward ? t > lo && t <= hi : t >= lo && t < hi)
                    Fire(e);
            }
        }
    }

    private void Fire(AnimationEvent e)
    {
        if (!_receivers.TryGetValue(e.FunctionName, out var receiver))
        {
            receiver = Bind(e.FunctionName);
            _receivers[e.FunctionName] = receiver;
        }
        receiver?.Invoke();
    }

    /// <summary>Every parameterless method of that name on the object's components, bound once.</summary>
    private Action? Bind(string functionName, bool warn = true)
    {
        Action? bound = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var component in SceneObject.Components)
        {
            var method = component.GetType().GetMethod(functionName, flags, null, Type.EmptyTypes, null);
            if (method is null || method.ReturnType != typeof(void))
                continue;
            bound += (Action)Delegate.CreateDelegate(typeof(Action), component, method);
        }
        if (bound is null && warn)
            World.Log.Warning("Animation event '" + functionName + "' has no receiver on '" + SceneObject.Name + "'.", this);
        return bound;
    }

    private static double Wrap(double time, double length)
    {
        double r = time % length;
        return r < 0 ? r + length : r;
    }
}
