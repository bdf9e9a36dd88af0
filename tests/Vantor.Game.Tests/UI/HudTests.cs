/*
 * Tests the HUD parts: currency bars, the level label, the settings panel and tutorial hints. Each
 * test boots a GameWorld, attaches the component to fresh scene objects, changes game data or
 * raises an event, and reads the resulting text or active flags. Bars have two modes, which the
 * Bar helper selects: following a balance a step per frame, or counting between two given amounts
 * on request. The tests that depend on per-frame updates must step the world before they read the
 * text.
 */
using System.Globalization;
using Vantor.Data.Local;
using Vantor.Managers;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Scenes;
using Vantor.Platform.UI;
using Vantor.UI;

namespace Vantor.Game.Tests.UI;

public sealed class HudTests
{
    /// <summary>
    /// Values are set in the AddComponent callback, so the bar has its text, source and starting
    /// figure before its first frame.
    /// </summary>
    private static CurrencyBar Bar(PlayerDataType type, bool auto, float speed, long shown)
    {
        var text = new SceneObject("Text").AddComponent<Text>();
        return new SceneObject("Bar").AddComponent<CurrencyBar>(b =>
        {
            b.m_CurrencyText = text;
            b.m_DataType = type;
            b.m_AutoUpdate = auto;
            b.m_IncreaseSpeed = speed;
            b.Currency = shown;
        });
    }

