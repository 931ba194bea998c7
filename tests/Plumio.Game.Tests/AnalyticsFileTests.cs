/*
 * Checks that the analytics sink keeps its file readable as one JSON object per line when a write
 * fails, when an earlier run left half a line, and when the file outgrows its cap. Each test
 * writes through a real file in its own temporary folder and then parses the bytes strictly. The
 * nested Disk supplies the streams: OpenFile gives a plain one, and Open gives one that fails once
 * a set number of bytes is used up.
 */
using System.Text.Json;
using Plumio.Engine.Diagnostics;
using Plumio.Game.Platform;

namespace Plumio.Game.Tests;

/// <summary>The analytics file stays a file of whole JSON lines through full disks, kills and long lives.</summary>
public sealed class AnalyticsFileTests : IDisposable
{
    private static readonly KeyValuePair<string, object>[] GameOver = [new("score", 12), new("newRecord", true)];

    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "plumio-tests", Guid.NewGuid().ToString("N"));
    private readonly DiagnosticLog _log = new();

    private string FilePath => Path.Combine(_folder, JsonLinesAnalyticsSink.FileName);

    /// <summary>
    /// Throws if the folder does not exist, so each test has to have it created, by the sink or by
    /// itself.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Lines_are_unmarked_json_and_a_write_the_full_disk_cuts_short_leaves_no_torn_line()
    {
        var disk = new Disk();
        var sink = new JsonLinesAnalyticsSink(_folder, _log, JsonLinesAnalyticsSink.MaxBytes, disk.Open);
        sink.Send("gameOver", GameOver);
        sink.Send("gameOver", GameOver);
        var whole = File.ReadAllBytes(FilePath);

        // Ten bytes are fewer than one line needs. The first send writes part of a line and fails;
        // the second finds no room at all. The file must equal the earlier snapshot after both.
        disk.Room = 10;
        sink.Send("gameOver", GameOver);
        sink.Send("gameOver", GameOver);
        Assert.Equal(whole, File.ReadAllBytes(FilePath));
        // Two sends failed, but only one warning may be logged.
        Assert.Single(_log.Drain(), l => l.StartsWith("warning: Analytics are not written", StringComparison.Ordinal));

        disk.Room = long.MaxValue;
        sink.Send("NoMoreLives", [new("show", true)]);

        var bytes = File.ReadAllBytes(FilePath);
        // An opening brace as the very first byte rules out a byte-order mark.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal(["gameOver", "gameOver", "NoMoreLives"], Names(bytes));
        // The sink still hands over all five events, including the two that never reached the
        // file.
        Assert.Equal(5, sink.Drain().Count);
    }

    [Fact]
    public void A_torn_last_line_of_a_killed_run_is_dropped_at_the_next_start()
    {
        Directory.CreateDirectory(_folder);
        // The first line is whole; the second stops after 13 bytes with no line feed, which is the
        // length the log message must name.
        File.WriteAllText(FilePath, "{\"name\":\"gameOver\",\"params\":{}}\n{\"name\":\"game");

        var sink = new JsonLinesAnalyticsSink(_folder, _log);
        sink.Send("reviewUs", [new("show", true)]);

        Assert.Equal(["gameOver", "reviewUs"], Names(File.ReadAllBytes(FilePath)));
        Assert.Contains(_log.Drain(), l => l.Contains("unfinished line of 13 bytes", StringComparison.Ordinal));
    }

    [Fact]
    public void Past_its_cap_the_file_moves_to_dot_1_so_the_two_stay_small()
    {
        // A small cap makes the 40 events overflow the file several times.
        const long cap = 300;
        var sink = new JsonLinesAnalyticsSink(_folder, _log, cap, Disk.OpenFile);
        for (var i = 0; i < 40; i++)
        {
            sink.Send("Buy Hat", [new("hat", i)]);
        }

        var current = File.ReadAllBytes(FilePath);
        var previous = File.ReadAllBytes(FilePath + ".1");
        Assert.InRange(current.Length, 1, cap);
        Assert.InRange(previous.Length, cap / 2, cap);
        // The moved file holds the older events, so it is read first.
        var hats = ParseLines(previous).Concat(ParseLines(current)).Select(e => e.GetProperty("params").GetProperty("hat").GetInt32()).ToList();
        // The numbers must run without a gap up to 39, so only the oldest events may be lost. With
        // 12 left, for example, they are 28 to 39.
        Assert.Equal(Enumerable.Range(40 - hats.Count, hats.Count), hats);
    }

    // Every line, strictly: no byte-order mark, nothing after the last line feed.
    private static List<JsonElement> ParseLines(byte[] bytes)
    {
        Assert.Equal((byte)'\n', bytes[^1]);
        var lines = new List<JsonElement>();
        var start = 0;
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == '\n')
            {
                // Parses exactly the bytes between two line feeds, so a torn or merged line throws
                // here.
                using var line = JsonDocument.Parse(bytes.AsMemory(start, i - start));
                // The document is disposed at the end of each pass, so the element must be cloned
                // to outlive it.
                lines.Add(line.RootElement.Clone());
                start = i + 1;
            }
        }
        return lines;
    }

    private static List<string?> Names(byte[] bytes) => [.. ParseLines(bytes).Select(e => e.GetProperty("name").GetString())];

    /// <summary>A disk with <see cref="Room"/> bytes left: a write that does not fit stops part way, as a real one does.</summary>
    private sealed class Disk
    {
        /// <summary>
        /// Shared by the streams opened from this disk, so space used through one stays used after
        /// it is closed and another is opened.
        /// </summary>
        public long Room { get; set; } = long.MaxValue;

        /// <summary>
        /// A buffer size of 0 turns off FileStream's own buffering, so each write goes straight to
        /// the file.
        /// </summary>
        public static Stream OpenFile(string path) => new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, 0);

        public Stream Open(string path) => new FillingStream(OpenFile(path), this);

        private sealed class FillingStream(Stream inner, Disk disk) : Stream
        {
            public override bool CanRead => inner.CanRead;

            public override bool CanSeek => inner.CanSeek;

            public override bool CanWrite => inner.CanWrite;

            public override long Length => inner.Length;

            public override long Position { get => inner.Position; set => inner.Position = value; }

            public override void Flush() => inner.Flush();

            public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);

            public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

            public override void SetLength(long value) => inner.SetLength(value);

            /// <summary>
            /// Passes to the span overload, so both ways of writing are charged against the room.
            /// </summary>
            public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

            public override void Write(ReadOnlySpan<byte> buffer)
            {
                if (buffer.Length <= disk.Room)
                {
                    inner.Write(buffer);
                    disk.Room -= buffer.Length;
                    return;
                }
                // The cast can't overflow, because the room is smaller than the buffer's length
                // here. With room 10 and a 50-byte line, 10 bytes land in the file, the room drops
                // to 0 and the exception follows.
                inner.Write(buffer[..(int)disk.Room]);
                inner.Flush();
                disk.Room = 0;
                throw new IOException("No space left on device");
            }

            protected override void Dispose(bool disposing)
            {
                if (disposing)
                {
                    // Closes the real file along with the wrapper; otherwise its handle would stay
                    // open.
                    inner.Dispose();
                }
                base.Dispose(disposing);
            }
        }
    }
}
