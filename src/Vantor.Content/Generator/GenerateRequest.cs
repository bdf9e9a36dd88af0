namespace Vantor.Content.Generator;

/// <summary>What to generate: the seed of every draw, the difficulty (1 and up) and the finish.</summary>
public sealed record GenerateRequest(int Seed, int Difficulty, FinishKind Finish)
{
    /// <summary>The highest difficulty; every kind of group is in the mix from its first difficulty up to here.</summary>
    public const int MaxDifficulty = 20;
}
