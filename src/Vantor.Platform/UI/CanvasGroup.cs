using Vantor.Platform.Feedbacks;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.UI;

/// <summary>Fades and switches off interaction for everything under its object.</summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    /// <summary>Multiplies the alpha of every graphic below (nested groups multiply).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>False makes every selectable below non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through every graphic below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
