namespace Plumio.Engine.UI;

/// <summary>A graphic under a screen point; hits are listed front to back.</summary>
public readonly record struct RaycastHit(Graphic Graphic, int Depth);
