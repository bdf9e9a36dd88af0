/*
 * Shows the label that matches the gate's type and, on interaction, sets the runner's spread to 2
 * or 3. ShowLabel runs both on validation and on the first frame, so the label follows m_GateType
 * in either case.
 */
using Vantor.Platform.Physics;
using Vantor.RunnerGenerator;

/// <summary>A gate that sets the bullets per shot: two for a double gate, three for a triple gate.</summary>
public sealed class SpreadGate : Gate
{
    public enum GateType
    {
        Double = 0,
        Triple = 1,
    }

    public GateType m_GateType = GateType.Double;
    public SceneObject? m_DoubleGateTextMesh;
    public SceneObject? m_TripleGateTextMesh;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        ShowLabel();
    }

    protected override void OnValidate()
    {
        base.OnValidate();
        ShowLabel();
    }

    private void ShowLabel()
    {
        m_DoubleGateTextMesh?.SetActive(m_GateType == GateType.Double);
        m_TripleGateTextMesh?.SetActive(m_GateType == GateType.Triple);
    }

    public override void OnInteraction(Collider other)
    {
        base.OnInteraction(other);
        // The level manager's runner comes first; the colliding object's is the fallback. Any
        // missing link leaves data null and the spread unchanged.
        var data = (Vantor.Managers.LevelManager.Instance?.m_Runner ?? Runner.Of(other.SceneObject))?.m_RunnerShooterController?.m_ShootData;
        data?.SetSpread(m_GateType == GateType.Double ? 2 : 3);
    }
}
