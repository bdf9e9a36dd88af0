namespace Vantor.Data;

/// <summary>The weapon statistic a value gate changes.</summary>
public enum GateType
{
    Damage = 0,
    FireRate = 1,
    Range = 2,
}
