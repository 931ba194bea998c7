namespace Plumio.Engine.Rendering;

/// <summary>
/// The sprites that are alive in a scene (on an active object, enabled), in the order they came to
/// life. The renderer reads it after each frame; nothing here runs per frame.
/// </summary>
public sealed class SpriteRegistry
{
    private readonly List<SpriteRenderer> _live = new(256);
    private long _nextSequence;

    public IReadOnlyList<SpriteRenderer> Live => _live;

    /// <summary>Copies the live sprites into <paramref name="target"/> (cleared first), sorted back to front.</summary>
    public void CopySorted(List<SpriteRenderer> target)
    {
        target.Clear();
        for (var i = 0; i < _live.Count; i++)
        {
            var sprite = _live[i];
            // World depth walks the parent chain; take it once per frame, not once per comparison.
            sprite.SortDepth = sprite.Transform.Position.Z;
            target.Add(sprite);
        }
        target.Sort(SpriteDrawOrder.Comparison);
    }

    internal void SetLive(SpriteRenderer sprite, bool live)
    {
        if (live)
        {
            if (sprite.Sequence < 0)
            {
                sprite.Sequence = _nextSequence++;
            }
            if (!_live.Contains(sprite))
            {
                _live.Add(sprite);
            }
        }
        else
        {
            _live.Remove(sprite);
        }
    }
}
