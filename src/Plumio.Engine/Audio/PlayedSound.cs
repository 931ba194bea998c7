namespace Plumio.Engine.Audio;

/// <summary>One sound the game started: the clip's name, its gain (volume × scale) and whether it was a one-shot.</summary>
public readonly record struct PlayedSound(string Clip, float Volume, bool OneShot, long Frame);
