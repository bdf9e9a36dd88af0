using Vantor.Platform.Physics;

namespace Vantor.RunnerGenerator;

/// <summary>Changes the runner's speed on entry and on exit.</summary>
public sealed class SpeedEffector : BaseEffector
{
    public enum Operator
    {
        Add = 0,
        Subtract = 1,
        Multiply = 2,
        Divide = 3,
        Equality = 4,
        Original = 5,
    }

    public float m_SpeedEnter;
    /// <summary>True: the entry speed stays; false: it recovers after the effect duration.</summary>
    public bool m_ContinuousEnter;
    public Operator m_OperatorEnter;
    public float m_SpeedExit;
    public bool m_ContinuousExit;
    public Operator m_OperatorExit;

    public override void OnInteraction(Collider other)
    {
        base.OnInteraction(other);
        var runner = RunnerOf(other);
        runner?.m_SpeedSystem?.ChangeSpeed(GetEnterSpeed(runner), m_EffectDuration, !m_ContinuousEnter, null);
    }

    public override void OnExitInteraction(Collider other)
    {
        base.OnExitInteraction(other);
        var runner = RunnerOf(other);
        runner?.m_SpeedSystem?.ChangeSpeed(GetExitSpeed(runner), m_EffectDuration, !m_ContinuousExit, null);
    }

    public float GetEnterSpeed(Runner runner) => Apply(m_OperatorEnter, CurrentSpeed(runner), m_SpeedEnter);

    public float GetExitSpeed(Runner runner) => Apply(m_OperatorExit, CurrentSpeed(runner), m_SpeedExit);

    private static float CurrentSpeed(Runner runner) => runner.m_SplineController?.FollowSpeed ?? 0f;

    /// <summary>The target speed an operator forms from the current speed c and the value v.</summary>
    public static float Apply(Operator op, float c, float v) => op switch
    {
        Operator.Add => c + v,
        Operator.Subtract => c - v,
        Operator.Multiply => c * v,
        Operator.Divide => c / v,
        Operator.Equality => v,
        Operator.Original => SpeedSystem.RunnerSpeed,
        _ => 0f,
    };
}
