namespace Silkline.Engine;

/// <summary>The 32 named layers; the first five are the engine's, the game names the rest at boot.</summary>
public static class Layers
{
    public const int Count = 32;
    private static readonly string[] Names = CreateDefaults();

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    private static string[] CreateDefaults()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        return names;
    }

    /// <summary>Names a layer; the same name twice is an error.</summary>
    public static void Define(int index, string name)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index));
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != index) throw new InvalidOperationException($"Layer '{name}' is already layer {existing}.");
        Names[index] = name;
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
        {
            if (Names[i] == name && name.Length > 0) return i;
        }
        return -1;
    }

    /// <summary>The name of a layer, or an empty string.</summary>
    public static string LayerToName(int index) => index is >= 0 and < Count ? Names[index] : string.Empty;
}

/// <summary>A set of layers as a 32-bit mask.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer.</summary>
    public static readonly LayerMask Everything = new(-1);

    /// <summary>No layer.</summary>
    public static readonly LayerMask Nothing = new(0);

    /// <summary>The mask of the named layers; unknown names are ignored.</summary>
    public static LayerMask GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int layer = Layers.NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    /// <summary>The mask of one layer index.</summary>
    public static LayerMask FromLayer(int layer) => new(1 << layer);

    /// <summary>True when the layer is in the mask.</summary>
    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);
}
