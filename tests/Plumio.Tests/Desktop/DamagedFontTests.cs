using System.Buffers.Binary;
using Plumio.Desktop.Text;
using StbTrueTypeSharp;
using Xunit.Abstractions;

namespace Plumio.Tests.Desktop;

/// <summary>
/// Damaged copies of a real font, made here and never kept, through the check that guards the font
/// reader. Every copy the check lets through is then read the way the game reads it, all glyphs
/// shaped and the game's characters measured, kerned and rasterized: a miss in the check kills this
/// test process, which fails the run as loudly as the window would have died.
/// </summary>
public sealed class DamagedFontTests(ITestOutputHelper output)
{
    internal const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    // The characters the game's texts use: ASCII, Latin-1 letters and Cyrillic.
    private static readonly int[] GameCharacters = [.. Enumerable.Range(32, 95), .. Enumerable.Range(0xA0, 0x60), .. Enumerable.Range(0x400, 0x60)];

    [SkippableFact]
    public void A_sound_font_passes_and_the_renderer_takes_it()
    {
        RequireDejaVu();
        foreach (var path in Directory.GetFiles(Path.GetDirectoryName(DejaVuBold)!, "*.ttf"))
        {
            var data = File.ReadAllBytes(path);
            Assert.True(FontFileCheck.Problem(data) is null, $"{path}: {FontFileCheck.Problem(data)}");
        }
        ReadLikeTheGame(File.ReadAllBytes(DejaVuBold));
    }

    [SkippableFact]
    public void Truncated_and_mutated_fonts_are_refused_or_read_safely()
    {
        RequireDejaVu();
        var original = File.ReadAllBytes(DejaVuBold);
        var refused = 0;
        var accepted = 0;
        foreach (var (name, data) in Damaged(original))
        {
            var problem = FontFileCheck.Problem(data);
            if (problem is not null)
            {
                refused++;
                Assert.False(string.IsNullOrWhiteSpace(problem), name);
                Assert.Null(GlyphCoverage.Missing(data, FontLocator.RequiredGlyphs));
                continue;
            }
            accepted++;
            ReadLikeTheGame(data);
        }
        output.WriteLine($"{refused} refused, {accepted} read safely");
        // Every cut copy must be refused: the font ends with tables the reader needs or its directory names.
        Assert.True(refused > 100, $"only {refused} damaged fonts refused");
    }

    [SkippableTheory]
    [InlineData(0, "too short")]
    [InlineData(11, "too short")]
    [InlineData(12, "table directory")]
    [InlineData(400, "past the end of the file")]
    [InlineData(354_000, "past the end of the file")]
    public void A_cut_font_names_what_is_missing(int length, string expected)
    {
        RequireDejaVu();
        Assert.Contains(expected, FontFileCheck.Problem(File.ReadAllBytes(DejaVuBold).AsSpan(0, length)));
    }

    [Fact]
    public void Files_that_are_not_fonts_are_refused_before_they_are_read_whole()
    {
        using var folder = new Support.TempDataFolder();
        var text = folder.File("notes.ttf");
        File.WriteAllText(text, "not a font at all, not even close");
        var empty = folder.File("empty.ttf");
        File.WriteAllBytes(empty, []);
        var cases = new (string Path, string Expected)[]
        {
            ("/dev/zero", "not a regular file"),
            (empty, "empty"),
            (folder.Path, "not a file"),
            (text, "not a TrueType font"),
            (folder.File("absent.ttf"), "does not exist"),
        };
        foreach (var (path, expected) in cases)
        {
            var e = Assert.Throws<FontException>(() => FontLocator.LoadChecked(new FontChoice(path, "the test")));
            Assert.Contains(path, e.Message);
            Assert.Contains(expected, e.Message);
        }
        // A sparse file far past the cap is refused by its size, not read into memory.
        var huge = folder.File("huge.ttf");
        using (var stream = File.Create(huge))
        {
            stream.SetLength(FontLocator.MaxFileBytes + 1L);
        }
        Assert.Contains("larger than 32 MB", Assert.Throws<FontException>(() => FontLocator.LoadChecked(new FontChoice(huge, "the test"))).Message);
    }

    [SkippableFact]
    public void A_damaged_chosen_font_gives_way_to_fontconfig_with_one_warning()
    {
        RequireDejaVu();
        using var folder = new Support.TempDataFolder();
        var cut = folder.File("cut.ttf");
        File.WriteAllBytes(cut, File.ReadAllBytes(DejaVuBold)[..50_000]);
        var warnings = new List<string>();
        FontChoice choice;
        try
        {
            (choice, _) = FontLocator.LoadUsable(folder.Path, name => name == FontLocator.EnvironmentVariable ? cut : null, warnings.Add);
        }
        catch (FontException e) when (e.Message.Contains("No font found", StringComparison.Ordinal))
        {
            Prerequisite.Require(false, $"{e.Message}; install fontconfig and fonts-dejavu-core to run it");
            return;
        }
        Assert.NotEqual(cut, choice.FilePath);
        Assert.Contains("fontconfig", choice.Origin);
        var warning = Assert.Single(warnings);
        Assert.Contains(cut, warning);
        Assert.Contains("PLUMIO_FONT", warning);
        Assert.Contains($"Using {choice.FilePath} from fontconfig instead", warning);
    }

