using Vantor.Core;
using Vantor.Data.Local;
using Vantor.Data.Remote;
using Vantor.Managers;
using Vantor.Platform.Cameras;
using Vantor.Platform.Physics;
using Vantor.RunnerGenerator;

/// <summary>
/// The finish line of a level that goes on into the gate area: stops and centres the runner, lets it
/// shoot a little longer, then ends shooting, cuts to the follow camera and announces "OnFinish".
/// </summary>
public sealed class Finish : Interactable
{
    /// <summary>Runner's centring speed, in world units per second.</summary>
    public const float CentringSpeed = 8f;

    /// <summary>The follow view of the finish run.</summary>
    public VirtualCamera? m_BallFollowerCamera;

    /// <summary>The view of the gate area, shown once the completed screen is confirmed.</summary>
    public VirtualCamera? m_GateAreaCamera;

    private readonly Action<Dictionary<string, object>?> _onNextButtonClicked;

    // Made with the finish, so the runner's arrival makes nothing in play.
    private IEnumerator? _finish;

    public Finish()
    {
        _onNextButtonClicked = OnNextButtonClicked;
        _finish = IE_Finish();
    }

    protected override void OnActivate()
    {
        if (EventManager.Instance != null)
            EventManager.StartListening("OnOkayButtonClicked", _onNextButtonClicked);
    }

    protected override void OnDeactivate()
    {
        if (EventManager.Instance != null)
            EventManager.StopListening("OnOkayButtonClicked", _onNextButtonClicked);
    }

    // The end of the path: the point where the road stops, also on a path that curved on the way.
    protected override void OnFirstFrame()
    {
        var path = LevelManager.Instance?.m_Runner?.m_SplineController?.Path;
        if (path != null)
            Transform.Position = path.EvaluateAtDistance(path.Length).Position;
    }

    public override void OnInteraction(Collider other) => RunRoutine(MadeAhead.Take(ref _finish) ?? IE_Finish(), nameof(IE_Finish));

    private void OnNextButtonClicked(Dictionary<string, object>? payload)
    {
        if (m_GateAreaCamera != null)
            LevelManager.Instance?.ChangeCamera(m_GateAreaCamera);
        // A second confirmation (a double click) must not pay the level's coins again.
        if (PlayerData.Instance is { IsInGameCurrencySaved: false } player)
            player.SaveInGameCurrencies();
    }

    private IEnumerator IE_Finish()
    {
        var runner = LevelManager.Instance?.m_Runner;
        if (runner == null)
            yield break;
        if (runner.m_SplineController != null)
            runner.m_SplineController.Enabled = false;
        if (runner.m_MovementSystem != null)
            runner.m_MovementSystem.Enabled = false;

        var container = runner.m_MovementContainer;
        if (container != null)
        {
            var start = container.Position;
            var end = start with { X = 0f };
            float duration = MathF.Abs(start.X) / CentringSpeed;
            float t = 0f;
            while (t < duration)
            {
                t += World.Time.DeltaTime;
                container.Position = start + (end - start) * Math.Clamp(t / duration, 0f, 1f);
                yield return null;
            }
        }

        float window = RemoteVariables.Instance?.m_Parameters.m_ShootPermissionTimer ?? 0f;
        if (window > 0f)
            yield return Wait.Seconds(window);

        var weapon = runner.m_RunnerShooterController;
        if (weapon != null)
        {
            weapon.EndShooting();
            weapon.m_CrosshairUI?.SceneObject.SetActive(false);
        }
        if (m_BallFollowerCamera != null)
            LevelManager.Instance?.SelectCamera(m_BallFollowerCamera, 0f);

        yield return Wait.Seconds(2f);
        var framing = m_BallFollowerCamera?.GetComponent<CameraFraming>();
        if (framing != null)
        {
            framing.MinimumOrthoSize = 14f;
            framing.MaximumOrthoSize = 18f;
        }
        EventManager.TriggerEvent("OnFinish");
    }
}
