/*
 * Collects the runner's shirt, trousers and glow materials by name on first activation, then
 * recolours them from the wardrobe. Their starting colours must be stored before the first Apply,
 * because Paint returns to them when no usable colour is equipped. It listens to the wardrobe only
 * while active, and applying on each activation catches up with changes made in between.
 */
using Vantor.Platform.Rendering;

namespace Vantor.Content.Shop;

/// <summary>Dresses the runner in what the wardrobe says: the shirt and trousers colours and the weapons' glow.</summary>
public sealed class RunnerLook : Component
{
    /// <summary>
    /// These keys name both the wardrobe slots read here and the shop categories in ShopScene.
    /// </summary>
    public const string Shirt = "Shirt", Pants = "Pants", Glow = "Glow";

    private readonly List<Material> _shirts = new(), _pants = new(), _glows = new();
    private readonly Dictionary<Material, Color> _own = new();
    /// <summary>
    /// Kept in a field so that unsubscribing removes the very delegate that was subscribed.
    /// </summary>
    private readonly Action<string> _onChanged;
    private Wardrobe? _wardrobe;

    public RunnerLook() => _onChanged = _ => Apply();

    protected override void OnActivate()
    {
        if (_own.Count == 0)
            Collect();
        _wardrobe = Wardrobe.Of(World);
        _wardrobe.Changed += _onChanged;
        Apply();
    }

    protected override void OnDeactivate()
    {
        if (_wardrobe != null)
            _wardrobe.Changed -= _onChanged;
    }

    private void Collect()
    {
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            var m = r.SharedMaterial;
            var list = m.Name == "Shirt" ? _shirts : m.Name == "Pants" ? _pants : m.Name.EndsWith(" Accent", StringComparison.Ordinal) ? _glows : null;
            // Several renderers can share one material, so it is listed and its colour stored only
            // once.
            if (list == null || list.Contains(m))
                continue;
            list.Add(m);
            _own[m] = m.Color;
        }
    }

    public void Apply()
    {
        if (_wardrobe == null)
            return;
        Paint(_shirts, _wardrobe.Equipped(Shirt));
        Paint(_pants, _wardrobe.Equipped(Pants));
        Paint(_glows, _wardrobe.Equipped(Glow));
    }

    private void Paint(List<Material> materials, OutfitItem? item)
    {
        // No item, an empty colour and an unreadable colour all fall back to the material's own.
        bool own = item == null || item.m_Color.Length == 0 || !Color.TryParseHtml("#" + item.m_Color, out _);
        foreach (var m in materials)
            m.Color = own ? _own[m] : Parse(item!.m_Color);
    }

    private static Color Parse(string hex)
    {
        Color.TryParseHtml("#" + hex, out var c);
        return c;
    }
}
