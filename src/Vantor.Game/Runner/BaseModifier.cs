namespace Vantor.RunnerGenerator;

/// <summary>A runner effect driven by a parameter dictionary; nothing in the game calls them, they are tools.</summary>
public abstract class BaseModifier : RunnerLink, IHeightTarget
{
    public virtual void StartModify(Dictionary<string, object> parameters, Action? callback) =>
        RunRoutine(DOModify(parameters, callback), nameof(DOModify));

    public abstract IEnumerator DOModify(Dictionary<string, object> parameters, Action? callback);

    public void ApplyHeight(float currentHeight, float targetHeight, float time) =>
        ContainerHeight.Apply(m_MovementContainer, currentHeight, targetHeight, time);

    /// <summary>Ramps the container's height to <paramref name="height"/> at <paramref name="rate"/> progress per second.</summary>
    protected IEnumerator HeightRamp(float height, float rate) =>
        ContainerHeight.Ramp(m_MovementContainer, height, rate, this);

    protected static float Float(Dictionary<string, object> parameters, string key) =>
        parameters.TryGetValue(key, out var v) ? Convert.ToSingle(v, System.Globalization.CultureInfo.InvariantCulture) : 0f;
}
