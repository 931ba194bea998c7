/*
 * Checks the way from SVG sources to a packed atlas and on to the cache file. ArtCatalog gathers
 * the sources, AtlasBuilder rasterizes and packs them, and AtlasCache stores the result under its
 * content hash and scales. The pixel and layout tests share one atlas of the game's real art,
 * while the cache test builds a tiny one of its own. Tests that touch the disk work in temporary
 * folders and remove them even when they fail.
 */
using System.Diagnostics;
using Plumio.Desktop.Art;
using Plumio.Tests.Support;

namespace Plumio.Tests.Desktop;

public class AtlasTests
{
    // 96 pixels for 100 user units of art.
    private static readonly ArtScales Scales = new(0.96f * Plumio.Engine.Rendering.ArtScale.UserUnitsPerWorldUnit, 0.5f);
    /// <summary>
    /// Built on first use and then shared, so the real art is rasterized once for several tests;
    /// they may only read it.
    /// </summary>
    private static readonly Lazy<AtlasImage> GameAtlas = new(() => AtlasBuilder.Build(ArtCatalog.Load(ArtCatalog.DefaultRoot), Scales));

    [Fact]
    public void Every_picture_of_the_game_rasterizes_into_its_own_cell_with_something_drawn()
    {
        var catalog = ArtCatalog.Load(ArtCatalog.DefaultRoot);
        var atlas = GameAtlas.Value;

        Assert.NotEmpty(catalog.Sources);
        Assert.Equal(catalog.Sources.Select(s => s.Name), atlas.Entries.Select(e => e.Name));
        foreach (var e in atlas.Entries)
        {
            Assert.True(CountOpaque(atlas, e) > 0, $"'{e.Name}' came out empty");
        }
    }

    [Fact]
    public void No_picture_or_its_padding_overlaps_another_or_leaves_the_atlas()
    {
        var atlas = GameAtlas.Value;
        var p = AtlasPacker.Padding;
        // Each cell is widened by the padding on all four sides; X1 and Y1 are exclusive, one past
        // the last pixel.
        var cells = atlas.Entries.Select(e => (e.Name, X0: e.X - p, Y0: e.Y - p, X1: e.X + e.Width + p, Y1: e.Y + e.Height + p)).ToArray();
        foreach (var c in cells)
        {
            Assert.True(c.X0 >= 0 && c.Y0 >= 0 && c.X1 <= atlas.Width && c.Y1 <= atlas.Height, $"'{c.Name}' leaves the atlas");
        }
        for (var i = 0; i < cells.Length; i++)
        {
            // Starting at i + 1 compares each pair once and no cell with itself.
            for (var j = i + 1; j < cells.Length; j++)
            {
                var a = cells[i];
                var b = cells[j];
                // Two cells overlap only if they do so on both axes. The strict comparison lets
                // neighbours touch: cells spanning 0 to 10 and 10 to 20 pass, since 10 < 10 is
                // false.
                var overlap = a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;
                Assert.False(overlap, $"'{a.Name}' overlaps '{b.Name}'");
            }
        }
    }

    [Fact]
    public void Pixels_are_premultiplied_including_the_soft_edges()
    {
        var atlas = GameAtlas.Value;
        var px = atlas.Pixels;
        var partial = 0;
        for (var i = 0; i < px.Length; i += 4)
        {
            var a = px[i + 3];
            // With premultiplied alpha no colour channel can exceed alpha: half-transparent white
            // is 128,128,128,128, while 255,255,255,128 would fail.
            Assert.True(px[i] <= a && px[i + 1] <= a && px[i + 2] <= a, $"pixel {i / 4} is not premultiplied: {px[i]},{px[i + 1]},{px[i + 2]},{a}");
            partial += a is > 0 and < 255 ? 1 : 0;
        }
        // Antialiased outlines must exist, or the check above proved nothing about edges.
        Assert.True(partial > 100);
    }

