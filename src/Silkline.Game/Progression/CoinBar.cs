using System.Globalization;
using Silkline.Engine;
using Silkline.Game.Core;

namespace Silkline.Game.Progression;

/// <summary>The coin counter: whenever the saved coins change it counts up from 0 to the new balance over <see cref="animationDuration"/>.</summary>
/// <remarks>The count runs in scaled time, linearly, showing whole coins rounded down; a change during a count is picked up after it ends.</remarks>
public sealed class CoinBar : Component
{
    /// <summary>The counter's text; its own text component when not set.</summary>
    public Text? coinText;

    /// <summary>The balance last shown in full.</summary>
    public int prevScore;

    /// <summary>True while a count runs.</summary>
    public bool updatingScore;

    public float animationDuration = 1f;

    private int _target;
    private float _elapsed;
    private int _shown = int.MinValue;

    protected override void OnEnable()
    {
        if (coinText.IsMissing()) coinText = GetComponent<Text>();
        prevScore = SaveData.Instance?.coins ?? 0;
        updatingScore = false;
        Show(prevScore);
    }

    protected override void Update()
    {
        var save = SaveData.Instance;
        if (updatingScore)
        {
            Step(Time.DeltaTime);
            return;
        }
        if (save != null && save.coins != prevScore) AnimateScoreCount(save.coins);
    }

    /// <summary>Starts a count from 0 to <paramref name="targetScore"/>.</summary>
    public void AnimateScoreCount(int targetScore)
    {
        updatingScore = true;
        _target = targetScore;
        _elapsed = 0f;
        Show(0);
    }

    private void Step(float deltaTime)
    {
        _elapsed += deltaTime;
        if (animationDuration <= 0f || _elapsed >= animationDuration)
        {
            Show(_target);
            updatingScore = false;
            prevScore = _target;
            return;
        }
        Show((int)(_target * (double)(_elapsed / animationDuration)));
    }

    private void Show(int value)
    {
        if (value == _shown || coinText.IsMissing()) return;
        _shown = value;
        coinText.Content = value.ToString("N0", CultureInfo.InvariantCulture);
    }
}
