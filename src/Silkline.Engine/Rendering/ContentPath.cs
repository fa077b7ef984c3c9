namespace Silkline.Engine;

/// <summary>Checks the paths of assets read from the game's content folder.</summary>
internal static class ContentPath
{
    /// <summary>The path when it is relative and stays inside the content folder; otherwise a clear error naming the asset.</summary>
    public static string Check(string assetName, string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || Path.IsPathRooted(relativePath) ||
            relativePath.Replace('\\', '/').Split('/').Contains(".."))
            throw new ArgumentException($"'{assetName}': '{relativePath}' must be a relative path inside the content folder.", nameof(relativePath));
        return relativePath;
    }
}
