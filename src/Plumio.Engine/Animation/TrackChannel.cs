namespace Plumio.Engine.Animation;

/// <summary>The property of an animated object a track drives.</summary>
internal enum TrackChannel
{
    Position,
    Scale,
    Rotation,
    Color,
    Alpha,
    Active,
}
