using Silkline.Engine;

namespace Silkline.Game.Progression;

/// <summary>Scrolls its renderer's main texture sideways with the game clock (clouds, a sign's ticker).</summary>
public sealed class MaterialOffset : Component
{
    public float scrollSpeed = 0.5f;
    public Renderer? rend;

    protected override void Start() => rend ??= GetComponent<Renderer>();

    protected override void Update()
    {
        var material = rend.Exists() ? rend.Material : null;
        if (material == null) return;
        // Wrapped to one repeat, so the offset keeps its precision however long the menu stays open.
        float offset = (float)(Time.TimeSinceStart * scrollSpeed % 1.0);
        material.SetTextureOffset(Material.MainTextureProperty, new Vec2(offset, 0f));
    }
}
