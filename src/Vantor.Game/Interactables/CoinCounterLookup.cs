using Vantor.Data.Local;
using Vantor.UI;

namespace Vantor.RunnerGenerator;

/// <summary>The screens' in-level coin counter that flying coins head for, found once and kept (none in a level opened on its own).</summary>
public sealed class CoinCounterLookup
{
    private CurrencyBar? _bar;
    private int _searchedScenes = -1;
    private Scene? _searchedActive;
    private readonly List<CurrencyBar> _bars = new(4);

    public static CoinCounterLookup Of(World world) => world.Service<CoinCounterLookup>();

    public CurrencyBar? Find(World world)
    {
        if (_bar is { IsAlive: true })
            return _bar;
        _bar = null;
        // Looking is a walk over every scene: again only once the scenes have changed, not on every coin.
        var scenes = world.Scenes;
        if (scenes.SceneCount == _searchedScenes && ReferenceEquals(scenes.ActiveScene, _searchedActive))
            return null;
        _searchedScenes = scenes.SceneCount;
        _searchedActive = scenes.ActiveScene;
        _bars.Clear();
        world.Scenes.FindAll(_bars);
        foreach (var bar in _bars)
        {
            if (bar.m_DataType == PlayerDataType.TempData)
            {
                _bar = bar;
                break;
            }
        }
        _bars.Clear();
        return _bar;
    }
}
