using Silkline.Engine;
using Silkline.Kits.Tween;

namespace Silkline.Game.Progression;

/// <summary>A number on a panel that counts up from 0 to its target, showing every step and the target at the end.</summary>
public sealed class ScoreTextAnimator : Component
{
    public Text? scoreText;

    /// <summary>The number this display ends on; the level-end panel sets and reads it.</summary>
    public int finalScore;

    public float animationDuration = 1f;

    private IntTween? _count;

    /// <summary>Counts the shown number from 0 up to <paramref name="targetScore"/> over <see cref="animationDuration"/> scaled seconds.</summary>
    /// <remarks>A new count replaces one still running, so two counts never write over each other.</remarks>
    public void AnimateScoreCount(int targetScore)
    {
        _count?.Kill();
        _count = Engine.GetSystem<TweenSystem>().To(0, targetScore, animationDuration, Show, () => Show(targetScore), this);
    }

    private void Show(int value)
    {
        if (scoreText.Exists()) scoreText.Content = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
