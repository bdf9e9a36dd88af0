/*
 * Checks how g.Remote.Initialize() combines remote configuration text with the records authored in
 * the world. Each test builds a GameWorld with boot: false and calls Initialize itself, so it can
 * adjust or capture the authored records first. Reference comparisons then tell a kept record from
 * a replaced one, value comparisons show which source won, and the world's log shows what was
 * reported.
 */
using System.Text.Json;
using Vantor.Data.Remote;

namespace Vantor.Game.Tests.Data;

public class RemoteVariablesTests
{
    /// <summary>
    /// The order counts, because the test compares the sequences position by position. Adding,
    /// removing or moving a field of Parameters needs the same edit here.
    /// </summary>
    private static string[] ParameterKeys => new[]
    {
        "m_IsDebug", "m_DebugConsole", "m_TargetFrame", "m_SavePeriod", "m_StartLoopLevel", "m_ShopActive", "m_PrizesActive",
        "m_BtnCollectShowDelay", "m_ChanceMeterIndicatorSpeed", "m_InterstitialCooldown", "m_InterstitialStartLevel",
        "m_InterAutoShow", "m_IsRewardResetInter", "m_RateUsCooldown", "m_RunnerSpeed", "m_RunnerHorizontalMoveSpeed",
        "m_RunnerHorizontalSmoothing", "m_RunnerHorizontalLimits", "m_RunnerRotateActive", "m_RunnerRotateSpeed",
        "m_RunnerRotateAngle", "m_SpreadMaxValue", "m_ConveyorSpeed", "m_EvolveCollectableMultiplier",
        "m_BarrelCollectableMultiplier", "m_ShootPermissionTimer", "m_BallCountMultiplier",
    };

    [Fact]
    public void TheParametersDefaultHoldsAll27FieldsInOrderWithTheLimitsAsXAndY()
    {
        using var g = new GameWorld(boot: false);
        g.Remote.Initialize();
        var root = JsonDocument.Parse(g.Remote.GetOutPut(RemoteVariables.ParametersKey)).RootElement;
        Assert.Equal(ParameterKeys, root.EnumerateObject().Select(p => p.Name));
        // GetRawText compares characters, not numbers: the limits must be an object with
        // lower-case x and y, written as -4 and not -4.0, without spaces.
        Assert.Equal("{\"x\":-4,\"y\":4}", root.GetProperty("m_RunnerHorizontalLimits").GetRawText());
    }

    [Fact]
    public void APartialValueTakesNewRecordDefaultsAndAMissingKeyKeepsTheAuthoredRecord()
    {
        // Parameters arrives as a string that itself holds JSON, LevelOrder as a plain object, so
        // both forms are covered. Kestrum is absent, which makes it the missing key. The authored
        // 11 and 30 differ from the 7.5 and 5 expected below, so a value from the wrong source
        // would show.
        using var g = new GameWorld(w =>
        {
            w.Remote.m_Parameters.m_RunnerSpeed = 11f;
            w.Remote.m_Parameters.m_SavePeriod = 30f;
        }, remoteConfig: "{\"Parameters\":\"{\\\"m_SavePeriod\\\":5}\",\"LevelOrder\":{\"m_LevelList\":[\"E\",\"D\",\"C\",\"B\",\"A\"]}}", boot: false);
        var authoredKestrum = g.Remote.m_KestrumData;
        g.Remote.Initialize();
        Assert.True(g.Remote.m_IsReady);
        Assert.Equal(5f, g.Remote.m_Parameters.m_SavePeriod);
        Assert.Equal(7.5f, g.Remote.m_Parameters.m_RunnerSpeed); // the new-record default, not the authored 11
        Assert.Equal(new[] { "E", "D", "C", "B", "A" }, g.Remote.m_LevelOrderData.m_LevelList);
        // A missing key still gives a new instance, filled with the authored contents. An invalid
        // value differs: it leaves the same instance in place.
        Assert.NotSame(authoredKestrum, g.Remote.m_KestrumData);
        Assert.Equal(authoredKestrum.m_IncrementalCostMultiplier, g.Remote.m_KestrumData.m_IncrementalCostMultiplier);
    }

