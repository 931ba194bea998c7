namespace Plumio.Engine.Platform;

/// <summary>What a local notification shows: its title, its text, the sound it plays where the desktop plays sounds, and its badge number.</summary>
public sealed record NotificationContent(string Title, string Text, string Sound, int Badge = 1);
