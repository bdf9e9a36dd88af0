namespace Vantor.Content.Generator;

/// <summary>How a generated level ends.</summary>
public enum FinishKind
{
    /// <summary>The finish line and the gate area behind it.</summary>
    Gates,

    /// <summary>The finish line and the run-out over the ending platforms.</summary>
    Platforms,
}
