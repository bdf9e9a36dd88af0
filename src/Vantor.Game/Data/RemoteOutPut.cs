namespace Vantor.Core.Data;

/// <summary>The JSON last received for one remote key.</summary>
public sealed class RemoteOutPut
{
    public string m_Key = "";

    public string m_OutPut = "";
}
