namespace Vantor.RunnerGenerator.Ending;

/// <summary>One kind of obstacle row of the run-out.</summary>
public sealed class BaseEndingObject
{
    /// <summary>Name of the template placed in the row, usually an obstacle.</summary>
    public string ObjectTemplate = "";

    /// <summary>Objects in the row; compared as a number, so 2.5 places 3.</summary>
    public float ObjectPerRow = 1f;

    /// <summary>Sideways spacing unit between the row's objects.</summary>
    public float DistanceBetweenObjects = 2f;

    /// <summary>Kept for authoring; nothing reads it.</summary>
    public Vector3 PositionOffset;

    /// <summary>The kind applies to rows whose index is a multiple of it (1 or -1: every row, 0: none).</summary>
    public int Frequency = 1;

    /// <summary>Half the z-advance of a row.</summary>
    public float RowDistance = 3f;
}
