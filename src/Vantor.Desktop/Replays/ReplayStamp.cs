using System.Security.Cryptography;
using System.Text;
using Vantor.Content;

namespace Vantor.Desktop.Replays;

/// <summary>What a replay must match to play the same: the program's build and its content files.</summary>
internal static class ReplayStamp
{
    /// <summary>The build: the module ids of the game's assemblies, which deterministic builds derive from their code.</summary>
    public static string Build()
    {
        var sb = new StringBuilder();
        foreach (var type in new[] { typeof(Platform.World), typeof(Vantor.Managers.GameManager), typeof(GameContent), typeof(ReplayStamp) })
            sb.Append(type.Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        return Short(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }

    /// <summary>The content: every data asset and level file, by relative path and bytes.</summary>
    public static string Content(string? contentRoot)
    {
        string root = contentRoot ?? GameContent.ContentRoot;
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (string dir in new[] { GameContent.ResourcesIn(root), GameContent.LevelsIn(root) })
        {
            if (!Directory.Exists(dir))
                continue;
            foreach (string file in Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                hash.AppendData(Encoding.UTF8.GetBytes(Path.GetRelativePath(root, file).Replace('\\', '/') + "\n"));
                hash.AppendData(File.ReadAllBytes(file));
            }
        }
        return Short(hash.GetHashAndReset());
    }

    private static string Short(byte[] hash) => Convert.ToHexString(hash, 0, 8).ToLowerInvariant();
}
