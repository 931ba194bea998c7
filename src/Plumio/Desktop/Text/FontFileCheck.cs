/*
 * Judges the raw bytes of a font file and gives null or a phrase that the caller puts into its
 * error message. Problem wraps Check, which goes through the header, the table directory and the
 * fixed fields of 'head', 'maxp' and 'hhea', then hands slices of the data to a checker for each
 * remaining table. The order counts: CheckGlyphs fills the glyph offsets and CheckCharacterMap the
 * set of text glyphs, and CheckTextGlyphSizes relies on both. Numbers are read big-endian through
 * U16, S16 and U32, whose slicing throws when a read leaves its table; Problem turns that into a
 * message. Nothing is kept between calls.
 */
using System.Buffers.Binary;

namespace Plumio.Desktop.Text;

/// <summary>
/// Checks a TrueType file before the font reader sees it. The reader (stb_truetype under
/// FontStashSharp) follows the file's offsets and counts with no bounds checks, so a truncated or
/// damaged font makes it read outside the file and kills the process where no catch can stop it.
/// This walks, in bounds-checked code, everything that reader follows: the table directory, the
/// character map it picks, the metrics, every outline in <c>glyf</c> through <c>loca</c>, and the
/// kerning it reads from <c>GPOS</c> or <c>kern</c>. Table checksums are left alone: many sound fonts
/// carry wrong ones, and the reader never looks at them.
/// </summary>
public static class FontFileCheck
{
    /// <summary>
    /// How many line heights (ascent to descent) the glyph of a letter the game draws may span each way.
    /// Text is rasterized at most <see cref="TextRenderer.MaxRasterSize"/> pixels a line, so such a glyph
    /// fits the glyph atlas. Other glyphs (wide math signs, arrows) are never drawn and may be any size.
    /// </summary>
    public const int MaxGlyphLines = 3;

    /// <summary>The characters the game's texts draw from: Latin, Greek and Cyrillic letters, digits and signs.</summary>
    public const int TextCharacterLimit = 0x0530;

    // Deeper nesting of composite glyphs than any real font uses; the reader recurses once a level.
    private const int MaxCompositeDepth = 16;

    // Points of one glyph with its components expanded; far above any real glyph, far below what exhausts memory.
    private const long MaxGlyphPoints = 1_000_000;

    /// <summary>What is wrong with the font file, or null when the reader can safely read it.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        try
        {
            return Check(data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // Every read below is bounds-checked; one that slips past the explicit checks lands here.
            return "it is damaged (a table points outside the file)";
        }
    }

