namespace Vantor.Content.Generator;

/// <summary>Which difficulty list of the mix a group kind belongs to.</summary>
public enum GroupTier
{
    Easy,
    Medium,
    Hard,
}
