using System.Numerics;

namespace Plumio.Engine;

/// <summary>The scene's one random source, seeded so that a run can be replayed from its seed.</summary>
public sealed class SceneRandom
{
    // Float ranges draw from 2^24 + 1 evenly spaced points so that both ends can come up.
    private const int FloatSteps = 1 << 24;

    private System.Random _random;

    public SceneRandom(int seed)
    {
        _random = new System.Random(seed);
    }

    public void Reseed(int seed) => _random = new System.Random(seed);

    /// <summary>An integer in [min, max); min when the two are equal; swapped when min exceeds max.</summary>
    public int Range(int min, int max)
    {
        if (min == max)
        {
            return min;
        }
        if (min > max)
        {
            (min, max) = (max, min);
        }
        return _random.Next(min, max);
    }

    /// <summary>A float in [min, max], both ends included; swapped when min exceeds max.</summary>
    public float Range(float min, float max)
    {
        if (min > max)
        {
            (min, max) = (max, min);
        }
        var t = _random.Next(FloatSteps + 1) / (double)FloatSteps;
        return (float)(min + ((max - min) * t));
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A point inside the unit ball or on its surface, z included.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>A point inside the unit disc or on its edge.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }
}
