using Vantor.Data.Local;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Scenes;

namespace Vantor.Game.Tests.Feedbacks;

/// <summary>A test world stepping 0.02 s frames, with a helper that puts one feedback in a fresh set.</summary>
public sealed class FeedbackWorld : IDisposable
{
    public const float Dt = 0.02f;
    private readonly TestWorld _world = new();

    public FeedbackWorld()
    {
        World.Time.FixedFrameTime = Dt;
        Step();
    }

    public Vantor.Platform.World World => _world.World;

    public double Time => World.Time.Time;

    public void Step(int frames = 1) => _world.Step(frames);

    /// <summary>Steps until the condition holds, failing after a few seconds.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 300)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
            Step();
        Assert.True(condition(), "condition never held");
    }

    public (FeedbackSet Set, T Feedback) Host<T>(T feedback, string name = "Host") where T : Feedback
    {
        var set = new SceneObject(name).AddComponent<FeedbackSet>();
        set.Add(feedback);
        set.Initialization();
        return (set, feedback);
    }

    /// <summary>Registers a player record with the given settings.</summary>
    public PlayerData Player(bool soundOn = true, bool hapticOn = true)
    {
        var player = new PlayerData { Name = "PlayerData" };
        player.m_Data.m_Settings.m_IsSoundOn = soundOn;
        player.m_Data.m_Settings.m_IsHapticOn = hapticOn;
        World.Assets.Add(player);
        return player;
    }

    public static SceneObject At(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o;
    }

    public void Dispose() => _world.Dispose();
}
