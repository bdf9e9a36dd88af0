/*
 * Covers how a level is laid out: the lists of groups and scenery to place, the snapping of a
 * group's objects onto a spline, and the generator's search for groups. The list tests depend on
 * the current world's random source, seeded with 7. For snapping, Group builds a root with two
 * detectors and Path a spline; SyncObjectsToVolume collects the detectors with their offsets when
 * they have changed, projects each onto the path and applies the offsets again.
 */
using Vantor.Platform.Splines;
using Vantor.RunnerGenerator;
using Vantor.Testing;

namespace Vantor.Game.Tests.Runner;

/// <summary>The authoring step of levels: the difficulty mix, and groups snapping their objects onto the path.</summary>
public sealed class ObjectGroupTests : IDisposable
{
    private readonly TestWorld _w = new(seed: 7);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Each row gives the easy, medium and hard rates and the expected names in sorted order. Rates
    /// 2, 1, 0 repeat E1 and E2 twice each, take M1 once and leave H1 out; a rate of -1 acts like
    /// 0.
    /// </summary>
    public static TheoryData<int, int, int, string[]> Mixes() => new()
    {
        { 2, 1, 0, new[] { "E1", "E1", "E2", "E2", "M1" } },
        { 0, 0, 3, new[] { "H1", "H1", "H1" } },
        { -1, 1, 1, new[] { "H1", "M1" } },
        { 0, 0, 0, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void TheRandomMixHoldsEachListItsRateTimesAndNothingOfARateOfZeroOrLess(int easy, int medium, int hard, string[] expected)
    {
        var data = new RunnerDifficultyData
        {
            m_EasyGroupRate = easy, m_MediumGroupRate = medium, m_HardGroupRate = hard,
            m_EasyGroups = { "E1", "E2" }, m_MediumGroups = { "M1" }, m_HardGroups = { "H1" },
        };
        var mix = data.GetGroupList();
        // Sorted before comparing, because the mix comes back shuffled.
        Assert.Equal(expected, mix.Order(StringComparer.Ordinal));
        Assert.NotSame(mix, data.GetGroupList());
    }

    [Fact]
    public void TheRandomMixIsShuffledWithTheWorldsSeedAndTheOrderedListIsReturnedItself()
    {
        // Five names at rate 4 make 20 entries, so six identical shuffles by chance are
        // practically impossible.
        var data = new RunnerDifficultyData { m_EasyGroupRate = 4, m_EasyGroups = { "A", "B", "C", "D", "E" } };
        // ToList runs the six draws now, in this world. Left lazy, the query would draw again at
        // each use, and later uses would see other orders.
        var orders = Enumerable.Range(0, 6).Select(_ => string.Join("", data.GetGroupList())).ToList();
        Assert.True(orders.Distinct().Count() > 1, "never shuffled: " + orders[0]);
        // A new world with the same seed must repeat the first draw, which requires orders[0] to
        // be the first random draw made in the outer world.
        using (var again = new TestWorld(seed: 7))
            Assert.Equal(orders[0], string.Join("", data.GetGroupList()));

        // The rate and the easy list are filled in to show that the ordered mode ignores them.
        var ordered = new RunnerDifficultyData { m_PlacementOrder = RunnerDifficultyData.PlacementOrder.Ordered, m_OrderedGroup = { "B", "A" }, m_EasyGroupRate = 3, m_EasyGroups = { "X" } };
        Assert.Same(ordered.m_OrderedGroup, ordered.GetGroupList());
        Assert.Equal(new[] { "B", "A" }, ordered.GetGroupList());
    }

    [Fact]
    public void TheEnvironmentListIsANewShuffledCopy()
    {
        var data = new RunnerEnvironmentData { m_EnvironmentTemplates = { "Tree", "Rock", "Bush", "Fence" } };
        var list = data.GetObjectList();
        Assert.NotSame(data.m_EnvironmentTemplates, list);
        Assert.Equal(data.m_EnvironmentTemplates.Order(), list.Order());
        // The source keeps its order, so the shuffle worked on the copy.
        Assert.Equal(new[] { "Tree", "Rock", "Bush", "Fence" }, data.m_EnvironmentTemplates);
    }

    /// <summary>
    /// Creates a group with two detectors at known offsets, left at (-2, 0.5, 0) and right at (2,
    /// 0, 3), which the expected positions in the tests are worked out from.
    /// </summary>
    private (RunnerObjectGroup Group, NearestPointDetector Left, NearestPointDetector Right) Group(Vector3 at)
    {
        var root = _w.Spawn("Group");
        root.Transform.Position = at;
        var group = root.AddComponent<RunnerObjectGroup>();
        var left = root.CreateChild("Left", new Vector3(-2f, 0.5f, 0f)).AddComponent<NearestPointDetector>();
        // One level down: offsets are taken in the group's space.
        var right = root.CreateChild("Holder").CreateChild("Right", new Vector3(2f, 0f, 3f)).AddComponent<NearestPointDetector>();
        return (group, left, right);
    }

    private SplinePath Path(params Vector3[] points)
    {
        var path = _w.Add<SplinePath>("Path");
        path.SetPoints(points);
        return path;
    }

    [Fact]
    public void AGroupSnapsItsObjectsOntoThePathWithTheirSidewaysOffsetAndHeight()
    {
        // Straight along z up to 60 and then bending and rising, so one path serves both the plain
        // and the curved case.
        var path = Path(new Vector3(0, 0, 0), new Vector3(0, 0, 40), new Vector3(0, 0, 60), new Vector3(12, 2, 100));
        var (group, left, right) = Group(new Vector3(0f, 3f, 20f));

        group.SyncObjectsToVolume(path, 0.25f);

        Assert.Equal(new[] { left, right }, group.m_Objects);
        Assert.Equal(new Vector3(-2f, 0.5f, 0f), left.m_OffsetPos);
        Assert.Equal(new Vector3(2f, 0f, 3f), right.m_OffsetPos);
        // The height is the path's 0 plus the offset 0.5 plus the argument 0.25. The group's own
        // height of 3 has no effect.
        AssertNear(new Vector3(-2f, 0.75f, 20f), left.Transform.Position);
        // Its z offset puts the object at 23, where it is projected; the result keeps that z, with
        // x 2 and y 0.25.
        AssertNear(new Vector3(2f, 0.25f, 23f), right.Transform.Position);

        // On a curve the object takes the path's point and turn, its offsets along the world axes.
        var (curved, l2, _) = Group(new Vector3(6f, 0f, 85f));
        curved.SyncObjectsToVolume(path, 0f);
        // The left object starts at (6 - 2, 0.5, 85), so the expected sample is the path's point
        // nearest to that place.
        var sample = path.Evaluate(path.Project(new Vector3(4f, 0.5f, 85f)));
        AssertNear(new Vector3(sample.Position.X - 2f, sample.Position.Y + 0.5f, sample.Position.Z), l2.Transform.Position);
        // A dot product near 1 means the two rotations are practically the same.
        Assert.True(Quaternion.Dot(sample.Rotation, l2.Transform.Rotation) > 0.999f);
        Assert.True(l2.Transform.Forward.X > 0.05f, "not turned with the path");
    }

    [Fact]
    public void AGroupWhoseDetectorsStayTheSameKeepsItsCapturedOffsetsEvenIfItsObjectsMoved()
    {
        var path = Path(new Vector3(0, 0, 0), new Vector3(0, 0, 100));
        var (group, left, right) = Group(new Vector3(0f, 0f, 30f));
        group.SyncObjectsToVolume(path, 0f);
        // Both objects are moved after their offsets were captured. The second sync takes only the
        // place along the path from the new positions, z 31 for each, and restores the old
        // sideways and height offsets.
        left.Transform.LocalPosition = new Vector3(-4f, 9f, 1f);
        right.Transform.Position = new Vector3(40f, 0f, 31f);

        group.SyncObjectsToVolume(path, 0f);

        Assert.Equal(new Vector3(-2f, 0.5f, 0f), left.m_OffsetPos);
        AssertNear(new Vector3(-2f, 0.5f, 31f), left.Transform.Position);
        AssertNear(new Vector3(2f, 0f, 31f), right.Transform.Position);
    }

    [Fact]
    public void ADetectorReplacedByANewOneIsRecollectedThoughTheCountIsTheSame()
    {
        var path = Path(new Vector3(0, 0, 0), new Vector3(0, 0, 100));
        var (group, left, right) = Group(new Vector3(0f, 0f, 30f));
        // Collects left and right first, so the later sync has an old list of the same length to
        // compare with.
        group.AddObjectsToList();
        _w.World.Destroy(right.SceneObject);
        var fresh = group.SceneObject.CreateChild("Fresh", new Vector3(3f, 1f, -2f)).AddComponent<NearestPointDetector>();
        // Completes the destruction of the right object before the group is synced.
        _w.Step();

        group.SyncObjectsToVolume(path, 0f);

        Assert.Equal(new[] { left, fresh }, group.m_Objects);
        Assert.Equal(new Vector3(3f, 1f, -2f), fresh.m_OffsetPos);
        Assert.Equal(new Vector3(-2f, 0.5f, 0f), left.m_OffsetPos);
        // The group stands at z 30 and the new detector 2 behind it, so it lands at 28 with its
        // own x 3 and y 1.
        AssertNear(new Vector3(3f, 1f, 28f), fresh.Transform.Position);

        // Destroyed this frame counts as gone already.
        _w.World.Destroy(fresh.SceneObject);
        // No step has run since Destroy, so the object is still pending removal and must be
        // skipped all the same.
        group.AddObjectsToList();
        Assert.Equal(new[] { left }, group.m_Objects);
    }

    [Fact]
    public void AMovedAndTurnedPathObjectStillSnapsItsGroupsOntoItsRoad()
    {
        var path = Path(new Vector3(0, 0, 0), new Vector3(0, 0, 100));
        path.Transform.Position = new Vector3(50f, 4f, 10f);
        // A quarter turn about y carries the path's local +z onto world +x.
        path.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // The road now runs along +x from (50, 4, 10).
        var (group, left, _) = Group(new Vector3(80f, 0f, 10f));

        // The left object starts at x 78 and projects onto the road at (78, 4, 10). Its offset of
        // -2 on world x and 0.5 up gives (76, 4.5, 10).
        group.SyncObjectsToVolume(path, 0f);

        // Along the world axes, as the offsets are: 2 back along the road here.
        AssertNear(new Vector3(76f, 4.5f, 10f), left.Transform.Position);
        Assert.True(left.Transform.Forward.X > 0.99f, "faces " + left.Transform.Forward);
        // Project returns a fraction of the path, so it is multiplied by the length: x 76 is 26
        // units from the start at 50.
        Assert.InRange(path.Project(left.Transform.Position) * path.Length, 25f, 27f);
    }

    [Fact]
    public void TheGeneratorFindsEveryGroupUnderItsLevelContainer()
    {
        var generator = _w.Add<RunnerGenerator.RunnerGenerator>("Generator");
        // Without a level container the property gives an empty list and does not fail.
        Assert.Empty(generator.m_SpawnedGroups);
        generator.m_LevelContainer = _w.Spawn("Level Container");
        var a = Group(Vector3.Zero).Group;
        var b = Group(Vector3.Zero).Group;
        a.SceneObject.Transform.SetParent(generator.m_LevelContainer.Transform);
        // Nested below the first group, so the search has to go deeper than the container's direct
        // children.
        b.SceneObject.Transform.SetParent(a.Transform);
        // This group stays outside the container and must not be found.
        _ = Group(Vector3.Zero);
        var found = generator.m_SpawnedGroups;
        Assert.Equal(new[] { a, b }, found);
        // Each read builds a new list, so changing a returned one does not affect the next.
        Assert.NotSame(found, generator.m_SpawnedGroups);
    }

    /// <summary>
    /// Allows 0.05 units, since points projected and sampled on a spline are approximate.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.05f, "expected " + expected + ", got " + actual);
    }
}
