using Vantor.Platform.Splines;

namespace Vantor.RunnerGenerator;

/// <summary>A runner effect driven by a parameter dictionary; nothing in the game calls them, they are tools.</summary>
public abstract class BaseModifier : Component
{
    public SplineFollower? m_SplineController;
    public Transform? m_MovementContainer;
    public Transform? m_RotationContainer;
    public Runner? m_Runner;

    protected override void OnFirstFrame() => Setup();

    public virtual void Setup()
    {
        m_Runner = Runner.Of(SceneObject);
        if (m_Runner == null)
            return;
        m_SplineController = m_Runner.m_SplineController;
        m_MovementContainer = m_Runner.m_MovementContainer;
        m_RotationContainer = m_Runner.m_RotationContainer;
    }

    public virtual void StartModify(Dictionary<string, object> parameters, Action? callback) =>
        StartRoutine(DOModify(parameters, callback), nameof(DOModify));

    public abstract IEnumerator DOModify(Dictionary<string, object> parameters, Action? callback);

    public void ApplyHeight(float currentHeight, float targetHeight, float time)
    {
        if (m_MovementContainer == null)
            return;
        var p = m_MovementContainer.LocalPosition;
        p.Y = currentHeight + (targetHeight - currentHeight) * Math.Clamp(time, 0f, 1f);
        m_MovementContainer.LocalPosition = p;
    }

    protected IEnumerator HeightRamp(float height, float rate)
    {
        float start = m_MovementContainer?.LocalPosition.Y ?? 0f;
        float p = 0f;
        while (p < 1.1f)
        {
            ApplyHeight(start, height, p);
            p += rate * World.Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }
    }

    protected static float Float(Dictionary<string, object> parameters, string key) =>
        parameters.TryGetValue(key, out var v) ? Convert.ToSingle(v, System.Globalization.CultureInfo.InvariantCulture) : 0f;
}
