namespace Plumio.Desktop.Art;

/// <summary>
/// The atlases the window asks for as its size changes, built off the frame thread one at a time:
/// while one is being rasterized, later requests only remember the latest size, and a build that a
/// newer request has overtaken is dropped when it finishes instead of being uploaded. Until a build
/// is taken the window keeps drawing the atlas it has. Used from the frame thread only.
/// </summary>
internal sealed class AtlasRequests
{
    private readonly Func<ArtScales, Task<AtlasImage>> _start;
    private Task<AtlasImage>? _running;
    private ArtScales? _queued;

    /// <param name="start">Starts building the atlas for some scales (in the background).</param>
    /// <param name="current">The scales of the atlas the window starts with.</param>
    public AtlasRequests(Func<ArtScales, Task<AtlasImage>> start, ArtScales current)
    {
        _start = start;
        Requested = current;
    }

    /// <summary>The scales of the latest build asked for.</summary>
    public ArtScales Requested { get; private set; }

    /// <summary>Whether a build is running or waiting to run.</summary>
    public bool Pending => _running is not null || _queued is not null;

    /// <summary>Asks for the atlas at <paramref name="wanted"/> if the latest one asked for would look soft or wasteful there.</summary>
    public void Request(ArtScales wanted)
    {
        if (Requested.NeedsRebuildFor(wanted))
        {
            Rebuild(wanted);
        }
    }

    /// <summary>Asks for the atlas at <paramref name="wanted"/> whatever was asked before.</summary>
    public void Rebuild(ArtScales wanted)
    {
        Requested = wanted;
        if (_running is null)
        {
            _running = _start(wanted);
        }
        else
        {
            _queued = wanted;
        }
    }

    /// <summary>
    /// The finished atlas of the latest request, once there is one; null while none is ready. A failed
    /// build throws its exception here once (the window keeps what it draws).
    /// </summary>
    public AtlasImage? TryTake()
    {
        if (_running is not { IsCompleted: true } done)
        {
            return null;
        }
        _running = null;
        if (_queued is { } next)
        {
            // Overtaken while it ran: what it made is for a size the window has left.
            _queued = null;
            _running = _start(next);
            return null;
        }
        return done.GetAwaiter().GetResult();
    }
}
