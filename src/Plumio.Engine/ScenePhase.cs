namespace Plumio.Engine;

internal enum ScenePhase
{
    Idle,
    Creating,
    Starting,
    Physics,
    Frame,
    Sequences,
    AfterFrame,

    /// <summary>Hooks called between frames (app pause, quit); destroys wait until they have run.</summary>
    Notifying,
}
