/*
 * Puts the gate templates into a test level and checks what happens when the runner passes them,
 * bullets hit them, or they are linked, locked or badly configured. A bullet changes the gate's
 * own value, and passing applies that value to the runner's statistics, so the tests read both.
 * Each level test adds gates with field overrides and calls Play before it looks a gate up by
 * name; after that RunTo, Step and Fire move things on. Tests of bad content ask the rig for the
 * load failure instead of playing. Expected multipliers and tints come from the gate's preset.
 */
using System.Numerics;
using Vantor.Game;
using Vantor.Platform;
using Vantor.Platform.Scenes;
using Vantor.Content.Templates;
using Vantor.Data;
using Vantor.Platform.Assets;
using Vantor.Platform.Rendering;
using Vantor.RunnerGenerator;

namespace Vantor.Content.Tests.Interactables;

/// <summary>The real gate templates in a level: passing them, shooting them, linking and locking them.</summary>
public sealed class GateTests : IDisposable
{
    private readonly LevelRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The names of the anonymous object have to match the component and its fields, since the
    /// level's overrides are keyed by them. Gates given the same group are linked.
    /// </summary>
    private static object Value(string type, float value, string group = "", bool single = true) =>
        new { GateDefault = new { m_GateType = type, m_Value = value, m_RelatedGroup = group, m_SingleInteraction = single } };

    /// <summary>
    /// The preset keeps one set of multipliers and colours per gate type; a gate without a preset
    /// or entry makes the calling test fail.
    /// </summary>
    private static DefaultGatePreset.TypeParameters Entry(GateDefault g) => g.m_Preset!.GetTypeParameters(g.m_GateType)!;

    /// <summary>
    /// The columns are the gate type, its value, the statistic before the gate and the one expected
    /// after it. NaN asks the test to work the result out from the preset; the rows with a number
    /// are the floors (0 for damage, 0.1 for fire rate, 1 for range) and a zero gate, which changes
    /// nothing.
    /// </summary>
    [Theory]
    // Damage 1.5 through -40 at 0.05 floors at 0, not -0.5.
    [InlineData("Damage", -40f, 1.5f, 0f)]
    [InlineData("Damage", 10f, 1f, float.NaN)]
    [InlineData("FireRate", 5f, 2f, float.NaN)]
    [InlineData("FireRate", -1000f, 2f, 0.1f)]
    [InlineData("Range", -1000f, 18f, 1f)]
    [InlineData("Range", 0f, 18f, 18f)]
    public void PassingAGateChangesItsStatisticByValueTimesTheCollectMultiplierDownToTheFloors(string type, float value, float start, float expected)
    {
        _rig.Add(TemplateNames.Gate, "G", 0f, 12f, Value(type, value)).Play();
        var gate = _rig.Get<GateDefault>("G");
        var stats = _rig.Stats;
        stats.m_Damage = 1.5f;
        if (type == "Damage") stats.m_Damage = start;
        if (type == "FireRate") stats.m_FireRate = start;
        if (type == "Range") stats.m_Range = start;
        // NaN is not equal even to itself, so it has to be recognised with IsNaN. For damage the
        // formula gives 1 + 10 × 0.05 = 1.5.
        if (float.IsNaN(expected))
            expected = start + value * Entry(gate).m_CollectMultiplier;
        _rig.RunTo(13f);
        float now = type == "Damage" ? stats.m_Damage : type == "FireRate" ? stats.m_FireRate : stats.m_Range;
        Assert.Equal(expected, now, 4);
        Assert.Equal(Interactable.State.Interacted, gate.m_State);
    }

    [Fact]
    public void AZeroGateReadsABareZeroInTheNeutralTint()
    {
        _rig.Add(TemplateNames.Gate, "G", 0f, 30f, Value("Range", 0f)).Play();
        var gate = _rig.Get<GateDefault>("G");
        // Zero gets neither a plus nor a minus, unlike the "+1" and "-3" of other gates.
        Assert.Equal("0", gate.m_ValueText!.Text);
        Assert.Equal(Entry(gate).m_NotrColor, gate.m_RendererFrames[0].EffectiveColor());
        Assert.Equal("RANGE", gate.m_TypeText!.Text);
        // The circles name what a hit in each ring is multiplied by: 2 in the inner ring, 1.5 in
        // the second.
        Assert.Equal("x2", gate.m_FirstCircleText!.Text);
        Assert.All(gate.m_SecondCircleTextList, t => Assert.Equal("x1.5", t.Text));
    }

