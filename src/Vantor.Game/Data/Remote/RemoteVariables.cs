using System.Text;
using System.Text.Json;
using Vantor.Core;
using Vantor.Core.Data;
using Vantor.Core.Utilities;
using Vantor.Platform.Assets;
using Vantor.Platform.Services;
using Vantor.Platform.Storage;

namespace Vantor.Data.Remote;

/// <summary>Every value remote configuration may change; the authored records are the offline defaults.</summary>
public sealed class RemoteVariables : SingletonAsset<RemoteVariables>
{
    public const string ParametersKey = "Parameters";
    public const string IncrementalKey = "Incremental";
    public const string LevelOrderKey = "LevelOrder";
    public const string KestrumKey = "Kestrum";

    private const string Tag = "RemoteVariables";

    /// <summary>True once <see cref="Initialize"/> has run.</summary>
    public bool m_IsReady;

    /// <summary>When false, the authored records are used as they are.</summary>
    public bool m_UseRemote = true;

    public Parameters m_Parameters = new();
    public IncrementalData m_IncrementalData = new();
    public LevelOrderData m_LevelOrderData = new();
    public KestrumData m_KestrumData = new();

    /// <summary>The JSON last received per key.</summary>
    public List<RemoteOutPut> m_OutPuts = new();

    /// <summary>Fetches the four keys from the remote-config service (authored JSON as the default) and applies them.</summary>
    public void Initialize()
    {
        m_IsReady = false;
        if (m_UseRemote)
        {
            var service = RemoteConfigService.Of(World.Current);
            SetOutput(ParametersKey, service.GetValue(ParametersKey, ToJson(m_Parameters)));
            SetOutput(IncrementalKey, service.GetValue(IncrementalKey, ToJson(m_IncrementalData)));
            SetOutput(LevelOrderKey, service.GetValue(LevelOrderKey, ToJson(m_LevelOrderData)));
            SetOutput(KestrumKey, service.GetValue(KestrumKey, ToJson(m_KestrumData)));
            JsonToData();
        }
        m_IsReady = true;
    }

    /// <summary>Stores the text under its key; a key with no entry gets one, so its value is never dropped.</summary>
    public void SetOutput(string key, string json)
    {
        foreach (var o in m_OutPuts)
        {
            if (o.m_Key == key)
            {
                o.m_OutPut = json;
                return;
            }
        }
        m_OutPuts.Add(new RemoteOutPut { m_Key = key, m_OutPut = json });
    }

    public string GetOutPut(string key)
    {
        foreach (var o in m_OutPuts)
            if (o.m_Key == key)
                return o.m_OutPut;
        return "";
    }

    /// <summary>Replaces each record by a new one parsed from its key's text; text that does not parse keeps the record.</summary>
    public void JsonToData()
    {
        var authored = m_Parameters;
        m_Parameters = Parse(ParametersKey, m_Parameters);
        if (!ReferenceEquals(authored, m_Parameters))
            ParameterChecks.Apply(m_Parameters, authored, SourceName());
        m_IncrementalData = Parse(IncrementalKey, m_IncrementalData);
        m_LevelOrderData = Parse(LevelOrderKey, m_LevelOrderData);
        m_KestrumData = Parse(KestrumKey, m_KestrumData);
    }

    /// <summary>The plain-record JSON of a remote record.</summary>
    public static string ToJson<T>(T record) where T : RemoteData => JsonSerializer.Serialize(record, RecordJson.Compact);

    /// <summary>A remote value that is not used: whoever passed the values hears of it, on stderr as well as in the log.</summary>
    internal static void Report(string message, LogKind kind)
    {
        if (World.CurrentOrNull is { } world)
            world.Log.Alert(message, kind);
        else if (kind == LogKind.Warning)
            Logger.LogWarning(Tag, message);
        else
            Logger.LogError(Tag, message);
    }

    private static string SourceName() => World.CurrentOrNull is { } world ? RemoteConfigService.Of(world).ShownName : "remote values";

    private T Parse<T>(string key, T current) where T : RemoteData
    {
        string text = GetOutPut(key);
        var world = World.CurrentOrNull;
        string source = SourceName();
        try
        {
            using var reader = new JsonContentReader(source + ", key \"" + key + "\"", Encoding.UTF8.GetBytes(text)) { SkipUnknownFields = true };
            var parsed = reader.Read<T>();
            // A level order naming a level that does not exist would stop the loop at that level.
            if (parsed is LevelOrderData order && world != null)
                for (int i = 0; i < order.m_LevelList.Count; i++)
                    if (!world.Scenes.IsRegistered(order.m_LevelList[i]))
                        throw reader.Error("m_LevelList[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]", "no level named '" + order.m_LevelList[i] + "'.");
            if (IsComplete(parsed))
                return parsed;
            Report(source + ", key \"" + key + "\": a table holds null; the authored value is kept.", LogKind.Error);
        }
        catch (ContentException e)
        {
            Report(e.Message.TrimEnd('.') + "; the authored value of \"" + key + "\" is kept.", LogKind.Error);
        }
        return current;
    }

    // An explicit null for a list would leave the game without its tables.
    private static bool IsComplete(RemoteData record) => record switch
    {
        IncrementalData d => d.m_List != null && d.m_List.TrueForAll(static p => p != null && p.m_Values != null && !p.m_Values.Contains(null!)),
        LevelOrderData d => d.m_LevelList != null,
        KestrumData d => d.m_IncrementalCostMultiplier != null && d.m_EvolveLevelList != null,
        _ => true,
    };
}
