/*
 * Builds one line of JSON describing a scene at a given frame. Write opens the root object and
 * calls one helper per section in a fixed order; scene data comes straight from the scene or
 * through StateWriter, while UI, sounds and analytics events come through the probe. Values of
 * loose type and most floating-point numbers go through DumpValues. The byte buffer and the lists
 * are reused between calls, so one instance serves one Write at a time. Log lines, sounds and
 * events are drained as they are written, so a second dump of the same moment would not repeat
 * them.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Plumio.Engine;
using Plumio.Game.Platform.HouseAds;

using Plumio.Game.Services;
using Plumio.Notifications;

namespace Plumio.Dump;

/// <summary>
/// Writes state dumps: one JSON object per line with <c>frame</c>, <c>time</c>, <c>prefs</c>,
/// <c>shown</c>, <c>texts</c>, <c>state</c>, and what happened since the previous dump: <c>log</c>,
/// <c>sounds</c>, <c>events</c>, then <c>camera</c>; a window adds <c>textSprites</c>; then the pending <c>notifications</c>,
/// the house <c>ads</c> and the local <c>leaderboard</c>. The final dump of a run the game ended itself adds <c>"quit": true</c>.
/// docs/scripting.md describes every field.
/// </summary>
public sealed class DumpWriter
{
    /// <summary>
    /// Without indentation the writer adds no line breaks, and breaks inside strings are escaped,
    /// which keeps each dump on a single line.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // Dumps are read in terminals and by tools, never embedded in a page: keep Cyrillic readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly GameProbe _probe;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    /// <summary>
    /// Scratch lists that belong to this instance. The probe only adds to them, so each helper
    /// clears its list before asking.
    /// </summary>
    private readonly List<ShownElement> _shown = [];
    private readonly List<ShownText> _texts = [];
    private readonly List<PlayedSound> _sounds = [];
    private readonly List<AnalyticsEvent> _events = [];

    public DumpWriter(GameProbe? probe = null)
    {
        // The base probe adds nothing, so without a probe the shown, texts, sounds and events
        // sections are still written, but empty.
        _probe = probe ?? new GameProbe();
    }

    /// <summary>
    /// One dump of <paramref name="scene"/> as a line of JSON (without the line break). It drains the
    /// scene's log and the probe's sounds and events, so each shows up in exactly one dump.
    /// </summary>
    public string Write(Scene scene, long frame, bool quit = false, TextSpriteCount? textSprites = null, DesktopNotifications? notifications = null, HouseAds? ads = null, LocalGameServices? gameServices = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Cleared on entry rather than on exit, so whatever a call that threw left behind cannot
        // lead the next line.
        _buffer.Clear();
        using (var writer = new Utf8JsonWriter(_buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("frame", frame);
            writer.WritePropertyName("time");
            // Frames of 1/60 s do not add up exactly in binary; a microsecond is finer than any game timing.
            DumpValues.WriteDouble(writer, Math.Round(scene.Clock.TimeAsDouble, 6));
            WritePrefs(writer, scene);
            WriteShown(writer, scene);
            WriteTexts(writer, scene);
            writer.WritePropertyName("state");
            StateWriter.Write(writer, scene);
            WriteLog(writer, scene);
            WriteSounds(writer, scene);
            WriteEvents(writer, scene);
            WriteCamera(writer, scene);
            // With no count given the key is left out altogether, unlike notifications and ads,
            // whose keys are written even when their source is null.
            if (textSprites is { } drawn)
            {
                writer.WriteStartObject("textSprites");
                writer.WriteNumber("glyphs", drawn.Glyphs);
                writer.WriteNumber("sprites", drawn.Sprites);
                writer.WriteEndObject();
            }
            WriteNotifications(writer, notifications);
            WriteAds(writer, ads);
            // Without game services there is no leaderboard key, so a reader must allow for its
            // absence.
            if (gameServices is not null)
            {
                WriteLeaderboard(writer, scene, gameServices);
            }
            // The key appears only when true; readers take a missing quit as false.
            if (quit)
            {
                writer.WriteBoolean("quit", true);
            }
            writer.WriteEndObject();
        }
        // Read only after the using block ends: disposing the writer flushes its last bytes into
        // the buffer, and before that the text could be cut short.
        return Encoding.UTF8.GetString(_buffer.WrittenSpan);
    }

    private static void WritePrefs(Utf8JsonWriter writer, Scene scene)
    {
        writer.WriteStartObject("prefs");
        foreach (var entry in scene.Preferences.GetEntries())
        {
            // Strings and numbers keep their JSON types, so a stored "5" and a stored 5 can be
            // told apart.
            if (entry.IsString)
            {
                writer.WriteString(entry.Key, entry.StringValue);
            }
            else
            {
                writer.WriteNumber(entry.Key, entry.IntValue);
            }
        }
        writer.WriteEndObject();
    }

    // Names can repeat on screen; the element drawn last (on top) is the one a click reaches, so it wins.
    private void WriteShown(Utf8JsonWriter writer, Scene scene)
    {
        _shown.Clear();
        _probe.GetShownElements(scene, _shown);
        writer.WriteStartObject("shown");
        // Each element becomes name: [left, top, width, height]. Repeated names are merged first
        // because the JSON writer does not reject duplicate keys by itself. "Last" means on top
        // only because the probe lists elements back to front.
        foreach (var (name, rect) in LastByName(_shown, static e => e.Name, static e => e.Rect))
        {
            writer.WriteStartArray(name);
            DumpValues.WriteFloat(writer, rect.Left);
            DumpValues.WriteFloat(writer, rect.Top);
            DumpValues.WriteFloat(writer, rect.Width);
            DumpValues.WriteFloat(writer, rect.Height);
            writer.WriteEndArray();
        }
        writer.WriteEndObject();
    }

    private void WriteTexts(Utf8JsonWriter writer, Scene scene)
    {
        _texts.Clear();
        _probe.GetShownTexts(scene, _texts);
        writer.WriteStartObject("texts");
        // Texts follow the same rule as elements: where a name repeats, the text listed last is
        // kept.
        foreach (var (name, text) in LastByName(_texts, static t => t.Name, static t => t.Text))
        {
            writer.WriteString(name, text);
        }
        writer.WriteEndObject();
    }

    /// <summary>One value per name, the last one listed winning, in the order the names first came.</summary>
    private static Dictionary<string, TValue> LastByName<TItem, TValue>(List<TItem> items, Func<TItem, string> name, Func<TItem, TValue> value)
    {
        var byName = new Dictionary<string, TValue>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            // Assigning to a known key replaces the value but not its place, so A=1, B=2, A=3
            // comes out as A=3, B=2. That relies on nothing being removed from the dictionary.
            byName[name(item)] = value(item);
        }
        return byName;
    }

    private static void WriteLog(Utf8JsonWriter writer, Scene scene)
    {
        writer.WriteStartArray("log");
        // Draining empties the log, so these lines belong to this dump alone.
        foreach (var line in scene.Log.Drain())
        {
            writer.WriteStringValue(line);
        }
        writer.WriteEndArray();
    }

    private void WriteSounds(Utf8JsonWriter writer, Scene scene)
    {
        _sounds.Clear();
        // The probe hands over the sounds since its last drain and forgets them, so any other
        // caller draining the same probe would take sounds away from the dump.
        _probe.DrainSounds(scene, _sounds);
        writer.WriteStartArray("sounds");
        foreach (var sound in _sounds)
        {
            writer.WriteStartObject();
            writer.WriteString("clip", sound.Clip);
            writer.WritePropertyName("volume");
            DumpValues.WriteFloat(writer, sound.Volume);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    private void WriteEvents(Utf8JsonWriter writer, Scene scene)
    {
        _events.Clear();
        _probe.DrainEvents(scene, _events);
        writer.WriteStartArray("events");
        foreach (var e in _events)
        {
            writer.WriteStartObject();
            writer.WriteString("name", e.Name);
            writer.WriteStartObject("params");
            // Parameters are written from a list in the order given, and their values may be of
            // any type, so DumpValues.Write chooses the JSON form.
            foreach (var (key, value) in e.Parameters)
            {
                writer.WritePropertyName(key);
                DumpValues.Write(writer, value);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    /// <summary>
    /// A null source gives an empty array, the same as a source with nothing pending.
    /// </summary>
    private static void WriteNotifications(Utf8JsonWriter writer, DesktopNotifications? notifications)
    {
        writer.WriteStartArray("notifications");
        if (notifications is not null)
        {
            foreach (var pending in notifications.Pending)
            {
                writer.WriteStartObject();
                writer.WriteNumber("id", pending.Id);
                writer.WriteString("title", pending.Title);
                writer.WriteString("text", pending.Text);
                // Shown as wall-clock time in the notifications' own zone, with no offset and no
                // fraction: 12:00 UTC in a zone two hours ahead reads as 14:00:00. The invariant
                // culture keeps the digits and calendar the same on every machine.
                writer.WriteString("due", TimeZoneInfo.ConvertTime(pending.Due, notifications.LocalTimeZone).ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture));
                writer.WriteEndObject();
            }
        }
        writer.WriteEndArray();
    }

    private static void WriteAds(Utf8JsonWriter writer, HouseAds? ads)
    {
        writer.WriteStartObject("ads");
        writer.WriteBoolean("on", ads is not null);
        // With no ads the object holds only "on": false; banner, showing and ready are present
        // only when it is true.
        if (ads is null)
        {
            writer.WriteEndObject();
            return;
        }
        var banner = ads.BannerNetwork;
        // The zero character means that no network has a banner, and it is written as null rather
        // than as an escaped control character.
        if (banner == '\0')
        {
            writer.WriteNull("banner");
        }
        else
        {
            writer.WriteString("banner", banner.ToString());
        }
        writer.WritePropertyName("showing");
        if (ads.Showing is { } show)
        {
            writer.WriteStartObject();
            writer.WriteString("network", show.Network.ToString());
            writer.WriteString("kind", HouseAdNames.Of(show.Kind));
            writer.WriteString("placement", show.Placement);
            writer.WriteString("promotion", show.Promotion.ToString().ToLowerInvariant());
            writer.WritePropertyName("seconds");
            // Rounded to a microsecond like the dump's time, so sums of frame times do not show
            // long binary tails.
            DumpValues.WriteDouble(writer, Math.Round(show.Seconds, 6));
            writer.WriteBoolean("closable", show.CanClose);
            writer.WriteBoolean("complete", show.Complete);
            writer.WriteEndObject();
        }
        else
        {
            writer.WriteNullValue();
        }
        writer.WriteStartObject("ready");
        foreach (var network in "ABC")
        {
            writer.WriteStartObject(network.ToString());
            foreach (var kind in AdKinds)
            {
                // The pair of network C and banner is skipped and never asked about, so A and B
                // list three kinds and C lists two.
                if (network != 'C' || kind != HouseAdKind.Banner)
                {
                    writer.WriteBoolean(HouseAdNames.Of(kind), ads.IsReady(network, kind));
                }
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>
    /// This order is also the order of the keys under each network in the ready section.
    /// </summary>
    private static readonly HouseAdKind[] AdKinds = [HouseAdKind.Banner, HouseAdKind.Interstitial, HouseAdKind.Rewarded];

    private static void WriteLeaderboard(Utf8JsonWriter writer, Scene scene, LocalGameServices services)
    {
        // The board id comes from the controller in the scene; when there is no controller, or its
        // id is null, the default id is used, so the section can be written for scenes without
        // one.
        var board = scene.FindComponent<PlayServiceController>()?.LEADERBOARD_ID ?? Game.Platform.GameSettings.DefaultLeaderboardId;
        var (top, player) = services.Read(board);
        writer.WriteStartObject("leaderboard");
        writer.WriteString("id", board);
        // Null when no account is signed in; the key itself stays.
        writer.WriteString("signedIn", services.GetLastSignedInAccount()?.DisplayName);
        // The player's own rank is separate from the rows and is null when the read returns no
        // player entry.
        if (player is not null)
        {
            writer.WriteNumber("rank", player.Rank);
        }
        else
        {
            writer.WriteNull("rank");
        }
        writer.WriteStartArray("rows");
        foreach (var row in top)
        {
            writer.WriteStartObject();
            writer.WriteNumber("rank", row.Rank);
            writer.WriteString("player", row.Player);
            writer.WriteNumber("score", row.Score);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private static void WriteCamera(Utf8JsonWriter writer, Scene scene)
    {
        writer.WritePropertyName("camera");
        // A scene without a main camera writes null, so the key is there in every dump.
        if (scene.MainCamera is not { } camera)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        writer.WritePropertyName("position");
        DumpValues.Write(writer, camera.Transform.Position);
        writer.WritePropertyName("orthographicSize");
        DumpValues.Write(writer, camera.OrthographicSize);
        writer.WriteEndObject();
    }
}
