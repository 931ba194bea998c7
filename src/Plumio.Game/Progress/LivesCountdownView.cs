using Plumio.Engine;
using Plumio.Engine.UI;

namespace Plumio.Game.Progress;

/// <summary>
/// Scene data that shows a countdown's pieces only while the lives countdown runs, and, for a copy of
/// the countdown elsewhere (the no-more-lives panel), takes the timer's text and ring fill every frame.
/// The texts are the timer's own strings, so copying them allocates nothing.
/// </summary>
public sealed class LivesCountdownView : Behaviour
{
    public TimerScript? timer;

    /// <summary>Shown while a countdown runs, hidden otherwise.</summary>
    public SceneObject? shownWhileCounting;

    public Text? timerTextCopy;
    public Image? indicatorCopy;

    protected override void OnCreate() => Refresh();

    protected override void OnAfterFrame() => Refresh();

    private void Refresh()
    {
        if (timer is null)
        {
            return;
        }
        var counting = !timer.isFinished;
        if (shownWhileCounting is not null && shownWhileCounting.ActiveSelf != counting)
        {
            shownWhileCounting.SetActive(counting);
        }
        if (timerTextCopy is not null && timer.timerText is { } text && !ReferenceEquals(timerTextCopy.Content, text.Content))
        {
            timerTextCopy.Content = text.Content;
        }
        if (indicatorCopy is not null && timer.indicator is { } ring)
        {
            indicatorCopy.FillAmount = ring.FillAmount;
        }
    }
}
