using System.Globalization;
using System.Xml.Linq;
using Plumio.Desktop;
using Plumio.Desktop.Art;
using Plumio.Desktop.Capture;
using Plumio.Engine.UI;
using Plumio.Game.Shop;
using SkiaSharp;

namespace Plumio.Tests.Desktop;

/// <summary>The shop's hats as drawn: each has art of its own, sits on the head, and stays apart from every other at play size.</summary>
public class HatArtTests
{
    private const int Side = 96;

    // A pixel counts as changed when a channel moves this much: well past antialiasing noise.
    private const int Changed = 60;

    // The fewest strongly changed pixels between two birds at play size, about a third of a small
    // hat's area. The closest pair drawn (the bucket hat and the tiara) differs in about 390; two items
    // sharing a picture differ in none, and a hat too faint to notice in a few dozen.
    private const int FewestDifferent = 150;

    private static readonly SKColor Sky = new(0x8F, 0xD8, 0xF5);

    private static readonly Lazy<RuntimePicture[]> PlaySize = new(() =>
    {
        var catalog = ArtCatalog.Load(ArtCatalog.DefaultRoot).Subset(HatPreview.Pictures());
        var atlas = AtlasBuilder.Build(catalog, new ArtScales(HatPreview.PlayPixelsPerUnit, 1f));
        return HatCatalog.All.Select(h => HatPreview.Render(atlas, h, Side, Side, Sky)).ToArray();
    });

    [Fact]
    public void Every_item_has_its_own_name_and_pictures_and_every_picture_is_world_art_placed_for_its_real_size()
    {
        var hats = HatCatalog.All;
        var art = ArtCatalog.Load(ArtCatalog.DefaultRoot).Sources.ToDictionary(s => s.Name, StringComparer.Ordinal);

        Assert.Equal(HatCatalog.Count, hats.Count);
        Assert.Empty(hats[0].Parts);
        Assert.All(hats.Skip(1), h => Assert.NotEmpty(h.Parts));
        Assert.Equal(hats.Count, hats.Select(h => h.Name).Distinct(StringComparer.Ordinal).Count());
        Assert.All(hats, h => Assert.True(h.Name.Length > 0 && h.Name == h.Name.ToUpperInvariant(), $"'{h.Name}' is not an upper-case name"));
        Assert.Equal(hats.Count, hats.Select(h => h.Icon).Distinct(StringComparer.Ordinal).Count());
        var parts = hats.SelectMany(h => h.Parts).Select(p => p.Sprite).ToArray();
        Assert.Equal(parts.Length, parts.Distinct(StringComparer.Ordinal).Count());

        foreach (var sprite in hats.Select(h => h.Icon).Concat(parts))
        {
            Assert.True(art.TryGetValue(sprite, out var source), $"'{sprite}' is not in the art");
            Assert.Equal(ArtKind.World, source!.Kind);
        }
        // The placement is worked out from each picture's size: a redrawn picture of another size must
        // move its anchor with it.
        foreach (var sprite in parts)
        {
            var svg = XElement.Parse(art[sprite].Svg);
            var size = new System.Numerics.Vector2(
                float.Parse((string)svg.Attribute("width")!, CultureInfo.InvariantCulture),
                float.Parse((string)svg.Attribute("height")!, CultureInfo.InvariantCulture));
            Assert.True(size == HatCatalog.PictureSize(sprite), $"'{sprite}' is {size} in its SVG but placed as {HatCatalog.PictureSize(sprite)}");
        }
    }

    [Fact]
    public void At_play_size_every_hat_sits_on_the_head_and_no_two_items_look_alike()
    {
        var birds = PlaySize.Value;
        var plain = birds[0];
        // The head: above the body's centre, from a little behind it to the front of the eye.
        var centre = Side / 2f;
        var head = (Left: centre - (0.15f * HatPreview.PlayPixelsPerUnit), Right: centre + (0.35f * HatPreview.PlayPixelsPerUnit));
        for (var i = 1; i < birds.Length; i++)
        {
            var (count, x, y) = Difference(plain, birds[i]);
            var name = HatCatalog.All[i].Name;
            Assert.True(count > 0, $"{name} draws nothing on the bird");
            Assert.True(y < centre, $"{name} is drawn round ({x:0}, {y:0}), not on the head (above {centre})");
            Assert.True(x > head.Left && x < head.Right, $"{name} is drawn round x {x:0}, off the head ({head.Left:0} to {head.Right:0})");
        }

        var closest = (Count: int.MaxValue, A: -1, B: -1);
        for (var a = 0; a < birds.Length; a++)
        {
            for (var b = a + 1; b < birds.Length; b++)
            {
                var (count, _, _) = Difference(birds[a], birds[b]);
                if (count < closest.Count)
                {
                    closest = (count, a, b);
                }
            }
        }
        Assert.True(
            closest.Count >= FewestDifferent,
            $"{HatCatalog.All[closest.A].Name} and {HatCatalog.All[closest.B].Name} differ in only {closest.Count} pixels at play size");
    }

    /// <summary>How many pixels differ strongly, and the mean place of them.</summary>
    private static (int Count, float X, float Y) Difference(RuntimePicture a, RuntimePicture b)
    {
        var count = 0;
        float sumX = 0f, sumY = 0f;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var (r1, g1, b1) = a.GetPixel(x, y);
                var (r2, g2, b2) = b.GetPixel(x, y);
                if (Math.Abs(r1 - r2) > Changed || Math.Abs(g1 - g2) > Changed || Math.Abs(b1 - b2) > Changed)
                {
                    count++;
                    sumX += x;
                    sumY += y;
                }
            }
        }
        return count == 0 ? (0, 0f, 0f) : (count, sumX / count, sumY / count);
    }
}
