using Plumio.Engine;

namespace Plumio.Game.Shop;

/// <summary>
/// Marks a skin drawn on the canvas (the big bird of the shop screen): it wears a template's look at
/// <see cref="scale"/> times the bird in play. World lengths become canvas units at the art's scale
/// times <see cref="scale"/>, and the play bird's body stands for <see cref="bodySprite"/>, the same
/// bird drawn with the detail that shows only when big.
/// </summary>
public sealed class UiSkin : Behaviour
{
    public float scale = 1f;
    public string playBodySprite = "bird_body";
    public string bodySprite = "bird_big";
}
