using Silkline.Engine;

namespace Silkline.Game.Core;

/// <summary>Picks the quality level at start-up from the machine's memory.</summary>
public sealed class QualitySettingAdjuster : Component
{
    public int veryLowMemoryThreshold = 1024;
    public int lowMemoryThreshold = 2048;
    public int mediumMemoryThreshold = 3072;
    public int highMemoryThreshold = 4096;

    /// <summary>Kept beside the others; no level is chosen by it.</summary>
    public int veryHighMemoryThreshold = 5120;

    public int ultraMemoryThreshold = 6144;

    /// <summary>Where the memory size comes from (the machine's by default; tests give their own).</summary>
    public Func<int> memorySize = () => Device.SystemMemorySize;

    protected override void Start()
    {
        try
        {
            QualitySettings.SetQualityLevel(LevelFor(memorySize()));
        }
        catch (Exception e)
        {
            EngineLog.Info(e.Message);
        }
    }

    /// <summary>The quality level for <paramref name="megabytes"/> of memory.</summary>
    public int LevelFor(int megabytes)
    {
        if (megabytes <= veryLowMemoryThreshold) return 0;
        if (megabytes <= lowMemoryThreshold) return 1;
        if (megabytes <= mediumMemoryThreshold) return 1;
        if (megabytes <= highMemoryThreshold) return 2;
        if (megabytes <= ultraMemoryThreshold) return 3;
        return 4;
    }
}
