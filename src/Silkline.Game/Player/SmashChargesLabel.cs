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

    private static readonly string[] Counts = Enumerable.Range(0, 100).Select(n => Word + " " + n).ToArray();

    private TouchButton? _button;
    private int _shown = -1;

    protected override void Start() => _button = GetComponent<TouchButton>();

    protected override void Update()
    {
        if (_button == null) return;
        int charges = Math.Max(0, SaveData.Instance?.videoCount ?? 0);
        if (charges == _shown) return;
        _shown = charges;
        _button.Label = charges == 0 ? Refill : charges < Counts.Length ? Counts[charges] : Word + " " + charges;
    }
}
