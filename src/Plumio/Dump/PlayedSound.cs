namespace Plumio.Dump;

/// <summary>A sound the game started, with the volume it asked for.</summary>
public readonly record struct PlayedSound(string Clip, float Volume);
