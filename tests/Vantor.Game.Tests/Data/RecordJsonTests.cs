/*
 * Serialises one filled sample of each of four remote records through RecordJson.Compact and
 * through JsonStore.CompactOptions, and requires identical text. Records() builds the samples and
 * the theory runs once for each.
 */
using System.Text.Json;
using Vantor.Core.Data;
using Vantor.Data.Remote;
using Vantor.IncrementalIdle;
using Vantor.Platform.Storage;

namespace Vantor.Game.Tests.Data;

/// <summary>The build-time metadata of the records must write what reflection writes: the keys are an external format.</summary>
public class RecordJsonTests
{
    public static TheoryData<RemoteData> Records()
    {
        // The values are picked to strain the writer: 12,345,678,901 is beyond a 32-bit integer,
        // and infinity and NaN have no JSON number form, so both option sets must agree on how to
        // write them.
        var property = new IncrementalProperty { m_Id = "FireRate", m_MaxCost = 900, m_MaxValue = 4.5f, m_CurrentValueIndex = 2 };
        property.m_CostCurve.AddKey(0f, 1f);
        property.m_CostCurve.AddKey(1f, float.PositiveInfinity);
        property.m_Values.Add(new IncrementalValue { m_Cost = 12_345_678_901, m_Value = 0.1f });
        property.m_Values.Add(new IncrementalValue { m_Cost = 0, m_Value = float.NaN });
        var incremental = new IncrementalData();
        incremental.m_List.Add(property);
        return new TheoryData<RemoteData>
        {
            new Parameters { m_RunnerSpeed = 1e-7f, m_IsDebug = true, m_RunnerHorizontalLimits = new System.Numerics.Vector2(-2.5f, 3f) },
            incremental,
            new LevelOrderData { m_LevelList = { "Level1", "Lev\"el 2", "Ünïcode" } },
            new KestrumData { m_IncrementalCostMultiplier = { 1f, 1.5f }, m_EvolveLevelList = { 3, 7 } },
        };
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void ARemoteRecordWritesAndReadsBackAsByReflection(RemoteData record)
    {
        // The runtime type is passed because the parameter is declared as RemoteData; going by the
        // declared type would leave out the derived record's fields.
        string generated = JsonSerializer.Serialize(record, record.GetType(), RecordJson.Compact);
        Assert.Equal(JsonSerializer.Serialize(record, record.GetType(), JsonStore.CompactOptions), generated);
        // Reading with one set and writing with the other exposes a field lost on reading, with no
        // need for equality on the records.
        Assert.Equal(generated, JsonSerializer.Serialize(JsonSerializer.Deserialize(generated, record.GetType(), RecordJson.Compact), record.GetType(), JsonStore.CompactOptions));
    }
}
