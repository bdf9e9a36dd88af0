using Vantor.Platform.Assets;

namespace Vantor.Content;

/// <summary>Every data-asset type a content file may name.</summary>
public static class ContentTypes
{
    public static void Register(DataAssetRegistry registry)
    {
        _ = registry;
    }
}
