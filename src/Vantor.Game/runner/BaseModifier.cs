/*
 * Gives subclasses the runner's follower and containers, copied on the first frame by Setup, and a
 * common way to run an effect: StartModify starts the subclass's DOModify as a routine, which can
 * use HeightRamp to move the container through ApplyHeight.
 */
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

    /// <summary>
    /// Without a runner this returns early and leaves the follower and container references as they
    /// were, so an effect must cope with null ones.
    /// </summary>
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

    public void ApplyHeight(float currentHeight, float targetHeight, float time) =>
        ContainerHeight.Apply(m_MovementContainer, currentHeight, targetHeight, time);

    /// <summary>Ramps the container's height to <paramref name="height"/> at <paramref name="rate"/> progress per second.</summary>
    protected IEnumerator HeightRamp(float height, float rate) =>
        ContainerHeight.Ramp(m_MovementContainer, height, rate, ApplyHeight);

    /// <summary>
    /// A missing key or a null value reads as 0. Boxed numbers convert, and the string "1.5" parses
    /// to 1.5 under any system culture; a value that cannot convert throws.
    /// </summary>
    protected static float Float(Dictionary<string, object> parameters, string key) =>
        parameters.TryGetValue(key, out var v) ? Convert.ToSingle(v, System.Globalization.CultureInfo.InvariantCulture) : 0f;
}