    [Fact]
    public void A_picture_is_its_svg_size_in_world_units_and_fills_its_cell()
    {
        var atlas = GameAtlas.Value;
        Assert.True(atlas.TryGet("white", out var white));
        // The picture is 100 user units wide. At 0.96 pixels per user unit that makes the 96
        // pixels checked below, whatever UserUnitsPerWorldUnit is.
        var side = 100f / Plumio.Engine.Rendering.ArtScale.UserUnitsPerWorldUnit;
        Assert.Equal(side, white.Size.X, 4);
        Assert.Equal(side, white.Size.Y, 4);
        Assert.Equal((96, 96), (white.Width, white.Height));
        // Opaque white right to the cell's edge, and the padding carries the edge colour on.
        foreach (var (x, y) in new[] { (white.X, white.Y), (white.X + 95, white.Y + 95), (white.X - 2, white.Y + 40), (white.X + 40, white.Y + 97) })
        {
            // Four bytes per pixel, row by row. Offset 95 is the cell's last pixel, while -2 and
            // 97 lie two pixels out in the padding, so this needs a padding of at least 2.
            var i = ((y * atlas.Width) + x) * 4;
            Assert.Equal(new byte[] { 255, 255, 255, 255 }, atlas.Pixels[i..(i + 4)]);
        }
    }

