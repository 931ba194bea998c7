namespace Plumio.Game.Autoplay;

/// <summary>
/// The autopilot's look ahead: the bird's flight replayed frame by frame for the next
/// <see cref="Horizon"/> frames against the heights that the obstacles will block at the bird's x
/// in each of them, searching for a pattern of taps that keeps clear of all of them and of the
/// ground. The answer is only whether to tap in the next frame; the search runs again every frame.
/// <para>
/// The flight is the bird's own: a tap sets the vertical speed to the jump speed; then every frame
/// the damping eases toward its target, the speed gains (damping + gravity) × dt, and the height moves
/// by speed × dt, held under the top of the view. A tap takes a press and a release, so two taps are at
/// least two frames apart.
/// </para>
/// <para>
/// The search tries first what a pilot would: tap when below the opening ahead (so that the hop's
/// peak sits in its middle), glide otherwise; it backs off to the other choice only where the first
/// runs into something. Beyond a fixed budget of steps it gives up and answers with the start of the
/// plan that lasted longest.
/// Everything is sized up front: a frame's plan allocates nothing.
/// </para>
/// </summary>
internal sealed class FlightPlanner
{
    public const int Horizon = 96;
    public const int MaxBlocksPerFrame = 24;
    private const int MaxOpenings = 8;

    // Tapping this far below the opening's middle puts the hop's peak (about 1.25 up) just above it.
    private const float TapBelowReference = 0.62f;
    private const int NodeBudget = 6000;

    // Openings at least this tall (bird centre heights) leave the bird free to go where it likes.
    private const float SteeringOpening = 4f;
    private const int MemoSize = 1 << 14;
    private const float MemoHeightStep = 0.02f;
    private const float MemoSpeedStep = 0.1f;

    private readonly float[] _low = new float[(Horizon + 1) * MaxBlocksPerFrame];
    private readonly float[] _high = new float[(Horizon + 1) * MaxBlocksPerFrame];
    private readonly int[] _blocks = new int[Horizon + 1];
    private readonly float[] _reference = new float[Horizon + 1];
    private readonly float[] _damping = new float[Horizon + 1];
    private readonly float[] _openLow = new float[(Horizon + 1) * MaxOpenings];
    private readonly float[] _openHigh = new float[(Horizon + 1) * MaxOpenings];
    private readonly bool[] _leads = new bool[(Horizon + 1) * MaxOpenings];
    private readonly int[] _openings = new int[Horizon + 1];
    private readonly long[] _memoKeys = new long[MemoSize];
    private readonly int[] _memoStamps = new int[MemoSize];
    private int _stamp;
    private int _nodes;
    private int _deepest;
    private bool _deepestTapFirst;
    private bool _rootTap;

    // The flight of this search.
    private float _dt;
    private float _jumpSpeed;
    private float _gravity;
    private float _floor;
    private float _ceiling;
    private float _bottomLimit;

    /// <summary>Nodes the last search visited (for tuning and dumps).</summary>
    public int LastNodes => _nodes;

    /// <summary>Whether the last search found a safe plan for the whole horizon.</summary>
    public bool LastFoundPlan { get; private set; }

    /// <summary>The height the last search steered for in the next frame.</summary>
    public float NextReference => _reference[1];

    /// <summary>
    /// Starts a new look ahead. <paramref name="floor"/> and <paramref name="ceiling"/> bound the bird's
    /// centre: the lowest height clear of the ground, and the top of the view it is held under.
    /// </summary>
    public void Begin(float dt, float damping, float dampingTarget, float gravity, float jumpSpeed, float floor, float ceiling, float bottomLimit)
    {
        _dt = dt;
        _gravity = gravity;
        _jumpSpeed = jumpSpeed;
        _floor = floor;
        _ceiling = ceiling;
        _bottomLimit = bottomLimit;
        _damping[0] = damping;
        var t = Math.Clamp(dt, 0f, 1f);
        for (var k = 1; k <= Horizon; k++)
        {
            // The damping does not depend on the taps: the same easing every frame of flight.
            _damping[k] = _damping[k - 1] + ((dampingTarget - _damping[k - 1]) * t);
        }
        Array.Clear(_blocks);
    }

