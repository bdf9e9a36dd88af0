using System.ComponentModel;
using System.Globalization;
using Vantor.Data.Local;
using Vantor.Managers;
using Vantor.Platform.Rendering;
using Vantor.Platform.Services;

namespace Vantor.Game;

/// <summary>
/// The option set of the debug options panel: level jump, coins, light, fog, vertical fog and sky. Setting an
/// option applies it, logs it, stores it, then tells the listeners (who therefore read the new value).
/// </summary>
public sealed partial class DebugOptions : INotifyPropertyChanged
{
    private const string Tag = "[Debug Options] ";
    private const string GameSettings = "Game Settings";
    private const string LightSettings = "Light Settings";
    private const string FogSettings = "Fog Settings";
    private const string VerticalFogSettings = "Vertical Fog Settings";
    private const string SkyBoxSettings = "SkyBox Settings";

    private readonly World _world;
    private PropertyChangedEventHandler? _notify;

    public DebugOptions() => _world = World.Current;

    /// <summary>The world's one option set, made on first use.</summary>
    public static DebugOptions Current => World.Current.Service<DebugOptions>();

    /// <summary>Raised with the option set and the option's label after every change.</summary>
    public event Action<DebugOptions, string>? PropertyChanged;

    event PropertyChangedEventHandler? INotifyPropertyChanged.PropertyChanged
    {
        add => _notify += value;
        remove => _notify -= value;
    }

    /// <summary>Registers the world's option set and the economy chart with the debug options panel.</summary>
    public static void Register(World world)
    {
        var registry = DebugOptionRegistry.Of(world);
        registry.AddOptionContainer(world.Service<DebugOptions>());
        registry.AddPlot(world.Service<EconomyChartPlot>());
    }

    private int _currentLevel = 1;
    private uint _coinAmount;

    [DebugOption("Current Level", GameSettings, Min = 1, Max = 1000)]
    public int CurrentLevel
    {
        get => _currentLevel;
        set => Changed(ref _currentLevel, value, "Current Level");
    }

    [DebugOption("Coin Amount", GameSettings, Step = 10000)]
    public uint CoinAmount
    {
        get => _coinAmount;
        set
        {
            var player = PlayerData.Instance;
            if (player != null)
                player.m_Data.m_Currencies.m_Coin.m_Value = value;
            Changed(ref _coinAmount, value, "Coin Amount");
        }
    }

    [DebugAction("Load Level", GameSettings)]
    public void LoadLevel() => PerformanceManager.Instance?.LoadLevel(CurrentLevel);

    [DebugAction("Reset Player Data", GameSettings)]
    public void ResetPlayerData() => PlayerData.Instance?.ResetData();

    [DebugAction("Save Player Data", GameSettings)]
    public void SavePlayerData() => PlayerData.Instance?.SaveData();

    /// <summary>Applied, logged and stored; then the listeners hear of it.</summary>
    private void Changed<T>(ref T field, T value, string label)
    {
        _world.Log.Info(Tag + string.Format(CultureInfo.InvariantCulture, "{0} value changed to {1}", label, value));
        field = value;
        PropertyChanged?.Invoke(this, label);
        _notify?.Invoke(this, new PropertyChangedEventArgs(label));
    }

    private RenderSettings Render => _world.Service<RenderSettings>();

    private static Color Parse(string hex)
    {
        Color.TryParseHtml("#" + hex, out var c);
        return c;
    }
}