    /// <summary>
    /// Runs from the outside in, since each step relies on the ones before it: the directory bounds
    /// the tables, and the header fields give the counts by which the tables are measured. The
    /// first problem found ends the check.
    /// </summary>
    private static string? Check(ReadOnlySpan<byte> data)
    {
        // The header is 12 bytes: the tag at 0, the table count at 4, and search fields that are
        // not used here. The directory starts right after it.
        if (data.Length < 12)
        {
            return "it is too short to be a font";
        }
        var tag = U32(data, 0);
        if (tag == Tag("OTTO"))
        {
            return "it is an OpenType font with CFF outlines; the game draws TrueType outlines only (choose a .ttf font)";
        }
        if (tag == Tag("ttcf"))
        {
            return "it is a font collection; choose a single TrueType (.ttf) font";
        }
        if (tag != 0x00010000 && tag != Tag("true"))
        {
            return "it is not a TrueType font";
        }
        var tables = ReadDirectory(data, out var problem);
        if (tables is null)
        {
            return problem;
        }
        // Table looks tags up with the dictionary's indexer, which throws KeyNotFoundException for
        // a missing one, and Problem does not catch that. So the presence of these tables must be
        // settled before the first call to Table.
        foreach (var required in new[] { "cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf" })
        {
            if (!tables.ContainsKey(Tag(required)))
            {
                return $"it has no '{required}' table";
            }
        }
        var head = Table(data, tables, "head");
        var maxp = Table(data, tables, "maxp");
        var hhea = Table(data, tables, "hhea");
        // The furthest fields read below end at byte 52 of 'head', 6 of 'maxp' and 36 of 'hhea'.
        if (head.Length < 54 || maxp.Length < 6 || hhea.Length < 36)
        {
            return "its 'head', 'maxp' or 'hhea' table is cut short";
        }
        var unitsPerEm = U16(head, 18);
        var longOffsets = U16(head, 50);
        var numGlyphs = U16(maxp, 4);
        var ascent = S16(hhea, 4);
        var descent = S16(hhea, 6);
        var longMetrics = U16(hhea, 34);
        if (unitsPerEm is < 16 or > 16384)
        {
            return $"its 'head' table gives {unitsPerEm} units per em";
        }
        // 0 means 16-bit 'loca' offsets stored halved, 1 means 32-bit offsets stored whole.
        if (longOffsets > 1)
        {
            return "its 'head' table names an unknown 'loca' format";
        }
        if (numGlyphs == 0)
        {
            return "it has no glyphs";
        }
        // Descent is normally negative: 900 and -200 give a line of 1100 units. A positive height
        // also keeps the size limit passed to CheckTextGlyphSizes above zero.
        if (ascent - descent <= 0)
        {
            return "its 'hhea' table gives no line height";
        }
        // Glyphs past the long metrics share the last advance width, so there must be at least
        // one. More than numGlyphs would make the remainder in the next check negative.
        if (longMetrics == 0 || longMetrics > numGlyphs)
        {
            return "its 'hhea' table gives a wrong number of metrics";
        }
        // A long metric takes 4 bytes and each remaining glyph a 2-byte side bearing: 300 glyphs
        // with 250 long metrics need 1000 + 100 = 1100 bytes.
        if (Table(data, tables, "hmtx").Length < (4L * longMetrics) + (2L * (numGlyphs - longMetrics)))
        {
            return "its 'hmtx' table is cut short";
        }
        var glyf = Table(data, tables, "glyf");
        var textGlyphs = new HashSet<int>();
        // The ?? chain goes on only while the result is null, so the later checks can count on
        // sound offsets and glyph numbers. 'kern' is looked at only when there is no 'GPOS'; a
        // font with neither passes.
        return CheckGlyphs(Table(data, tables, "loca"), glyf, longOffsets == 1, numGlyphs, out var starts)
            ?? CheckCharacterMap(Table(data, tables, "cmap"), numGlyphs, textGlyphs)
            ?? CheckTextGlyphSizes(glyf, starts, textGlyphs, MaxGlyphLines * (ascent - descent))
            ?? (tables.ContainsKey(Tag("GPOS")) ? CheckGpos(Table(data, tables, "GPOS")) : tables.ContainsKey(Tag("kern")) ? CheckKern(Table(data, tables, "kern")) : null);
    }

