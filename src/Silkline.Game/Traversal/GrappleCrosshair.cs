using Silkline.Engine;

namespace Silkline.Game.Traversal;

/// <summary>The aim mark at the centre of the screen: lit when the web line would reach what it points at, dim when it would not.</summary>
public sealed class GrappleCrosshair : Component
{
    private readonly List<Image> _marks = new(4);
    private bool? _shownInRange;

    /// <summary>The web line whose reach the mark shows.</summary>
    public GrappleSystem? grappleSystem;

    public Color inRangeColor = new(0.35f, 1f, 0.55f);
    public Color outOfRangeColor = new(1f, 1f, 1f, 0.45f);

    /// <summary>The web line would reach what the centre of the screen points at.</summary>
    public bool isInRange;

    protected override void Start() => SceneObject.GetComponentsInChildren(_marks, includeInactive: true);

    protected override void Update()
    {
        isInRange = grappleSystem.Exists() && grappleSystem.IsActiveAndEnabled && grappleSystem.TryAim(out _);
        if (_shownInRange == isInRange) return;
        _shownInRange = isInRange;
        var color = isInRange ? inRangeColor : outOfRangeColor;
        foreach (var mark in _marks)
        {
            if (mark.Exists()) mark.Color = color;
        }
    }
}
