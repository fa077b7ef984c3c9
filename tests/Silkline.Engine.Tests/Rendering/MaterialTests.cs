/*
 * Covers materials, textures and quality levels through their public results: stored values, pixel
 * bytes, exceptions and captured log warnings. Tests that expect a warning open the log capture
 * before the call that causes it. The pixel tests rely on four bytes per pixel, with red first.
 */
namespace Silkline.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void The_main_texture_offset_scrolls_and_unknown_properties_are_reported()
    {
        using var log = EngineLog.Capture();
        var material = new Material("water");

        material.SetTextureOffset("_MainTex", new Vec2(0.25f, 0f));
        // The odd value (9, 9) would show up in the assertions below if an unknown name were
        // written to the main offset.
        material.SetTextureOffset("_BumpMap", new Vec2(9f, 9f));

        Assert.Equal(new Vec2(0.25f, 0f), material.TextureOffset);
        Assert.Equal(new Vec2(0.25f, 0f), material.GetTextureOffset("_MainTex"));
        Assert.True(log.Contains("'_BumpMap'", LogLevel.Warning));
    }

    [Fact]
    public void A_copied_material_changes_on_its_own()
    {
        var shared = new Material("path") { Color = Color.Red, Texture = Texture.FromFile("dash", "textures/dash.png") };
        // The initializer runs after the copy constructor, so blue replaces the copied red on the
        // copy alone, while the texture reference stays shared.
        var copy = new Material(shared) { Color = Color.Blue };

        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared.Texture, copy.Texture);
        Assert.NotSame(shared, copy);
    }

    [Theory]
    [InlineData("../secrets.png")]
    [InlineData("textures/../../x.png")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Texture_files_must_stay_inside_the_content_folder(string path)
    {
        var error = Assert.Throws<ArgumentException>(() => Texture.FromFile("bad", path));
        Assert.Contains("inside the content folder", error.Message);
        Assert.Throws<ArgumentException>(() => AudioClip.FromFile("bad", path, 1f));
    }

    [Fact]
    public void Procedural_textures_repeat_exactly_for_a_seed_and_differ_for_another()
    {
        var facade = new ProceduralTexture { Pattern = TexturePattern.Windows, CellsX = 8, CellsY = 8, LitShare = 0.5f, Seed = 3 };
        var a = Texture.FromPattern("facade", facade, 64, 64).GetPixels().ToArray();
        var b = Texture.FromPattern("facade", facade, 64, 64).GetPixels().ToArray();
        // The with expression changes the seed alone, so a difference in the pixels can come from
        // nothing else.
        var c = Texture.FromPattern("facade", facade with { Seed = 4 }, 64, 64).GetPixels().ToArray();

        Assert.Equal(64 * 64 * 4, a.Length);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void A_window_facade_shows_wall_dark_windows_and_lit_windows()
    {
        var wall = new Color(0.5f, 0.5f, 0.5f);
        var facade = new ProceduralTexture
        {
            Pattern = TexturePattern.Windows, Primary = wall, Secondary = Color.Black, Accent = Color.Yellow,
            CellsX = 10, CellsY = 10, LitShare = 0.4f,
        };
        var pixels = Texture.FromPattern("facade", facade, 100, 100).GetPixels();

        int lit = 0, dark = 0, walls = 0;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            // Red alone tells the three apart: yellow has 255, black 0, and the half-grey wall
            // something between.
            if (pixels[i] == 255) lit++;
            else if (pixels[i] == 0) dark++;
            else walls++;
        }
        Assert.True(lit > 0 && dark > 0 && walls > 0);
        // Wall pixels are left out of the share. The range is wide around 0.4 because 10 by 10
        // cells are a small random sample.
        Assert.InRange(lit / (float)(lit + dark), 0.2f, 0.6f);
    }

    [Fact]
    public void Pixels_of_the_wrong_size_are_refused()
    {
        var texture = Texture.FromPixels("icon", 2, 2, new byte[16]);
        // Two by two pixels need 16 bytes, and 12 would fill only three. Assert.Throws wants the
        // exact type, so a derived exception would fail here.
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new byte[12]));
        Assert.Throws<ArgumentOutOfRangeException>(() => Texture.FromPixels("huge", 0, 2, Array.Empty<byte>()));
        Assert.Equal(16, texture.GetPixels().Length);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(-1, 2)]
    [InlineData(5, 2)]
    public void Quality_levels_are_zero_to_four_and_others_are_refused(int requested, int expected)
    {
        using var world = new HeadlessScreen();
        using var log = EngineLog.Capture();

        QualitySettings.SetQualityLevel(requested);

        Assert.Equal(expected, QualitySettings.GetQualityLevel());
        // One comparison covers both directions: -1 becomes 0 and 5 becomes 4 with a warning,
        // while 0 and 4 must log none.
        Assert.Equal(requested != expected, log.Contains("does not exist", LogLevel.Warning));
    }
}
