using Vantor.Game;
using Vantor.Platform.Rendering;
using Vantor.RunnerGenerator;

/// <summary>A block of evolve cubes, 3 × 3 per layer and <see cref="m_Lenght"/> layers deep; the whole block moves once any cube is hit.</summary>
public sealed class EvolveCollectable : Interactable
{
    /// <summary>Number of 3 × 3 layers along the block's depth.</summary>
    public int m_Lenght = 1;

    /// <summary>The block's centre; the cubes are its children.</summary>
    public Transform? m_CenterPoint;

    /// <summary>Value of the centre cube of each layer.</summary>
    public float m_InnerEvolveValue = 2f;

    /// <summary>Value of the eight outer cubes of each layer.</summary>
    public float m_OuterEvolveValue = 1f;

    /// <summary>The cube to create.</summary>
    public Template? m_CubeTemplate;

    /// <summary>Material of the centre cubes.</summary>
    public Material? m_InnerMaterial;

    protected override void OnFirstFrame() => BuildCubes();

    /// <summary>Creates the 9 × <see cref="m_Lenght"/> cubes under the centre point.</summary>
    public void BuildCubes()
    {
        if (m_CubeTemplate == null || m_CenterPoint == null)
            return;
        for (int i = 0; i < m_Lenght; i++)
        {
            for (int j = -1; j <= 1; j++)
            {
                for (int k = -1; k <= 1; k++)
                {
                    var o = World.Templates.Instantiate(m_CubeTemplate, null, m_CenterPoint.Position, Quaternion.Identity);
                    o.Transform.SetParent(m_CenterPoint, true);
                    o.Transform.LocalPosition = new Vector3(j, k, i);
                    var cube = o.GetComponent<EvolveCube>();
                    if (cube == null)
                        continue;
                    bool inner = j == 0 && k == 0;
                    cube.m_Value = inner ? m_InnerEvolveValue : m_OuterEvolveValue;
                    if (inner && m_InnerMaterial != null && cube.m_MeshRenderer != null)
                        cube.m_MeshRenderer.SharedMaterial = m_InnerMaterial;
                }
            }
        }
    }

    /// <summary>Starts the block's movement module, if it has one.</summary>
    public void StartMovement() => (m_ModuleMovement ??= GetComponentInChildren<ModuleMovement>())?.StartActions();
}
