using Plumio.Engine;

namespace Plumio.Dump;

/// <summary>
/// What dumps and scripts learn about the game beyond its behaviours: the UI on screen, the sounds
/// played and the analytics sent. This base shows nothing; the UI, audio and analytics work each
/// override their part, and the headless and windowed runs share one probe.
/// </summary>
public class GameProbe
{
    /// <summary>
    /// Adds every shown named UI element of <paramref name="scene"/> in draw order (back to front),
    /// with its rectangle in window pixels from the top-left.
    /// </summary>
    public virtual void GetShownElements(Scene scene, List<ShownElement> results)
    {
    }

    /// <summary>Adds the text of every shown named text widget of <paramref name="scene"/>.</summary>
    public virtual void GetShownTexts(Scene scene, List<ShownText> results)
    {
    }

    /// <summary>Adds the sounds played since the previous call and forgets them.</summary>
    public virtual void DrainSounds(Scene scene, List<PlayedSound> results)
    {
    }

    /// <summary>Adds the analytics events sent since the previous call and forgets them.</summary>
    public virtual void DrainEvents(Scene scene, List<AnalyticsEvent> results)
    {
    }

    /// <summary>
    /// The shown element named <paramref name="name"/> that is drawn on top, or null. Scripts click it;
    /// the top one is the one a player's click would reach.
    /// </summary>
    public virtual WindowRect? FindShownElement(Scene scene, string name)
    {
        var shown = new List<ShownElement>();
        GetShownElements(scene, shown);
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            if (shown[i].Name == name)
            {
                return shown[i].Rect;
            }
        }
        return null;
    }
}
