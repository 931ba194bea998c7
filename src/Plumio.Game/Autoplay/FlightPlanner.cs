namespace Plumio.Game.Autoplay;

/// <summary>
/// The autopilot's look ahead: the bird's flight replayed step by step for the next
/// <see cref="HorizonSeconds"/> against the heights that the obstacles will block at the bird's x
/// during each step, searching for a pattern of taps that keeps clear of all of them and of the
/// ground. The answer is only whether to tap in the next frame; the search runs again every frame.
/// <para>
/// The first step is the next frame, whose length is not known yet: it is taken as long as a hitch,
/// so that not tapping now is chosen only when the bird could still get through after one. Every
/// later step lasts at least as long as the frames the game is likely to have, so the frame that
/// follows a decision ends before the step does and the next decision comes in time. Inside a step
/// the bird moves as it does in frames of the expected length: a tap sets the vertical speed to the
/// jump speed; then every frame the damping eases toward its target, the speed gains
/// (damping + gravity) × dt, and the height moves by speed × dt, held under the top of the view. The
/// closed form of those frames is exact whatever the step holds, so the frame rate only changes how
/// finely the taps are placed, not where the bird is predicted to be.
/// </para>
/// <para>
/// Contacts are tested only at the end of frames, and frames end anywhere inside a step: so a step is
/// clear when the heights the bird sweeps through in it miss every block of any obstacle that overlaps
/// the bird's column at any moment of that step. A tap takes a press and a release, so two taps are
/// at least two frames (and so two steps) apart.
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
    /// <summary>The most steps a look ahead holds.</summary>
    public const int Horizon = 96;

    /// <summary>How far ahead the flight is replayed.</summary>
    public const float HorizonSeconds = Horizon / 60f;

    public const int MaxBlocksPerFrame = 24;
    private const int MaxOpenings = 8;

    private const int NodeBudget = 6000;

    // Openings this many hops tall (bird centre heights) leave the bird free to go where it likes.
    private const float SteeringOpeningHops = 3.2f;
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
    private float _firstStep;
    private float _step;
    private float _frame;
    private int _steps;
    private float _jumpSpeed;
    private float _gravity;
    private float _floor;
    private float _ceiling;

    // Tapping this far below the opening's middle puts the hop's peak just above it.
    private float _tapBelowReference;
    private float _steeringOpening;

    /// <summary>Nodes the last search visited (for tuning and dumps).</summary>
    public int LastNodes => _nodes;

    /// <summary>Whether the last search found a safe plan for the whole horizon.</summary>
    public bool LastFoundPlan { get; private set; }

    /// <summary>The height the last search steered for in the next frame.</summary>
    public float NextReference => _reference[1];

    /// <summary>Steps in the current look ahead.</summary>
    public int Steps => _steps;

    /// <summary>
    /// Starts a new look ahead: the next frame, taken as <paramref name="nextFrame"/> seconds long, then
    /// steps of <paramref name="step"/> seconds in which the bird moves in frames of
    /// <paramref name="frame"/> seconds. <paramref name="floor"/> and <paramref name="ceiling"/> bound
    /// the bird's centre: the lowest height clear of the ground, and the top of the view it is held under.
    /// </summary>
    public void Begin(float nextFrame, float step, float frame, float damping, float dampingTarget, float gravity, float jumpSpeed, float floor, float ceiling)
    {
        _firstStep = nextFrame;
        _step = step;
        _frame = Math.Clamp(frame, 1e-4f, step);
        _steps = Math.Clamp(1 + (int)MathF.Ceiling(((HorizonSeconds - nextFrame) / step) - 1e-3f), 1, Horizon);
        _gravity = gravity;
        _jumpSpeed = jumpSpeed;
        _floor = floor;
        _ceiling = ceiling;
        // A hop rises v²/2a under the pull it settles to; the damping only grows toward that target.
        var pull = MathF.Max(-(gravity + dampingTarget), 1e-3f);
        var hop = jumpSpeed * jumpSpeed / (2f * pull);
        _tapBelowReference = hop / 2f;
        _steeringOpening = SteeringOpeningHops * hop;
        // The damping does not depend on the taps: the same easing every frame of flight, (1 − dt)
        // of what is left per frame, so step / dt frames of it per step.
        var keep = _frame >= 1f ? 0f : MathF.Pow(1f - _frame, step / _frame);
        _damping[0] = damping;
        _damping[1] = dampingTarget + ((damping - dampingTarget) * (1f - Math.Clamp(nextFrame, 0f, 1f)));
        for (var k = 2; k <= _steps; k++)
        {
            _damping[k] = dampingTarget + ((_damping[k - 1] - dampingTarget) * keep);
        }
        Array.Clear(_blocks);
    }

    /// <summary>Seconds from now to the end of step <paramref name="k"/> (0 = now).</summary>
    public float StepEnd(int k) => k <= 0 ? 0f : _firstStep + ((k - 1) * _step);

    /// <summary>The step in which <paramref name="time"/> seconds from now falls (the earlier one on a boundary).</summary>
    public int StepAt(float time) =>
        time <= _firstStep ? 1 : 1 + (int)MathF.Ceiling((time - _firstStep) / _step);

    /// <summary>Marks heights <paramref name="low"/> … <paramref name="high"/> (bird centre) as blocked in step <paramref name="frame"/> (1 = the one starting now).</summary>
    public void Block(int frame, float low, float high)
    {
        if (frame > _steps || frame <= 0)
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
    /// is the earliest step a tap can land in (1 = next; 2 while the last tap's release is still pending).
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
        if (frame == _steps)
        {
            return Outcome.Safe;
        }
        if (++_nodes > NodeBudget)
        {
            return Outcome.OutOfBudget;
        }
        var next = frame + 1;
        var canTap = next >= firstTapFrame;
        var preferTap = canTap && height < _reference[next] - _tapBelowReference;
        for (var option = 0; option < 2; option++)
        {
            var tap = option == 0 ? preferTap : !preferTap;
            if (tap && !canTap)
            {
                continue;
            }
            var y = Step(frame, height, speed, tap, out var v);
            if (!IsClear(next, height, y) || Failed(next, y, v))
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

    /// <summary>
    /// The bird's height after the step following <paramref name="frame"/>, with or without a tap at its
    /// start: n frames of dt from speed v under pull a move it by n·dt·v + a·dt²·n(n + 1)/2.
    /// </summary>
    private float Step(int frame, float height, float speed, bool tap, out float newSpeed)
    {
        var start = tap ? _jumpSpeed : speed;
        // The first step is one frame; the others hold frames of the usual length.
        var (length, dt) = frame == 0 ? (_firstStep, _firstStep) : (_step, _frame);
        var pull = (((_damping[frame] + _damping[frame + 1]) / 2f) + _gravity) * length;
        newSpeed = start + pull;
        return MathF.Min(height + (length * start) + (pull * (length + dt) / 2f), _ceiling);
    }

    /// <summary>Whether the heights from <paramref name="from"/> to <paramref name="to"/>, swept in step <paramref name="frame"/>, miss every block.</summary>
    private bool IsClear(int frame, float from, float to)
    {
        // Where the bird is now is no choice of this search (and the last frame's look ahead swept it
        // already): a bird inside the margin must still be free to get out of it.
        if (frame == 1)
        {
            from = to;
        }
        var bottom = MathF.Min(from, to);
        var top = MathF.Max(from, to);
        if (bottom < _floor)
        {
            return false;
        }
        var start = frame * MaxBlocksPerFrame;
        var end = start + _blocks[frame];
        for (var i = start; i < end; i++)
        {
            if (top > _low[i] && bottom < _high[i])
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
        var steps = _steps;
        for (var k = 1; k <= steps; k++)
        {
            FindOpenings(k);
        }
        for (var i = 0; i < _openings[steps]; i++)
        {
            _leads[(steps * MaxOpenings) + i] = true;
        }
        for (var k = steps - 1; k >= 1; k--)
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
        for (var k = 1; k <= steps; k++)
        {
            if (_blocks[k] == 0)
            {
                _reference[k] = float.NaN;
                continue;
            }
            previous = NearestOpening(k, previous, out var size);
            // An opening this tall hardly constrains the bird: steer for the next one that does.
            _reference[k] = size < _steeringOpening ? previous : float.NaN;
        }
        var ahead = cruise;
        for (var k = steps; k >= 1; k--)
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