    /// <summary>The first record of each tag, as the reader finds them; every record must lie inside the file.</summary>
    private static Dictionary<uint, (int Offset, int Length)>? ReadDirectory(ReadOnlySpan<byte> data, out string? problem)
    {
        var count = U16(data, 4);
        // Directory records are 16 bytes each from byte 12, so 10 tables need 172 bytes.
        if (count == 0 || 12L + (16L * count) > data.Length)
        {
            problem = "its table directory is cut short";
            return null;
        }
        var tables = new Dictionary<uint, (int, int)>();
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (16 * i);
            var offset = U32(data, record + 8);
            var length = U32(data, record + 12);
            // Added as long because two uints could wrap: 0xFFFFFFF0 + 0x20 would come out as 0x10
            // and pass. Once this holds, both values fit the int casts below.
            if ((long)offset + length > data.Length)
            {
                problem = $"its '{TagName(U32(data, record))}' table runs past the end of the file (the file may be cut short)";
                return null;
            }
            // TryAdd keeps the earlier record when a tag is repeated.
            tables.TryAdd(U32(data, record), ((int)offset, (int)length));
        }
        problem = null;
        return tables;
    }

    /// <summary>
    /// Fills starts with one entry more than there are glyphs: glyph g lies in starts[g]..starts[g
    /// + 1], and equal entries mean an empty glyph. After a failure starts may be only partly
    /// filled and must not be used.
    /// </summary>
    private static string? CheckGlyphs(ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, bool longOffsets, int numGlyphs, out int[] starts)
    {
        starts = new int[numGlyphs + 1];
        if (loca.Length < (numGlyphs + 1L) * (longOffsets ? 4 : 2))
        {
            return "its 'loca' table is cut short";
        }
        for (var g = 0; g <= numGlyphs; g++)
        {
            // A short offset is stored halved, so a stored 150 means byte 300.
            var offset = longOffsets ? U32(loca, 4 * g) : U16(loca, 2 * g) * 2L;
            // Offsets may repeat but not go back, or the slice taken for a glyph below would have
            // its end before its start.
            if (offset > glyf.Length || (g > 0 && offset < starts[g - 1]))
            {
                return $"its 'loca' table places glyph {g} outside the 'glyf' table";
            }
            starts[g] = (int)offset;
        }
        // An entry of components stays null for simple and empty glyphs. points is filled here for
        // simple glyphs only; Expand adds the composites.
        var components = new List<int>?[numGlyphs];
        var points = new long[numGlyphs];
        for (var g = 0; g < numGlyphs; g++)
        {
            var glyph = glyf[starts[g]..starts[g + 1]];
            if (glyph.IsEmpty)
            {
                continue;
            }
            // The glyph header is five signed 16-bit values: contour count, xMin, yMin, xMax,
            // yMax. An empty glyph, such as a space, has none and was skipped above.
            if (glyph.Length < 10)
            {
                return $"glyph {g} is cut short";
            }
            var width = S16(glyph, 6) - S16(glyph, 2);
            var height = S16(glyph, 8) - S16(glyph, 4);
            if (width < 0 || height < 0)
            {
                return $"glyph {g} has a box turned inside out";
            }
            var contours = S16(glyph, 0);
            // A negative contour count marks a composite. Its list is stored in components before
            // the call fills it, which is what later tells CheckComponents that the glyph has
            // parts.
            var problem = contours >= 0
                ? CheckSimpleGlyph(glyph, contours, out points[g])
                : CheckCompositeGlyph(glyph, numGlyphs, components[g] = []);
            if (problem is not null)
            {
                return $"glyph {g} {problem}";
            }
        }
        // Waits until the loop is done, because a composite may name glyphs with higher numbers
        // than its own.
        return CheckComponents(components, points);
    }

    // The reader takes each outline's flags and coordinates on trust: they must end inside the glyph.
    private static string? CheckSimpleGlyph(ReadOnlySpan<byte> glyph, int contours, out long pointCount)
    {
        // The layout after the 10-byte header is: the last point number of each contour, the
        // instruction length, the instructions, the flags, the x coordinates, the y coordinates.
        pointCount = 0;
        if (contours == 0)
        {
            return null;
        }
        // Position of the instruction length. If these two bytes fit, the contour ends before them
        // do too.
        var at = 10 + (2 * contours);
        if (at + 2 > glyph.Length)
        {
            return "is cut short";
        }
        // Starts at -1 so that the first contour may end at point 0. Ends must rise strictly,
        // which gives each contour at least one point and makes the last end plus one the point
        // count.
        var previousEnd = -1;
        for (var c = 0; c < contours; c++)
        {
            var end = U16(glyph, 10 + (2 * c));
            if (end <= previousEnd)
            {
                return "has contours out of order";
            }
            previousEnd = end;
        }
        // Skips the length field and the instructions. This may land past the glyph; the first
        // pass of the flag loop catches it, as there is at least one point.
        at += 2 + U16(glyph, at);
        var count = previousEnd + 1;
        long coordinateBytes = 0;
        var repeat = 0;
        var flags = 0;
        for (var i = 0; i < count; i++)
        {
            if (repeat == 0)
            {
                if (at >= glyph.Length)
                {
                    return "is cut short";
                }
                flags = glyph[at++];
                // Bit 8 says that the next byte counts how many further points reuse these flags.
                // Flags 9 with a repeat of 3 cover 4 points in 2 bytes.
                if ((flags & 8) != 0)
                {
                    if (at >= glyph.Length)
                    {
                        return "is cut short";
                    }
                    repeat = glyph[at++];
                }
            }
            else
            {
                repeat--;
            }
            // Bit 2 means a one-byte x. Without it, bit 16 means x is unchanged and takes no
            // bytes, else it takes two. Bits 4 and 32 do the same for y, so flags 2 add 1 + 2 = 3
            // bytes.
            coordinateBytes += (flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2;
            coordinateBytes += (flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2;
        }
        // Only here are the coordinates measured: at now stands just past the flags, and their
        // size is known only once all flags are read.
        if (at + coordinateBytes > glyph.Length)
        {
            return "is cut short";
        }
        // Two more are counted for each contour, so 40 points in 2 contours weigh 44 against
        // MaxGlyphPoints.
        pointCount = count + (2L * contours);
        return null;
    }

    /// <summary>
    /// Walks the component records and lists their glyph numbers. Duplicates are kept, since a
    /// component drawn twice costs its points twice. Nesting and cycles are left to
    /// CheckComponents.
    /// </summary>
    private static string? CheckCompositeGlyph(ReadOnlySpan<byte> glyph, int numGlyphs, List<int> components)
    {
        var at = 10;
        while (true)
        {
            if (at + 4 > glyph.Length)
            {
                return "is cut short";
            }
            var flags = U16(glyph, at);
            var component = U16(glyph, at + 2);
            if (component >= numGlyphs)
            {
                return $"is made of glyph {component}, which does not exist";
            }
            if ((flags & 2) == 0)
            {
                // The reader cannot place a component by matching points and would misread the rest.
                return "places a component by matching points";
            }
            // A record holds flags and glyph number (4 bytes), two offsets as words (bit 1) or
            // bytes, then one scale (bit 8), two scales (bit 64), a 2x2 matrix (bit 128) or
            // nothing. Flags 0x0B give 4 + 4 + 2 = 10 bytes.
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            at += (flags & 8) != 0 ? 2 : (flags & 64) != 0 ? 4 : (flags & 128) != 0 ? 8 : 0;
            if (at > glyph.Length)
            {
                return "is cut short";
            }
            components.Add(component);
            // Bit 32 says that another record follows; whatever comes after the last one is not
            // examined.
            if ((flags & 32) == 0)
            {
                return null;
            }
        }
    }

    // The reader draws a composite by reading each component in turn, recursively: no cycles, no
    // nesting deeper than a real font's, no glyph that expands into more points than memory allows.
    private static string? CheckComponents(List<int>?[] components, long[] points)
    {
        // Shared by all the calls below, so a composite used by many others is expanded once and
        // its result reused.
        var depth = new int[components.Length];
        for (var g = 0; g < components.Length; g++)
        {
            if (components[g] is not null && Expand(g, components, points, depth, 0) is { } problem)
            {
                return $"glyph {g} {problem}";
            }
        }
        return null;
    }

    // depth[g]: 0 not seen, -1 being expanded, else the nesting below it plus one.
    private static string? Expand(int g, List<int>?[] components, long[] points, int[] depth, int level)
    {
        // Already measured, so its stored nesting is added to the present level instead of walking
        // it again: level 14 with depth 3 makes 17, over the limit of 16.
        if (depth[g] > 0)
        {
            return level + depth[g] > MaxCompositeDepth ? "nests components too deeply" : null;
        }
        // A glyph still marked -1 is one of those being expanded above this call, as when 5
        // contains 9 and 9 contains 5.
        if (depth[g] < 0)
        {
            return "is made of itself";
        }
        if (components[g] is not { } parts)
        {
            depth[g] = 1;
            return null;
        }
        // Also bounds the recursion of this method itself.
        if (level >= MaxCompositeDepth)
        {
            return "nests components too deeply";
        }
        // Must be set before the parts are visited, or a cycle would go unseen until the depth
        // limit. A failure leaves the mark in place, which is fine because it ends the whole
        // check.
        depth[g] = -1;
        var below = 0;
        long total = 0;
        foreach (var c in parts)
        {
            if (Expand(c, components, points, depth, level + 1) is { } problem)
            {
                return problem;
            }
            below = Math.Max(below, depth[c]);
            // points[c] is final once Expand has returned for c. Testing the sum at each part
            // stops glyphs that double at every level before they grow large.
            total += points[c];
            if (total > MaxGlyphPoints)
            {
                return "expands into too many points";
            }
        }
        // A composite of simple glyphs gets 2, a composite of that one 3.
        depth[g] = below + 1;
        points[g] = total;
        return null;
    }

    /// <summary>
    /// Needs the results of CheckGlyphs and CheckCharacterMap: the glyph numbers are in range, and
    /// a glyph that is not empty has its 10-byte header. With a line of 1100 units maxExtent is
    /// 3300, and a box of exactly that size passes.
    /// </summary>
    private static string? CheckTextGlyphSizes(ReadOnlySpan<byte> glyf, int[] starts, HashSet<int> textGlyphs, int maxExtent)
    {
        foreach (var g in textGlyphs)
        {
            var glyph = glyf[starts[g]..starts[g + 1]];
            if (glyph.IsEmpty)
            {
                continue;
            }
            var width = S16(glyph, 6) - S16(glyph, 2);
            var height = S16(glyph, 8) - S16(glyph, 4);
            if (width > maxExtent || height > maxExtent)
            {
                return $"glyph {g} of a letter has a box of {width} x {height} units, more than {MaxGlyphLines} lines";
            }
        }
        return null;
    }

    /// <summary>
    /// The subtable the reader picks (the last Unicode one), with every glyph it can give inside the
    /// font; collects the glyphs of the characters below <see cref="TextCharacterLimit"/>.
    /// </summary>
    private static string? CheckCharacterMap(ReadOnlySpan<byte> cmap, int numGlyphs, HashSet<int> textGlyphs)
    {
        if (cmap.Length < 4 || 4L + (8L * U16(cmap, 2)) > cmap.Length)
        {
            return "its 'cmap' table is cut short";
        }
        // Each match overwrites the one before, which is how the last Unicode record wins. -1
        // cannot be a real offset, as those are unsigned.
        long chosen = -1;
        for (var i = 0; i < U16(cmap, 2); i++)
        {
            var record = 4 + (8 * i);
            var platform = U16(cmap, record);
            var encoding = U16(cmap, record + 2);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 is the basic plane
            // and 10 is full Unicode.
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
            {
                chosen = U32(cmap, record + 4);
            }
        }
        if (chosen < 0)
        {
            return "it has no Unicode character map";
        }
        // Four bytes cover the format and the field after it, which CheckByteMap reads before its
        // own length test.
        if (chosen + 4 > cmap.Length)
        {
            return "its character map lies outside the 'cmap' table";
        }
        // The slice runs to the end of 'cmap', so the format checks measure against that and not
        // against the subtable's own end.
        var map = cmap[(int)chosen..];
        // Other formats pass with textGlyphs left empty, and then CheckTextGlyphSizes has nothing
        // to measure.
        var problem = U16(map, 0) switch
        {
            0 => CheckByteMap(map, numGlyphs, textGlyphs),
            4 => CheckSegmentMap(map, numGlyphs, textGlyphs),
            6 => CheckTrimmedMap(map, numGlyphs, textGlyphs),
            12 or 13 => CheckGroupMap(map, numGlyphs, U16(map, 0) == 12, textGlyphs),
            _ => null,
        };
        return problem is null ? null : $"its character map {problem}";
    }

    /// <summary>
    /// Format 0: one glyph byte per character from byte 6 up to the stored length. No character
    /// limit is applied; the usual 256 entries all lie below it.
    /// </summary>
    private static string? CheckByteMap(ReadOnlySpan<byte> map, int numGlyphs, HashSet<int> textGlyphs)
    {
        var length = U16(map, 2);
        if (map.Length < 6 || length > map.Length)
        {
            return "is cut short";
        }
        for (var i = 6; i < length; i++)
        {
            if (map[i] >= numGlyphs)
            {
                return "names a glyph that does not exist";
            }
            textGlyphs.Add(map[i]);
        }
        return null;
    }

    /// <summary>
    /// Format 6: a first character at 6, a count at 8, then one glyph per consecutive character.
    /// All glyphs must exist, but only those below the limit count as text: from 0x0500 with 64
    /// entries, the first 48 do.
    /// </summary>
    private static string? CheckTrimmedMap(ReadOnlySpan<byte> map, int numGlyphs, HashSet<int> textGlyphs)
    {
        if (map.Length < 10 || 10 + (2 * U16(map, 8)) > map.Length)
        {
            return "is cut short";
        }
        for (var i = 0; i < U16(map, 8); i++)
        {
            var glyph = U16(map, 10 + (2 * i));
            if (glyph >= numGlyphs)
            {
                return "names a glyph that does not exist";
            }
            if (U16(map, 6) + i < TextCharacterLimit)
            {
                textGlyphs.Add(glyph);
            }
        }
        return null;
    }

    /// <summary>
    /// Format 4: segments of characters described by four parallel arrays (ends, starts, deltas,
    /// range offsets) of 2-byte entries, with 2 bytes of padding after the ends.
    /// </summary>
    private static string? CheckSegmentMap(ReadOnlySpan<byte> map, int numGlyphs, HashSet<int> textGlyphs)
    {
        if (map.Length < 14)
        {
            return "is cut short";
        }
        // The table stores this count and the search numbers doubled, except for entrySelector.
        var segments = U16(map, 6) >> 1;
        var searchRange = U16(map, 8) >> 1;
        var entrySelector = U16(map, 10);
        var rangeShift = U16(map, 12) >> 1;
        if (segments == 0 || 16 + (8 * segments) > map.Length)
        {
            return "is cut short";
        }
        // The reader's binary search trusts the stored search numbers: the furthest segment it can reach must exist.
        long furthest = rangeShift;
        // Adds up the jumps of a search that goes right each time. For 39 segments, with
        // searchRange 32, entrySelector 5 and rangeShift 7, that is 7 + 16 + 8 + 4 + 2 + 1 = 38,
        // the last segment. The cap of 16 loses nothing, as searchRange is below 2^15, and it
        // keeps k under 32, where C# shift counts start over.
        for (var k = 1; k <= Math.Min((int)entrySelector, 16); k++)
        {
            furthest += searchRange >> k;
        }
        if (furthest >= segments)
        {
            return "has search numbers that lead past its segments";
        }
        var ends = 14;
        var starts = 16 + (2 * segments);
        var deltas = 16 + (4 * segments);
        var rangeOffsets = 16 + (6 * segments);
        for (var i = 0; i < segments; i++)
        {
            int first = U16(map, starts + (2 * i));
            int last = U16(map, ends + (2 * i));
            var delta = S16(map, deltas + (2 * i));
            var rangeOffset = U16(map, rangeOffsets + (2 * i));
            // Such a segment holds no character, so its other fields are not judged.
            if (first > last)
            {
                continue;
            }
            // A range offset counts from its own place in the array: with 2 segments, the second
            // entry sits at 30, and an offset of 4 leads to 34.
            var glyphs = rangeOffsets + (2 * i) + rangeOffset;
            if (rangeOffset != 0 && glyphs + (2L * (last - first + 1)) > map.Length)
            {
                return "points past its end";
            }
            for (var c = first; c <= last; c++)
            {
                // The delta works modulo 65536, which the cast provides: character 0xFFFF with
                // delta 1 gives glyph 0.
                var glyph = rangeOffset == 0 ? (ushort)(c + delta) : U16(map, glyphs + (2 * (c - first)));
                if (glyph >= numGlyphs)
                {
                    return "names a glyph that does not exist";
                }
                if (c < TextCharacterLimit)
                {
                    textGlyphs.Add(glyph);
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Format 12 (ranges is true) gives consecutive glyphs to the characters of a group; format 13
    /// gives the whole group one glyph.
    /// </summary>
    private static string? CheckGroupMap(ReadOnlySpan<byte> map, int numGlyphs, bool ranges, HashSet<int> textGlyphs)
    {
        // The count is a full 32-bit number, so the size is worked out as long. Passing this test
        // also makes the cast to int below exact.
        if (map.Length < 16 || 16 + (12L * U32(map, 12)) > map.Length)
        {
            return "is cut short";
        }
        var groups = (int)U32(map, 12);
        for (var i = 0; i < groups; i++)
        {
            var group = 16 + (12 * i);
            var first = U32(map, group);
            var last = U32(map, group + 4);
            var glyph = U32(map, group + 8);
            if (first > last)
            {
                continue;
            }
            // Testing the highest glyph settles the whole group: 0x41 to 0x5A from glyph 36 ends
            // at 61.
            if ((ranges ? glyph + (long)(last - first) : glyph) >= numGlyphs)
            {
                return "names a glyph that does not exist";
            }
            // The cap keeps a group spanning billions of characters to at most 0x0530 steps, and
            // keeps c from wrapping when last is the largest uint.
            for (var c = first; c <= Math.Min(last, TextCharacterLimit - 1); c++)
            {
                textGlyphs.Add((int)(ranges ? glyph + (c - first) : glyph));
            }
        }
        return null;
    }

    /// <summary>The pair kerning the reader looks up in <c>GPOS</c> (lookup type 2, formats 1 and 2).</summary>
    private static string? CheckGpos(ReadOnlySpan<byte> gpos)
    {
        if (gpos.Length < 4)
        {
            return "its 'GPOS' table is cut short";
        }
        // Only version 1.0 is walked; another version passes unexamined.
        if (U16(gpos, 0) != 1 || U16(gpos, 2) != 0)
        {
            return null;
        }
        if (gpos.Length < 10)
        {
            return "its 'GPOS' table is cut short";
        }
        var list = U16(gpos, 8);
        // The first half must hold before the count at list can be read. The second half makes
        // room for one 2-byte offset per lookup.
        if (list + 2 > gpos.Length || list + 2 + (2 * U16(gpos, list)) > gpos.Length)
        {
            return "its 'GPOS' lookup list is cut short";
        }
        for (var i = 0; i < U16(gpos, list); i++)
        {
            // Offsets are relative to the structure that holds them: lookups to the list,
            // subtables to their lookup, and the parts of a subtable to that subtable.
            var lookup = list + U16(gpos, list + 2 + (2 * i));
            if (lookup + 6 > gpos.Length)
            {
                return "its 'GPOS' lookups are cut short";
            }
            if (U16(gpos, lookup) != 2)
            {
                continue;
            }
            var subtables = U16(gpos, lookup + 4);
            if (lookup + 6 + (2 * subtables) > gpos.Length)
            {
                return "its 'GPOS' lookups are cut short";
            }
            for (var s = 0; s < subtables; s++)
            {
                if (CheckPairAdjustment(gpos, lookup + U16(gpos, lookup + 6 + (2 * s))) is { } problem)
                {
                    return $"its 'GPOS' kerning {problem}";
                }
            }
        }
        return null;
    }

    private static string? CheckPairAdjustment(ReadOnlySpan<byte> gpos, int table)
    {
        if (table + 4 > gpos.Length)
        {
            return "is cut short";
        }
        var lastCoverage = LastCoverageIndex(gpos, table + U16(gpos, table + 2), out var problem);
        // With no covered glyph there is no pair to look up, so the rest of the subtable is not
        // examined and problem is null.
        if (problem is not null || lastCoverage < 0)
        {
            return problem;
        }
        var format = U16(gpos, table);
        if (format is not (1 or 2))
        {
            return null;
        }
        if (table + 8 > gpos.Length)
        {
            return "is cut short";
        }
        // Only pairs that adjust the first glyph's advance (4) and leave the second alone (0) are
        // walked. That fixes the sizes used below: 4 bytes per pair record in format 1, 2 bytes
        // per class pair in format 2.
        if (U16(gpos, table + 4) != 4 || U16(gpos, table + 6) != 0)
        {
            return null;
        }
        if (format == 1)
        {
            // The reader takes a pair set's offset for any covered glyph before it checks the pair set count.
            if (table + 10 + (2L * (lastCoverage + 1)) > gpos.Length)
            {
                return "is cut short";
            }
            var pairSets = U16(gpos, table + 8);
            for (var c = 0; c <= lastCoverage; c++)
            {
                var set = table + U16(gpos, table + 10 + (2 * c));
                // A set within the pair set count needs room for all its records; one beyond it
                // needs only its 2-byte count.
                if (set + 2 > gpos.Length || (c < pairSets && set + 2 + (4L * U16(gpos, set)) > gpos.Length))
                {
                    return "points past its table";
                }
            }
            return null;
        }
        // Format 2 has two class tables and, from byte 16, a matrix of 2-byte values: 10 by 12
        // classes end at byte 256. The 2L keeps the product of the two counts from overflowing
        // int.
        if (table + 16 > gpos.Length
            || CheckClassTable(gpos, table + U16(gpos, table + 8)) is not null
            || CheckClassTable(gpos, table + U16(gpos, table + 10)) is not null
            || table + 16 + (2L * U16(gpos, table + 12) * U16(gpos, table + 14)) > gpos.Length)
        {
            return "is cut short";
        }
        return null;
    }

    /// <summary>The highest coverage index the reader can return for the coverage table, or -1 when it covers nothing.</summary>
    private static long LastCoverageIndex(ReadOnlySpan<byte> gpos, int coverage, out string? problem)
    {
        // Set in advance so that the early returns of -1 carry a problem; the paths that succeed
        // clear it, which tells a damaged table from an empty one.
        problem = "has a coverage table past its end";
        if (coverage + 4 > gpos.Length)
        {
            return -1;
        }
        var count = U16(gpos, coverage + 2);
        switch (U16(gpos, coverage))
        {
            case 1:
                if (coverage + 4 + (2L * count) > gpos.Length)
                {
                    return -1;
                }
                problem = null;
                // In a plain glyph list the index is the position, so an empty list gives -1.
                return count - 1;
            case 2:
                if (coverage + 4 + (6L * count) > gpos.Length)
                {
                    return -1;
                }
                problem = null;
                long last = -1;
                for (var r = 0; r < count; r++)
                {
                    var range = coverage + 4 + (6 * r);
                    var first = U16(gpos, range);
                    var end = U16(gpos, range + 2);
                    if (first <= end)
                    {
                        // A range gives its first glyph a start index and counts up: 10 to 19
                        // starting at index 5 ends at 14. The maximum is taken because the ranges
                        // are not assumed to be in order.
                        last = Math.Max(last, U16(gpos, range + 4) + (long)(end - first));
                    }
                }
                return last;
            default:
                problem = null;
                return -1;
        }
    }

    /// <summary>
    /// The caller tests the result only for null and words the message itself.
    /// </summary>
    private static string? CheckClassTable(ReadOnlySpan<byte> gpos, int table)
    {
        if (table + 2 > gpos.Length)
        {
            return "cut short";
        }
        // Format 1 lists a 2-byte class per glyph from byte 6, with the count at 4. Format 2 lists
        // 6-byte ranges from byte 4, with the count at 2.
        return U16(gpos, table) switch
        {
            1 => table + 6 > gpos.Length || table + 6 + (2L * U16(gpos, table + 4)) > gpos.Length ? "cut short" : null,
            2 => table + 4 > gpos.Length || table + 4 + (6L * U16(gpos, table + 2)) > gpos.Length ? "cut short" : null,
            _ => null,
        };
    }

    /// <summary>
    /// Looks at the first subtable only, and only when its coverage field at 8 is exactly 1
    /// (horizontal, format 0). Its pair count is at 10, and 6-byte pairs follow from 18, so 100
    /// pairs need 618 bytes. A table with no subtables passes.
    /// </summary>
    private static string? CheckKern(ReadOnlySpan<byte> kern)
    {
        if (kern.Length < 4 || U16(kern, 2) < 1)
        {
            return kern.Length < 4 ? "its 'kern' table is cut short" : null;
        }
        if (kern.Length < 10 || U16(kern, 8) != 1)
        {
            return kern.Length < 10 ? "its 'kern' table is cut short" : null;
        }
        return kern.Length < 12 || 18 + (6L * U16(kern, 10)) > kern.Length ? "its 'kern' table is cut short" : null;
    }

    /// <summary>
    /// The tag must be in tables. The slice itself cannot fail, since ReadDirectory has held each
    /// record to the file's bounds.
    /// </summary>
    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, Dictionary<uint, (int Offset, int Length)> tables, string tag)
    {
        var (offset, length) = tables[Tag(tag)];
        return data.Slice(offset, length);
    }

    /// <summary>
    /// Packs four ASCII characters as U32 reads them from the file, so "glyf" becomes 0x676C7966
    /// and compares directly.
    /// </summary>
    private static uint Tag(string tag) => ((uint)tag[0] << 24) | ((uint)tag[1] << 16) | ((uint)tag[2] << 8) | tag[3];

    /// <summary>
    /// The reverse of Tag, for messages. A damaged directory can hold any bytes, so those outside
    /// printable ASCII become '?'.
    /// </summary>
    private static string TagName(uint tag)
    {
        Span<char> name = [(char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF)];
        for (var i = 0; i < name.Length; i++)
        {
            if (name[i] is < ' ' or > '~')
            {
                name[i] = '?';
            }
        }
        return new string(name);
    }

    /// <summary>
    /// Slice throws ArgumentOutOfRangeException when the bytes are not all there, which Problem
    /// catches. Reading in another way would need to keep to the exceptions named there.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static short S16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
