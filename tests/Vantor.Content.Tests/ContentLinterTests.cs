using Vantor.Platform.Scenes;

namespace Vantor.Content.Tests;

/// <summary>Every data asset, scene and template of the game loads, builds and runs a few frames cleanly.</summary>
public class ContentLinterTests
{
    public static IEnumerable<object[]> SceneNames() => ContentWorld.Names(w => w.Scenes.BuilderNames);

    public static IEnumerable<object[]> TemplateNames() => ContentWorld.Names(w => w.Templates.Names);

    [Fact]
    public void EveryDataAssetLoadsAndEveryReferenceResolves()
    {
        using var c = new ContentWorld();
        c.World.Assets.EnsureLoaded();
        Assert.True(c.World.Assets.Errors.Count == 0, string.Join("\n", c.World.Assets.Errors));
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EverySceneBuildsRunsAndUnloads(string scene)
    {
        using var c = new ContentWorld();
        c.World.Scenes.LoadNow(scene);
        // Long enough for a level played on its own to start and fire.
        for (int i = 0; i < 90; i++)
            c.World.Loop.Step();
        // Unloading with everything still running (bullets in flight) must be clean too.
        c.World.Scenes.Register("LintEmpty", _ => { });
        c.World.Scenes.LoadAsync("LintEmpty", Vantor.Platform.Scenes.LoadSceneMode.Single);
        for (int i = 0; i < 3; i++)
            c.World.Loop.Step();
        var problems = c.Problems();
        Assert.True(problems.Count == 0, "scene '" + scene + "':\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(TemplateNames))]
    public void EveryTemplateInstantiatesAndRuns(string template)
    {
        using var c = new ContentWorld();
        c.World.Scenes.Register("LintStage", _ => { });
        c.World.Scenes.LoadNow("LintStage");
        c.World.Templates.Instantiate(template);
        for (int i = 0; i < 3; i++)
            c.World.Loop.Step();
        var problems = c.Problems();
        Assert.True(problems.Count == 0, "template '" + template + "':\n" + string.Join("\n", problems));
    }
}
