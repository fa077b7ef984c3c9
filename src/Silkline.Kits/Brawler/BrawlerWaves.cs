using Silkline.Engine;

namespace Silkline.Kits.Brawler;

/// <summary>Sends a level's enemies in waves: the first is on the floor at the start, each next one comes in a little after the last of the one before has fallen.</summary>
public sealed class BrawlerWaves : Component
{
    /// <summary>One wave: the enemies that come in together.</summary>
    public sealed class Wave
    {
        public List<BrawlerEnemy> members = new();
    }

    public List<Wave> waves = new();

    /// <summary>Seconds between the fall of a wave's last enemy and the next wave.</summary>
    public float delayBetweenWaves = 1.5f;

    /// <summary>Raised with the wave's index (from 0) when it comes in.</summary>
    public DesignerEvent<int> onWaveStarted = new();

    private int _current = -1;
    private float _untilNext;

    /// <summary>The index of the wave on the floor (from 0), or -1 before the first.</summary>
    public int CurrentWave => _current;

    protected override void Start()
    {
        foreach (var wave in waves)
        {
            foreach (var enemy in wave.members)
            {
                if (enemy.Exists()) enemy.SceneObject.SetActive(false);
            }
        }
        StartWave(0);
    }

    protected override void Update()
    {
        if (_current < 0 || _current + 1 >= waves.Count) return;
        if (!Beaten(waves[_current]))
        {
            _untilNext = delayBetweenWaves;
            return;
        }
        _untilNext -= Time.DeltaTime;
        if (_untilNext <= 0f) StartWave(_current + 1);
    }

    private void StartWave(int index)
    {
        if (index >= waves.Count) return;
        _current = index;
        foreach (var enemy in waves[index].members)
        {
            if (enemy.Exists()) enemy.SceneObject.SetActive(true);
        }
        onWaveStarted.Invoke(index);
    }

    private static bool Beaten(Wave wave)
    {
        foreach (var enemy in wave.members)
        {
            if (enemy.Exists() && !enemy.IsDead) return false;
        }
        return true;
    }
}
