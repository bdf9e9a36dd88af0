namespace Vantor.Content.LevelFiles;

/// <summary>The level file's path and render settings, held in the level scene for the systems that use them.</summary>
public sealed class LevelSettings : Component
{
    /// <summary>Control points of the runner's path, in order.</summary>
    public List<Vector3> m_PathPoints = new();

    public Vector4 m_LightColor;
    public float m_LightIntensity;
    public Vector3 m_LightDirection;
    public Vector4 m_AmbientColor;
    public bool m_Fog;
    public Vector4 m_FogColor;
    public float m_FogStart;
    public float m_FogEnd;
    public Vector4 m_SkyTop;
    public Vector4 m_SkyHorizon;
    public Vector4 m_SkyBottom;
}
