namespace Vantor.Game;

/// <summary>A component that settles and checks its authored fields once a level file has set them.</summary>
public interface IAuthoredFields
{
    /// <summary>Brings what depends on the authored fields in line with them (the editor's validation step).</summary>
    void OnValidate();

    /// <summary>The first problem with the authored fields, as "field 'Type.m_Field': what is wrong", or null.</summary>
    string? AuthoringProblem();
}
