namespace Vantor.Data.Local;

/// <summary>Which balance a currency bar follows.</summary>
public enum PlayerDataType
{
    PersistentData = 0,
    TempData = 1,
    Specific = 2,
}
