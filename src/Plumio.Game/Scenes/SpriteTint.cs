using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Animation;
using Plumio.Engine.Rendering;

namespace Plumio.Game.Scenes;

/// <summary>
/// Lets colour and alpha tracks reach the sprite on the same object, so a clip can fade world art
/// (the coin's pop) the way it fades UI.
/// </summary>
public sealed class SpriteTint : Behaviour, IColorAnimatable
{
    private SpriteRenderer? _sprite;

    Vector4 IColorAnimatable.AnimatedColor
    {
        get => Sprite?.Color.ToVector4() ?? Vector4.One;
        set
        {
            if (Sprite is { } sprite)
            {
                sprite.Color = Color.FromVector4(value);
            }
        }
    }

    private SpriteRenderer? Sprite => _sprite ??= GetComponent<SpriteRenderer>();
}
