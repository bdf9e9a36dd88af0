namespace Vantor.Data;

/// <summary>The build stage.</summary>
public enum ProductionType
{
    Prototype = 0,
    SoftLaunch = 1,
    Launch = 2,
}
