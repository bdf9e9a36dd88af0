/*
 * Builds the run-out from small presets made in the tests and checks the positions, colours,
 * health and row kinds that come out. Kind and Preset supply the data, and Build puts a generator
 * into an empty scene and returns it with its platform and object lists filled. The tests read
 * those lists straight away, with no frame stepped in between.
 */
using Vantor.Platform.Scenes;
using Vantor.Content.Templates;
using Vantor.Game;
using Vantor.Platform.Rendering;
using Vantor.RunnerGenerator.Ending;

namespace Vantor.Content.Tests.Ending;

/// <summary>The run-out built from presets made here, with the real platform and obstacle templates.</summary>
public sealed class EndingGeneratorTests : IDisposable
{
    private static readonly Color Green = new(0f, 1f, 0f), Red = new(1f, 0f, 0f);
    private readonly ContentWorld _w = new();

    /// <summary>
    /// Build loads this scene by name, so it has to be registered before any test body runs. Its
    /// builder adds nothing, which leaves the generator alone in the scene.
    /// </summary>
    public EndingGeneratorTests() => _w.World.Scenes.Register("Empty", _ => { });

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A row distance of 5 puts the rows at z 5, 15, 25 and so on, since a row advances by twice
    /// that value.
    /// </summary>
    private static BaseEndingObject Kind(string template, int frequency, float perRow = 1f, float spacing = 2f) =>
        new() { ObjectTemplate = template, Frequency = frequency, ObjectPerRow = perRow, DistanceBetweenObjects = spacing, RowDistance = 5f };

    private RunnerEndingGenerator Build(GeneratorPreset preset)
    {
        _w.World.Scenes.LoadNow("Empty");
        var root = new SceneObject("Generator");
        // The root stays inactive until the preset and both holders are set, because the generator
        // needs them when it wakes. Activating it earlier would start generation without holders.
        root.SetActive(false);
        var generator = root.AddComponent<RunnerEndingGenerator>(g => g.GeneratorPreset = preset);
        generator.PlatformHolder = root.CreateChild("Platforms").Transform;
        generator.ObstacleHolder = root.CreateChild("Obstacles").Transform;
        root.SetActive(true);
        return generator;
    }

    private static GeneratorPreset Preset(int rows, params BaseEndingObject[] kinds) => new()
    {
        PlatformObject = TemplateNames.EndingPlatform,
        ObjectRowCount = rows,
        DistanceBetweenPlatforms = 10f,
        ColorGradient = new Gradient(new GradientKey(0f, Green), new GradientKey(1f, Red)),
        EndingObjects = kinds.ToList(),
    };

    [Fact]
    public void ThreePlatformsStandTenApartNumberedAndGradedAndOnlyTheLastCarriesTheEndingObject()
    {
        var generator = Build(Preset(3, Kind(TemplateNames.Obstacle, 1)));
        var platforms = generator.m_Platforms.Select(t => t.SceneObject.GetComponent<EndingGroundController>()!).ToList();
        Assert.Equal(new[] { 10f, 20f, 30f }, generator.m_Platforms.Select(t => t.LocalPosition.Z));
        Assert.Equal(new[] { "X1", "X2", "X3" }, platforms.Select(p => p.MultiplyText!.Text));
        Assert.Equal(new[] { 0, 1, 2 }, generator.m_Platforms.Select(t => t.SiblingIndex));
        for (int k = 0; k < 3; k++)
        {
            // The gradient is sampled at (k + 1) / 3, so three platforms get 1/3, 2/3 and 1: the
            // first is already part red and the last is fully red.
            var expected = Color.Lerp(Green, Red, (k + 1) / 3f);
            Assert.Equal(expected, platforms[k].RuntimeColor);
            Assert.Equal(expected, platforms[k].GraphicsRenderer!.EffectiveColor());
        }
        Assert.Equal(new[] { false, false, true }, platforms.Select(p => p.m_isLast));
        Assert.Equal(new[] { 0, 0, 1 }, platforms.Select(p => p.GetComponentsInChildren<EndingObject>(true).Count));
        Assert.Empty(_w.Problems());
    }

    [Fact]
    public void RowKindsFollowTheirFrequencyAndRowZeroTakesTheLastKind()
    {
        // A row takes the first kind in list order whose frequency divides its index. Row 1 skips
        // the crate (2) and takes the obstacle (1), row 2 takes the crate, and row 0 falls to the
        // last kind. With the obstacle listed first, no crate would appear.
        var generator = Build(Preset(5, Kind(TemplateNames.Crate, 2), Kind(TemplateNames.Obstacle, 1)));
        Assert.Equal(new[] { "B", "B", "A", "B", "A" },
            generator.m_Objects.Select(t => t.SceneObject.Name == TemplateNames.Crate ? "A" : "B"));
        // Each row advances twice its row distance, rows without objects too.
        Assert.Equal(new[] { 5f, 15f, 25f, 35f, 45f }, generator.m_Objects.Select(t => t.LocalPosition.Z));
    }

    /// <summary>
    /// A fractional count rounds up, so 2.5 gives three objects, and 0 gives an empty row. The
    /// fourth object lands at -6 rather than -4, so the offsets are not an even spread of the
    /// spacing.
    /// </summary>
    [Theory]
    [InlineData(4f, new[] { 0f, -2f, 2f, -6f })]
    [InlineData(2.5f, new[] { 0f, -2f, 2f })]
    [InlineData(0f, new float[0])]
    public void ARowPlacesItsObjectsOutwardsFromTheStartOnAlternateSides(float perRow, float[] xs)
    {
        var generator = Build(Preset(1, Kind(TemplateNames.Obstacle, 1, perRow, 2f)));
        Assert.Equal(xs, generator.m_Objects.Select(t => t.LocalPosition.X));
    }

    [Fact]
    public void ObstacleHealthGrowsRowByRow()
    {
        var generator = Build(Preset(3, Kind(TemplateNames.Obstacle, 1)));
        var health = generator.m_Objects.Select(t => t.SceneObject.GetComponentInChildren<ModuleDamageable>(true)!).ToList();
        // Row r gets 100 * (r + 1). Current health is checked as well as the maximum, since
        // raising the maximum alone would leave later rows as weak as the first.
        Assert.Equal(new[] { 100f, 200f, 300f }, health.Select(h => h.m_MaxHealth));
        Assert.Equal(new[] { 100f, 200f, 300f }, health.Select(h => h.m_Health));
    }

    [Fact]
    public void SelectionIsPickedFromTheFirstMatchingFrequencyWithZeroNeverMatching()
    {
        // Zero objects per row keeps the build empty, as the test calls the selection directly.
        // Row 3 would fit frequency 3, but -1 divides it too and stands earlier in the list, so
        // the big crate wins.
        var generator = Build(Preset(1, Kind(TemplateNames.Crate, 0, 0f), Kind(TemplateNames.BigCrate, -1, 0f), Kind(TemplateNames.ThinTarget, 3, 0f)));
        Assert.Equal(new[] { TemplateNames.ThinTarget, TemplateNames.BigCrate, TemplateNames.BigCrate, TemplateNames.BigCrate },
            Enumerable.Range(0, 4).Select(r => generator.SelectCorrectEndingObject(r).ObjectTemplate));
    }
}