    [Fact]
    public void ABulletInTheInnerRingTurnsANegativeGatePositiveAndRecoilsTheRing()
    {
        _rig.Add(TemplateNames.Gate, "G", 0f, 30f, Value("Damage", -3f)).Play();
        var gate = _rig.Get<GateDefault>("G");
        Assert.Equal("-3", gate.m_ValueText!.Text);
        Assert.Equal(Entry(gate).m_NegativeColor, gate.m_RendererFrames[0].EffectiveColor());
        var ring = gate.m_SphereTransformList[0];
        var rest = ring.LocalPosition;
        var mid = gate.m_MidPoint!.Position;

        // The bullet's cast must stop on the gate's trigger volume.
        _rig.Fire(new Vector3(mid.X, mid.Y, mid.Z - 2.5f), 2f);

        // The inner ring doubles the bullet's damage of 2, so the gate goes from -3 to 1.
        Assert.Equal(1f, gate.m_Value, 4);
        Assert.Equal("+1", gate.m_ValueText.Text);
        // Thirty steps give the tint and the recoil time to finish; the ring must then be back
        // exactly where it started.
        _rig.Step(30);
        Assert.Equal(Entry(gate).m_PositiveColor, gate.m_RendererFrames[0].EffectiveColor());
        Assert.Equal(rest, ring.LocalPosition);
        // Being shot does not use the gate up: the runner can still pass it.
        Assert.Equal(Interactable.State.None, gate.m_State);
    }

    [Fact]
    public void AHitOutsideTheRingsAddsExactlyTheDamageAndMovesNoRing()
    {
        _rig.Add(TemplateNames.Gate, "G", 0f, 30f, Value("FireRate", 4f)).Play();
        var gate = _rig.Get<GateDefault>("G");
        var rings = gate.m_SphereTransformList.Select(r => r.LocalPosition).ToList();
        var mid = gate.m_MidPoint!.Position;
        // The bullet is built by hand, not with Fire, so that the rings can be compared after each
        // single step. It is aimed 1.4 to the side and 1 up, about 1.7 from the middle and outside
        // both rings.
        var bullet = _rig.World.Templates.Instantiate(_rig.World.Templates.Get(TemplateNames.Bullet), null, new Vector3(mid.X + 1.4f, mid.Y + 1f, mid.Z - 2.5f), Quaternion.Identity).GetComponent<Bullet>()!;
        bullet.m_Value = 3f;
        // 60 units a second is one unit a step, so the 2.5 units to the gate are covered well
        // within the twenty steps below.
        bullet.m_Rb!.Velocity = new Vector3(0f, 0f, 60f);
        for (int i = 0; i < 20; i++)
        {
            _rig.Step();
            Assert.Equal(rings, gate.m_SphereTransformList.Select(r => r.LocalPosition).ToList());
        }
        // Outside the rings nothing is multiplied: 4 + 3 = 7.
        Assert.Equal(7f, gate.m_Value, 4);
    }

