using System.Numerics;

namespace Plumio.Game.Shop;

/// <summary>One picture of a hat, placed on the bird's body.</summary>
/// <param name="Sprite">The picture's art name.</param>
/// <param name="LocalPosition">Where it sits relative to the bird's centre, world units (z 0).</param>
/// <param name="OrderOffset">Drawn this far above the bird's body in its sorting layer (the wings are +1).</param>
public sealed record HatPart(string Sprite, Vector3 LocalPosition, int OrderOffset = 2);

/// <summary>An item of the shop: its display name, the picture its carousel entry shows, and the parts the bird wears.</summary>
public sealed record Hat(string Name, string Icon, IReadOnlyList<HatPart> Parts);

/// <summary>
/// The shop's 21 items in carousel order. Item 0 is the bird as it is; items 1 to 6, 7 to 11 and 12 to
/// 20 are the three price groups, more precious group by group.
/// </summary>
public static class HatCatalog
{
    public const int Count = 21;

    public static IReadOnlyList<Hat> All { get; } = Build();

    private static Hat[] Build()
    {
        var hats = new Hat[Count];
        hats[0] = new Hat("PLAIN", "bird_body", []);
        for (var i = 1; i < Count; i++)
        {
            hats[i] = new Hat("HAT " + i, "bird_body", []);
        }
        return hats;
    }
}
