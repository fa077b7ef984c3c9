namespace Silkline.Engine;

/// <summary>The persistent data folder: saves, the key-value store, logs and reports live here.</summary>
public static class DataFolder
{
    /// <summary>The user's data folder for the game: $XDG_DATA_HOME/Silkline, else the platform's local application-data folder.</summary>
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Silkline");
    }

    /// <summary>A file inside the current world's data folder.</summary>
    public static string PathOf(string fileName) => Path.Combine(Application.PersistentDataPath, fileName);
}
