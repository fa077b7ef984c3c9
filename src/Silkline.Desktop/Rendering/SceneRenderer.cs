using Raylib_cs;
using Silkline.Desktop.Window;
using Silkline.Engine;

namespace Silkline.Desktop.Rendering;

/// <summary>Draws one frame of the world: sky, lit city and actors, effects, then the widgets. It only reads the scene.</summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly UiFont _font;
    private readonly LitShader _shader = new();
    private readonly Atmosphere _atmosphere = new();

    public SceneRenderer(UiFont font) => _font = font;

    public void Draw(GameEngine engine, int width, int height)
    {
        Raylib.ClearBackground(_atmosphere.Horizon);
        SkyRenderer.Draw(_atmosphere, width, height);
    }

    public void Dispose() => _shader.Dispose();
}
