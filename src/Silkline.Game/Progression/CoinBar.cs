using System.Globalization;
using Silkline.Engine;
using Silkline.Game.Core;
using Silkline.Kits.Tween;

namespace Silkline.Game.Progression;

/// <summary>The coin counter: whenever the saved coins change it counts up from 0 to the new balance over <see cref="animationDuration"/>.</summary>
/// <remarks>The count is a linear tween in scaled time; a change during a count is picked up after it ends.</remarks>
public sealed class CoinBar : Component
{
    /// <summary>The counter's text; its own text component when not set.</summary>
    public Text? coinText;

    /// <summary>The balance last shown in full.</summary>
    public int prevScore;

    /// <summary>True while a count runs.</summary>
    public bool updatingScore;

    public float animationDuration = 1f;

    private IntTween? _count;
    private Action<int>? _show;

    protected override void OnEnable()
    {
        if (coinText.IsMissing()) coinText = GetComponent<Text>();
        prevScore = SaveData.Instance?.coins ?? 0;
        updatingScore = false;
        Show(prevScore);
    }

    protected override void OnDisable()
    {
        _count?.Kill();
        _count = null;
    }

    protected override void Update()
    {
        var save = SaveData.Instance;
        if (save != null && save.coins != prevScore && !updatingScore)
        {
            updatingScore = true;
            AnimateScoreCount(save.coins);
        }
    }

    /// <summary>Counts the text from 0 to <paramref name="targetScore"/>, then remembers it as shown.</summary>
    public void AnimateScoreCount(int targetScore)
    {
        _show ??= Show;
        _count = Engine.GetSystem<TweenSystem>().To(0, targetScore, animationDuration, _show, () =>
        {
            Show(targetScore);
            updatingScore = false;
            prevScore = targetScore;
        }, this);
    }

    private void Show(int value)
    {
        if (coinText.Exists()) coinText.Content = value.ToString("N0", CultureInfo.InvariantCulture);
    }
}