    [Fact]
    public void TwoQuickRingHitsStartOneRecoilAndBothCount()
    {
        _rig.Add(TemplateNames.Gate, "G", 0f, 30f, Value("Damage", 0f)).Play();
        var gate = _rig.Get<GateDefault>("G");
        var mid = gate.m_MidPoint!.Position;
        var ring = gate.m_SphereTransformList[0];
        var rest = ring.LocalPosition;
        var template = _rig.World.Templates.Get(TemplateNames.Bullet);
        for (int i = 0; i < 2; i++)
        {
            // The bullets start 1.1 apart, at 28.6 and 27.5, and fly about a unit a step, so the
            // second strikes just after the first, while the ring is still moving.
            var b = _rig.World.Templates.Instantiate(template, null, new Vector3(mid.X, mid.Y, 28.6f - i * 1.1f), Quaternion.Identity).GetComponent<Bullet>()!;
            b.m_Value = 1f;
            b.m_Rb!.Velocity = new Vector3(0f, 0f, 60f);
        }
        float deepest = 0f;
        for (int i = 0; i < 20; i++)
        {
            _rig.Step();
            // Keeps the furthest point the ring is pushed back; the offset is negative because it
            // recoils towards the runner.
            deepest = MathF.Min(deepest, ring.LocalPosition.Z - rest.Z);
        }
        // Both hits count doubled, 2 × 1 + 2 × 1 = 4, though only one recoil runs.
        Assert.Equal(4f, gate.m_Value, 4);
        // One motion of at most 0.75 back, and home again.
        Assert.InRange(deepest, -0.75f, -0.1f);
        Assert.Equal(rest, ring.LocalPosition);
    }

    [Fact]
    public void AGateShotPastAThousandReadsAPlainNumber()
    {
        _rig.Add(TemplateNames.Gate, "G", 0f, 30f, Value("Range", 998f)).Play();
        var gate = _rig.Get<GateDefault>("G");
        Assert.Equal("+998", gate.m_ValueText!.Text);
        var mid = gate.m_MidPoint!.Position;
        // Aimed beside the rings so that the plain damage is added: 998 + 5 = 1003. All four
        // digits must show, without rounding to three or an exponent.
        _rig.Fire(new Vector3(mid.X + 1.5f, mid.Y + 1f, mid.Z - 2.5f), 5f);
        Assert.Equal("+1003", gate.m_ValueText.Text);
    }

    /// <summary>
    /// Below a thousand the figure is cut to three significant digits, so 1.2345 reads 1.23. From a
    /// thousand up it is rounded to a whole number with its digits kept: -12345.6 reads -12346. A
    /// value as tiny as 2.4e-7 reads as a plain 0.
    /// </summary>
    [Theory]
    [InlineData(1000f, "1000")]
    [InlineData(-12345.6f, "-12346")]
    [InlineData(999.7f, "1000")]
    [InlineData(0.125f, "0.125")]
    [InlineData(1.2345f, "1.23")]
    [InlineData(-0.5f, "-0.5")]
    [InlineData(2.4e-7f, "0")]
    [InlineData(1e9f, "1000000000")]
    public void GateFiguresHaveThreeSignificantDigitsAndNoExponent(float value, string shown)
    {
        Assert.Equal(shown, GateLabels.Format(value));
        // Written into a label's own characters, as a gate shows its value, the figure reads the same.
        var label = new WorldText();
        // With plus set the sign is written whatever the value, so -0.5 is expected as "+-0.5";
        // choosing when a plus belongs there is up to the caller.
        GateLabels.ShowSigned(label, value, plus: true);
        Assert.Equal("+" + shown, label.Text);
        GateLabels.ShowPlain(label, value);
        Assert.Equal(shown, label.Text);
    }

    /// <summary>
    /// The runner takes only the left gate; the right one stands 4 to the side. The left gate is
    /// not single-use, so its colliders stay on, and the list of objects that passed is what keeps
    /// it from paying twice.
    /// </summary>
    [Fact]
    public void PassingOneOfTwoRelatedGatesClosesTheOtherAndAGateIgnoresAColliderThatPassedIt()
    {
        _rig.Add(TemplateNames.Gate, "Left", 0f, 12f, Value("Damage", 10f, "pair", single: false))
            .Add(TemplateNames.Gate, "Right", 4f, 12f, Value("Damage", 10f, "pair"))
            .Play();
        var left = _rig.Get<GateDefault>("Left");
        var right = _rig.Get<GateDefault>("Right");
        float damage = _rig.Stats.m_Damage;
        _rig.RunTo(14f);
        // One gate's worth only: the linked gate has the same value, and its share would show as a
        // second addition.
        float once = damage + 10f * Entry(left).m_CollectMultiplier;
        Assert.Equal(once, _rig.Stats.m_Damage, 4);
        Assert.Equal(Interactable.State.Interacted, right.m_State);
        // The right gate was not touched, yet it is marked as interacted and holds the same object
        // as the left one, which is how the pair closes.
        var passer = Assert.Single(right.m_InteractedObjects);
        Assert.Same(Assert.Single(left.m_InteractedObjects), passer);
        // The right gate's colliders stay on; it just no longer takes this runner.
        Assert.True(right.m_Colliders[0].Enabled);

        // Back before the gate and through it again: its colliders are still on, but it passed this runner.
        Assert.True(left.m_Colliders[0].Enabled);
        // Moves the runner back along its path, from 14 to 8, so that it meets the gate at 12 once
        // more.
        _rig.Runner.m_SplineController!.Distance = 8f;
        _rig.RunTo(14f);
        Assert.Equal(once, _rig.Stats.m_Damage, 4);
    }

