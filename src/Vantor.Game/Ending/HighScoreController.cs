using System.Globalization;
using Vantor.Data.Local;
using Vantor.Managers;
using Vantor.Platform.Rendering;

namespace Vantor.RunnerGenerator.Ending;

/// <summary>
/// The marker of the player's best on the ending platforms: hidden while there is none, placed on the
/// best platform when play starts, and gliding to each new best once the finish is crossed.
/// </summary>
public sealed class HighScoreController : Component
{
    /// <summary>Holds the marker's visuals; a child, so hiding it keeps this component running.</summary>
    public SceneObject? m_Container;

    public WorldText? HighScoreText;

    public RunnerEndingGenerator? m_RunnerEndingGenerator;

    /// <summary>The finish was crossed: from now on the marker follows the best.</summary>
    public bool touchFinish;

    public bool runnerStarted;

    private readonly Action<Dictionary<string, object>?> _onFinish;
    private int _shownBest = int.MinValue;

    public HighScoreController() => _onFinish = _ => touchFinish = true;

    private static int Best => PlayerData.Instance?.m_Data.m_FinishHighScore ?? -1;

    protected override void OnActivate()
    {
        if (EventManager.Instance != null)
            EventManager.StartListening("OnFinish", _onFinish);
    }

    protected override void OnDeactivate()
    {
        if (EventManager.Instance != null)
            EventManager.StopListening("OnFinish", _onFinish);
    }

    public void Active() => m_Container?.SetActive(true);

    public void Deactive() => m_Container?.SetActive(false);

    protected override void OnFirstFrame()
    {
        SetActivity();
        CheckHighScore();
    }

    protected override void OnFrame()
    {
        if (!runnerStarted)
        {
            if (!PlayPhase.IsPlaying(World))
                return;
            runnerStarted = true;
            SetActivity();
            if (IsShown && Platform(Best) is { } platform)
            {
                Transform.Position = Transform.Position with { Z = platform.Position.Z };
                SetText();
            }
            return;
        }
        if (!touchFinish)
            return;
        SetActivity();
        CheckHighScore();
    }

    public void CheckHighScore()
    {
        if (!IsShown || Platform(Best) is not { } platform)
            return;
        var position = Transform.Position;
        var target = position with { Z = platform.Position.Z };
        Transform.Position = position + (target - position) * Math.Clamp(World.Time.DeltaTime * 3f, 0f, 1f);
        SetText();
    }

    /// <summary>The best as metres shown on the marker: ten per platform, one decimal ("20.0" for 2).</summary>
    public static string GetPrettyHighScoreValue(int value) => (value * 10f).ToString("F1", CultureInfo.InvariantCulture);

    private bool IsShown => m_Container is { ActiveSelf: true };

    private void SetActivity() => m_Container?.SetActive(Best != -1);

    private void SetText()
    {
        int best = Best;
        // Called every frame after the finish: build the text only when the best changed.
        if (HighScoreText == null || best == _shownBest)
            return;
        _shownBest = best;
        // As GetPrettyHighScoreValue(best) + "M", in the label's own characters: the best grows platform by platform in the run-out.
        Span<char> text = stackalloc char[32];
        if ((best * 10f).TryFormat(text, out int n, "F1", CultureInfo.InvariantCulture) && n < text.Length)
        {
            text[n] = 'M';
            HighScoreText.SetChars(text[..(n + 1)]);
        }
        else
        {
            HighScoreText.Text = GetPrettyHighScoreValue(best) + "M";
        }
    }

    // A best kept from a longer run-out than this level's marks its last platform.
    private Transform? Platform(int index)
    {
        var holder = m_RunnerEndingGenerator?.PlatformHolder;
        if (holder == null || holder.ChildCount == 0 || index < 0)
            return null;
        return holder.GetChild(Math.Min(index, holder.ChildCount - 1));
    }
}