    private static void RequireDejaVu() =>
        Prerequisite.Require(File.Exists(DejaVuBold), $"no {DejaVuBold} on this machine; install fonts-dejavu-core to run it");

    /// <summary>Cuts at many lengths and byte changes at fixed seeds, spread over the file and aimed at the tables' headers.</summary>
    internal static IEnumerable<(string Name, byte[] Data)> Damaged(byte[] original)
    {
        var cuts = new SortedSet<int>();
        for (var i = 1; i < 64; i++)
        {
            cuts.Add((int)((long)original.Length * i / 64));
        }
        var count = BinaryPrimitives.ReadUInt16BigEndian(original.AsSpan(4));
        var tables = new List<(int Offset, int Length)>();
        for (var t = 0; t < count; t++)
        {
            var record = 12 + (16 * t);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(original.AsSpan(record + 8));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(original.AsSpan(record + 12));
            tables.Add((offset, length));
            foreach (var at in new[] { record + 8, offset, offset + 1, offset + (length / 2), offset + length - 1 })
            {
                cuts.Add(at);
            }
        }
        cuts.Add(12 + (16 * count));
        foreach (var cut in cuts)
        {
            if (cut > 0 && cut < original.Length)
            {
                yield return ($"cut at {cut}", original[..cut]);
            }
        }
        for (var seed = 0; seed < 200; seed++)
        {
            var random = new Random(seed);
            var data = (byte[])original.Clone();
            var changes = 1 + random.Next(8);
            for (var c = 0; c < changes; c++)
            {
                data[random.Next(data.Length)] = (byte)random.Next(256);
            }
            yield return ($"seed {seed}: {changes} bytes anywhere", data);
        }
        // The headers of the tables hold the offsets and counts the reader follows.
        for (var seed = 0; seed < 300; seed++)
        {
            var random = new Random(1000 + seed);
            var data = (byte[])original.Clone();
            var (offset, length) = tables[random.Next(tables.Count)];
            var span = Math.Min(length, 64);
            for (var c = 0; c < 1 + random.Next(3); c++)
            {
                data[offset + random.Next(span)] = (byte)random.Next(256);
            }
            yield return ($"seed {1000 + seed}: a table's header", data);
        }
        for (var seed = 0; seed < 40; seed++)
        {
            var random = new Random(2000 + seed);
            var data = (byte[])original.Clone();
            data[12 + random.Next(16 * count)] = (byte)random.Next(256);
            yield return ($"seed {2000 + seed}: the table directory", data);
        }
    }

    // What FontStashSharp asks of the reader, over every glyph and the game's characters, at the largest raster size.
    private static unsafe void ReadLikeTheGame(byte[] data)
    {
        var info = StbTrueType.CreateFont(data, 0);
        Assert.NotNull(info);
        try
        {
            int ascent, descent, gap;
            StbTrueType.stbtt_GetFontVMetrics(info, &ascent, &descent, &gap);
            var scale = StbTrueType.stbtt_ScaleForPixelHeight(info, TextRenderer.MaxRasterSize);
            Assert.True(float.IsFinite(scale) && scale > 0f);
            var small = StbTrueType.stbtt_ScaleForPixelHeight(info, 16f);
            for (var g = 0; g < info.numGlyphs; g++)
            {
                StbTrueTypeSharp.StbTrueType.stbtt_vertex* vertices;
                var n = StbTrueType.stbtt_GetGlyphShape(info, g, &vertices);
                Assert.True(n >= 0);
                StbTrueType.stbtt_FreeShape(info, vertices);
            }
            var previous = 0;
            var pixels = new byte[TextRenderer.AtlasSize * TextRenderer.AtlasSize];
            foreach (var c in GameCharacters)
            {
                var glyph = StbTrueType.stbtt_FindGlyphIndex(info, c);
                int advance, bearing, x0, y0, x1, y1;
                StbTrueType.stbtt_GetGlyphHMetrics(info, glyph, &advance, &bearing);
                StbTrueType.stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
                // The glyph fits one atlas with room for FontStashSharp's padding.
                Assert.InRange(x1 - x0, int.MinValue, TextRenderer.AtlasSize - 8);
                Assert.InRange(y1 - y0, int.MinValue, TextRenderer.AtlasSize - 8);
                // Rasterized small: the outline is read all the same, and hundreds of fonts go quickly.
                StbTrueType.stbtt_GetGlyphBitmapBox(info, glyph, small, small, &x0, &y0, &x1, &y1);
                if (x1 > x0 && y1 > y0)
                {
                    fixed (byte* output = pixels)
                    {
                        StbTrueType.stbtt_MakeGlyphBitmap(info, output, x1 - x0, y1 - y0, x1 - x0, small, small, glyph);
                    }
                }
                _ = StbTrueType.stbtt_GetGlyphKernAdvance(info, previous, glyph);
                previous = glyph;
            }
        }
        finally
        {
            info.Dispose();
        }
    }
}