    /// <summary>
    /// Each frame covers the given share of what is left, starting from the whole number last shown
    /// and rounding towards the balance. From 100 to 200 at 0.5: 150, 175, then 187.5 becomes 188;
    /// going down, 112.5 becomes 112. The repeated last figure proves that the bar rests there.
    /// </summary>
    [Theory]
    [InlineData(100, 200, 0.5f, "150 175 188 194 197 199 200 200")]
    [InlineData(200, 100, 0.5f, "150 125 112 106 103 101 100 100")]
    // Slow speeds still arrive (the plain rule stalls a coin short) and speed 1 lands without overshooting.
    [InlineData(195, 200, 0.1f, "196 197 198 199 200 200")]
    [InlineData(100, 200, 1f, "200 200 200")]
    [InlineData(200, 100, 1f, "100 100")]
    public void AFollowingBarApproachesTheBalanceFrameByFrameAndStopsOnIt(long shown, long balance, float speed, string expected)
    {
        using var g = new GameWorld().Booted();
        g.Player.m_Data.m_Currencies.m_Coin.m_Value = balance;
        var bar = Bar(PlayerDataType.PersistentData, true, speed, shown);
        var seen = new List<string>();
        // The number of frames comes from the expected string, one figure per frame.
        for (int i = 0; i < expected.Split(' ').Length; i++)
        {
            g.Step();
            seen.Add(bar.m_CurrencyText!.Value);
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    /// <summary>
    /// A count takes 1 / speed seconds, whatever the distance: 0.3 gives 3.33 s and 7 gives 0.14 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0f)]
    [InlineData(0.3f, 3.33f)]
    [InlineData(7f, 0.14f)]
    public void ACountUpReachesItsTargetExactlyAtAnySpeed(float speed, float seconds)
    {
        using var g = new GameWorld().Booted();
        var bar = Bar(PlayerDataType.Specific, false, speed, 0);
        bar.SetCurrencyText(500);
        bar.UpdateCurrency(500, 700);
        long last = 500;
        int frames = 0;
        // The frame limit keeps a count that never ends from hanging the run; the slowest row
        // needs only about 220 frames.
        while (bar.IsCounting && frames < 1000)
        {
            g.Step();
            frames++;
            long v = long.Parse(bar.m_CurrencyText!.Value, CultureInfo.InvariantCulture);
            // The figure may neither fall back nor pass the target on the way.
            Assert.InRange(v, last, 700);
            last = v;
        }
        Assert.Equal("700", bar.m_CurrencyText!.Value);
        // Counting lasts a tenth longer than the count itself, at 60 frames a second. Speed 1
        // therefore takes about 66 frames, with three frames of tolerance either way.
        Assert.InRange(frames / 60f, seconds * 1.1f - 0.05f, seconds * 1.1f + 0.05f);
        // A bar of its own count-ups never follows the balance by itself.
        g.Player.m_Data.m_Currencies.m_Coin.m_Value = 12;
        g.Step(5);
        Assert.Equal("700", bar.m_CurrencyText.Value);
    }

    [Fact]
    public void APrettyBarWritesItsFigureInPlaceAndWritesItBackOverAnotherText()
    {
        using var g = new GameWorld().Booted();
        g.Player.m_Data.m_Currencies.m_Coin.m_Value = 12_345;
        var bar = Bar(PlayerDataType.PersistentData, true, 1f, 0);
        bar.m_PrettyValue = true;
        g.Step();
        var text = bar.m_CurrencyText!;
        // Read through Chars before Value is touched, to check the characters the bar wrote in
        // place.
        Assert.Equal("12.3K", text.Chars.ToString());
        // The balance hasn't changed, so a bar that only reacted to a new balance would leave the
        // "?" standing.
        text.Value = "?";
        g.Step();
        Assert.Equal("12.3K", text.Value);
        // Switching the format must also rewrite the text while the figure stays the same.
        bar.m_PrettyValue = false;
        g.Step();
        Assert.Equal("12345", text.Value);
    }

    [Fact]
    public void TheLevelLabelShowsTheCurrentLevelEachTimeItShows()
    {
        using var g = new GameWorld().Booted();
        var text = new SceneObject("Text").AddComponent<Text>();
        var holder = new SceneObject("Level");
        holder.AddComponent<LevelBar>(b => { b.m_LevelText = text; b.m_Prefix = "LEVEL "; });
        Assert.Equal("LEVEL 1", text.Value);
        // The index is changed while the label is inactive, so the new text can only come from
        // becoming active again. Indexes start at 0 and labels at 1, so index 4 reads 5.
        holder.SetActive(false);
        GameManager.m_CurrentLevelIndex = 4;
        holder.SetActive(true);
        Assert.Equal("LEVEL 5", text.Value);
    }

    [Fact]
    public void SettingsTogglesFlipTheRecordShowTheirMarksReportAndAreSaved()
    {
        using var g = new GameWorld().Booted();
        var root = new SceneObject("Settings");
        var panel = root.CreateChild("Panel");
        panel.SetActive(false);
        var show = root.AddComponent<FeedbackSet>();
        // These feedbacks are what opens and closes the panel; the bar merely plays them.
        show.Add(new FeedbackSetActive { TargetObject = panel, StateOnPlay = ActiveStates.Active });
        var hide = root.AddComponent<FeedbackSet>();
        hide.Add(new FeedbackSetActive { TargetObject = panel, StateOnPlay = ActiveStates.Inactive });
        var soundOff = root.CreateChild("SoundOff");
        var hapticOff = root.CreateChild("HapticOff");
        var bar = root.AddComponent<SettingsBar>(b =>
        {
            b.m_ShowFeedback = show;
            b.m_HideFeedback = hide;
            b.m_SoundDisableIcon = soundOff;
            b.m_HapticDisableIcon = hapticOff;
        });
        g.Step();
        Assert.False(soundOff.ActiveSelf || hapticOff.ActiveSelf);

        bar.OnClickBtn();
        Assert.True(panel.ActiveSelf);
        // Sound is flipped once and haptics twice, so sound ends off and haptics end where they
        // began. The icons mark what is disabled, so only the sound icon shows.
        bar.OnClickBtnSound();
        bar.OnClickBtnHaptic();
        bar.OnClickBtnHaptic();
        g.Step(2);
        var settings = g.Player.m_Data.m_Settings;
        Assert.Equal((false, true), (settings.m_IsSoundOn, settings.m_IsHapticOn));
        Assert.Equal((true, false), (soundOff.ActiveSelf, hapticOff.ActiveSelf));
        bar.OnClickBtn();
        Assert.False(panel.ActiveSelf);

        // Cuts the name out of each event line: the text after the name key, up to the next quote.
        // Order matters in the comparison, and each name tells the state the click switched to.
        var events = g.AnalyticsLines().Where(l => l.Contains("\"event\"", StringComparison.Ordinal)).Select(l => l.Split("\"name\":\"")[1].Split('"')[0]);
        Assert.Equal(new[] { "btn_settingson_tapped", "btn_soundoff_tapped", "btn_hapticoff_tapped", "btn_hapticon_tapped", "btn_settingsoff_tapped" }, events);
        // The file is read after Quit, so the check covers what the finished session leaves on
        // disk.
        g.World.Quit();
        Assert.Contains("\"m_Settings\":{\"m_IsSoundOn\":false,\"m_IsHapticOn\":true}", File.ReadAllText(g.SavePath));
    }

    [Fact]
    public void ATutorialHintAnswersOnlyItsOwnId()
    {
        using var g = new GameWorld().Booted();
        var hint = new SceneObject("Hint");
        new SceneObject("Tutorial").AddComponent<TutorialObject>(t => { t.m_Id = "steer"; t.m_TutorialObject = hint; });
        Assert.False(hint.ActiveSelf);
        // An event for another id reaches the same listener and must be ignored.
        EventManager.TriggerEvent(TutorialObject.ShowEvent, new Dictionary<string, object> { ["id"] = "shoot" });
        Assert.False(hint.ActiveSelf);
        EventManager.TriggerEvent(TutorialObject.ShowEvent, new Dictionary<string, object> { ["id"] = "steer" });
        Assert.True(hint.ActiveSelf);
        EventManager.TriggerEvent(TutorialObject.HideEvent, new Dictionary<string, object> { ["id"] = "steer" });
        Assert.False(hint.ActiveSelf);
    }
}
