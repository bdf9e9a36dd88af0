using Vantor.Content;
using Vantor.Platform;

namespace Vantor.Desktop.Hosting;

/// <summary>
/// The part of the content check that builds every level, run on a thread of its own once the first frame
/// is shown, and the scenes the game itself builds: a level that does not build ends the run with one line
/// and exit 2, in the frame it is found, before it is played.
/// </summary>
internal sealed class ContentWatch
{
    private readonly World _world;
    private readonly WorldOptions _scratch;
    private Thread? _thread;
    private volatile bool _done;
    private string? _checkProblem;
    private string? _reported;

    public ContentWatch(World world)
    {
        _world = world;
        _scratch = ContentCheck.ScratchOptions(world);
    }

    /// <summary>Call after each frame: starts the level check after the first, and tells whether content failed (already reported).</summary>
    public bool Failed()
    {
        if (_reported != null)
            return true;
        if (_thread == null)
        {
            // After the first frame: the player sees the game while the levels are built elsewhere.
            _thread = new Thread(Check) { IsBackground = true, Name = "content check" };
            _thread.Start();
        }
        string? problem = SceneProblem() ?? (_done ? _checkProblem : null);
        if (problem == null)
            return false;
        Report(problem);
        return true;
    }

    /// <summary>Call when the run ends: waits for the level check, so a short run still reports bad content. True when content failed.</summary>
    public bool FailedAtEnd()
    {
        if (_reported != null)
            return true;
        _thread?.Join();
        string? problem = SceneProblem() ?? _checkProblem;
        if (problem == null)
            return false;
        Report(problem);
        return true;
    }

    private void Check()
    {
        try
        {
            _checkProblem = ContentCheck.FirstBuildProblem(_scratch);
        }
        catch (Exception e)
        {
            _checkProblem = "the content check failed: " + e.Message;
        }
        _done = true;
    }

    // A scene the game built that failed (the message names the file and field), such as the level about to play.
    private string? SceneProblem()
    {
        var scenes = _world.Scenes;
        for (int i = 0; i < scenes.SceneCount; i++)
            if (scenes.GetSceneAt(i).BuildError is string error)
                return error;
        return null;
    }

    private void Report(string problem)
    {
        _reported = problem;
        _world.Log.Error(problem);
        Console.Error.WriteLine("vantor: " + problem);
        _world.RequestQuit();
    }
}