    /// <summary>
    /// The gate sets the spread and does not add to it or keep the larger number: 3 after the first
    /// gate, 2 after the second.
    /// </summary>
    [Fact]
    public void ADoubleGateAfterATripleGateSetsTheSpreadBackToTwo()
    {
        _rig.Add(TemplateNames.SpreadGate, "Triple", 0f, 10f, new { SpreadGate = new { m_GateType = "Triple" } })
            .Add(TemplateNames.SpreadGate, "Double", 0f, 20f, new { SpreadGate = new { m_GateType = "Double" } })
            .Play();
        // The template holds a text for both types, and only the one that matches the gate's type
        // is switched on.
        Assert.True(_rig.Get<SpreadGate>("Triple").m_TripleGateTextMesh!.ActiveSelf);
        Assert.False(_rig.Get<SpreadGate>("Triple").m_DoubleGateTextMesh!.ActiveSelf);
        _rig.RunTo(11f);
        Assert.Equal(3, _rig.Stats.m_Spread);
        _rig.RunTo(21f);
        Assert.Equal(2, _rig.Stats.m_Spread);
    }

    [Fact]
    public void BulletsFlyThroughSpreadGatesAndEffectorZones()
    {
        _rig.Add(TemplateNames.SpreadGate, "S", 0f, 26f)
            .Add(TemplateNames.SpeedUp, "Zone", 0f, 28f)
            .Add(TemplateNames.Gate, "G", 0f, 32f, Value("Damage", 0f))
            .Play();
        var gate = _rig.Get<GateDefault>("G");
        var mid = gate.m_MidPoint!.Position;
        _rig.Fire(new Vector3(mid.X, mid.Y, mid.Z - 2.5f), 1f);
        // The gate receives the full inner ring hit, 0 + 2 × 1 = 2.
        Assert.Equal(2f, gate.m_Value, 4);
    }

    /// <summary>
    /// While the lock stands it takes the bullets and the gate's value rests at 5. The configured
    /// hit count sets the number of plates, and the lock breaks when the last one drops.
    /// </summary>
    [Fact]
    public void ALockedGateShowsItsHitCountInPlatesDropsOnePerHitAndOpensOnTheLast()
    {
        _rig.Add(TemplateNames.Gate, "G", 0f, 30f, new { GateDefault = new { m_GateType = "Damage", m_Value = 5f, m_UseLockObstacle = true, m_LockObstacleHitCount = 3 } })
            .Play();
        var gate = _rig.Get<GateDefault>("G");
        var lockObstacle = (ObstacleGateLock)gate.m_LockObstacle!;
        Assert.True(lockObstacle.SceneObject.ActiveSelf);
        Assert.Equal(3, lockObstacle.m_Plates.Count(p => p.SceneObject.ActiveSelf));
        Assert.Equal(3, lockObstacle.tempList.Count);
        var mid = gate.m_MidPoint!.Position;
        // The plate and its position are kept before the first shot, because tempList gets shorter
        // with each hit and is empty at the end.
        var first = lockObstacle.tempList[0];
        var rest = first.Position;
        for (int hit = 1; hit <= 3; hit++)
        {
            _rig.Fire(new Vector3(mid.X, mid.Y, mid.Z - 2.5f), 1f);
            Assert.Equal(3 - hit, lockObstacle.tempList.Count);
            // The state changes on the last hit only; the first two leave the lock at None with 2
            // and 1 plates.
            Assert.Equal(hit == 3 ? Interactable.State.Broken : Interactable.State.None, lockObstacle.m_State);
        }
        Assert.True(Vector3.Distance(rest, first.Position) > 0.3f, "the plate did not move");
        // The lock took every bullet so far; now the gate is open to shots and to the runner.
        Assert.Equal(5f, gate.m_Value, 4);
        Assert.False(lockObstacle.m_Colliders[0].Enabled);
        _rig.Fire(new Vector3(mid.X, mid.Y, mid.Z - 2.5f), 1f);
        // With the lock gone the inner ring counts again: 5 + 2 × 1 = 7.
        Assert.Equal(7f, gate.m_Value, 4);
        _rig.RunTo(31f);
        Assert.Equal(Interactable.State.Interacted, gate.m_State);
        // The plates are cleared away five seconds after they fell.
        _rig.Step(300);
        // The plate is destroyed and not merely hidden.
        Assert.False(first.SceneObject.IsAlive);
    }

