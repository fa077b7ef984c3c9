using System.Globalization;
using Nightward;
using Silkline.Engine;
using Silkline.Kits.Brawler;

namespace Silkline.Game.Fighter;

/// <summary>The fight's status on the HUD: the hero's health bar, the enemies still standing and the wave on the floor.</summary>
public sealed class FighterHudStatus : Component
{
    public BrawlerPlayer? hero;
    public FighterLevelController? levels;
    public Image? healthBar;
    public Text? enemiesText;
    public Text? waveText;

    /// <summary>The big "WAVE n" message shown as a wave comes in; it hides itself.</summary>
    public SceneObject? waveBanner;
    public Text? waveBannerText;

    private EnemyHandler? _roster;
    private BrawlerWaves? _waves;
    private int _shownEnemies = -1;
    private int _shownWave = -1;

    protected override void Update()
    {
        if (hero.Exists() && healthBar.Exists()) healthBar.FillAmount = hero.maxHealth > 0f ? hero.currentHealth / hero.maxHealth : 0f;
        if (_roster.IsMissing() && levels.Exists() && levels.ActiveLevel.Exists())
        {
            _roster = levels.ActiveLevel.GetComponentInChildren<EnemyHandler>();
            _waves = levels.ActiveLevel.GetComponentInChildren<BrawlerWaves>();
        }
        if (_roster.Exists() && enemiesText.Exists())
        {
            int left = _roster.LivingEnemies();
            // The texts change only when their numbers do, so a frame makes no new strings.
            if (left != _shownEnemies) enemiesText.Content = "ENEMIES  " + left.ToString(CultureInfo.InvariantCulture);
            _shownEnemies = left;
        }
        if (_waves.Exists() && waveText.Exists() && _waves.CurrentWave != _shownWave)
        {
            _shownWave = _waves.CurrentWave;
            waveText.Content = "WAVE " + (_shownWave + 1).ToString(CultureInfo.InvariantCulture) + " / " + _waves.waves.Count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Announces the wave with index <paramref name="index"/> (from 0) across the screen.</summary>
    public void AnnounceWave(int index)
    {
        if (waveBanner.IsMissing() || waveBannerText.IsMissing()) return;
        int count = _waves.Exists() ? _waves.waves.Count : 0;
        waveBannerText.Content = count > 0 && index == count - 1 ? "FINAL WAVE" : "WAVE " + (index + 1).ToString(CultureInfo.InvariantCulture);
        waveBanner.SetActive(false);
        waveBanner.SetActive(true);
    }
}
