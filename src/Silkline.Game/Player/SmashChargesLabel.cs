using System.Globalization;
using Silkline.Engine;
using Silkline.Game.Core;
using Silkline.Kits.TouchControls;

namespace Silkline.Game.Player;

/// <summary>Writes the ground-smash charges left on its HUD button ("SMASH 3"); with none left the button offers the video that refills them.</summary>
[RequireComponent(typeof(TouchButton))]
public sealed class SmashChargesLabel : Component
{
    /// <summary>The button's word before the count.</summary>
    public const string Word = "SMASH";

    /// <summary>What the button says with no charges: a press asks for the rewarded video.</summary>
    public const string Refill = "SMASH AD";

    /// <summary>The labels with a count, built up front so a charge spent or refilled in play allocates nothing.</summary>
    private static readonly string[] Counts = BuildCounts(32);

    private TouchButton? _button;
    private int _shown = -1;

    protected override void Start() => _button = GetComponent<TouchButton>();

    protected override void Update()
    {
        if (_button == null) return;
        int charges = Math.Max(0, SaveData.Instance?.videoCount ?? 0);
        if (charges == _shown) return;
        _shown = charges;
        _button.Label = charges == 0 ? Refill : Label(charges);
    }

    private static string Label(int charges) => charges < Counts.Length ? Counts[charges] : Build(charges);

    private static string Build(int charges) => Word + " " + charges.ToString(CultureInfo.InvariantCulture);

    private static string[] BuildCounts(int count)
    {
        var labels = new string[count];
        for (int i = 0; i < count; i++) labels[i] = Build(i);
        return labels;
    }
}
