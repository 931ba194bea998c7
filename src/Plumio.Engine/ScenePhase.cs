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
}