    [Fact]
    public void AGateWithoutALockHasItsLockSwitchedOff()
    {
        _rig.Add(TemplateNames.Gate, "G", 0f, 30f, Value("Damage", 1f)).Play();
        // The template brings its lock object along even when no lock is asked for, so it has to
        // be inactive for bullets and the runner to reach the gate.
        Assert.False(_rig.Get<GateDefault>("G").m_LockObstacle!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Each row is the raw JSON of the fields and the complete message. An unknown type name is
    /// reported at the value itself, the other two mistakes at the start of the object, hence byte
    /// 168 against 78. The offsets depend on the exact text of the test level, so a change to what
    /// the rig writes moves them.
    /// </summary>
    [Theory]
    [InlineData("{\"GateDefault\":{\"m_GateType\":\"Speed\"}}", "Levels/TestLevel.json: line 1, byte 168: objects[1].fields.GateDefault.m_GateType: object 'Bad' (template 'Gate'): expected one of Damage, FireRate, Range, got the text \"Speed\".")]
    [InlineData("{\"GateDefault\":{\"m_DistanceList\":[0.5]}}", "Levels/TestLevel.json: line 1, byte 78: objects[1]: object 'Bad' (template 'Gate'): field 'GateDefault.m_DistanceList': needs 2 ring radii (inner, second), got 1.")]
    [InlineData("{\"GateDefault\":{\"m_UseLockObstacle\":true}}", "Levels/TestLevel.json: line 1, byte 78: objects[1]: object 'Bad' (template 'Gate'): field 'Gate.m_LockObstacleHitCount': a lock needs at least 1 hit, got 0.")]
    public void ABadGateStopsTheLoadWithOneMessageNamingFileObjectAndField(string fields, string message)
    {
        // The fields go in as parsed JSON because the Value helper has no way to express a wrong
        // list or a lock without hits.
        _rig.Add(TemplateNames.Gate, "Bad", 0f, 30f, System.Text.Json.JsonDocument.Parse(fields).RootElement);
        Assert.Equal(message, _rig.LoadFailure());
    }

    [Fact]
    public void AGateTypeWithoutAPresetEntryStopsTheLoad()
    {
        var preset = _rig.World.Assets.FirstOf<DefaultGatePreset>()!;
        // The gate added below is valid in itself; only the preset lacks its type. The entry has
        // to go before the level loads, since the check is part of loading.
        preset.m_TypeParameters.RemoveAll(p => p.m_GateType == GateType.Range);
        _rig.Add(TemplateNames.Gate, "Bad", 0f, 30f, Value("Range", 1f));
        Assert.Equal("Levels/TestLevel.json: line 1, byte 78: objects[1]: object 'Bad' (template 'Gate'): field 'GateDefault.m_GateType': the gate preset 'DefaultGatePreset' has no entry for Range.", _rig.LoadFailure());
    }
}
