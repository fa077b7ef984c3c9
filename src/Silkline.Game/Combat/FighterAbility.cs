using System.Globalization;
using Silkline.Engine;
using Silkline.Game.Core;

namespace Silkline.Game.Combat;

/// <summary>The fighting mode's special-attack buttons: each shows its saved charges, or the video badge when none are left.</summary>
public sealed class FighterAbility : Component
{
    /// <summary>One special attack's button: the charge count and the badge shown when a rewarded video is needed.</summary>
    public sealed class AbilityButton
    {
        public Text? attackCountsText;
        public SceneObject? adImage;

        internal void Show(int charges)
        {
            adImage?.SetActive(charges <= 0);
            if (attackCountsText != null) attackCountsText.Content = Digits(charges);
        }
    }

    private static readonly string[] SmallNumbers = Enumerable.Range(0, 100).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    public AbilityButton punch3 = new();
    public AbilityButton punch6 = new();
    public AbilityButton punch7 = new();

    protected override void Update()
    {
        var save = SaveData.Instance;
        if (save == null) return;
        punch3.Show(save.punch3);
        punch6.Show(save.punch6);
        punch7.Show(save.punch7);
    }

    // Counts are small, so the texts are made once rather than every frame.
    private static string Digits(int n) => (uint)n < (uint)SmallNumbers.Length ? SmallNumbers[n] : n.ToString(CultureInfo.InvariantCulture);
}
