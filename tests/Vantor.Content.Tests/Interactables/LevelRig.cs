using System.Numerics;
using Vantor.Game;
using Vantor.Platform;
using Vantor.Platform.Scenes;
using System.Text.Json;
using Vantor.Content.LevelFiles;
using Vantor.Content.Templates;
using Vantor.Managers;
using Vantor.RunnerGenerator;

namespace Vantor.Content.Tests.Interactables;

/// <summary>
/// A small level written on the fly and played headless: a straight road, the real runner at x 0 and the
/// objects a test places; bullets can be fired by hand through the real bullet template.
/// </summary>
public sealed class LevelRig : IDisposable
{
    private readonly ContentWorld _c = new();
    private readonly List<object> _objects = new() { new { template = TemplateNames.Runner, name = "Runner" } };
    private readonly string _file;

    public LevelRig() => _file = Path.Combine(_c.DataDir, "TestLevel.json");

    public World World => _c.World;
    public Runner Runner => LevelManager.Instance!.m_Runner!;
    public RunnerShooterController.ShootData Stats => Runner.m_RunnerShooterController!.m_ShootData;

    public LevelRig Add(string template, string name, float x, float z, object? fields = null)
    {
        _objects.Add(new { template, name, position = new[] { x, 0f, z }, fields = fields ?? new { } });
        return this;
    }

    /// <summary>Writes and loads the level; the exception of a bad one comes out of here.</summary>
    public void Load()
    {
        Directory.CreateDirectory(_c.DataDir);
        File.WriteAllText(_file, JsonSerializer.Serialize(new { path = new[] { new[] { 0f, 0f, 0f }, new[] { 0f, 0f, 300f } }, objects = _objects }));
        World.Scenes.Register("TestLevel", scene => LevelFileLoader.Build(scene, _file, "Levels/TestLevel.json"));
        World.Scenes.LoadNow("TestLevel");
    }

    /// <summary>Loads a level that must fail: the one error it logs, without the scene's prefix; nothing of the bad object is left.</summary>
    public string LoadFailure()
    {
        Load();
        var errors = World.Log.Recent.Where(m => m.Kind == Platform.Services.LogKind.Error).Select(m => m.Text).ToList();
        var error = Assert.Single(errors);
        const string prefix = "Scene 'TestLevel' failed to build: ";
        Assert.StartsWith(prefix, error);
        Assert.Null(World.Scenes.FindObject("Bad"));
        return error[prefix.Length..];
    }

    /// <summary>Loads the level and waits for the run to start; the weapon holds fire unless <paramref name="shoot"/>.</summary>
    public LevelRig Play(bool shoot = false)
    {
        Load();
        Step(1);
        Runner.m_RunnerShooterController!.m_AllowShoot = shoot;
        for (int i = 0; i < 120 && StandalonePlay.Instance?.m_Playing != true; i++)
            Step(1);
        Assert.True(StandalonePlay.Instance!.m_Playing, "the level never started");
        Runner.m_RunnerShooterController!.m_AllowShoot = shoot;
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            World.Loop.Step();
    }

    /// <summary>Steps until the runner's z passes <paramref name="z"/>.</summary>
    public void RunTo(float z, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames && Runner.Transform.Position.Z < z; i++)
            Step();
        Assert.True(Runner.Transform.Position.Z >= z, "the runner stopped at z " + Runner.Transform.Position.Z);
    }

    public T Get<T>(string name) where T : Component =>
        World.Scenes.FindObject(name)?.GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " on '" + name + "'");

    /// <summary>A real bullet flying straight along +z from <paramref name="from"/>, stepped until it is gone.</summary>
    public Bullet Fire(Vector3 from, float damage, float speed = 60f)
    {
        var obj = World.Templates.Instantiate(World.Templates.Get(TemplateNames.Bullet), null, from, Quaternion.Identity);
        var bullet = obj.GetComponent<Bullet>()!;
        bullet.m_Value = damage;
        bullet.m_Rb!.Velocity = new Vector3(0f, 0f, speed);
        for (int i = 0; i < 60 && obj.ActiveSelf; i++)
            Step();
        Assert.False(obj.ActiveSelf, "the bullet hit nothing");
        return bullet;
    }

    public List<string> Problems() => _c.Problems();

    public void Dispose() => _c.Dispose();
}
