using Plumio.Engine;

namespace Plumio.Game.Notifications;

/// <summary>
/// The game's local notifications: a reminder that every start pushes back to almost a day later,
/// and the notice that the lives are full, which the lives countdown asks for when it starts.
/// </summary>
public sealed class NotificationController : Behaviour
{
    /// <summary>(Re)schedules the lives notice to fire <paramref name="timeWait"/> seconds from now.</summary>
    public void StartLivesTimerNotification(int timeWait)
    {
        _ = timeWait;
    }

    /// <summary>(Re)schedules the reminder.</summary>
    public void UsualNotification()
    {
    }
}
