/*
 * Checks the JSON that StateWriter produces for a scene. The first tests build small scenes from
 * the component classes nested at the end, whose fields and DumpState marks each exercise a rule
 * of the output; the later ones start the game's own scene through StartGame. WriteState turns
 * either kind into a parsed element, and the asserts mostly compare raw JSON text, so number
 * format, order and nulls count as well as values. A scene must be loaded, or the game stepped
 * once, before it is written.
 */
using System.Buffers;
using System.Numerics;
using System.Text.Json;
using Plumio.Dump;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;

namespace Plumio.Tests.Dump;

public class StateWriterTests
{
    [Fact]
    public void Game_behaviours_show_public_fields_marked_private_state_and_readable_values()
    {
        var scene = new Scene();
        var target = scene.Add(new SceneObject("Pipe"));
        var gone = scene.Add(new SceneObject("Gone"));
        var bird = new SceneObject("Bird");
        var sample = bird.AddComponent(new Sample());
        sample.target = target;
        // The field refers to a component, not an object; the dump shows it by the name of the
        // object that carries it, hence "Pipe" below and not the id 9.
        sample.collider = target.AddComponent(new Marker { id = 9 });
        sample.pool = [target, gone, null];
        scene.Add(bird);
        scene.Load();
        // Destroyed after loading while the pool still refers to it, so the dump must write null
        // for an object that is gone just as for an empty slot.
        scene.Destroy(gone);

        var state = WriteState(scene).GetProperty(nameof(Sample));

        // Order matters here: the base class's field comes first, then the public fields as
        // declared, then the marked private members. The unmarked _notShown and the public
        // property Damping must be absent.
        Assert.Equal(
            ["baseValue", "speed", "lives", "alive", "title", "mood", "position", "direction", "target", "collider", "partner", "pool", "weights", "inAirDamping", "Pending"],
            state.EnumerateObject().Select(p => p.Name));
        // Raw text shows that the float is written in its short form; widened to a double first,
        // it would come out with a tail of extra digits.
        Assert.Equal("10.247", state.GetProperty("speed").GetRawText());
        Assert.Equal("0.35", state.GetProperty("inAirDamping").GetRawText());
        Assert.Equal("[1.5,-2,0.25]", state.GetProperty("position").GetRawText());
        // A Vector2 is written with three numbers too, the third being 0, so readers meet one
        // shape for both vector types.
        Assert.Equal("[0.1,0.2,0]", state.GetProperty("direction").GetRawText());
        Assert.Equal("Angry", state.GetProperty("mood").GetString());
        Assert.Equal("Plümio", state.GetProperty("title").GetString());
        Assert.Equal("Pipe", state.GetProperty("target").GetString());
        Assert.Equal("Pipe", state.GetProperty("collider").GetString());
        Assert.Equal(JsonValueKind.Null, state.GetProperty("partner").ValueKind);
        Assert.Equal("[\"Pipe\",null,null]", state.GetProperty("pool").GetRawText());
        Assert.Equal("[0.1,0.3]", state.GetProperty("weights").GetRawText());
        Assert.Equal(2, state.GetProperty("Pending").GetInt32());
    }

    [Fact]
    public void A_class_with_several_instances_is_a_list_in_scene_order_and_engine_classes_are_left_out()
    {
        var scene = new Scene();
        var root = new SceneObject("Root");
        root.AddComponent(new Marker { id = 1 });
        var child = new SceneObject("Child");
        child.AddComponent(new Marker { id = 2 });
        root.AddChild(child);
        var hidden = new SceneObject("Hidden");
        hidden.AddComponent(new Marker { id = 3 });
        hidden.SetActive(false);
        scene.Add(root);
        scene.Add(hidden);
        scene.Add(new SceneObject("Camera")).AddComponent(new Camera());
        scene.Load();

        var state = WriteState(scene);

        // The Camera component gets no key, while the obstacles key is there although this scene
        // has no obstacles.
        Assert.Equal([nameof(Marker), StateWriter.ObstaclesKey], state.EnumerateObject().Select(p => p.Name));
        // The parent comes before its child, and id 3 is missing because its object was set
        // inactive.
        Assert.Equal("[{\"id\":1},{\"id\":2}]", state.GetProperty(nameof(Marker)).GetRawText());
    }

    [Fact]
    public void A_marked_member_named_like_a_public_field_shows_in_its_place_and_the_scenery_shows_where_its_objects_are()
    {
        var scene = new Scene();
        var strip = scene.Add(new SceneObject("Strip"));
        strip.Transform.Position = new Vector3(2f, -3f, 1f);
        scene.Add(new SceneObject("Row")).AddComponent(new Strips { strips = [strip, null] });
        scene.Load();
        // Positions replaces the object names that the public array would give, yet stays between
        // "before" and "after", where the field is declared. The empty slot stays as null, so
        // indexes still match the array.
        Assert.Equal("{\"before\":1,\"strips\":[[2,-3,1],null],\"after\":2}", WriteState(scene).GetProperty(nameof(Strips)).GetRawText());

        var game = StartGame();
        var state = WriteState(game);
        foreach (var (key, field) in new[] { ("MoveBackgroundsController", "backGrounds"), ("LineGroundsController", "lineGrounds"), ("BackgroundParallaxing", "backgrounds") })
        {
            var instances = state.GetProperty(key);
            // A class with one instance is written as a bare object and one with several as an
            // array; both are brought to a list here.
            foreach (var instance in instances.ValueKind == JsonValueKind.Array ? instances.EnumerateArray().ToList() : [instances])
            {
                var positions = instance.GetProperty(field);
                // Needed before the next assert, since Assert.All passes on an empty list.
                Assert.NotEqual(0, positions.GetArrayLength());
                Assert.All(positions.EnumerateArray(), p => Assert.Equal(3, p.GetArrayLength()));
            }
        }
        var clouds = state.GetProperty("CloudBehaviour");
        Assert.True(clouds.GetArrayLength() > 1);
        Assert.All(clouds.EnumerateArray(), c => Assert.Equal(3, c.GetProperty("position").GetArrayLength()));
    }

