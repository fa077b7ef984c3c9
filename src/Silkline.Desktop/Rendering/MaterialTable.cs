using Raylib_cs;

namespace Silkline.Desktop.Rendering;

/// <summary>One lit-shader material per texture, numbered so merged geometry can say which one it uses.</summary>
public sealed class MaterialTable : IDisposable
{
    private readonly LitShader _shader;
    private readonly List<Material> _materials = new();
    private readonly Dictionary<uint, int> _slotByTexture = new();

    public MaterialTable(LitShader shader) => _shader = shader;

    /// <summary>The slot of the material wearing a texture, made on first request.</summary>
    public int SlotFor(Texture2D texture)
    {
        if (_slotByTexture.TryGetValue(texture.Id, out int slot)) return slot;
        slot = _materials.Count;
        _materials.Add(_shader.CreateMaterial(texture));
        _slotByTexture[texture.Id] = slot;
        return slot;
    }

    public Material this[int slot] => _materials[slot];

    public unsafe void Dispose()
    {
        // The shader and textures have their own owners; only the material's map array is ours.
        foreach (var material in _materials) Raylib.MemFree(material.Maps);
        _materials.Clear();
    }
}
