using System.Text.Json;
using Brickfall.Desktop.Rendering;
using Raylib_cs;

namespace Brickfall.Desktop.Tests;

/// <summary>The typeface shipped with the game, what it covers, and how text it cannot cover is drawn.</summary>
public class FontTests
{
    static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, FontSet.ShippedFolder, FontSet.ShippedRegular);
    static readonly FontCoverage Cover = FontCoverage.Read(File.ReadAllBytes(Shipped)).Present("the shipped font's coverage");

    [Fact]
    public void The_game_draws_with_the_fonts_it_ships_with_their_licence_whatever_the_machine_has()
    {
        var fonts = new FontSet();
        Assert.Equal(Shipped, fonts.RegularPath);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, FontSet.ShippedFolder, FontSet.ShippedBold), fonts.BoldPath);
        Assert.False(fonts.UsesFallback);
        Assert.Contains("Bitstream", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, FontSet.ShippedFolder, "LICENSE-DejaVu.txt")));
    }

    [Theory]
    [InlineData('A', true)]
    [InlineData('ë', true)]
    [InlineData('Ж', true)] // Cyrillic
    [InlineData('Ω', true)] // Greek
    [InlineData('א', true)] // Hebrew
    [InlineData(FontSet.MissingBox, true)]
    [InlineData('李', false)] // no CJK in this typeface
    [InlineData(0x1F3AE, false)] // nor colour emoji
    public void The_character_map_tells_which_characters_the_typeface_has(int codepoint, bool has)
    {
        Assert.Equal(has, Cover.Has(codepoint));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, (byte)'c', (byte)'m', (byte)'a', (byte)'p' })] // a table past the end
    public void A_file_without_a_readable_character_map_is_no_font(byte[] file)
    {
        Assert.Null(FontCoverage.Read(file));
    }

    [Theory]
    [InlineData("Zoë Ωμέγα", "Zoë Ωμέγα")]
    [InlineData("e\u0301", "e\u0301")] // a letter with a combining accent stays as it is
    [InlineData("李雷!", "□□!")] // each character the typeface lacks is one box
    [InlineData("👩‍👩‍👧 ok", "□ ok")] // an emoji family is one box, not five
    [InlineData("❤\uFE0F", "❤")] // the typeface's heart, without the selector it lacks
    [InlineData("a\u200Db\nc", "ab\nc")]
    public void Text_is_drawn_with_the_glyphs_the_typeface_has_and_a_box_for_each_character_it_lacks(string text, string drawn)
    {
        var adding = new List<int>();
        var lacking = new List<int>();
        Assert.Equal(drawn, GlyphPlan.Make(text, Cover, cp => cp < 128, FontSet.MissingBox, adding, lacking));
        // What the face lacks and the typeface has is loaded; nothing the typeface lacks is asked for.
        Assert.All(adding, cp => Assert.True(Cover.Has(cp)));
        Assert.All(drawn.EnumerateRunes().Where(r => r.Value >= 128), r => Assert.Contains(r.Value, adding));
        Assert.All(lacking, cp => Assert.False(Cover.Has(cp)));
    }

    /// <summary>
    /// A face's atlas holds every glyph whole, apart from the others and inside the padding the renderer samples
    /// around it: raylib's own packer, sizing its atlas on a guess, dropped the 9 of the countdown's 96-pixel digits.
    /// </summary>
    [Theory]
    [InlineData(96, " 0123456789")]
    [InlineData(200, " 0123456789GO!")]
    [InlineData(24, null)]
    public unsafe void Every_glyph_has_a_place_of_its_own_in_the_atlas_with_all_its_pixels(int size, string? text)
    {
        const int padding = 2;
        var file = File.ReadAllBytes(Shipped);
        int[] cps = (text ?? new string(Enumerable.Range(32, 224).Where(Cover.Has).Select(c => (char)c).ToArray())).Select(c => (int)c).ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cp = cps)
            glyphs = Raylib.LoadFontData(data, file.Length, size, cp, cps.Length, FontType.Default);
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(cps.Length * sizeof(Rectangle)));
        try
        {
            var sums = Enumerable.Range(0, cps.Length).Select(i => Coverage(glyphs[i].Image)).ToArray();
            var atlas = GlyphAtlas.Pack(glyphs, cps.Length, padding, recs);
            Assert.Equal(atlas.Width * atlas.Height * 2, atlas.Pixels.Length);
            for (int i = 0; i < cps.Length; i++)
            {
                var r = recs[i];
                Assert.True(r.X >= padding && r.Y >= padding && r.X + r.Width + padding <= atlas.Width && r.Y + r.Height + padding <= atlas.Height,
                    $"'{(char)cps[i]}' at {r.X},{r.Y} {r.Width}x{r.Height} is not inside the {atlas.Width}x{atlas.Height} atlas");
                for (int j = 0; j < i; j++)
                {
                    var o = recs[j];
                    bool apart = r.X >= o.X + o.Width + 2 * padding || o.X >= r.X + r.Width + 2 * padding
                        || r.Y >= o.Y + o.Height + 2 * padding || o.Y >= r.Y + r.Height + 2 * padding;
                    Assert.True(apart, $"'{(char)cps[i]}' and '{(char)cps[j]}' overlap");
                }
                long inAtlas = 0;
                for (int y = (int)r.Y; y < r.Y + r.Height; y++)
                    for (int x = (int)r.X; x < r.X + r.Width; x++)
                        inAtlas += atlas.Pixels[(y * atlas.Width + x) * 2 + 1];
                Assert.True(sums[i] == inAtlas, $"'{(char)cps[i]}': {inAtlas} of its {sums[i]} coverage is in the atlas");
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, cps.Length);
            Raylib.MemFree(recs);
        }
    }

    static unsafe long Coverage(Raylib_cs.Image image)
    {
        long sum = 0;
        for (int i = 0; image.Data != null && i < image.Width * image.Height; i++) sum += ((byte*)image.Data)[i];
        return sum;
    }

    [WindowFact]
    public void A_name_in_other_scripts_is_drawn_and_what_the_typeface_lacks_is_logged_once()
    {
        using var data = new TempFolder();
        var record = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["userID"] = "",
            ["nameFirst"] = "",
            ["nameLast"] = "",
            ["nameFull"] = "Zoë Жанна 李雷🎮",
            ["levelCompleted"] = 1,
            ["isPaidUser"] = false,
            ["isPlayGamesLogged"] = false,
            ["playGamesUserID"] = "",
            ["isFacebookLogged"] = false,
            ["facebookUserID"] = "",
            ["countBricksBroken"] = 0,
            ["countNewHighscoreSet"] = 0,
            ["highscore"] = 0,
            ["currencyCoin"] = 0,
            ["currencyGems"] = 0,
            ["appInstallSource"] = "",
        });
        File.WriteAllText(Path.Combine(data.Path, "preferences.json"), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["currentUserMeta"] = record,
            ["mkey_tutorial_firstTime"] = 1,
        }));
        var shot = Path.Combine(data.Path, "profile.png");
        var run = ProgramRun.Start(new[] { "--data-dir", data.Path, "--frames", "90", "--screenshot", shot },
            env => env["BRICKFALL_SCRIPT"] = "40:press:btnProfile", wrapper: WindowFactAttribute.Wrapper);
        Assert.True(run.ExitCode == 0, run.ToString());

        var log = File.ReadAllLines(Path.Combine(data.Path, "brickfall.log"));
        Assert.DoesNotContain(log, l => l.Contains("no TrueType font"));
        var missing = log.Where(l => l.Contains("The font has no glyph for")).ToList();
        Assert.Single(missing);
        Assert.Contains("U+674E U+96F7 U+1F3AE", missing[0]);
        Assert.True(PngProbe.Read(shot).DistinctColours >= 16);
    }
    [WindowFact]
    public void The_countdown_draws_every_number_and_its_go_from_faces_made_for_them()
    {
        // The countdown is the largest text: its faces hold only the glyphs asked of them and gain the
        // letters of "GO!" when it comes, so a face that failed to grow would draw the "!" alone.
        using var data = new TempFolder();
        File.WriteAllText(Path.Combine(data.Path, "preferences.json"), """{"mkey_tutorial_firstTime":1}""");
        var frames = Enumerable.Range(3, 22).Select(k => k * 20).ToArray();
        string Shot(int frame) => Path.Combine(data.Path, $"count{frame}.png");
        var run = ProgramRun.Start(new[] { "--data-dir", data.Path, "--play", "survival", "--frames", "480" },
            env => env["BRICKFALL_SCRIPT"] = string.Join(",", frames.Select(f => $"{f}:shot:{Shot(f)}")),
            wrapper: WindowFactAttribute.Wrapper);
        Assert.True(run.ExitCode == 0, run.ToString());

        var words = frames.Where(f => File.Exists(Shot(f))).Select(f => CountdownShapes(Shot(f))).ToList();
        Assert.Contains(1, words);
        Assert.Contains(words, n => n >= 3);
    }

    // Separate shapes of the countdown's amber across the middle of the playfield: a number is one, "GO!" three.
    static int CountdownShapes(string png)
    {
        var (w, h, ch, px) = PngProbe.Pixels(png);
        int shapes = 0;
        bool inside = false;
        for (int x = 0; x < w; x++)
        {
            bool amber = false;
            for (int y = h * 42 / 100; y < h * 64 / 100 && !amber; y++)
            {
                int i = (y * w + x) * ch;
                amber = px[i] > 200 && px[i + 1] is > 120 and < 215 && px[i + 2] < 110;
            }
            if (amber && !inside) shapes++;
            inside = amber;
        }
        return shapes;
    }
}
