using System.Numerics;
using Plumio.Engine;

namespace Plumio.Game.Scenery;

/// <summary>What the two strip rows share: taking the strips from their container, scrolling and recycling them.</summary>
internal static class StripRow
{
    /// <summary>Puts the container's children into <paramref name="strips"/>, slot i child i, growing it if it is short; returns their number.</summary>
    public static int Fill(SceneObject? container, ref SceneObject?[] strips)
    {
        if (container is null)
        {
            return 0;
        }
        var transform = container.Transform;
        var count = transform.ChildCount;
        if (strips.Length < count)
        {
            Array.Resize(ref strips, count);
        }
        for (var i = 0; i < count; i++)
        {
            strips[i] = transform.GetChild(i).SceneObject;
        }
        return count;
    }

    /// <summary>The jump from the left end of the row to the right end: the spacing times the number of strips.</summary>
    public static Vector3 Offset(SceneObject?[] strips, int count)
    {
        if (count < 2 || strips[0] is not { } first || strips[1] is not { } second)
        {
            return Vector3.Zero;
        }
        return new Vector3((second.Transform.Position.X - first.Transform.Position.X) * count, 0f, 0f);
    }

    public static void Scroll(SceneObject?[] strips, int count, float distance)
    {
        var step = new Vector3(-distance, 0f, 0f);
        for (var i = 0; i < count; i++)
        {
            strips[i]?.Transform.Translate(step);
        }
    }

    /// <summary>Looks at the strip at <paramref name="index"/> only, wraps it if it is at or past <paramref name="wrapX"/>, and returns the next index.</summary>
    public static int Recycle(SceneObject?[] strips, int count, int index, float wrapX, Vector3 offset)
    {
        if (count == 0)
        {
            return index;
        }
        if (index < count && strips[index] is { } strip && strip.Transform.Position.X <= wrapX)
        {
            strip.Transform.Position += offset;
        }
        index++;
        return index >= count ? 0 : index;
    }

    public static Vector3?[] Positions(SceneObject?[] objects)
    {
        var positions = new Vector3?[objects.Length];
        for (var i = 0; i < objects.Length; i++)
        {
            positions[i] = objects[i] is { IsDestroyed: false } obj ? obj.Transform.Position : null;
        }
        return positions;
    }
}
