namespace Vantor.Content.Templates;

/// <summary>What a marker stands for.</summary>
public enum MarkerKind
{
    Note,
    Start,
    Checkpoint,
    End,
}

/// <summary>A placeholder placed by level designers where gameplay objects will go.</summary>
public sealed class Marker : Component
{
    /// <summary>Shown beside the marker in debug views.</summary>
    public string m_Label = "";

    public MarkerKind m_Kind = MarkerKind.Note;

    /// <summary>Size of the marker's gizmo, in world units.</summary>
    public float m_Size = 1f;

    /// <summary>Draw the marker outside debug views.</summary>
    public bool m_Visible;
}
