using Silkline.Engine;
using Silkline.Game.Content.City;
using Silkline.Game.Progression;

namespace Silkline.Game.Content.MainMenu;

/// <summary>The rooftop the menu's hero stands on at dusk, with the city's skyline around it and a news ticker across the street.</summary>
public static class MenuBackdrop
{
    /// <summary>Where the hero's stand is: the middle of the roof.</summary>
    public static readonly Vec3 StagePosition = new(0f, RoofHeight, 0f);

    private const float RoofHeight = 30f;

    public static void Build(int seed, Transform parent)
    {
        var palette = new CityPalette(6, seed);
        var random = new Random(seed);
        BuildRoof(palette, parent);
        BuildSkyline(palette, random, parent);
        BuildTicker(palette, parent);
    }

    private static void BuildRoof(CityPalette palette, Transform parent)
    {
        var roof = Shapes.Place("Roof", parent, new Vec3(0f, 0f, -4f), layer: GameLayers.Buildings);
        Shapes.Box(roof, palette.Facade(0), new Vec3(26f, RoofHeight, 22f), new Vec3(0f, RoofHeight * 0.5f, 0f));
        Shapes.Box(roof, palette.Roof, new Vec3(26.4f, 0.3f, 22.4f), new Vec3(0f, RoofHeight + 0.15f, 0f), shadows: false);
        // A low parapet along the far edges and a plant room behind the hero.
        Shapes.Box(roof, palette.Stone, new Vec3(26.4f, 0.9f, 0.4f), new Vec3(0f, RoofHeight + 0.45f, -11f));
        Shapes.Box(roof, palette.Stone, new Vec3(0.4f, 0.9f, 22.4f), new Vec3(-13f, RoofHeight + 0.45f, 0f));
        Shapes.Box(roof, palette.Stone, new Vec3(0.4f, 0.9f, 22.4f), new Vec3(13f, RoofHeight + 0.45f, 0f));
        Shapes.Box(roof, palette.Metal, new Vec3(5f, 3.2f, 3.5f), new Vec3(8f, RoofHeight + 1.6f, -8.5f));
        var tank = Shapes.Place("WaterTank", parent, new Vec3(-10.5f, RoofHeight, -13f), layer: GameLayers.Buildings);
        Shapes.Cylinder(tank, palette.Wood, 1.2f, 2.6f, new Vec3(0f, 4.3f, 0f));
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Shapes.Box(tank, palette.Metal, new Vec3(0.15f, 3f, 0.15f), new Vec3(x, 1.5f, z));
        var mast = Shapes.Place("Mast", parent, new Vec3(8f, RoofHeight + 3.2f, -9.5f), layer: GameLayers.Buildings);
        Shapes.Cylinder(mast, palette.Metal, 0.06f, 6f, new Vec3(0f, 3f, 0f));
        Shapes.Sphere(mast, palette.LampGlow, 0.18f, new Vec3(0f, 6.1f, 0f));
    }

    /// <summary>Towers in rings behind and beside the roof, taller the farther out, leaving the view over the street open.</summary>
    private static void BuildSkyline(CityPalette palette, Random random, Transform parent)
    {
        var skyline = new SceneObject("Skyline", parent);
        int n = 0;
        for (int ring = 0; ring < 3; ring++)
        {
            float distance = 110f + ring * 70f;
            int count = 9 + ring * 4;
            for (int i = 0; i < count; i++)
            {
                // An arc from the left, round the back, to the right: the camera looks down -z.
                float angle = MathF.PI * (0.08f + 0.84f * (i + (float)random.NextDouble() * 0.5f) / count);
                var at = new Vec3(MathF.Cos(angle) * distance * 1.3f, 0f, -MathF.Sin(angle) * distance - 10f);
                float width = 18f + (float)random.NextDouble() * 16f;
                float depth = 14f + (float)random.NextDouble() * 12f;
                float height = 30f + ring * 30f + (float)random.NextDouble() * (45f + ring * 40f);
                var tower = Shapes.Place("Tower_" + n, skyline.Transform, at, (float)random.NextDouble() * 20f - 10f, GameLayers.Buildings);
                Shapes.Box(tower, palette.Facade(n), new Vec3(width, height, depth), new Vec3(0f, height * 0.5f, 0f));
                if (random.NextDouble() < 0.4) Shapes.Box(tower, palette.Roof, new Vec3(width * 0.4f, 5f, depth * 0.4f), new Vec3(0f, height + 2.5f, 0f));
                n++;
            }
        }
        var ground = Shapes.Place("Ground", parent, new Vec3(0f, 0f, -60f), layer: GameLayers.Ground);
        Shapes.Plane(ground, palette.Asphalt, 600f, 500f, 0f);
    }

    /// <summary>A lit news ticker on the tower across the street, its text band scrolling.</summary>
    private static void BuildTicker(CityPalette palette, Transform parent)
    {
        var sign = Shapes.Place("Ticker", parent, new Vec3(-34f, RoofHeight + 4f, -70f), 15f, GameLayers.Buildings);
        Shapes.Box(sign, palette.Metal, new Vec3(24f, 3.4f, 0.6f), Vec3.Zero);
        var band = new SceneObject("TickerBand", sign.Transform) { Layer = GameLayers.Buildings };
        band.Transform.LocalPosition = new Vec3(0f, 0f, 0.35f);
        var texture = Texture.FromPattern("TickerText", new ProceduralTexture
        {
            Pattern = TexturePattern.Stripes, Primary = new Color(0.05f, 0.12f, 0.14f), Secondary = MenuWidgets.Accent, CellsX = 24, Fill = 0.35f,
        }, 256, 16);
        var material = new Material("Ticker") { Texture = texture, TextureScale = new Vec2(3f, 1f), Emission = new Color(0.25f, 0.45f, 0.45f) };
        var renderer = band.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vec3(23f, 2.4f, 0.05f), Material = material, CastShadows = false });
        band.AddComponent(new MaterialOffset { rend = renderer, scrollSpeed = 0.08f });
    }
}
