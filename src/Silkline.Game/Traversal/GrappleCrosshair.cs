using Silkline.Engine;

namespace Silkline.Game.Traversal;

/// <summary>The aim mark at the centre of the screen: lit when the web line would reach what it points at, dim when it would not, hidden while the hero cannot shoot one.</summary>
public sealed class GrappleCrosshair : Component
{
    private enum Look { Hidden, OutOfRange, InRange }

    private readonly List<Image> _marks = new(4);
    private Look? _shown;

    /// <summary>The web line whose reach the mark shows.</summary>
    public GrappleSystem? grappleSystem;

    public Color inRangeColor = new(0.35f, 1f, 0.55f);
    public Color outOfRangeColor = new(1f, 1f, 1f, 0.45f);

    /// <summary>The web line would reach what the centre of the screen points at.</summary>
    public bool isInRange;

    protected override void Start() => SceneObject.GetComponentsInChildren(_marks, includeInactive: true);

    protected override void Update()
    {
        // A hero in a car, or gone, has no web line to aim.
        bool available = grappleSystem.Exists() && grappleSystem.IsActiveAndEnabled && grappleSystem.canGrapple;
        isInRange = available && grappleSystem!.TryAim(out _);
        var look = !available ? Look.Hidden : isInRange ? Look.InRange : Look.OutOfRange;
        if (_shown == look) return;
        _shown = look;
        foreach (var mark in _marks)
        {
            if (mark.IsMissing()) continue;
            mark.Enabled = look != Look.Hidden;
            mark.Color = look == Look.InRange ? inRangeColor : outOfRangeColor;
        }
    }
}
