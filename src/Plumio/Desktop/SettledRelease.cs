namespace Plumio.Desktop;

/// <summary>
/// When to hand memory back after a burst of work that left garbage behind (the start's art, a
/// resize's atlases and glyphs): once, after the window has gone <see cref="QuietFrames"/> frames
/// without a new burst and with nothing still under way. A drag through many sizes so releases once,
/// at its end, not at every size.
/// </summary>
internal sealed class SettledRelease
{
    private int _quiet = -1;
    private bool _disturbed;

    /// <param name="quietFrames">Frames without a burst before the release; at least 1.</param>
    public SettledRelease(int quietFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(quietFrames, 1);
        QuietFrames = quietFrames;
    }

    public int QuietFrames { get; }

    /// <summary>A burst of work happened in this frame (or is starting): the count starts again after it.</summary>
    public void Disturbed() => _disturbed = true;

    /// <summary>Counts a frame, at its end; true, once, on the frame memory should be released.</summary>
    /// <param name="busy">Work still under way (an atlas building or uploading): the frame does not count.</param>
    public bool Frame(bool busy)
    {
        if (_disturbed || (busy && _quiet >= 0))
        {
            _disturbed = false;
            _quiet = QuietFrames;
            return false;
        }
        if (_quiet < 0)
        {
            return false;
        }
        if (--_quiet > 0)
        {
            return false;
        }
        _quiet = -1;
        return true;
    }
}