    [Fact]
    public void The_coin_burst_shows_its_tuning_and_its_live_coins_always_as_a_list_with_their_positions()
    {
        var game = StartGame();
        var controller = game.FindComponent<Game.Progress.Coin_FX_Drop_Controller>()!;
        Assert.Equal(JsonValueKind.Object, WriteState(game).GetProperty(nameof(Game.Progress.Coin_FX_Drop_Controller)).ValueKind);
        // With no coin in the scene the key is left out altogether, not written as an empty list.
        Assert.False(WriteState(game).TryGetProperty(nameof(Game.Progress.Coin_FX_Drop_Behaviour), out _));

        controller.Explosion();
        controller.SpawnFXElement();
        var state = WriteState(game);
        var burst = state.GetProperty(nameof(Game.Progress.Coin_FX_Drop_Controller));
        Assert.Equal(20, burst.GetProperty("count").GetInt32());
        Assert.Equal(controller.speed, burst.GetProperty("speed").GetSingle());
        var coins = state.GetProperty(nameof(Game.Progress.Coin_FX_Drop_Behaviour));
        // A lone coin is still wrapped in a list, unlike a lone Marker or controller, so a reader
        // of the dump need not handle two shapes.
        Assert.Equal(1, coins.GetArrayLength());
        var position = coins[0].GetProperty("position");
        // No frame runs between the spawn and the dump, so the coin is still at its starting
        // distance from the controller, whatever direction it was given.
        var outward = new Vector3(position[0].GetSingle(), position[1].GetSingle(), position[2].GetSingle()) - controller.Transform.Position;
        Assert.Equal(controller.startRadiusPos, outward.Length(), 0.001f);
    }

    /// <summary>The game's scene after its first frame, on preferences in memory and folders that hold nothing.</summary>
    private static Scene StartGame()
    {
        var log = new DiagnosticLog();
        var game = Game.GameBootstrap.CreateScene(new Game.GameLaunchOptions
        {
            Preferences = Engine.Preferences.PreferenceStore.InMemory(log),
            Log = log,
            ConfigFolder = Path.Combine(Path.GetTempPath(), "plumio-tests-no-config"),
            StateFolder = Path.Combine(Path.GetTempPath(), "plumio-tests-no-state"),
        });
        game.Step(1f / 60f);
        return game;
    }

    /// <summary>
    /// Disposing the writer flushes it, so the buffer may be read only after the using block. The
    /// clone lets the element outlive the document it was parsed from.
    /// </summary>
    private static JsonElement WriteState(Scene scene)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            StateWriter.Write(writer, scene);
        }
        return JsonDocument.Parse(buffer.WrittenMemory).RootElement.Clone();
    }

    // Internal, not private: the dump reads fields through generated code, which must name their types.
    internal enum Mood
    {
        Calm,
        Angry,
    }

    internal class SampleBase : Behaviour
    {
        public int baseValue = 1;
    }

    internal sealed class Sample : SampleBase
    {
        public float speed = 10.247f;
        public int lives = 3;
        public bool alive = true;
        public string title = "Plümio";
        public Mood mood = Mood.Angry;
        public Vector3 position = new(1.5f, -2f, 0.25f);
        public Vector2 direction = new(0.1f, 0.2f);
        public SceneObject? target;
        public Marker? collider;
        public Sample? partner = null;
        public List<SceneObject?> pool = [];
        public float[] weights = [0.1f, 0.3f];

        /// <summary>
        /// The name given to the mark replaces the member's own, so the key has no underscore.
        /// </summary>
        [DumpState("inAirDamping")]
        private readonly float _inAirDamping = 0.35f;

        private readonly int _notShown = 7;

        /// <summary>
        /// Without a name the mark uses the member's own. A property is evaluated when dumped: 7 -
        /// 5 gives the 2 expected above.
        /// </summary>
        [DumpState]
        private int Pending => _notShown - 5;

        public float Damping => _inAirDamping;
    }

    internal sealed class Strips : Behaviour
    {
        public int before = 1;
        public SceneObject?[] strips = [];
        public int after = 2;

        /// <summary>
        /// Shares its key with the public field above; a null object gives a null position through
        /// the ?. operator.
        /// </summary>
        [DumpState("strips")]
        private Vector3?[] Positions => [.. strips.Select(s => s?.Transform.Position)];
    }

    internal sealed class Marker : Behaviour
    {
        public int id;
    }
}
