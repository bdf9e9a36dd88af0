using Vantor.Platform.Scenes;

namespace Vantor.Platform.UI;

/// <summary>Keeps a drop shadow's text the same as the label it shades, whenever the game rewrites that label.</summary>
public sealed class TextShadow : Component
{
    private Text? _own;

    public Text? Source { get; set; }

    protected internal override void AfterFrame()
    {
        _own ??= SceneObject.GetComponent<Text>();
        if (Source != null && _own != null && !ReferenceEquals(_own.Value, Source.Value))
            _own.Value = Source.Value;
    }
}
