/*
 * Builds a small headless game world and hands tests direct handles to its runner parts. The
 * constructor gives Build to a TestWorld, connects the scripted input and steps one frame, so a
 * test starts on a settled scene with play not yet begun. A test then changes values through P or
 * the system properties, calls Play to begin, and advances time with Run or W.Step. Dispose ends
 * the world, so tests hold the rig in a using declaration.
 */
using Vantor.Data.Local;
using Vantor.Data.Remote;
using Vantor.IncrementalIdle;
using IncrementalProperty = Vantor.IncrementalIdle.IncrementalProperty;
using Vantor.Game;
using Vantor.Managers;
using Vantor.Platform;
using Vantor.Platform.Cameras;
using Vantor.Platform.Scenes;
using Vantor.Platform.Input;
using Vantor.Platform.Splines;
using Vantor.RunnerGenerator;

namespace Vantor.Game.Tests.Runner;

/// <summary>A straight 300-unit path with a runner on it (follower, systems, containers, two cameras), headless.</summary>
public sealed class RunnerRig : IDisposable
{
    public RunnerRig()
    {
        // Property initializers run before this body, so Remote, Player and Input already exist
        // when Build needs them. W itself is assigned only once the TestWorld constructor returns,
        // which is why Build goes through World.Current.
        W = new TestWorld(Build);
        W.World.Loop.InputSource = Input;
        W.Step();
    }

    public TestWorld W { get; }
    public World World => W.World;
    public ScriptedInput Input { get; } = new();
    public RemoteVariables Remote { get; } = new() { Name = "RemoteVariables" };
    public PlayerData Player { get; } = new() { Name = "PlayerData" };
    public Parameters P => Remote.m_Parameters;
    public StandalonePlay Phase { get; private set; } = null!;
    public RunnerGenerator.Runner Runner { get; private set; } = null!;
    public SplineFollower Follower => Runner.m_SplineController!;
    public HorizontalMovementSystem Move => Runner.m_MovementSystem!;
    public SpeedSystem Speed => Runner.m_SpeedSystem!;
    public JumpSystem Jump => Runner.m_JumpSystem!;
    public FlySystem Fly => Runner.m_FlySystem!;
    public Transform Container => Runner.m_MovementContainer!;
    public Transform Lean => Runner.m_RotationContainer!;
    public RunnerShooterController Weapon => Runner.m_RunnerShooterController!;
    public float Height => Container.LocalPosition.Y;

    private void Build(Scene scene)
    {
        // Tests look these up by id: CrosshairUITests takes "Accuracy" with Single, which throws
        // if the id is missing or appears twice.
        Remote.m_IncrementalData.m_List = new List<IncrementalProperty>
        {
            GameWorld.Property("FireRate", 0, 10, 20, 30), GameWorld.Property("Range", 0, 10, 20),
            GameWorld.Property("Accuracy", 0, 10, 20), GameWorld.Property("Income", 0, 10),
        };
        World.Current.Assets.Add(Remote);
        World.Current.Assets.Add(Player);
        // The start delay is far longer than the time a test runs, so play begins only when a test
        // calls Play.
        Phase = new SceneObject("Phase").AddComponent<StandalonePlay>(s => s.m_StartDelay = 1e6f);
        var manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
        var path = new SceneObject("Path").AddComponent<SplinePath>(p => p.SetPoints(new[] { Vector3.Zero, new Vector3(0, 0, 300) }));
        var root = new SceneObject("Runner");
        // The root stays inactive while its parts are added and linked, and is switched on last,
        // so the components become active with their references in place.
        root.SetActive(false);
        var runner = root.AddComponent<RunnerGenerator.Runner>();
        runner.m_SplineController = root.AddComponent<SplineFollower>(f => f.Path = path);
        runner.m_MovementSystem = root.AddComponent<HorizontalMovementSystem>();
        runner.m_SpeedSystem = root.AddComponent<SpeedSystem>(s => { s.m_AccelerationSpeed = 2f; s.m_MinSpeed = 5f; s.m_MaxSpeed = 12f; });
        runner.m_JumpSystem = root.AddComponent<JumpSystem>(j => { j.m_JumpSpeed = 4f; j.m_JumpHeight = 2f; j.m_JumpDuration = 0.3f; });
        runner.m_FlySystem = root.AddComponent<FlySystem>(f => f.m_JumpSpeed = 4f);
        // Height and sideways offset are read from "Move"; the lean sits on its child, so turning
        // it leaves the position of "Move" untouched.
        var move = root.CreateChild("Move");
        runner.m_MovementContainer = move.Transform;
        runner.m_RotationContainer = move.CreateChild("Lean").Transform;
        runner.m_VCamStart = root.CreateChild("Start").AddComponent<VirtualCamera>();
        runner.m_VCamShooter = root.CreateChild("Shooter").AddComponent<VirtualCamera>();
        var container = root.CreateChild("Weapon");
        runner.m_RunnerShooterController = root.AddComponent<RunnerShooterController>(c => c.m_Container = container.Transform);
        manager.m_Runner = runner;
        Runner = runner;
        root.SetActive(true);
    }

    /// <summary>Steps for a number of seconds of game time (60 frames a second).</summary>
    public void Run(float seconds) => W.Step((int)MathF.Round(seconds * 60f));

    public void Play()
    {
        // The flag is set before the event, so listeners to PlayStart already find play under way.
        Phase.m_Playing = true;
        EventManager.TriggerEvent("PlayStart");
    }

    public void Dispose() => W.Dispose();
}
