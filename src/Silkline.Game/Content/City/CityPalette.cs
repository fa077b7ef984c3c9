/*
 * Creates the city's materials once, for the builders to share. Plain colours are set by property
 * initialisers, which run before the constructor body; the facades, road, crossing and paving are
 * made in the constructor from procedural patterns. A building's style number picks its facade,
 * wrapping round when it exceeds the number made. Since the instances are shared, changing one
 * alters every surface that uses it.
 */
using Silkline.Engine;

namespace Silkline.Game.Content.City;

/// <summary>The city's shared materials: facades with lit windows in several colours, asphalt with markings, concrete, grass, paving and furniture.</summary>
/// <remarks>Every renderer of a kind shares one instance, so the renderer can merge them and a look is changed in one place.</remarks>
public sealed class CityPalette
{
    /// <summary>Wall, glass and lit-window colours of each facade style.</summary>
    private static readonly (Color Wall, Color Glass, int Columns, int Rows, float LitShare)[] FacadeLooks =
    [
        (new Color(0.80f, 0.72f, 0.58f), new Color(0.22f, 0.30f, 0.40f), 4, 4, 0.25f), // sandstone
        (new Color(0.62f, 0.30f, 0.24f), new Color(0.18f, 0.22f, 0.28f), 4, 4, 0.30f), // brick
        (new Color(0.66f, 0.67f, 0.68f), new Color(0.25f, 0.36f, 0.48f), 5, 4, 0.20f), // concrete
        (new Color(0.20f, 0.30f, 0.42f), new Color(0.42f, 0.62f, 0.80f), 6, 5, 0.15f), // blue glass tower
        (new Color(0.90f, 0.89f, 0.85f), new Color(0.28f, 0.34f, 0.40f), 4, 4, 0.30f), // white plaster
        (new Color(0.30f, 0.52f, 0.52f), new Color(0.58f, 0.78f, 0.80f), 6, 5, 0.15f), // teal glass tower
        (new Color(0.80f, 0.62f, 0.30f), new Color(0.24f, 0.26f, 0.30f), 4, 4, 0.35f), // ochre
        (new Color(0.26f, 0.26f, 0.28f), new Color(0.55f, 0.58f, 0.62f), 5, 5, 0.25f), // charcoal
    ];

    /// <summary>
    /// A negative styleCount throws when the array is made; zero gives an empty palette, and Facade
    /// then fails on its modulo.
    /// </summary>
    public CityPalette(int styleCount, int seed)
    {
        Facades = new Material[styleCount];
        for (int i = 0; i < styleCount; i++)
        {
            // Styles beyond the table start it again: with eight looks, style 8 has the colours of
            // style 0.
            var look = FacadeLooks[i % FacadeLooks.Length];
            // Adding the index gives each style its own seed, so two styles with the same look
            // still differ in it: with seed 100, styles 0 and 8 use 100 and 108.
            Facades[i] = Textured($"Facade{i}", new ProceduralTexture
            {
                Pattern = TexturePattern.Windows,
                Primary = look.Wall,
                Secondary = look.Glass,
                Accent = new Color(1f, 0.88f, 0.58f),
                CellsX = look.Columns,
                CellsY = look.Rows,
                Fill = 0.6f,
                LitShare = look.LitShare,
                Seed = seed + i,
            });
        }
        // Dark is the primary colour here and light the secondary; the crossing below has them the
        // other way round.
        Road = Textured("Road", new ProceduralTexture
        {
            Pattern = TexturePattern.RoadMarkings,
            Primary = new Color(0.22f, 0.22f, 0.24f),
            Secondary = new Color(0.92f, 0.90f, 0.80f),
            CellsY = 4,
            Fill = 0.5f,
        });
        Crossing = Textured("Crossing", new ProceduralTexture
        {
            Pattern = TexturePattern.Stripes,
            Primary = new Color(0.90f, 0.90f, 0.88f),
            Secondary = new Color(0.22f, 0.22f, 0.24f),
            CellsX = 10,
        });
        Paving = Textured("Paving", new ProceduralTexture
        {
            Pattern = TexturePattern.Checker,
            Primary = new Color(0.78f, 0.72f, 0.62f),
            Secondary = new Color(0.68f, 0.62f, 0.54f),
            CellsX = 8,
            CellsY = 8,
        });
    }

    /// <summary>
    /// Its length is the constructor's styleCount, not the size of the look table. Facade takes the
    /// remainder by it, so with 6 facades style 7 gives entry 1; a negative style can give a
    /// negative index, which throws.
    /// </summary>
    public Material[] Facades { get; }
    public Material Road { get; }
    public Material Crossing { get; }
    public Material Sidewalk { get; } = Plain("Sidewalk", new Color(0.66f, 0.65f, 0.62f));
    public Material Grass { get; } = Plain("Grass", new Color(0.30f, 0.50f, 0.22f));
    public Material Paving { get; }
    /// <summary>
    /// Close to the road texture's dark colour (0.22, 0.22, 0.24), so unmarked junctions blend with
    /// the streets that meet there.
    /// </summary>
    public Material Asphalt { get; } = Plain("Asphalt", new Color(0.24f, 0.24f, 0.26f));
    public Material Roof { get; } = Plain("Roof", new Color(0.34f, 0.33f, 0.33f));
    public Material Metal { get; } = Plain("Metal", new Color(0.18f, 0.19f, 0.21f));
    /// <summary>
    /// Set up by hand because Plain sets no emission; Water does the same with a much fainter one.
    /// </summary>
    public Material LampGlow { get; } = new("LampGlow") { Color = new Color(1f, 0.95f, 0.8f), Emission = new Color(0.9f, 0.8f, 0.5f) };
    public Material Wood { get; } = Plain("Wood", new Color(0.50f, 0.33f, 0.18f));
    public Material Bark { get; } = Plain("Bark", new Color(0.36f, 0.25f, 0.15f));
    public Material Leaves { get; } = Plain("Leaves", new Color(0.22f, 0.46f, 0.20f));
    public Material Stone { get; } = Plain("Stone", new Color(0.74f, 0.72f, 0.68f));
    public Material Water { get; } = new("Water") { Color = new Color(0.30f, 0.55f, 0.75f), Emission = new Color(0.02f, 0.05f, 0.08f) };

    /// <summary>The facade of a building style.</summary>
    public Material Facade(int style) => Facades[style % Facades.Length];

    /// <summary>
    /// Makes a new material on each call, so it belongs in an initialiser; calling it from an
    /// expression-bodied property would break the sharing.
    /// </summary>
    private static Material Plain(string name, Color color) => new(name) { Color = color };

    /// <summary>
    /// The material and its texture get the same name, which is why the facades carry their index:
    /// each style needs a name of its own.
    /// </summary>
    private static Material Textured(string name, ProceduralTexture pattern) =>
        new(name) { Texture = Texture.FromPattern(name, pattern) };
}
