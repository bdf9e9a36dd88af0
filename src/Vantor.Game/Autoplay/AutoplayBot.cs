using System.Globalization;
using Vantor.Managers;
using Vantor.Platform.Input;
using Vantor.Platform.UI;
using Vantor.RunnerGenerator;

namespace Vantor.Autoplay;

/// <summary>
/// The built-in player. It sees what a player sees (the buttons on the screen and where they are, the
/// labels on them, what lies ahead on the path) and acts only through the pointer: taps on button
/// rectangles, and a held, dragged finger to steer. It is the frame's input source, so it decides at
/// the moment the engine reads the fingers.
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    /// <summary>Seconds of play without getting further along the path before the bot gives up on a level.</summary>
    public const float NoProgressSeconds = 15f;

    /// <summary>Seconds the game may stay in one phase off the path with nothing for the bot to do.</summary>
    public const float StuckSeconds = 60f;

    /// <summary>Seconds one attempt at a level may last.</summary>
    public const float AttemptSeconds = 600f;

    /// <summary>Fails of one level after which the bot gives up.</summary>
    public const int MaxFails = 3;

    private static readonly (string Id, float Worth)[] UpgradeWorth =
    {
        ("FireRate", 1.0f), ("Range", 0.55f), ("Accuracy", 0.45f), ("Income", 0.9f), ("Money", 0.8f),
    };

    private readonly World _world;
    private readonly ScriptedInput _input = new();
    private readonly AutoplayPilot _pilot;
    private readonly Random _random;
    private readonly List<Button> _buttons = new();
    private readonly List<Text> _texts = new();
    private readonly AutoplayPace _pace;
    private bool _pressing;
    private double _nextTapAt;
    private GameManager.State _state = GameManager.State.Initializing;
    private double _stateSince;
    private double _attemptSince;
    private float _bestDistance;
    private double _progressAt;
    private int _failLevel = -1;
    private int _fails;
    private double _meterSince = -1;
    private long _meterBest;
    private double _meterTapAt;
    private int _purchases;
    private int _dragFrame = -1;
    private Vector2 _dragFrom, _dragTo;
    private readonly List<FinishSlot> _slots = new();

    public AutoplayBot(World world, AutoplayPace pace = AutoplayPace.Fast)
    {
        _world = world;
        _pace = pace;
        _random = new Random(unchecked(world.Options.Seed * 7919 + 17));
        _pilot = new AutoplayPilot(world, _input, _random);
    }

    /// <summary>Why the bot gave up, in one line naming the level; null while it plays on.</summary>
    public string? Failure { get; private set; }

    /// <summary>Levels completed and moved on from, their reward banked.</summary>
    public int LevelsCompleted { get; private set; }

    /// <summary>Attempts at a level the bot started (every time play began).</summary>
    public int LevelsStarted { get; private set; }

    /// <summary>Taps the bot made on upgrade and evolve buttons.</summary>
    public int Purchases => _purchases;

    public void Poll(RawInput input)
    {
        if (Failure == null)
            Think();
        _input.Poll(input);
    }

    private double Now => _world.Time.UnscaledTime;

    private void Think()
    {
        var gm = GameManager.Instance;
        if (gm == null || !gm.IsAlive)
            return;
        var state = gm.m_State;
        if (state != _state)
            Enter(state);
        var runner = LevelManager.Instance?.m_Runner;
        if (Watch(state, runner))
            return;

        if (state == GameManager.State.Playing && runner is { IsAlive: true } && runner.m_MovementSystem is { m_Active: true })
        {
            _pilot.Steer(runner);
            return;
        }
        _pilot.Release();
        if (state is GameManager.State.Playing or GameManager.State.Finishing)
            return;
        if (_dragFrame >= 0)
        {
            Drag();
            return;
        }
        if (_pressing)
        {
            _input.FingerUp();
            _pressing = false;
            _nextTapAt = Now + (_pace == AutoplayPace.Demo ? 0.45 : 0.05);
            return;
        }
        if (Now < _nextTapAt)
            return;
        var button = Choose();
        if (button == null)
            return;
        _input.FingerDown(ScreenPoint(button));
        _pressing = true;
    }

    private void Enter(GameManager.State state)
    {
        var previous = _state;
        _state = state;
        _stateSince = Now;
        if (state == GameManager.State.NextLevel && previous != GameManager.State.NextLevel)
            LevelsCompleted++;
        if (state == GameManager.State.Failed)
        {
            int level = GameManager.m_CurrentLevelIndex;
            _fails = level == _failLevel ? _fails + 1 : 1;
            _failLevel = level;
        }
        if (state == GameManager.State.Playing)
        {
            LevelsStarted++;
            _attemptSince = Now;
            _bestDistance = float.NegativeInfinity;
            _progressAt = Now;
        }
        _meterSince = -1;
        // A screen that just came in takes a moment before its buttons answer.
        _nextTapAt = Now + (_pace == AutoplayPace.Demo ? 0.6 : 0.1);
    }

    // The watchdogs: true when the bot gave up on this frame.
    private bool Watch(GameManager.State state, Runner? runner)
    {
        if (_fails >= MaxFails)
            return GiveUp("failed " + MaxFails.ToString(CultureInfo.InvariantCulture) + " times in a row");
        if (state == GameManager.State.Playing)
        {
            if (Now - _attemptSince > AttemptSeconds)
                return GiveUp("did not end within " + Seconds(AttemptSeconds) + " of play");
            var follower = runner?.m_SplineController;
            if (follower == null || runner!.m_MovementSystem is not { m_Active: true })
            {
                // The finish runs on its own; it must still end the level.
                if (Now - _progressAt > StuckSeconds)
                    return GiveUp("the finish did not end the level within " + Seconds(StuckSeconds));
                return false;
            }
            if (follower.Distance > _bestDistance + 0.5f)
            {
                _bestDistance = follower.Distance;
                _progressAt = Now;
            }
            else if (Now - _progressAt > NoProgressSeconds)
            {
                return GiveUp("no progress along the path for " + Seconds(NoProgressSeconds) + " (stopped at "
                    + MathF.Max(0f, follower.Distance).ToString("0.0", CultureInfo.InvariantCulture) + " of "
                    + follower.Length.ToString("0.0", CultureInfo.InvariantCulture) + " m)");
            }
            return false;
        }
        if (Now - _stateSince > StuckSeconds && state != GameManager.State.Initializing)
            return GiveUp("stuck in the " + state + " phase for " + Seconds(StuckSeconds) + " with no button to move on");
        return false;
    }

    private bool GiveUp(string why)
    {
        int index = PlayerDataIndex();
        string scene = LevelManager.Instance?.SceneObject.Scene?.Name ?? "no level scene";
        Failure = "level " + (index + 1).ToString(CultureInfo.InvariantCulture) + " (" + scene + "): " + why;
        _world.Log.Error("Autoplay gave up: " + Failure);
        _pilot.Release();
        _input.FingerUp();
        return true;
    }

    private static int PlayerDataIndex()
    {
        try
        {
            return GameManager.m_CurrentLevelIndex;
        }
        catch (NullReferenceException)
        {
            return 0;
        }
    }

    private static string Seconds(float s) => s.ToString("0", CultureInfo.InvariantCulture) + " s";

    // The button a player would press now, from those on the screen that take a tap.
    private Button? Choose()
    {
        _buttons.Clear();
        _world.Service<UISystem>().GetActiveButtons(_buttons);
        Button? restart = null, next = null, claim = null, collect = null, evolve = null, tap = null, upgrade = null, addGate = null;
        float upgradeValue = 0f;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (!b.IsInteractable() || b.SceneObject.GetComponent<RectTransform>()?.Canvas == null)
                continue;
            string name = b.SceneObject.Name;
            switch (name)
            {
                case "Restart": restart = b; break;
                case "Next": next = b; break;
                case "Claim": claim = b; break;
                case "Collect": collect = b; break;
                case "Evolve button": evolve = b; break;
                case "Tap area": tap ??= b; break;
                case "AddGate": addGate = b; break;
                default:
                    if (name.StartsWith("Upgrade ", StringComparison.Ordinal))
                    {
                        float value = UpgradeValue(b, name.Substring(8));
                        if (value > upgradeValue)
                        {
                            upgradeValue = value;
                            upgrade = b;
                        }
                    }
                    break;
            }
        }
        if (restart != null)
            return restart;
        // In the merge area: merge equal gates first, then buy a gate (which also moves on).
        if (next != null || addGate != null)
        {
            if (StartMerge())
                return null;
            if (addGate != null)
            {
                _purchases++;
                return addGate;
            }
        }
        if (next != null)
            return next;
        if (claim != null)
            return ClaimNow(claim) ? claim : null;
        if (collect != null)
            return collect;
        if (evolve != null)
        {
            _purchases++;
            return evolve;
        }
        if (upgrade != null)
        {
            _purchases++;
            return upgrade;
        }
        return tap;
    }

    // Two open slots holding gates of one level: drag the one onto the other, as a player merges them.
    private bool StartMerge()
    {
        var camera = _pilot.MainCamera();
        if (camera == null)
            return false;
        _slots.Clear();
        var scenes = _world.Scenes;
        for (int i = 0; i < scenes.SceneCount; i++)
        {
            var roots = scenes.GetSceneAt(i).RootObjects;
            for (int r = 0; r < roots.Count; r++)
                roots[r].GetComponentsInChildren(_slots);
        }
        for (int a = 0; a < _slots.Count; a++)
            for (int b = a + 1; b < _slots.Count; b++)
            {
                FinishSlot s = _slots[a], t = _slots[b];
                if (s.m_GateLevel <= 0 || s.m_GateLevel != t.m_GateLevel || s.IsLocked || t.IsLocked
                    || s.m_FinishGate == null || t.m_FinishGate == null || s.m_FinishGate.m_IsDragging)
                    continue;
                var screen = _world.Input.ScreenSize;
                var from = Vantor.Platform.Rendering.CameraMath.WorldToScreenPoint(camera, s.m_FinishGate.Transform.Position, screen);
                var to = Vantor.Platform.Rendering.CameraMath.WorldToScreenPoint(camera, t.m_FinishGate.Transform.Position, screen);
                if (from.Z <= 0f || to.Z <= 0f)
                    continue;
                _dragFrom = new Vector2(from.X, from.Y);
                _dragTo = new Vector2(to.X, to.Y);
                _dragFrame = 0;
                _world.Log.Info("Autoplay merges two gates of level " + s.m_GateLevel.ToString(CultureInfo.InvariantCulture) + " from " + _dragFrom + " to " + _dragTo);
                _input.FingerDown(_dragFrom);
                return true;
            }
        return false;
    }

    // Press, glide to the target over a third of a second, hold while the gate catches up, let go.
    private void Drag()
    {
        const int Glide = 20, Hold = 30;
        _dragFrame++;
        if (_dragFrame <= Glide)
        {
            _input.FingerMove(Vector2.Lerp(_dragFrom, _dragTo, _dragFrame / (float)Glide));
            return;
        }
        if (_dragFrame <= Glide + Hold)
        {
            // Small moves keep the drag alive: the gate follows only while the finger moves.
            _input.FingerMove(_dragTo + new Vector2((_dragFrame & 1) == 0 ? 0.5f : -0.5f, 0f));
            return;
        }
        _input.FingerUp();
        _dragFrame = -1;
        _nextTapAt = Now + (_pace == AutoplayPace.Demo ? 0.6 : 0.2);
    }

    // Upgrade worth per coin, from the price on its button; a little noise makes sessions differ.
    private float UpgradeValue(Button b, string id)
    {
        float worth = 0.3f;
        for (int i = 0; i < UpgradeWorth.Length; i++)
            if (UpgradeWorth[i].Id == id)
                worth = UpgradeWorth[i].Worth;
        long price = Math.Max(1, ReadAmount(b.SceneObject, "Price"));
        return worth * (0.85f + 0.3f * (float)_random.NextDouble()) / price;
    }

    // Half the time the bot waits for the meter's bonus to come round to its best, as a watching player
    // does; otherwise it taps at a moment of its own, as a hurried one does.
    private bool ClaimNow(Button claim)
    {
        long bonus = ReadAmount(claim.SceneObject, "Bonus");
        if (_meterSince < 0)
        {
            _meterSince = Now;
            _meterBest = bonus;
            _meterTapAt = _random.NextDouble() < 0.5 ? 0.3 + 1.7 * _random.NextDouble() : -1;
            return false;
        }
        _meterBest = Math.Max(_meterBest, bonus);
        double watched = Now - _meterSince;
        if (_meterTapAt >= 0)
            return watched >= _meterTapAt;
        return (watched > 1.3 && bonus >= _meterBest) || watched > 4.0;
    }

    // The number on a label under the object: "+1.2K", "$80", "350".
    private long ReadAmount(SceneObject under, string label)
    {
        _texts.Clear();
        under.GetComponentsInChildren(_texts);
        for (int i = 0; i < _texts.Count; i++)
            if (_texts[i].SceneObject.Name == label)
                return ParseAmount(_texts[i].Value);
        return 0;
    }

    /// <summary>Reads a shown coin amount with an optional thousands suffix; 0 when there is no number.</summary>
    public static long ParseAmount(string text)
    {
        int start = 0;
        while (start < text.Length && !char.IsAsciiDigit(text[start]))
            start++;
        int end = start;
        while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] == '.'))
            end++;
        if (end == start || !double.TryParse(text.AsSpan(start, end - start), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double value))
            return 0;
        if (end < text.Length)
        {
            value *= char.ToUpperInvariant(text[end]) switch
            {
                'K' => 1e3,
                'M' => 1e6,
                'B' => 1e9,
                'T' => 1e12,
                _ => 1,
            };
        }
        return (long)Math.Round(value);
    }

    // The game pixel (y down) at the centre of a button's laid-out rectangle.
    private Vector2 ScreenPoint(Button b)
    {
        var rt = b.SceneObject.GetComponent<RectTransform>()!;
        float scale = rt.Canvas!.ScaleFactor;
        var c = rt.CanvasRect.Center;
        return new Vector2(c.X * scale, _world.Input.ScreenSize.Y - c.Y * scale);
    }
}
