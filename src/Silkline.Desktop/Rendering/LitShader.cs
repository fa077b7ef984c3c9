/*
 * Compiles one vertex and fragment shader pair and hands out materials that draw with it. The
 * constructor looks up the uniform locations once; Apply then writes the light, fog and eye values
 * for a frame, and SetEmission changes the glow between draws. Materials from CreateMaterial share
 * the one shader, so a single Apply reaches them all, and Dispose ends it for all of them.
 */
using Raylib_cs;

namespace Silkline.Desktop.Rendering;

/// <summary>Our GLSL 330 shader: sunlight and hemisphere ambient computed per vertex (cheap under software GL), then distance fog.</summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// sunDirection points the way the light travels, hence the minus sign in the dot product.
    /// Ambient blends by the normal's height: straight up gives skyAmbient, straight down
    /// groundAmbient, a wall half of each. Fog runs from 0 at fogRange.x to 1 at fogRange.y, so a
    /// range of 50 to 250 gives 0.5 at distance 150; the 0.001 floor avoids dividing by zero when
    /// both ends are equal.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        void main()
        {
            vec3 worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 normal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float sun = max(dot(normal, -sunDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, normal.y * 0.5 + 0.5);
            fragLight = ambient + sunColor * sun;
            float distanceToEye = length(worldPosition - viewPosition);
            fragFog = clamp((distanceToEye - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Emission is a lower limit on the light, not an addition, so a surface already lit brighter
    /// does not change. Fog is mixed in last, so glowing surfaces fade into it too; alpha is left
    /// out of both steps.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec4 baseColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 lit = baseColor.rgb * max(fragLight, vec3(emission));
            finalColor = vec4(mix(lit, fogColor, fragFog), baseColor.a);
        }
        """;

    private readonly int _sunDirection, _sunColor, _skyAmbient, _groundAmbient, _viewPosition, _fogRange, _fogColor, _emission;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile on this GPU driver.");
        // These names must match the uniforms in the shader sources; raylib returns -1 for a name
        // it cannot find, and setting that location has no effect.
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        unsafe
        {
            // raylib fills the model and normal matrices only where the shader says where they go.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        }
    }

    public Shader Shader { get; }

    /// <summary>Sets this frame's light, fog and eye position.</summary>
    public void Apply(Atmosphere atmosphere, Vec3 viewPosition)
    {
        Raylib.SetShaderValue(Shader, _sunDirection, atmosphere.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, atmosphere.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyAmbient, atmosphere.SkyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _groundAmbient, atmosphere.GroundAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vec2(atmosphere.FogStart, atmosphere.FogEnd), ShaderUniformDataType.Vec2);
        var horizon = atmosphere.Horizon;
        // Colour bytes become the 0 to 1 range the shader works in: 255 gives 1, 51 gives 0.2.
        Raylib.SetShaderValue(Shader, _fogColor, new Vec3(horizon.R, horizon.G, horizon.B) / 255f, ShaderUniformDataType.Vec3);
        // A uniform keeps its value until it is set again, so this clears any glow left from
        // earlier draws; call SetEmission after Apply, not before.
        SetEmission(0f);
    }

    /// <summary>How bright a surface glows regardless of light (lit windows at night, the laser).</summary>
    public void SetEmission(float emission) => Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Float);

    /// <summary>A material drawing with this shader and a texture (or raylib's white one).</summary>
    public unsafe Material CreateMaterial(Texture2D? texture = null)
    {
        // Each call allocates a new map array, which whoever holds the material has to free; the
        // shader stays owned here.
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        if (texture is { } t) material.Maps[(int)MaterialMapIndex.Albedo].Texture = t;
        return material;
    }

    /// <summary>
    /// Materials still hold this shader's id, so none may be drawn after this.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
