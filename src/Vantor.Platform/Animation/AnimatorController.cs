namespace Vantor.Platform.Animation;

/// <summary>
/// Authored layout of an animator: parameters, states with their clips, and transitions. Shared by every
/// animator that uses it; run-time values live in the <see cref="Animator"/>.
/// </summary>
public sealed class AnimatorController
{
    public List<AnimatorParameter> Parameters { get; } = new();

    public List<AnimatorState> States { get; } = new();

    /// <summary>Checked in order; the first that holds is taken.</summary>
    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>The state entered first; the first state when null.</summary>
    public string? DefaultState { get; set; }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip, string? speedParameter = null)
    {
        var state = new AnimatorState(name, clip) { SpeedParameter = speedParameter };
        States.Add(state);
        return state;
    }

    /// <summary>A transition from a state, or from any state when <paramref name="from"/> is null.</summary>
    public AnimatorTransition AddTransition(string? from, string to)
    {
        var t = new AnimatorTransition(from, to);
        Transitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in States)
            if (s.Name == name)
                return s;
        return null;
    }
}
