namespace Plumio.Engine.Animation;

/// <summary>Which clock drives an animation controller.</summary>
public enum AnimationUpdateMode
{
    /// <summary>Game time: slowed by the time scale and frozen while it is 0.</summary>
    Normal,

    /// <summary>Real time: keeps running while the game is paused (menus, pause screens).</summary>
    Unscaled,
}
