namespace Vantor.Core.Data;

/// <summary>Base of the records remote configuration may replace.</summary>
public abstract class RemoteData
{
}
