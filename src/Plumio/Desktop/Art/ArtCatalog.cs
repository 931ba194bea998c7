using System.Text;

namespace Plumio.Desktop.Art;

/// <summary>
/// The game's vector art as shipped beside the program: <c>Art/World/**.svg</c> are world sprites and
/// <c>Art/UI/**.svg</c> UI pictures. A sprite's name is its file name without ".svg"; names are unique
/// across both folders. The catalog reads the files but does not parse them, so a start-up with a
/// warm atlas cache never touches the SVG parser.
/// </summary>
public sealed class ArtCatalog
{
    public const string FolderName = "Art";

    private ArtCatalog(string root, IReadOnlyList<ArtSource> sources, string contentHash)
    {
        Root = root;
        Sources = sources;
        ContentHash = contentHash;
    }

    public string Root { get; }

    /// <summary>The pictures, ordered by name.</summary>
    public IReadOnlyList<ArtSource> Sources { get; }

    /// <summary>A fingerprint of every name, kind and file text: any change to the art changes it.</summary>
    public string ContentHash { get; }

    /// <summary>The art folder shipped beside the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <exception cref="ArtException">The folder is missing, a file cannot be read, or two pictures share a name.</exception>
    public static ArtCatalog Load(string root)
    {
        if (!Directory.Exists(root))
        {
            throw new ArtException($"The art folder {root} is missing; the program's files are incomplete.");
        }
        var byName = new Dictionary<string, ArtSource>(StringComparer.Ordinal);
        AddFolder(root, "World", ArtKind.World, byName);
        AddFolder(root, "UI", ArtKind.Ui, byName);
        var sources = byName.Values.OrderBy(s => s.Name, StringComparer.Ordinal).ToArray();
        return new ArtCatalog(root, sources, Hash(sources));
    }

    /// <summary>A catalog of pictures given in memory (tests, tools).</summary>
    public static ArtCatalog FromSources(IEnumerable<ArtSource> sources)
    {
        var ordered = sources.OrderBy(s => s.Name, StringComparer.Ordinal).ToArray();
        return new ArtCatalog("", ordered, Hash(ordered));
    }

    /// <summary>
    /// The pictures of this catalog named in <paramref name="names"/> (names it lacks are left out),
    /// for rasterizing a few first. Its fingerprint is its own, so its atlas is cached apart.
    /// </summary>
    public ArtCatalog Subset(IEnumerable<string> names)
    {
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var picked = new List<ArtSource>();
        foreach (var s in Sources)
        {
            if (wanted.Contains(s.Name))
            {
                picked.Add(s);
            }
        }
        return new ArtCatalog(Root, picked, Hash(picked));
    }

    private static void AddFolder(string root, string folder, ArtKind kind, Dictionary<string, ArtSource> byName)
    {
        var path = Path.Combine(root, folder);
        if (!Directory.Exists(path))
        {
            return;
        }
        foreach (var file in Directory.EnumerateFiles(path, "*.svg", SearchOption.AllDirectories))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            string text;
            try
            {
                text = File.ReadAllText(file, Encoding.UTF8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new ArtException($"Cannot read the art file {file}: {e.Message}", e);
            }
            if (byName.TryGetValue(name, out var other))
            {
                throw new ArtException($"Two art files are both named '{name}': {other.FilePath} and {file}.");
            }
            byName.Add(name, new ArtSource(name, kind, file, text));
        }
    }

    private static string Hash(IReadOnlyList<ArtSource> sources)
    {
        var hash = new ContentHash();
        foreach (var s in sources)
        {
            hash.Append(s.Name);
            hash.Append([(byte)s.Kind]);
            hash.Append(s.Svg);
        }
        return hash.ToHex();
    }
}
