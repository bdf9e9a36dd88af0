namespace Vantor.Content.Generator;

/// <summary>
/// One kind of level object group: its name, its list in the difficulty mix, the difficulty it first
/// appears at, the road it takes, and how it lays out its objects (offsets from the group's spot).
/// </summary>
/// <param name="Requires">Templates the group places; a kind whose templates the content lacks is left out.</param>
public sealed record GroupKind(string Name, GroupTier Tier, int FirstDifficulty, float Length, Action<GroupLayout> Build, params string[] Requires)
{
    /// <summary>
    /// The group needs the straight road at the middle before the finish line (its objects ride the
    /// conveyor beside it, along +z); one such group a level takes that stretch.
    /// </summary>
    public bool OnFinishStraight { get; init; }

    /// <summary>The group only counts in a level that ends in the gate area (dart slices feed its ball run).</summary>
    public bool GatesFinishOnly { get; init; }
}
