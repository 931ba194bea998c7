namespace Plumio.Game.Sound;

/// <summary>The clips of the stand-alone <see cref="SoundController"/>.</summary>
#pragma warning disable CA1707, IDE1006 // The game's own names for these values.
public enum soundsGame
{
    die = 0,
    hit = 1,
    menu = 2,
    point = 3,
    wing = 4,
}
#pragma warning restore CA1707, IDE1006