    [Fact]
    public void The_cache_gives_back_the_same_atlas_and_shrugs_off_damaged_files()
    {
        var folder = Directory.CreateTempSubdirectory("plumio-atlas-").FullName;
        try
        {
            var atlas = TinyAtlas();
            var cache = new AtlasCache(folder);
            // A cache without the file is an ordinary miss: null, and no problem to report.
            Assert.Null(cache.TryLoad(atlas.ContentHash, atlas.Scales, out var none));
            Assert.Null(none);
            Assert.True(cache.TrySave(atlas, out _));

            var back = cache.TryLoad(atlas.ContentHash, atlas.Scales, out var problem);
            Assert.Null(problem);
            Assert.NotNull(back);
            Assert.Equal(atlas.Pixels, back.Pixels);
            Assert.Equal(atlas.Entries, back.Entries);
            // Another scale or another content hash must miss, though a file for this atlas is
            // there.
            Assert.Null(cache.TryLoad(atlas.ContentHash, new ArtScales(200f, 1f), out _));
            Assert.Null(cache.TryLoad("other art", atlas.Scales, out _));

            var file = cache.PathFor(atlas.ContentHash, atlas.Scales);
            var bytes = File.ReadAllBytes(file);
            // Covers a file cut in half, one changed byte near the end, one near the start, and an
            // empty file. Each case starts from the intact bytes, not from the damage before it.
            foreach (var damaged in new[] { bytes[..(bytes.Length / 2)], Flip(bytes, bytes.Length - 3), Flip(bytes, 3), Array.Empty<byte>() })
            {
                File.WriteAllBytes(file, damaged);
                Assert.Null(cache.TryLoad(atlas.ContentHash, atlas.Scales, out var why));
                // Unlike a plain miss, a damaged file gives a reason, and that names the file.
                Assert.Contains(file, why);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_start_removes_the_temporary_files_of_unfinished_saves_but_none_a_writer_may_still_be_at()
    {
        using var folder = new TempDataFolder();
        // Supplies the id of a process that is alive throughout the test.
        using var running = Process.Start("sleep", "60");
        int gone;
        // Supplies the id of a process that has already ended; WaitForExit makes sure of that
        // before the id is used.
        using (var ended = Process.Start("true"))
        {
            ended.WaitForExit();
            gone = ended.Id;
        }
        // A file goes only if its name is one the cache gives to a temporary file, nobody holds it
        // open, and its writer is gone or the file is old. The rows vary one condition at a time
        // around that rule.
        var rows = new (string Name, bool Old, bool Locked, bool Removed)[]
        {
            ($"atlas-{1:x24}.bin.{gone}.tmp", false, false, true),          // a save killed midway
            ($"atlas-{2:x24}.bin.{running.Id}.tmp", true, false, true),     // its writer's id taken by another process since
            ($"atlas-{3:x24}.bin.{running.Id}.tmp", false, false, false),   // a writer between closing and renaming
            ($"atlas-{4:x24}.bin.{gone}.tmp", false, true, false),          // a writer whose id this process cannot see
            ($"atlas-{5:x24}.bin.{running.Id}.tmp", true, true, false),     // a writer held up for minutes
            ($"atlas-{6:x24}.bin", true, false, false),                     // the cache itself
            ($"atlas-{7:x24}.bin.x{gone}.tmp", true, false, false),         // not a name the cache writes
            ("prefs.json.tmp", true, false, false),
        };
        // The open handles must last until after the removal, so they are collected here and
        // closed in the finally block.
        var held = new List<FileStream>();
        try
        {
            foreach (var row in rows)
            {
                var path = folder.File(row.Name);
                File.WriteAllText(path, "half an atlas");
                if (row.Old)
                {
                    // Set after the write, which would otherwise reset the time; the extra minute
                    // puts the file clearly past the limit.
                    File.SetLastWriteTimeUtc(path, DateTime.UtcNow - AtlasCache.StaleAfter - TimeSpan.FromMinutes(1));
                }
                if (row.Locked)
                {
                    // An exclusive handle plays the part of a writer still at work on the file.
                    held.Add(new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.None));
                }
            }

            var removed = new AtlasCache(folder.Path).RemoveStaleTemporaryFiles();

            // Both sides are sorted, as the order in which files are removed does not matter.
            Assert.Equal(rows.Where(r => r.Removed).Select(r => r.Name).Order(), removed.Select(Path.GetFileName).Order());
            foreach (var row in rows)
            {
                Assert.True(File.Exists(folder.File(row.Name)) != row.Removed, $"{row.Name} was {(row.Removed ? "kept" : "removed")}");
            }
        }
        finally
        {
            held.ForEach(f => f.Dispose());
            // Disposing a Process does not end it, so without the kill the sleep would outlive the
            // test.
            running.Kill();
        }
    }

    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect width=\"10\"", "not a valid SVG")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"></svg>", "no size")]
    [InlineData("plain text", "not a valid SVG")]
    public void A_broken_svg_is_reported_with_its_name(string svg, string reason)
    {
        // The message must contain the file name from the path, since the source's own name is
        // only "broken".
        var catalog = ArtCatalog.FromSources([new ArtSource("broken", ArtKind.World, "Art/World/broken.svg", svg)]);
        var e = Assert.Throws<ArtException>(() => AtlasBuilder.Build(catalog, Scales));
        Assert.Contains("broken.svg", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Two_pictures_with_one_name_are_refused()
    {
        var root = Directory.CreateTempSubdirectory("plumio-art-").FullName;
        try
        {
            const string Svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"/>";
            Directory.CreateDirectory(Path.Combine(root, "World"));
            Directory.CreateDirectory(Path.Combine(root, "UI"));
            File.WriteAllText(Path.Combine(root, "World", "coin.svg"), Svg);
            File.WriteAllText(Path.Combine(root, "UI", "coin.svg"), Svg);
            // The name is the file name without folder or extension, so the same file name under
            // World and UI collides.
            var e = Assert.Throws<ArtException>(() => ArtCatalog.Load(root));
            Assert.Contains("'coin'", e.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The changes are about 4 percent up, 12.5 percent up (108 / 96) and 10.4 percent down (86 /
    /// 96), so both directions count. The second scale stays at 1 and plays no part.
    /// </summary>
    [Theory]
    [InlineData(96f, 100f, false)]
    [InlineData(96f, 108f, true)]
    [InlineData(96f, 86f, true)]
    public void The_atlas_is_rasterized_again_only_past_a_tenth_of_scale_change(float have, float want, bool rebuild) =>
        Assert.Equal(rebuild, new ArtScales(have, 1f).NeedsRebuildFor(new ArtScales(want, 1f)));

    /// <summary>
    /// Two small pictures are enough for the cache test, which compares stored pixels and entries
    /// and does not need the game's art.
    /// </summary>
    private static AtlasImage TinyAtlas()
    {
        var catalog = ArtCatalog.FromSources(
        [
            new ArtSource("dot", ArtKind.World, "", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"20\"><circle cx=\"10\" cy=\"10\" r=\"8\" fill=\"#f80\"/></svg>"),
            new ArtSource("bar", ArtKind.Ui, "", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"8\"><rect width=\"40\" height=\"8\" fill=\"#08f\"/></svg>"),
        ]);
        return AtlasBuilder.Build(catalog, new ArtScales(100f, 1f));
    }

    /// <summary>
    /// Works on a copy, so the caller's intact bytes serve for the next case. XOR with a value
    /// other than zero changes the byte whatever it held.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int index)
    {
        var copy = (byte[])bytes.Clone();
        copy[index] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// Counts pixels with any alpha above zero, so faint edge pixels count too; zero means nothing
    /// was drawn in the cell.
    /// </summary>
    private static int CountOpaque(AtlasImage atlas, AtlasEntry e)
    {
        var n = 0;
        for (var y = e.Y; y < e.Y + e.Height; y++)
        {
            for (var x = e.X; x < e.X + e.Width; x++)
            {
                n += atlas.Pixels[(((y * atlas.Width) + x) * 4) + 3] > 0 ? 1 : 0;
            }
        }
        return n;
    }
}