    /// <summary>Marks heights <paramref name="low"/> … <paramref name="high"/> (bird centre) as blocked in frame <paramref name="frame"/> (1 = next).</summary>
    public void Block(int frame, float low, float high)
    {
        if ((uint)frame > Horizon || frame == 0)
        {
            return;
        }
        var n = _blocks[frame];
        if (n == MaxBlocksPerFrame)
        {
            // Out of room: widen the last block over this one, which errs on the safe side.
            var last = (frame * MaxBlocksPerFrame) + n - 1;
            _low[last] = MathF.Min(_low[last], low);
            _high[last] = MathF.Max(_high[last], high);
            return;
        }
        var i = (frame * MaxBlocksPerFrame) + n;
        _low[i] = low;
        _high[i] = high;
        _blocks[frame] = n + 1;
    }

    /// <summary>
    /// Whether to tap in the next frame, from the bird's height and speed now. <paramref name="firstTapFrame"/>
    /// is the earliest frame a tap can land in (1 = next; 2 while the last tap's release is still pending).
    /// <paramref name="cruise"/> is the height to hold where no obstacle is in sight.
    /// </summary>
    public bool Decide(float height, float speed, int firstTapFrame, float cruise)
    {
        ChooseReferences(height, cruise);
        _nodes = 0;
        _stamp++;
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_memoStamps);
            _stamp = 1;
        }
        _deepest = 0;
        _deepestTapFirst = false;
        _rootTap = false;
        var result = Search(0, height, speed, firstTapFrame, out var tapFirst);
        LastFoundPlan = result == Outcome.Safe;
        // Without a safe plan, the start of the one that lasted longest: the best chance left.
        return LastFoundPlan ? tapFirst : _deepestTapFirst;
    }

    private enum Outcome
    {
        Safe,
        Blocked,
        OutOfBudget,
    }

    private Outcome Search(int frame, float height, float speed, int firstTapFrame, out bool tapFirst)
    {
        tapFirst = false;
        if (frame > _deepest)
        {
            _deepest = frame;
            _deepestTapFirst = _rootTap;
        }
        if (frame == Horizon)
        {
            return Outcome.Safe;
        }
        if (++_nodes > NodeBudget)
        {
            return Outcome.OutOfBudget;
        }
        var next = frame + 1;
        var canTap = next >= firstTapFrame;
        var preferTap = canTap && height < _reference[next] - TapBelowReference;
        for (var option = 0; option < 2; option++)
        {
            var tap = option == 0 ? preferTap : !preferTap;
            if (tap && !canTap)
            {
                continue;
            }
            var y = Step(frame, height, speed, tap, out var v);
            if (!IsClear(next, y) || Failed(next, y, v))
            {
                continue;
            }
            if (frame == 0)
            {
                _rootTap = tap;
            }
            var result = Search(next, y, v, tap ? next + 2 : firstTapFrame, out _);
            if (result == Outcome.Safe)
            {
                tapFirst = tap;
                return Outcome.Safe;
            }
            if (result == Outcome.OutOfBudget)
            {
                return Outcome.OutOfBudget;
            }
            RememberFailure(next, y, v);
        }
        return Outcome.Blocked;
    }

    /// <summary>The bird's height after the frame following <paramref name="frame"/>, with or without a tap in it.</summary>
    private float Step(int frame, float height, float speed, bool tap, out float newSpeed)
    {
        newSpeed = (tap ? _jumpSpeed : speed) + ((_damping[frame + 1] + _gravity) * _dt);
        return Math.Clamp(height + (newSpeed * _dt), _bottomLimit, _ceiling);
    }

    private bool IsClear(int frame, float height)
    {
        if (height < _floor)
        {
            return false;
        }
        var start = frame * MaxBlocksPerFrame;
        var end = start + _blocks[frame];
        for (var i = start; i < end; i++)
        {
            if (height > _low[i] && height < _high[i])
            {
                return false;
            }
        }
        return true;
    }

    private bool Failed(int frame, float height, float speed)
    {
        var key = MemoKey(frame, height, speed);
        var slot = MemoSlot(key);
        return _memoStamps[slot] == _stamp && _memoKeys[slot] == key;
    }

    private void RememberFailure(int frame, float height, float speed)
    {
        var key = MemoKey(frame, height, speed);
        var slot = MemoSlot(key);
        _memoKeys[slot] = key;
        _memoStamps[slot] = _stamp;
    }

    private static long MemoKey(int frame, float height, float speed)
    {
        var y = (long)MathF.Round(height / MemoHeightStep) & 0xFFFFF;
        var v = (long)MathF.Round(speed / MemoSpeedStep) & 0xFFFFF;
        return ((long)frame << 40) | (y << 20) | v;
    }

    private static int MemoSlot(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 50);

    /// <summary>
    /// The height to steer for in every frame: the middle of the opening the bird will be in, the
    /// opening of the next obstacle while between two, and the cruise height past the last one in sight.
    /// Only openings that lead somewhere count: one that closes before the horizon without joining an
    /// opening of the next frame (the pocket over a leaning tube, squeezed against the top) is a trap.
    /// Where a frame has several openings left, the one nearest the last choice (at first, the bird).
    /// </summary>
    private void ChooseReferences(float height, float cruise)
    {
        for (var k = 1; k <= Horizon; k++)
        {
            FindOpenings(k);
        }
        for (var i = 0; i < _openings[Horizon]; i++)
        {
            _leads[(Horizon * MaxOpenings) + i] = true;
        }
        for (var k = Horizon - 1; k >= 1; k--)
        {
            var here = k * MaxOpenings;
            var next = (k + 1) * MaxOpenings;
            for (var i = 0; i < _openings[k]; i++)
            {
                var leads = false;
                for (var j = 0; j < _openings[k + 1] && !leads; j++)
                {
                    leads = _leads[next + j] && _openLow[here + i] <= _openHigh[next + j] && _openLow[next + j] <= _openHigh[here + i];
                }
                _leads[here + i] = leads;
            }
        }
        var previous = height;
        for (var k = 1; k <= Horizon; k++)
        {
            if (_blocks[k] == 0)
            {
                _reference[k] = float.NaN;
                continue;
            }
            previous = NearestOpening(k, previous, out var size);
            // An opening this tall hardly constrains the bird: steer for the next one that does.
            _reference[k] = size < SteeringOpening ? previous : float.NaN;
        }
        var ahead = cruise;
        for (var k = Horizon; k >= 1; k--)
        {
            if (float.IsNaN(_reference[k]))
            {
                _reference[k] = ahead;
            }
            else
            {
                ahead = _reference[k];
            }
        }
        _reference[0] = _reference[1];
    }

    /// <summary>The free heights of a frame: its blocks sorted by their bottoms, swept from the floor up.</summary>
    private void FindOpenings(int frame)
    {
        var start = frame * MaxBlocksPerFrame;
        var n = _blocks[frame];
        for (var i = 1; i < n; i++)
        {
            var low = _low[start + i];
            var high = _high[start + i];
            var j = i - 1;
            while (j >= 0 && _low[start + j] > low)
            {
                _low[start + j + 1] = _low[start + j];
                _high[start + j + 1] = _high[start + j];
                j--;
            }
            _low[start + j + 1] = low;
            _high[start + j + 1] = high;
        }
        var first = frame * MaxOpenings;
        var count = 0;
        var bottom = _floor;
        for (var i = 0; i < n; i++)
        {
            var top = MathF.Min(_low[start + i], _ceiling);
            if (top > bottom && count < MaxOpenings)
            {
                _openLow[first + count] = bottom;
                _openHigh[first + count] = top;
                count++;
            }
            bottom = MathF.Max(bottom, _high[start + i]);
        }
        if (bottom < _ceiling && count < MaxOpenings)
        {
            _openLow[first + count] = bottom;
            _openHigh[first + count] = _ceiling;
            count++;
        }
        _openings[frame] = count;
    }

    private float NearestOpening(int frame, float near, out float size)
    {
        var first = frame * MaxOpenings;
        var best = near;
        size = float.MaxValue;
        var bestDistance = float.MaxValue;
        // Openings that lead on win over any that do not; among equals, the nearest.
        for (var pass = 0; pass < 2 && bestDistance == float.MaxValue; pass++)
        {
            for (var i = 0; i < _openings[frame]; i++)
            {
                if (pass == 0 && !_leads[first + i])
                {
                    continue;
                }
                var low = _openLow[first + i];
                var high = _openHigh[first + i];
                var distance = near < low ? low - near : near > high ? near - high : 0f;
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = (low + high) / 2f;
                    size = high - low;
                }
            }
        }
        return best;
    }
}
