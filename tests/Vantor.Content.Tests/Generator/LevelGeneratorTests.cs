/*
 * Checks that the level generator repeats itself for the same request, that the difficulty decides
 * which groups appear, and that its levels can be played to the end. The first tests look at the
 * generated text and the difficulty data in memory, with the limits taken from GroupCatalogue. The
 * last one writes a file, runs the generator's own check on it and has a bot play it through the
 * level loader.
 */
using System.Text.RegularExpressions;
using Vantor.Content.Generator;
using Vantor.Content.LevelFiles;
using Vantor.Content.Tests.Levels;
using Xunit.Abstractions;

namespace Vantor.Content.Tests.Generator;

/// <summary>The level generator: one file per seed, made of the groups the difficulty allows, that the game loads and a bot completes.</summary>
public sealed class LevelGeneratorTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vantor-generated-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _out;

    /// <summary>
    /// The folder is made here for each test, which is why Dispose can delete it without asking
    /// whether it exists.
    /// </summary>
    public LevelGeneratorTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void TheSameRequestWritesTheSameFileAndAnotherSeedAnotherOne()
    {
        var request = new GenerateRequest(41, 9, FinishKind.Platforms);
        string first = LevelGenerator.Generate(request);
        Assert.Equal(first, LevelGenerator.Generate(request));
        // The with expression copies the request and changes one field, so a different text can be
        // put down to that field alone.
        Assert.NotEqual(first, LevelGenerator.Generate(request with { Seed = 42 }));
        Assert.NotEqual(first, LevelGenerator.Generate(request with { Finish = FinishKind.Gates }));
    }

    /// <summary>
    /// Takes the letters before the number in an object's name: "Crates 3 left" gives Crates. Names
    /// without a number and a space after it are passed over.
    /// </summary>
    private static IEnumerable<string> GroupsIn(string text) =>
        Regex.Matches(text, "\"name\": \"([A-Za-z]+) \\d+ ").Select(m => m.Groups[1].Value).Distinct();

    [Fact]
    public void EachDifficultyMeetsTheKindItIntroducesAndNoneOfLaterOnes()
    {
        foreach (var kind in GroupCatalogue.All)
        {
            // Each kind is tried at the lowest difficulty that allows it, with a seed derived from
            // that: a kind that starts at 4 uses seed 28.
            var groups = GroupsIn(LevelGenerator.Generate(new GenerateRequest(kind.FirstDifficulty * 7, kind.FirstDifficulty, FinishKind.Gates))).ToList();
            Assert.Contains(kind.Name, groups);
            var later = groups.Where(g => GroupCatalogue.Find(g)!.FirstDifficulty > kind.FirstDifficulty).ToList();
            Assert.True(later.Count == 0, "difficulty " + kind.FirstDifficulty + " has " + string.Join(", ", later));
        }
    }

    /// <summary>
    /// The columns are the difficulty and the expected medium and hard rates; the easy rate is 2 in
    /// each row.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(4, 1, 0)]
    [InlineData(10, 3, 1)]
    [InlineData(20, 3, 3)]
    public void TheMixTakesMediumGroupsFromFourAndHardOnesFromTen(int difficulty, int medium, int hard)
    {
        var data = LevelGenerator.DifficultyData(difficulty, _ => true);
        Assert.Equal((2, medium, hard), (data.m_EasyGroupRate, data.m_MediumGroupRate, data.m_HardGroupRate));
        Assert.All(data.m_EasyGroups.Concat(data.m_MediumGroups).Concat(data.m_HardGroups), g => Assert.True(GroupCatalogue.Find(g)!.FirstDifficulty <= difficulty));
        Assert.DoesNotContain(data.m_EasyGroups, g => GroupCatalogue.Find(g)!.Tier != GroupTier.Easy);
        // A kind the content has no template for stays out.
        Assert.DoesNotContain("Crates", LevelGenerator.DifficultyData(difficulty, k => k.Name != "Crates").m_EasyGroups);
    }

    public static TheoryData<int, FinishKind> Samples() => new()
    {
        { 1, FinishKind.Gates }, { 5, FinishKind.Platforms }, { 11, FinishKind.Gates }, { 20, FinishKind.Platforms },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void AGeneratedLevelLoadsAndIsCompletedByTheBotThroughTheRealLevelLoop(int difficulty, FinishKind finish)
    {
        string path = Path.Combine(_dir, "Generated.json");
        // The seed differs per sample: difficulty 1 gives 18, difficulty 20 gives 265.
        File.WriteAllText(path, LevelGenerator.Generate(new GenerateRequest(difficulty * 13 + 5, difficulty, finish)));
        // Null means no problem was found. Asking before the bot plays makes a bad file fail with
        // its own message.
        Assert.Null(LevelGenerator.Problem(path, "Generated.json"));
        var result = LevelBot.Play("Generated", 60 * 150, w => w.Scenes.Register("Generated", s => LevelFileLoader.Build(s, path, "Generated.json")));
        _out.WriteLine(result.ToString());
        Assert.True(result.Completed && result.Problems.Count == 0, result.ToString());
    }
}
