using Plumio.Desktop;

namespace Plumio.Tests.Desktop;

/// <summary>When the window hands memory back: once, after a quiet spell, however long the burst before it.</summary>
public class SettledReleaseTests
{
    /// <summary>The frames on which a release fires, for a run of frames each disturbed ('d'), busy ('b') or quiet ('.').</summary>
    private static List<int> Releases(SettledRelease release, string frames)
    {
        var fired = new List<int>();
        for (var i = 0; i < frames.Length; i++)
        {
            if (frames[i] == 'd')
            {
                release.Disturbed();
            }
            if (release.Frame(busy: frames[i] == 'b'))
            {
                fired.Add(i);
            }
        }
        return fired;
    }

    [Theory]
    // Nothing happened: nothing to hand back.
    [InlineData("......", new int[0])]
    // A burst, then the quiet frames: once, on the third quiet frame after it, and not again.
    [InlineData("d.........", new[] { 3 })]
    // A drag: every frame disturbed, so the one release comes three frames after the last size.
    [InlineData("dddddd.....", new[] { 8 })]
    // Work still under way does not count as quiet, and the count starts again after it.
    [InlineData("d.bb...", new[] { 6 })]
    [InlineData("d..b...", new[] { 6 })]
    // Work with no burst before it arms nothing.
    [InlineData("bbb...", new int[0])]
    // A second burst after the release arms it again.
    [InlineData("d.....d.....", new[] { 3, 9 })]
    public void Releases_once_after_three_quiet_frames(string frames, int[] expected)
    {
        Assert.Equal(expected, Releases(new SettledRelease(3), frames));
    }

    [Fact]
    public void A_release_needs_at_least_one_quiet_frame()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SettledRelease(0));
        Assert.Equal([1], Releases(new SettledRelease(1), "d."));
    }
}
