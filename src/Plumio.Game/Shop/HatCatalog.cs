using System.Numerics;
using Plumio.Engine.Rendering;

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

    /// <summary>The picture the carousel shows for the bird without a hat.</summary>
    public const string NoHatIcon = "hat_none";

    /// <summary>bird_body's picture is 80 by 64 units; sprites are drawn about their centre.</summary>
    public static readonly Vector2 BirdPictureSize = new(80f, 64f);

    /// <summary>
    /// The point of bird_body's picture (its own units, y down) where a hat's band meets the head: a
    /// little right of the body's top, over the eye, and sunk a few units into the outline so that the
    /// hat sits on the head rather than hovering over it.
    /// </summary>
    public static readonly Vector2 Crown = new(43f, 15f);

    // Filled while the table below is built, so it comes first.
    private static readonly Dictionary<string, Vector2> Sizes = new(StringComparer.Ordinal);

    public static IReadOnlyList<Hat> All { get; } = Build();

    /// <summary>The size of a hat's picture, its own units, that its placement was worked out for (zero for a name that is no hat).</summary>
    public static Vector2 PictureSize(string sprite) => Sizes.TryGetValue(sprite, out var size) ? size : Vector2.Zero;

    private static Hat[] Build() =>
    [
        new("NO HAT", NoHatIcon, []),
        // Everyday hats.
        Worn("CAP", "hat_cap", 58, 32, 24, 26),
        Worn("BEANIE", "hat_beanie", 46, 42, 23, 37),
        Worn("STRAW HAT", "hat_straw", 66, 32, 33, 25),
        Worn("PARTY HAT", "hat_party", 36, 52, 18, 45),
        Worn("BUCKET HAT", "hat_bucket", 54, 32, 27, 24),
        Worn("PROPELLER", "hat_propeller", 52, 40, 26, 33),
        // Dressed up.
        Worn("TOP HAT", "hat_top", 50, 58, 25, 50),
        Worn("CHEF HAT", "hat_chef", 48, 50, 24, 44),
        Worn("PIRATE HAT", "hat_pirate", 66, 36, 33, 29),
        Worn("COWBOY HAT", "hat_cowboy", 66, 34, 33, 26),
        Worn("VIKING", "hat_viking", 70, 40, 35, 35),
        // Precious.
        Worn("CROWN", "hat_crown", 48, 36, 24, 31),
        Worn("TIARA", "hat_tiara", 50, 32, 25, 27),
        Worn("WIZARD HAT", "hat_wizard", 58, 62, 28, 55),
        // The ring floats well clear of the head.
        Worn("HALO", "hat_halo", 50, 22, 25, 25),
        Worn("TURBAN", "hat_turban", 52, 52, 26, 44),
        Worn("UNICORN", "hat_unicorn", 30, 52, 15, 46),
        Worn("SAMURAI", "hat_samurai", 66, 46, 33, 36),
        Worn("ICE CROWN", "hat_icecrown", 52, 40, 26, 35),
        Worn("KING'S CROWN", "hat_imperial", 52, 60, 26, 54),
    ];

    /// <summary>
    /// A one-picture hat whose point (<paramref name="anchorX"/>, <paramref name="anchorY"/>) of its
    /// <paramref name="width"/> by <paramref name="height"/> picture (its own units, y down) sits on
    /// <see cref="Crown"/>.
    /// </summary>
    private static Hat Worn(string name, string sprite, float width, float height, float anchorX, float anchorY)
    {
        Sizes[sprite] = new Vector2(width, height);
        var centre = Crown - new Vector2(anchorX, anchorY) + new Vector2(width / 2f, height / 2f);
        var offset = centre - (BirdPictureSize / 2f);
        var local = new Vector3(offset.X, -offset.Y, 0f) / ArtScale.UserUnitsPerWorldUnit;
        return new Hat(name, sprite, [new HatPart(sprite, local)]);
    }
}