    /// <summary>
    /// The rows cover a wrong type, a string whose inner text is not JSON, a null list, a refused
    /// level name, a fractional cost, an array in place of an object, non-finite numbers, and null
    /// for a number. 1e39 is well-formed JSON but exceeds the largest float, about 3.4e38. Limits
    /// with x alone are refused, although a record with fields left out is accepted.
    /// </summary>
    [Theory]
    [InlineData("Parameters", "{\"m_SavePeriod\":\"soon\"}")]
    [InlineData("Parameters", "\"{not json\"")]
    [InlineData("LevelOrder", "{\"m_LevelList\":null}")]
    [InlineData("LevelOrder", "{\"m_LevelList\":[\"A\",\"Level9\"]}")]
    [InlineData("Incremental", "{\"m_List\":[{\"m_Id\":\"Range\",\"m_Values\":[{\"m_Cost\":1.5}]}]}")]
    [InlineData("Kestrum", "[1,2]")]
    [InlineData("Parameters", "{\"m_SavePeriod\":\"NaN\"}")]
    [InlineData("Parameters", "{\"m_RunnerSpeed\":1e39}")]
    [InlineData("Parameters", "{\"m_RunnerHorizontalLimits\":{\"x\":\"-Infinity\",\"y\":4}}")]
    [InlineData("Parameters", "{\"m_RunnerHorizontalLimits\":{\"x\":-5}}")]
    [InlineData("Parameters", "{\"m_TargetFrame\":null}")]
    [InlineData("Kestrum", "{\"m_IncrementalCostMultiplier\":[1,\"Infinity\"]}")]
    public void AnInvalidValueKeepsTheAuthoredRecordAndLogsTheKey(string key, string value)
    {
        using var g = new GameWorld(w => w.Remote.m_Parameters.m_SavePeriod = 42f,
            remoteConfig: "{\"" + key + "\":" + value + "}", boot: false);
        var before = new object[] { g.Remote.m_Parameters, g.Remote.m_LevelOrderData, g.Remote.m_IncrementalData, g.Remote.m_KestrumData };
        g.Remote.Initialize();
        var after = new object[] { g.Remote.m_Parameters, g.Remote.m_LevelOrderData, g.Remote.m_IncrementalData, g.Remote.m_KestrumData };
        // The position found here picks the record out of both arrays, so these names must stay in
        // the order in which the arrays list the records.
        int index = Array.IndexOf(new[] { "Parameters", "LevelOrder", "Incremental", "Kestrum" }, key);
        Assert.Same(before[index], after[index]);
        // When the row breaks another key, Parameters is missing from the configuration, so this
        // also checks that the authored 42 is carried over.
        Assert.Equal(42f, g.Remote.m_Parameters.m_SavePeriod);
        Assert.Contains(g.World.Log.Recent, m => m.Kind == Platform.Services.LogKind.Error && m.Text.Contains("\"" + key + "\""));
    }

    /// <summary>
    /// A negative number is well formed, so only the field is refused, not the record. It returns
    /// to the authored value rather than the new-record default: m_RunnerSpeed at -2 gives 11, not
    /// 7.5.
    /// </summary>
    [Theory]
    [InlineData("m_RunnerSpeed", -2f)]
    [InlineData("m_SavePeriod", -1f)]
    [InlineData("m_RunnerHorizontalMoveSpeed", -3f)]
    [InlineData("m_ShootPermissionTimer", -0.5f)]
    public void ANegativeSpeedOrDurationFallsBackToTheAuthoredValueNamingTheKey(string key, float value)
    {
        // The invariant culture keeps the decimal point in -0.5; a culture that writes a comma
        // would break the JSON and test a different failure.
        using var g = new GameWorld(w =>
        {
            w.Remote.m_Parameters.m_RunnerSpeed = 11f;
            w.Remote.m_Parameters.m_SavePeriod = 30f;
            w.Remote.m_Parameters.m_RunnerHorizontalMoveSpeed = 4f;
            w.Remote.m_Parameters.m_ShootPermissionTimer = 2f;
        }, remoteConfig: "{\"Parameters\":{\"" + key + "\":" + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"m_RateUsCooldown\":9}}", boot: false);
        var authored = g.Remote.m_Parameters;
        // Read before Initialize, so the expectation comes from the authored record whatever
        // Initialize does afterwards. GetField finds public fields by their exact name, which is
        // also the JSON key.
        float expected = (float)typeof(Parameters).GetField(key)!.GetValue(authored)!;
        g.Remote.Initialize();
        Assert.Equal(expected, (float)typeof(Parameters).GetField(key)!.GetValue(g.Remote.m_Parameters)!);
        Assert.Equal(9f, g.Remote.m_Parameters.m_RateUsCooldown); // the rest of the value still applies
        // The quoted key is the field's name here, not the record's name as in the invalid-value
        // test.
        Assert.Contains(g.World.Log.Recent, m => m.Kind == Platform.Services.LogKind.Error && m.Text.Contains("\"" + key + "\""));
    }

    [Fact]
    public void WithRemoteOffOnlyReadinessChanges()
    {
        // The configuration offers 5 so that the 60 expected below proves it was ignored, not
        // merely absent.
        using var g = new GameWorld(w => w.Remote.m_UseRemote = false, remoteConfig: "{\"Parameters\":{\"m_SavePeriod\":5}}", boot: false);
        var parameters = g.Remote.m_Parameters;
        g.Remote.Initialize();
        Assert.True(g.Remote.m_IsReady);
        Assert.Same(parameters, g.Remote.m_Parameters);
        Assert.Equal(60f, g.Remote.m_Parameters.m_SavePeriod);
    }

    [Fact]
    public void AnUnreadableConfigFileServesNoValues()
    {
        using var g = new GameWorld(remoteConfig: "{ this is not json", boot: false);
        g.Remote.Initialize();
        Assert.Equal(60f, g.Remote.m_Parameters.m_SavePeriod);
        // Assert.Single demands one error for the whole file, not one for each record that finds
        // no value. The byte position counts from 1: the brace is 1, the space 2, and the
        // offending "t" 3.
        var error = Assert.Single(g.World.Log.Recent, m => m.Kind == Platform.Services.LogKind.Error);
        Assert.Contains("remote.json: line 1, byte 3: not valid JSON", error.Text);
    }
}
