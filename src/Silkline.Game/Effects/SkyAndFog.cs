using Silkline.Engine;

namespace Silkline.Game.Effects;

/// <summary>The world's ambient light, sky and fog as one value, read off the lighting or laid over it.</summary>
public readonly record struct SkyAndFog(Color Ambient, Color Sky, Color Fog, float FogStart, float FogEnd)
{
    /// <summary>What the lighting holds now.</summary>
    public static SkyAndFog Of(Lighting lighting) =>
        new(lighting.AmbientColor, lighting.SkyColor, lighting.FogColor, lighting.FogStart, lighting.FogEnd);

    public void ApplyTo(Lighting lighting)
    {
        lighting.AmbientColor = Ambient;
        lighting.SkyColor = Sky;
        lighting.FogColor = Fog;
        lighting.FogStart = FogStart;
        lighting.FogEnd = FogEnd;
    }
}
